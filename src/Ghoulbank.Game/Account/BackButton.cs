using Ghoulbank.Engine;

namespace Ghoulbank.Game.Account;

/// <summary>Back buttons: straight to the card table, or closing the panel that holds the button.</summary>
public sealed class BackButton : Behaviour
{
    public void OnGoBackToGameCard() => Runtime.Scenes.LoadScene("CardGame");

    public void OnBackButton() => GameObject.Parent?.SetActive(false);
}

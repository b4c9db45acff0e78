using Ghoulbank.Engine;

namespace Ghoulbank.Game.Account;

/// <summary>A welcome panel that stays up across the next scene loads.</summary>
public sealed class WelcomeScreen : Behaviour
{
    protected override void Start() => Runtime.DontDestroyOnLoad(GameObject);
}

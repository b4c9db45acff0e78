using Ghoulbank.Engine;

namespace Ghoulbank.Game.Account;

/// <summary>Shows the studio logo, then loads the scene at build index 1 after one second.</summary>
public sealed class CompanyLogo : Behaviour
{
    protected override void Start() => Invoke(nameof(LoadNext), 1f);

    public void LoadNext() => Runtime.Scenes.LoadScene(1);
}

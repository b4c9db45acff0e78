using Ghoulbank.Engine;

namespace Ghoulbank.Game.Sites;

/// <summary>Shows (or hides) the sibling "SmokeAnim" when it starts.</summary>
public sealed class MakeItSmoke : Behaviour
{
    public const string SmokeName = "SmokeAnim";

    public bool toMakeItSmoke = true;

    protected override void Start() => GameObject.Parent?.Find(SmokeName)?.SetActive(toMakeItSmoke);
}

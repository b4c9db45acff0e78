using Ghoulbank.Engine;

namespace Ghoulbank.Game.Account;

/// <summary>Marks its object; it has no logic of its own.</summary>
public sealed class ToTrack : Behaviour
{
    public GameObject? Terms;
}

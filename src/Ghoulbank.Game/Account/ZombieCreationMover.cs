using Ghoulbank.Engine;

namespace Ghoulbank.Game.Account;

/// <summary>Sits beside the creation panel and writes its own position back every frame, changing nothing.</summary>
public sealed class ZombieCreationMover : Behaviour
{
    protected override void Update() => Transform.LocalPosition = Transform.LocalPosition;
}

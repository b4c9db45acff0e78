using Ghoulbank.Engine;

namespace Ghoulbank.Game.Presentation;

/// <summary>A short-lived effect: gone one second after its scene starts.</summary>
public sealed class TimeToDestory : Behaviour
{
    protected override void Start() => Runtime.Destroy(GameObject, 1f);
}

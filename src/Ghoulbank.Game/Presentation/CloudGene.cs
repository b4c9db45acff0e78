using Ghoulbank.Engine;

namespace Ghoulbank.Game.Presentation;

/// <summary>
/// Asks for "CreateCloud" a second after the scene starts. No cloud is generated: the scenes place their
/// clouds by hand and <see cref="PropMovement"/> recycles them, so the call names nothing and does nothing.
/// </summary>
public sealed class CloudGene : Behaviour
{
    public const string CreateCloud = "CreateCloud";

    protected override void Start() => Invoke(CreateCloud, 1f);
}

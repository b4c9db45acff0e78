using Ghoulbank.Engine;

namespace Ghoulbank.Game.Presentation;

/// <summary>Marks its object for the scene's authoring; it does nothing by itself.</summary>
public sealed class SmokeElement : Behaviour
{
}

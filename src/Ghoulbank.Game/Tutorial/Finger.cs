using Ghoulbank.Engine;

namespace Ghoulbank.Game.TutorialFlow;

/// <summary>Marks a pointing finger of an instruction panel; its bobbing is an animation clip.</summary>
public sealed class Finger : Behaviour;

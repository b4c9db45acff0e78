using Ghoulbank.Engine;

namespace Ghoulbank.Game.TutorialFlow;

/// <summary>Marks the built-in friend's object in the tutorial's panels.</summary>
public sealed class TutorialFriend : Behaviour;

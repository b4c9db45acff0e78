using Ghoulbank.Engine;

namespace Ghoulbank.Game.Account;

/// <summary>Marks the lost-connection notice; it has no logic of its own.</summary>
public sealed class LostConnectionNativeMessage : Behaviour;

namespace Ghoulbank.Game.State;

/// <summary>
/// Marks a class whose static fields are process-wide game state, so a test harness can put every one of
/// them back to its value at process start.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ProcessWideAttribute : Attribute;

namespace Ghoulbank.Desktop;

/// <summary>The TrueType files behind the three text styles.</summary>
public sealed record FontFiles(string Regular, string Bold, string Title);

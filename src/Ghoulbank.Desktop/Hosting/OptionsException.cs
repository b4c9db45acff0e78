namespace Ghoulbank.Desktop;

/// <summary>The command line could not be understood; the message says why.</summary>
public sealed class OptionsException(string message) : Exception(message);

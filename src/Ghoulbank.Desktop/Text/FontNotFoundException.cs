/*
 * Carries only the caller's message and adds no data of its own.
 */
namespace Ghoulbank.Desktop;

public sealed class FontNotFoundException(string message) : Exception(message);

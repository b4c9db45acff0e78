using Ghoulbank.Engine;

namespace Ghoulbank.Engine.Tests;

/// <summary>Captures the debug log while alive; restores the previous sink when disposed.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly Action<LogLevel, string> _previous;

    public LogCapture() => _previous = Debug.SetSink((level, line) => Lines.Add((level, line)));

    public List<(LogLevel Level, string Line)> Lines { get; } = [];

    public void Dispose() => Debug.SetSink(_previous);
}

namespace Ghoulbank.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>The game's debug log. The host routes it to the console or a file; tests capture it.</summary>
public static class Debug
{
    private static readonly Lock Gate = new();
    private static Action<LogLevel, string> _sink = DefaultSink;

    public static void Log(string message) => Write(LogLevel.Info, message);

    public static void LogWarning(string message) => Write(LogLevel.Warning, message);

    public static void LogError(string message) => Write(LogLevel.Error, message);

    /// <summary>Replaces where log lines go; returns the previous sink so a caller can restore it.</summary>
    public static Action<LogLevel, string> SetSink(Action<LogLevel, string> sink)
    {
        lock (Gate)
        {
            var previous = _sink;
            _sink = sink;
            return previous;
        }
    }

    private static void Write(LogLevel level, string message)
    {
        Action<LogLevel, string> sink;
        lock (Gate)
        {
            sink = _sink;
        }
        sink(level, message);
    }

    private static void DefaultSink(LogLevel level, string message)
    {
        var writer = level == LogLevel.Error ? Console.Error : Console.Out;
        writer.WriteLine(level == LogLevel.Info ? message : $"[{level}] {message}");
    }
}

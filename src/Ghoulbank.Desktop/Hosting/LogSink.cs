/*
 * Renames the last run's log, opens a new one and writes each message to the console and the file.
 * Write and Dispose take the same lock, so lines from several threads do not mix and the file is
 * not closed halfway through one.
 */
using System.Globalization;
using Ghoulbank.Engine;

namespace Ghoulbank.Desktop;

/// <summary>
/// Sends the game's log to the console and to ghoulbank.log in the data folder, each line with a
/// timestamp. The previous run's log is kept once as ghoulbank.1.log.
/// </summary>
public sealed class LogSink : IDisposable
{
    public const string FileName = "ghoulbank.log";
    public const string PreviousFileName = "ghoulbank.1.log";

    private readonly Lock _gate = new();
    /// <summary>
    /// Null when the constructor could not open the file; Write then reaches the console alone.
    /// </summary>
    private readonly StreamWriter? _file;

    public LogSink(string dataDirectory)
    {
        try
        {
            Directory.CreateDirectory(dataDirectory);
            var path = Path.Combine(dataDirectory, FileName);
            if (File.Exists(path))
            {
                // Must come before the file is opened below, since FileMode.Create would empty the
                // old log.
                File.Move(path, Path.Combine(dataDirectory, PreviousFileName), overwrite: true);
            }
            // AutoFlush pushes out each line as it is written, so the log stays current if the
            // process dies.
            _file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The log file can't be written in {dataDirectory}: {e.Message}");
        }
    }

    public void Write(LogLevel level, string message)
    {
        var line = level == LogLevel.Info
            ? $"{DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture)} {message}"
            : $"{DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture)} [{level}] {message}";
        lock (_gate)
        {
            (level == LogLevel.Error ? Console.Error : Console.Out).WriteLine(line);
            _file?.WriteLine(line);
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
        }
    }
}

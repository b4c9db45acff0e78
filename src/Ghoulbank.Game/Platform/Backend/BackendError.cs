using System.Text;
using Ghoulbank.Protocol;

namespace Ghoulbank.Game.Platform.Backend;

/// <summary>
/// The failure report every failed backend operation hands its failure callback. Answers that never
/// arrived (no connection, time-out, unreadable answer) carry <see cref="HttpStatus"/> 0 and a code of their own.
/// </summary>
public sealed class BackendError(string operation, int httpStatus, BackendErrorCode error, string errorName, string errorMessage)
{
    public string Operation { get; } = operation;
    public int HttpStatus { get; } = httpStatus;
    public BackendErrorCode Error { get; } = error;
    public string ErrorName { get; } = errorName;
    public string ErrorMessage { get; } = errorMessage;

    public static BackendError Local(string operation, BackendErrorCode code, string message) =>
        new(operation, 0, code, code.ToString(), message);

    /// <summary>The multi-line text the game writes to its log.</summary>
    public string GenerateErrorReport()
    {
        var report = new StringBuilder();
        report.Append(Operation).Append(" failed");
        report.Append(HttpStatus == 0 ? " (no answer)" : $" (HTTP {HttpStatus})").Append('\n');
        report.Append(ErrorName).Append(" (").Append((int)Error).Append("): ").Append(ErrorMessage);
        return report.ToString();
    }

    public override string ToString() => GenerateErrorReport();
}

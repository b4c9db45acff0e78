/*
 * Counts a refusal in the metrics, when that service is registered, then sends it as a JSON error
 * answer; ErrorHandlingMiddleware calls it only while the response has not started.
 */
using System.Text.Json;
using Ghoulbank.Protocol;
using Ghoulbank.Server.Metrics;

namespace Ghoulbank.Server.Errors;

public static class ErrorWriter
{
    public static async Task WriteAsync(HttpContext http, int status, BackendErrorCode code, string message)
    {
        var metrics = http.RequestServices?.GetService<GhoulbankMetrics>();
        metrics?.ErrorAnswered(status, code);
        if (code == BackendErrorCode.RateLimited)
        {
            // Every limiter's refusal comes through here, whichever limiter it was.
            metrics?.RateLimited();
        }
        // Status and content type are set before the body, because headers are fixed once its
        // first bytes go out.
        http.Response.StatusCode = status;
        http.Response.ContentType = "application/json; charset=utf-8";
        await JsonSerializer.SerializeAsync(http.Response.Body, ErrorAnswer.From(code, message),
            ProtocolJsonContext.Default.ErrorAnswer, http.RequestAborted);
    }
}

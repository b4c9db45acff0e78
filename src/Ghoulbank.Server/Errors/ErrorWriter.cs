using System.Text.Json;
using Ghoulbank.Protocol;
using Ghoulbank.Server.Metrics;

namespace Ghoulbank.Server.Errors;

public static class ErrorWriter
{
    public static async Task WriteAsync(HttpContext http, int status, BackendErrorCode code, string message)
    {
        http.RequestServices?.GetService<GhoulbankMetrics>()?.ErrorAnswered(status, code);
        http.Response.StatusCode = status;
        http.Response.ContentType = "application/json; charset=utf-8";
        await JsonSerializer.SerializeAsync(http.Response.Body, ErrorAnswer.From(code, message),
            ProtocolJsonContext.Default.ErrorAnswer, http.RequestAborted);
    }
}

using System.Text.Json;
using Ghoulbank.Protocol;
using Microsoft.AspNetCore.Http;

namespace Ghoulbank.Server.Errors;

/// <summary>
/// Turns refusals and unreadable input into the error answer (code, name, message). Bad input is always a
/// 4xx; only a fault of the server itself is a 500, and its details stay in the server log.
/// </summary>
public sealed class ErrorHandlingMiddleware(RequestDelegate next, ILogger<ErrorHandlingMiddleware> logger)
{
    public async Task InvokeAsync(HttpContext http)
    {
        try
        {
            await next(http);
        }
        catch (ApiException e) when (!http.Response.HasStarted)
        {
            await ErrorWriter.WriteAsync(http, e.Status, e.Code, e.Message);
        }
        catch (BadHttpRequestException e) when (!http.Response.HasStarted)
        {
            var tooLarge = e.StatusCode == StatusCodes.Status413PayloadTooLarge;
            var message = e.InnerException is JsonException ? "The body is not valid JSON for this operation." : e.Message;
            await ErrorWriter.WriteAsync(http, tooLarge ? e.StatusCode : StatusCodes.Status400BadRequest,
                tooLarge ? BackendErrorCode.BodyTooLarge : BackendErrorCode.InvalidRequest, message);
        }
        catch (JsonException) when (!http.Response.HasStarted)
        {
            await ErrorWriter.WriteAsync(http, StatusCodes.Status400BadRequest, BackendErrorCode.InvalidRequest,
                "The body is not valid JSON for this operation.");
        }
        catch (Exception e) when (!http.Response.HasStarted && !http.RequestAborted.IsCancellationRequested)
        {
            logger.LogError(e, "Unhandled failure on {Path}", http.Request.Path);
            await ErrorWriter.WriteAsync(http, StatusCodes.Status500InternalServerError, BackendErrorCode.InternalError,
                "The server failed to handle the request.");
        }
    }
}

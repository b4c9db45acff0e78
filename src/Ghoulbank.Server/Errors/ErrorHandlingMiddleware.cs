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
            if (!http.Response.HasStarted && http.Response.StatusCode >= 400 && http.Response.ContentLength is null)
            {
                // Refusals made by the framework itself (unknown route, wrong method, body over the size
                // limit while binding) come without a body; give them the error answer too.
                await WriteBareStatusAsync(http);
            }
        }
        catch (ApiException e) when (!http.Response.HasStarted)
        {
            await ErrorWriter.WriteAsync(http, e.Status, e.Code, e.Message);
        }
        catch (BadHttpRequestException e) when (!http.Response.HasStarted)
        {
            var tooLarge = e.StatusCode == StatusCodes.Status413PayloadTooLarge;
            // The framework's own wording names its internals ("Implicit body inferred…"); the client gets ours.
            var message = tooLarge ? "The body is larger than this server accepts."
                : e.InnerException is JsonException ? "The body is not valid JSON for this operation."
                : "The request is not valid for this operation.";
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

    private static Task WriteBareStatusAsync(HttpContext http)
    {
        var status = http.Response.StatusCode;
        var (code, message) = status switch
        {
            StatusCodes.Status413PayloadTooLarge => (BackendErrorCode.BodyTooLarge, "The body is larger than this server accepts."),
            StatusCodes.Status401Unauthorized => (BackendErrorCode.NotAuthenticated, "Log in first."),
            StatusCodes.Status404NotFound => (BackendErrorCode.NotFound, "No operation has this address."),
            StatusCodes.Status429TooManyRequests => (BackendErrorCode.RateLimited, "Too many requests; slow down."),
            >= 500 => (BackendErrorCode.InternalError, "The server failed to handle the request."),
            _ => (BackendErrorCode.InvalidRequest, "The request is not valid for this operation."),
        };
        return ErrorWriter.WriteAsync(http, status, code, message);
    }
}

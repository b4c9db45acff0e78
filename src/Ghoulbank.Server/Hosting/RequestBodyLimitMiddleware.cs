using Ghoulbank.Protocol;
using Ghoulbank.Server.Errors;

namespace Ghoulbank.Server.Hosting;

/// <summary>
/// Refuses a body over the limit with 413 only after reading it off the connection (up to Kestrel's larger drain
/// limit). A client sends its whole body before it reads the answer; refused mid-upload, it would see a reset
/// connection instead of the error answer.
/// </summary>
public sealed class RequestBodyLimitMiddleware(RequestDelegate next, IConfiguration config)
{
    private readonly long _limit = config.GetValue<long>(ServerDefaults.MaxBodyBytes);

    public async Task InvokeAsync(HttpContext http)
    {
        var body = http.Request.Body;
        if (http.Request.ContentLength > _limit)
        {
            await DrainAsync(body, http.RequestAborted);
            throw TooLarge();
        }
        if (http.Request.ContentLength is null)
        {
            http.Request.Body = new LimitedReadStream(body, _limit);
        }
        try
        {
            await next(http);
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge && !http.Response.HasStarted)
        {
            await DrainAsync(body, http.RequestAborted);
            throw TooLarge();
        }
    }

    private static async Task DrainAsync(Stream body, CancellationToken ct)
    {
        var buffer = new byte[16 * 1024];
        try
        {
            while (await body.ReadAsync(buffer, ct) > 0)
            {
            }
        }
        catch (Exception e) when (e is BadHttpRequestException or IOException or OperationCanceledException)
        {
            // Past the drain limit, or the client gave up: the connection closes after the answer.
        }
    }

    private ApiException TooLarge() => new(StatusCodes.Status413PayloadTooLarge, BackendErrorCode.BodyTooLarge,
        $"The body is larger than this server accepts ({_limit} bytes).");
}

/*
 * Builds the HTTP layer's failure answers as IResult values, which write nothing until they are
 * executed. The factories choose a status, a code and a text, and Json serializes them through
 * SocialJsonContext. The two nested results exist because they also have to set a response header,
 * which they do first and then let Json write the rest.
 */
using System.Globalization;
using Ghoulbank.SocialGraph.Contracts;

namespace Ghoulbank.SocialGraph.Http;

/// <summary>Every failure answers the same JSON shape: {"error","message"}.</summary>
internal static class ApiErrors
{
    public static IResult Json(int status, string error, string message) =>
        Results.Json(new ErrorResponse(error, message), SocialJsonContext.Default.ErrorResponse, statusCode: status);

    public static IResult BadRequest(string message) => Json(StatusCodes.Status400BadRequest, "invalid_request", message);

    public static IResult TooLarge(int limit) =>
        Json(StatusCodes.Status413PayloadTooLarge, "payload_too_large", $"The request body is larger than {limit} bytes.");

    public static IResult InvalidToken() => new InvalidTokenResult();

    public static IResult Forbidden() => Json(StatusCodes.Status403Forbidden, "forbidden", "The app secret is missing or wrong.");

    public static IResult NotFound(string message) => Json(StatusCodes.Status404NotFound, "not_found", message);

    public static IResult TooManyRequests(TimeSpan retryAfter) => new TooManyResult(retryAfter);

    private sealed class InvalidTokenResult : IResult
    {
        public Task ExecuteAsync(HttpContext httpContext)
        {
            // The header has to be set before the inner result runs: writing the body starts the
            // response, and headers cannot change after that.
            httpContext.Response.Headers.WWWAuthenticate = "Bearer error=\"invalid_token\"";
            return Json(StatusCodes.Status401Unauthorized, "invalid_token", "The access token is missing, unknown or expired.")
                .ExecuteAsync(httpContext);
        }
    }

    private sealed class TooManyResult(TimeSpan retryAfter) : IResult
    {
        public Task ExecuteAsync(HttpContext httpContext)
        {
            // Rounded up so that a client obeying the header does not come back too early, and at
            // least 1: a wait of 2.1 s gives 3, a wait of zero gives 1.
            var seconds = Math.Max(1, (int)Math.Ceiling(retryAfter.TotalSeconds));
            httpContext.Response.Headers.RetryAfter = seconds.ToString(CultureInfo.InvariantCulture);
            return Json(StatusCodes.Status429TooManyRequests, "too_many_requests", $"Too many sign-in attempts; try again in {seconds} s.")
                .ExecuteAsync(httpContext);
        }
    }
}

/*
 * Turns a request body into a typed object or a ready error answer; exactly one half of the
 * returned pair is non-null. The checks run from cheap to costly: content type, declared length,
 * bounded read, deserialization. Cancellation is not turned into an answer but reaches the caller
 * as an exception.
 */
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Ghoulbank.SocialGraph.Http;

/// <summary>
/// Reads a small JSON body by hand: the size limit holds whatever the host's limits are, and every malformed body
/// becomes a 400 answer instead of an exception the host might turn into a 500.
/// </summary>
internal static class JsonBody
{
    public const int DefaultLimit = 4096;

    public static async Task<(T? Value, IResult? Error)> ReadAsync<T>(HttpRequest request, JsonTypeInfo<T> typeInfo, int limit = DefaultLimit)
        where T : class
    {
        if (!request.HasJsonContentType())
        {
            return (null, ApiErrors.BadRequest("The body must be JSON (Content-Type: application/json)."));
        }

        // ContentLength is null when the client declares none, as with chunked bodies; the
        // comparison is then false and the bounded read below enforces the limit.
        if (request.ContentLength > limit)
        {
            return (null, ApiErrors.TooLarge(limit));
        }

        byte[] bytes;
        try
        {
            bytes = await ReadBoundedAsync(request.Body, limit, request.HttpContext.RequestAborted);
        }
        catch (BodyTooLargeException)
        {
            return (null, ApiErrors.TooLarge(limit));
        }
        catch (BadHttpRequestException)
        {
            return (null, ApiErrors.BadRequest("The request body could not be read."));
        }

        try
        {
            var value = JsonSerializer.Deserialize(bytes, typeInfo);
            // The JSON literal null parses without an exception but yields no object.
            return value is null ? (null, ApiErrors.BadRequest("The body must be a JSON object.")) : (value, null);
        }
        catch (JsonException)
        {
            return (null, ApiErrors.BadRequest("The body is not valid JSON of the expected shape."));
        }
    }

    private static async Task<byte[]> ReadBoundedAsync(Stream body, int limit, CancellationToken cancellationToken)
    {
        // The one extra byte tells a full body from an oversized one: with a limit of 4096, a body
        // of 4096 bytes leaves room for a last read that returns 0, while the 4097th byte fills
        // the buffer and ends the loop in the throw.
        var buffer = new byte[limit + 1];
        var length = 0;
        while (length < buffer.Length)
        {
            var read = await body.ReadAsync(buffer.AsMemory(length), cancellationToken);
            if (read == 0)
            {
                return buffer.AsSpan(0, length).ToArray();
            }

            length += read;
        }

        throw new BodyTooLargeException();
    }

    private sealed class BodyTooLargeException : Exception;
}

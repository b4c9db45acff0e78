/*
 * Keeps an HTTP answer as status and body text, so that tests can assert on it after the response
 * is disposed. EnsureOk returns the same reply, which lets calls chain into As to parse the body.
 */
using System.Net;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Ghoulbank.Protocol;

namespace Ghoulbank.Server.Tests.Infrastructure;

public sealed record Reply(HttpStatusCode Status, string Body)
{
    /// <summary>
    /// A body holding the JSON literal null ends in this exception; an empty one already fails
    /// inside the deserializer.
    /// </summary>
    public T As<T>(JsonTypeInfo<T> type) => JsonSerializer.Deserialize(Body, type)
        ?? throw new InvalidOperationException("empty body");

    public ErrorAnswer Error => As(ProtocolJsonContext.Default.ErrorAnswer);

    public Reply EnsureOk()
    {
        Assert.True(Status == HttpStatusCode.OK, $"expected 200, got {(int)Status}: {Body}");
        return this;
    }

    /// <summary>Asserts a refusal: the status, the code and its name in the body.</summary>
    public void AssertError(HttpStatusCode status, BackendErrorCode code)
    {
        Assert.True(Status == status, $"expected {(int)status}, got {(int)Status}: {Body}");
        // Parsed after the status check, so an unexpected non-JSON body is first reported with its
        // status and text.
        var error = Error;
        Assert.Equal((int)code, error.Code);
        Assert.Equal(code.ToString(), error.Name);
        Assert.False(string.IsNullOrEmpty(error.Message));
    }
}

using System.Net;
using System.Text;

namespace Ghoulbank.EndToEnd.Tests.Faults;

/// <summary>Answers every request with one status and body, as a broken backend or a proxy in the way would.</summary>
public sealed class CannedAnswerHandler(int status, string? body, string contentType = "application/json") : HttpMessageHandler
{
    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var response = new HttpResponseMessage((HttpStatusCode)status)
        {
            Content = new ByteArrayContent(body == null ? [] : Encoding.UTF8.GetBytes(body)),
        };
        response.Content.Headers.TryAddWithoutValidation("Content-Type", contentType);
        return Task.FromResult(response);
    }
}

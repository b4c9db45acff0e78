/*
 * Answers HTTP requests in memory. SendAsync logs the address and authorization header, chooses a
 * reply by the end of the path, and releases a semaphore so that a test can wait for the answer.
 * Sign-in statuses come from a queue that ScriptSignIns fills before the requests arrive.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Text;

namespace Ghoulbank.Game.Tests.Platform.Social;

/// <summary>Stands in for the network: records every request and answers sign-ins from a script.</summary>
internal sealed class RecordingSocialHandler : HttpMessageHandler
{
    private readonly ConcurrentQueue<HttpStatusCode> _signInAnswers = new();

    public ConcurrentQueue<(Uri Address, string? Authorization)> Requests { get; } = new();

    /// <summary>
    /// Starts at 0 and gains one permit per request, so a test waits once for each answer it
    /// expects.
    /// </summary>
    public SemaphoreSlim Answered { get; } = new(0);

    public void ScriptSignIns(params HttpStatusCode[] statuses)
    {
        foreach (var status in statuses)
        {
            _signInAnswers.Enqueue(status);
        }
    }

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        Requests.Enqueue((request.RequestUri!, request.Headers.Authorization?.ToString()));
        var path = request.RequestUri!.AbsolutePath;
        HttpResponseMessage response;
        if (path.EndsWith("/oauth/signin", StringComparison.Ordinal))
        {
            // An empty queue means OK. After ScriptSignIns(Unauthorized), the first sign-in gets
            // the error body with that status and the second gets the token.
            var status = _signInAnswers.TryDequeue(out var scripted) ? scripted : HttpStatusCode.OK;
            response = status == HttpStatusCode.OK
                ? Json("""{"access_token":"tok-123","user_id":"1000001","name":"Zed Rotter","expires_in":60}""")
                : Json("""{"error":"invalid_grant","message":"Wrong name or password."}""", status);
        }
        else if (path.EndsWith("/picture", StringComparison.Ordinal))
        {
            response = new HttpResponseMessage(HttpStatusCode.OK) { Content = new ByteArrayContent([0x89, 0x50, 0x4E, 0x47]) };
            response.Content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("image/png");
        }
        else
        {
            response = Json("""{"name":"Zed Rotter","id":"1000001"}""");
        }

        // Comes after the request is queued, so a waiter that gets through finds its entry in
        // Requests.
        Answered.Release();
        return Task.FromResult(response);
    }

    private static HttpResponseMessage Json(string body, HttpStatusCode status = HttpStatusCode.OK) =>
        new(status) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
}

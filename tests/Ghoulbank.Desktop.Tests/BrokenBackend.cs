/*
 * Gives tests a loopback address that fails in one of three chosen ways. The constructor sets the
 * address and, except for the refused kind, starts a background accept loop that either holds each
 * client open or hands it to a task that sends the page. Dispose cancels the shared token, which
 * ends the loop and pending reads and writes, then closes the held clients.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Ghoulbank.Desktop.Tests;

/// <summary>
/// An address for the desktop program's --backend that never answers as a backend should: nothing listening
/// there, a listener that takes connections and never answers, or one that answers every request with a web page.
/// </summary>
public sealed class BrokenBackend : IDisposable
{
    public const string Refused = "refused";
    public const string Silent = "silent";
    public const string Html = "html";

    /// <summary>
    /// Null for the refused kind, which has nothing to stop later.
    /// </summary>
    private readonly TcpListener? _listener;
    /// <summary>
    /// Clients of the silent kind, kept open so the caller waits instead of seeing a closed
    /// connection. The accept loop adds while Dispose may be walking the list, so both lock it.
    /// </summary>
    private readonly List<TcpClient> _held = [];
    private readonly CancellationTokenSource _stop = new();

    private BrokenBackend(string kind)
    {
        if (kind == Refused)
        {
            // A port that was free a moment ago and that no one listens on now.
            using var probe = new TcpListener(IPAddress.Loopback, 0);
            // Port 0 lets the system choose, and the real number is known only after Start.
            // Returning disposes the probe, which closes the port again.
            probe.Start();
            Address = new Uri($"http://127.0.0.1:{((IPEndPoint)probe.LocalEndpoint).Port}/");
            return;
        }
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        Address = new Uri($"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/");
        // Not awaited, so the constructor returns at once; clients connecting before the first
        // accept wait in the listener's backlog.
        _ = AcceptAsync(kind == Html);
    }

    public Uri Address { get; }

    public static BrokenBackend Start(string kind) => new(kind);

    public void Dispose()
    {
        _stop.Cancel();
        _listener?.Stop();
        lock (_held)
        {
            foreach (var client in _held)
            {
                client.Dispose();
            }
        }
        _stop.Dispose();
    }

    private async Task AcceptAsync(bool answerWithPage)
    {
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                // Cancelling or stopping the listener makes this throw, and the catch below treats
                // that as the normal end of the loop.
                var client = await _listener!.AcceptTcpClientAsync(_stop.Token);
                if (answerWithPage)
                {
                    // Runs on its own, so a client slow to send its request does not hold up the
                    // next accept.
                    _ = AnswerWithPageAsync(client);
                }
                else
                {
                    lock (_held)
                    {
                        _held.Add(client);
                    }
                }
            }
        }
        catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
        {
        }
    }

    private async Task AnswerWithPageAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var seen = new StringBuilder();
                var buffer = new byte[4096];
                // A request may arrive in pieces, so text is gathered until the blank line that
                // ends the headers. A body is not waited for.
                while (!seen.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
                {
                    var read = await stream.ReadAsync(buffer, _stop.Token);
                    // Zero bytes means the client closed its side before finishing the headers.
                    if (read == 0)
                    {
                        return;
                    }
                    seen.Append(Encoding.ASCII.GetString(buffer, 0, read));
                }
                var page = "<html><body>Please sign in to the network.</body></html>";
                // Length counts characters, which equals the bytes sent because ASCII encoding
                // writes one byte for each. The status is 200, so only the content tells the
                // caller this is no backend.
                var answer = $"HTTP/1.1 200 OK\r\nContent-Type: text/html\r\nContent-Length: {page.Length}\r\nConnection: close\r\n\r\n{page}";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(answer), _stop.Token);
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException)
            {
            }
        }
    }
}

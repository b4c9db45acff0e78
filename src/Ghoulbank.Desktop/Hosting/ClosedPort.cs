using System.Net;
using System.Net.Sockets;

namespace Ghoulbank.Desktop;

/// <summary>
/// A loopback port held bound but never listened on: every connection to it is refused at once, and no other
/// program can take it over while it is held. The game's address when there is no backend to talk to.
/// </summary>
public sealed class ClosedPort : IDisposable
{
    private readonly Socket _socket = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);

    public ClosedPort()
    {
        _socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        Address = new Uri($"http://127.0.0.1:{((IPEndPoint)_socket.LocalEndPoint!).Port}/");
    }

    public Uri Address { get; }

    public void Dispose() => _socket.Dispose();
}

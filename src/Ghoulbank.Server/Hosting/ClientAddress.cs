using System.Net;
using System.Net.Sockets;

namespace Ghoulbank.Server.Hosting;

/// <summary>
/// The key a client's address is counted under: the address itself for IPv4, its /64 network for IPv6, since
/// one subscriber holds a whole /64 and could otherwise spread a flood over countless addresses. Read after the
/// forwarded headers of trusted proxies are applied, so it is the player's address, not the proxy's.
/// </summary>
public static class ClientAddress
{
    public static string Key(HttpContext http) => Key(http.Connection.RemoteIpAddress);

    public static string Key(IPAddress? address)
    {
        if (address is null)
        {
            return "";
        }
        if (address.IsIPv4MappedToIPv6)
        {
            address = address.MapToIPv4();
        }
        if (address.AddressFamily != AddressFamily.InterNetworkV6)
        {
            return address.ToString();
        }
        Span<byte> bytes = stackalloc byte[16];
        address.TryWriteBytes(bytes, out _);
        bytes[8..].Clear();
        return new IPAddress(bytes).ToString() + "/64";
    }
}

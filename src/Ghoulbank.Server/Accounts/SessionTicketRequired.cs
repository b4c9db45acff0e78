namespace Ghoulbank.Server.Accounts;

/// <summary>Endpoint metadata: the operation acts for the player whose session ticket the request carries.</summary>
public sealed class SessionTicketRequired
{
    public static readonly SessionTicketRequired Instance = new();

    private SessionTicketRequired()
    {
    }
}

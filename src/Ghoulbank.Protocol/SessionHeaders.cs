namespace Ghoulbank.Protocol;

public static class SessionHeaders
{
    /// <summary>Every call but the logins carries the ticket a login answered in this header.</summary>
    public const string Ticket = "X-Session-Ticket";
}

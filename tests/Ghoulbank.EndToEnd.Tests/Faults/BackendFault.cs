namespace Ghoulbank.EndToEnd.Tests.Faults;

/// <summary>How the stand-in in front of the backend treats each request.</summary>
public enum BackendFault
{
    /// <summary>Every request reaches the backend and its answer comes back unchanged.</summary>
    None,

    /// <summary>Nothing listens on the port: every connection is refused.</summary>
    Refused,

    /// <summary>The request reaches the backend; the connection drops half-way through its answer.</summary>
    DroppedMidAnswer,

    /// <summary>The backend's answer comes back, but only after the client has given up waiting.</summary>
    Slow,

    /// <summary>A 200 with a web page, as a captive portal or a misrouted proxy would send.</summary>
    Html,

    /// <summary>The backend's own 200 answer cut off in the middle of its JSON.</summary>
    TruncatedJson,

    /// <summary>A 200 with JSON that is not the answer asked for (nulls where the game expects records).</summary>
    WrongShape,

    /// <summary>A 500 with no body at all.</summary>
    ServerErrorNoBody,
}

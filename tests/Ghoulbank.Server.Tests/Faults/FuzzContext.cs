using System.Text.Json.Nodes;

namespace Ghoulbank.Server.Tests.Faults;

/// <summary>What the generator knows of the world: the caller's ticket, a dead one, good values and hostile texts.</summary>
public sealed record FuzzContext(
    string Ticket,
    string ExpiredTicket,
    int MaxBodyBytes,
    IReadOnlyDictionary<string, Func<JsonNode>> GoodValues,
    IReadOnlyList<string> Texts);

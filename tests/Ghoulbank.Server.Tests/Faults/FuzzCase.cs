namespace Ghoulbank.Server.Tests.Faults;

/// <summary>
/// One generated request. With <see cref="Text"/> null it is invalid by construction and must be refused;
/// otherwise it is a valid request carrying <see cref="Text"/> in one place, which the server may refuse or
/// accept, and if it accepts, must store exactly as sent.
/// </summary>
public sealed record FuzzCase(string What, HttpMethod Method, string PathAndQuery, byte[]? Body, string? ContentType,
    string? Ticket, string? Text)
{
    public override string ToString() => $"{Method} {PathAndQuery} [{What}]";
}

namespace Ghoulbank.Server.Tests.Faults;

/// <summary>One operation of the server's OpenAPI document.</summary>
public sealed record ApiOperation(
    HttpMethod Method,
    string Path,
    IReadOnlyList<ApiParameter> Query,
    ApiSchema? Body,
    bool NeedsTicket,
    IReadOnlyList<HttpMethod> OtherMethodsOnPath)
{
    public override string ToString() => $"{Method} {Path}";
}

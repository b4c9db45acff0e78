namespace Ghoulbank.Protocol;

/// <summary>A partial write: only the named keys change.</summary>
public sealed record WritePlayerDataRequest(Dictionary<string, string> Data);

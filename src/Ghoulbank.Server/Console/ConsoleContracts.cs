/*
 * Holds the shapes the console's handlers exchange with the operator's browser: requests such as
 * CurrencyChange and BanRequest are bound from JSON bodies, and answers such as OperatorAnswer are
 * written back as JSON.
 */
namespace Ghoulbank.Server.Console;

/// <summary>
/// Either value can be null despite its type when the JSON leaves it out; the sign-in handler
/// treats a null Name as empty and refuses it.
/// </summary>
public sealed record SignInRequest(string Key, string Name);

public sealed record OperatorAnswer(string Name, string Csrf);

public sealed record PlayerSummary(string AccountId, string DisplayName, string SocialId, bool IsBot, bool Banned, long CreatedAt);

public sealed record SignInRow(long SignedInAt, string Method, string Address);

public sealed record AuditRow(long DoneAt, string OperatorName, string Address, string What, string AccountId, string Detail);

public sealed record PlayerDetails(
    PlayerSummary Player,
    string AvatarUrl,
    string BanReason,
    long BannedAt,
    Dictionary<string, int> Wallet,
    Dictionary<string, string> Data,
    int ActiveSessions,
    List<long> SessionExpiries,
    List<SignInRow> SignIns,
    List<AuditRow> Audit);

public sealed record CurrencyChange(string Currency, int Amount, string Reason);

public sealed record BanRequest(string Reason);

public sealed record GameDataValues(string Version, int SecondsToCharging, int DailyBonusGC, int DailyBonusZC);

public sealed record EconomyPoint(long HourStart, string Metric, long Amount);

/*
 * Names the configuration keys as constants and supplies their default values as text.
 * GhoulbankServerHost.Build inserts the result of Values as the lowest configuration source, and
 * the hosting code then reads settings through the same constants, converting them to numbers or
 * booleans as it goes. A colon in a key separates configuration sections, so related settings
 * share a prefix.
 */
using System.Reflection;

namespace Ghoulbank.Server.Hosting;

/// <summary>
/// Every setting the server reads, with its default, in one place. These sit below appsettings.json,
/// environment variables, the command line and the embedding host's own values.
/// </summary>
public static class ServerDefaults
{
    public const string Urls = "urls";
    /// <summary>
    /// Has no default: blank means the SQLite store is used.
    /// </summary>
    public const string PostgresConnection = "ConnectionStrings:Postgres";
    /// <summary>
    /// Also decides where the hosted social network's database goes when that has no path of its
    /// own, whichever store is in use.
    /// </summary>
    public const string SqlitePath = "Storage:SqlitePath";
    public const string SqliteBusyTimeoutMs = "Storage:SqliteBusyTimeoutMs";
    public const string TicketLifetimeMinutes = "Session:TicketLifetimeMinutes";
    public const string TicketCacheSeconds = "Session:TicketCacheSeconds";
    public const string TicketCacheEntries = "Session:TicketCacheEntries";
    public const string MaxTicketsPerAccount = "Session:MaxTicketsPerAccount";
    public const string StartingZc = "Economy:StartingZC";
    public const string StartingGc = "Economy:StartingGC";
    public const string GcRechargeMax = "Economy:GCRechargeMax";
    public const string MaxAmount = "Economy:MaxAmount";
    public const string DailyBonusGc = "Catalogue:DailyBonus:GC";
    public const string DailyBonusZc = "Catalogue:DailyBonus:ZC";
    /// <summary>
    /// The parent section of the two keys below; their prefix has to stay equal to it for them to
    /// appear among its children.
    /// </summary>
    public const string TitleDataSection = "TitleData";
    public const string SecondsToCharging = "TitleData:SecondsToCharging";
    public const string Version = "TitleData:Version";
    public const string SeedBots = "Seed:Bots";
    public const string SeedSocialIds = "Seed:SocialIds";
    /// <summary>
    /// Switches the generated secret, the derived database path, the services and the endpoints of
    /// the hosted social network together.
    /// </summary>
    public const string SocialHosted = "Social:Hosted";
    public const string SocialBaseUrl = "Social:BaseUrl";
    /// <summary>
    /// Has no default. When the network is hosted and this is empty, Build generates a new secret
    /// at each start; otherwise the configured value stands.
    /// </summary>
    public const string SocialAppSecret = "Social:AppSecret";
    public const string SocialPublicBaseUrl = "Social:PublicBaseUrl";
    public const string SocialSqlitePath = "Social:SqlitePath";
    /// <summary>
    /// Read as a double, so fractions of a second are allowed.
    /// </summary>
    public const string SocialTimeoutSeconds = "Social:TimeoutSeconds";
    public const string RateLimitEnabled = "RateLimit:Enabled";
    /// <summary>
    /// Refill rate of the account's token bucket, with the burst below as its size. At 20 and 60,
    /// an idle account can send 60 requests at once, then 20 a second; an emptied bucket takes
    /// three seconds to fill.
    /// </summary>
    public const string RateLimitAccountPerSecond = "RateLimit:PerAccountPermitsPerSecond";
    public const string RateLimitAccountBurst = "RateLimit:PerAccountBurst";
    /// <summary>
    /// Both the bucket size and the refill rate: 60 allows 60 sign-ins at once, then one more each
    /// second. Values below 1 count as 1.
    /// </summary>
    public const string RateLimitSignInsPerAddressPerMinute = "RateLimit:SignInsPerAddressPerMinute";
    /// <summary>
    /// Works the same way over an hour: 30 allows 30 new accounts at once, then one every two
    /// minutes.
    /// </summary>
    public const string RateLimitAccountsPerAddressPerHour = "RateLimit:AccountsPerAddressPerHour";
    /// <summary>
    /// Applies per client key, so the IPv6 addresses of one /64 network share a bucket.
    /// </summary>
    public const string RateLimitAddressPerSecond = "RateLimit:PerAddressPermitsPerSecond";
    public const string RateLimitAddressBurst = "RateLimit:PerAddressBurst";
    /// <summary>
    /// A body of exactly this size is accepted; one byte more is refused.
    /// </summary>
    public const string MaxBodyBytes = "Limits:MaxBodyBytes";
    /// <summary>
    /// Kestrel is given the larger of this and the body limit, so a smaller value here does not
    /// lower what is accepted.
    /// </summary>
    public const string MaxDrainBytes = "Limits:MaxDrainBytes";
    public const string PlayerDataMaxKeys = "Limits:PlayerDataMaxKeys";
    public const string PlayerDataMaxBytes = "Limits:PlayerDataMaxBytes";
    /// <summary>
    /// This and the networks below may be indexed entries or one comma-separated text. With neither
    /// set, the forwarded headers middleware is left out.
    /// </summary>
    public const string KnownProxies = "ForwardedHeaders:KnownProxies";
    public const string KnownNetworks = "ForwardedHeaders:KnownNetworks";
    /// <summary>
    /// How many X-Forwarded-For entries are taken, counted from the right. At 1 only the entry
    /// added by the nearest proxy counts; two chained proxies need 2. Values below 1 count as 1.
    /// </summary>
    public const string ForwardLimit = "ForwardedHeaders:ForwardLimit";
    public const string RankExactBelow = "Leaderboard:ExactRankBelow";
    public const string RankSampleStride = "Leaderboard:RankSampleStride";
    public const string RankSampleMaxAgeSeconds = "Leaderboard:RankSampleMaxAgeSeconds";
    public const string MetricsEnabled = "Metrics:Enabled";
    public const string LoggingJson = "Logging:Json";
    public const string OperatorKeyHash = "Operator:KeyHash";
    public const string OperatorSessionMinutes = "Operator:SessionMinutes";
    public const string OperatorAttemptsPerMinute = "Operator:KeyAttemptsPerMinute";
    public const string SignInHistoryDays = "Operator:SignInHistoryDays";

    public const string GraceRaids = "Raids:GraceRaids";
    public const string GraceWindowMinutes = "Raids:GraceWindowMinutes";
    public const string GraceMinutes = "Raids:GraceMinutes";
    public const string RevengeHours = "Raids:RevengeHours";
    public const string HistoryEntries = "Raids:HistoryEntries";
    public const string OpponentsEnabled = "Opponents:Enabled";
    public const string OpponentsTickSeconds = "Opponents:TickSeconds";
    public const string OpponentsBatch = "Opponents:Batch";
    public const string OpponentsPlayEveryMinutes = "Opponents:PlayEveryMinutes";
    public const string OpponentsRaidsPerDay = "Opponents:RaidsPerDay";
    public const string OpponentsRepairAfterMinutes = "Opponents:RepairAfterMinutes";
    public const string OpponentsFirstRaidAfterMinutes = "Opponents:FirstRaidAfterMinutes";
    public const string OpponentsClaimSeconds = "Opponents:ClaimSeconds";
    public const string OpponentsRevengeChance = "Opponents:RevengeChance";
    public const string OpponentsParallel = "Opponents:Parallel";

    /// <summary>
    /// A loopback address, so other machines cannot connect until "urls" names another one.
    /// </summary>
    public const string DefaultUrl = "http://127.0.0.1:5080";

    /// <summary>The version this build carries (Directory.Build.props), the same one the game is built with.</summary>
    public static readonly string BuildVersion = typeof(ServerDefaults).Assembly
        .GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? throw new InvalidOperationException("The build carries no version.");

    /// <summary>The social network accounts the stand-in seeds, tied to the first computer-played opponents.</summary>
    public static readonly string[] SeedSocialIdList =
        ["900001", "900002", "900003", "900004", "900005", "900006", "900007", "900008"];

    /// <summary>
    /// Builds a new dictionary on each call, so a caller may change its copy. A key left out here
    /// and set nowhere else reads as null, or as 0 or false through GetValue&lt;int&gt; or
    /// GetValue&lt;bool&gt;, so a new numeric setting normally needs an entry. The text must parse
    /// as the type its reader asks for, or GetValue throws.
    /// </summary>
    public static Dictionary<string, string?> Values()
    {
        var values = new Dictionary<string, string?>
        {
            [SqlitePath] = "ghoulbank.db",
            [SqliteBusyTimeoutMs] = "5000",
            [TicketLifetimeMinutes] = "1440",
            [TicketCacheSeconds] = "5",
            [TicketCacheEntries] = "100000",
            [MaxTicketsPerAccount] = "10",
            [StartingZc] = "10000",
            [StartingGc] = "12",
            [GcRechargeMax] = "50",
            [MaxAmount] = "1000000000",
            [DailyBonusGc] = "5",
            [DailyBonusZc] = "2500",
            [SecondsToCharging] = "300",
            [Version] = BuildVersion, // the published version; the game prompts for an update when its own differs
            [SeedBots] = "40",
            [SocialHosted] = "true",
            [SocialTimeoutSeconds] = "5",
            [RateLimitEnabled] = "true",
            [RateLimitAccountPerSecond] = "20",
            [RateLimitAccountBurst] = "60",
            [RateLimitSignInsPerAddressPerMinute] = "60",
            [RateLimitAccountsPerAddressPerHour] = "30",
            [RateLimitAddressPerSecond] = "200",
            [RateLimitAddressBurst] = "400",
            [MaxBodyBytes] = "65536",
            [MaxDrainBytes] = "8388608", // a refused body is read off the connection up to this size
            [PlayerDataMaxKeys] = "100",
            [PlayerDataMaxBytes] = "65536",
            [ForwardLimit] = "1",
            [RankExactBelow] = "1000",
            [RankSampleStride] = "64",
            [RankSampleMaxAgeSeconds] = "60",
            [GraceRaids] = "3",
            [GraceWindowMinutes] = "60",
            [GraceMinutes] = "60",
            [RevengeHours] = "24",
            [HistoryEntries] = "30",
            [OpponentsEnabled] = "true",
            [OpponentsTickSeconds] = "30",
            [OpponentsBatch] = "200",
            [OpponentsPlayEveryMinutes] = "30",
            [OpponentsRaidsPerDay] = "3",
            [OpponentsRepairAfterMinutes] = "120",
            [OpponentsFirstRaidAfterMinutes] = "45",
            [OpponentsClaimSeconds] = "120",
            [OpponentsRevengeChance] = "0.75",
            [OpponentsParallel] = "8",
            [MetricsEnabled] = "true",
            [LoggingJson] = "false",
            [OperatorSessionMinutes] = "480",
            [OperatorAttemptsPerMinute] = "10",
            [SignInHistoryDays] = "90",
            ["Logging:LogLevel:Default"] = "Information",
            ["Logging:LogLevel:Microsoft.AspNetCore"] = "Warning",
            ["Logging:LogLevel:Microsoft.Extensions.Http"] = "Warning",
            ["Logging:LogLevel:System.Net.Http"] = "Warning",
        };
        // Configuration holds a list as indexed keys, here Seed:SocialIds:0 to Seed:SocialIds:7.
        // Sources merge key by key, so a higher source that sets only entries 0 and 1 replaces
        // those two and leaves 2 to 7 from here.
        for (var i = 0; i < SeedSocialIdList.Length; i++)
        {
            values[$"{SeedSocialIds}:{i}"] = SeedSocialIdList[i];
        }
        return values;
    }
}

namespace Ghoulbank.Protocol;

/// <summary>
/// Error codes the backend answers with; the client adds its own transport codes (below 1000).
/// Values are part of the wire contract: never renumber.
/// </summary>
public enum BackendErrorCode
{
    Unknown = 0,

    // Client side: the request never got a readable answer.
    ConnectionError = 2,
    Timeout = 3,
    InvalidResponse = 4,

    InvalidRequest = 1000,
    NotAuthenticated = 1001,
    SessionExpired = 1002,
    AccountNotFound = 1003,
    InsufficientFunds = 1004,
    ItemNotFound = 1005,
    InvalidCurrency = 1006,
    InvalidAmount = 1007,
    InvalidDisplayName = 1008,
    InvalidAvatarUrl = 1009,
    DataLimitExceeded = 1010,
    UnknownFunction = 1011,
    InvalidStatistic = 1012,
    InvalidSocialToken = 1013,
    RateLimited = 1014,
    SocialNetworkUnavailable = 1015,
    BodyTooLarge = 1016,
    BalanceLimitExceeded = 1017,
    NotFound = 1018,

    // The server decides the game.
    DecidedByServer = 1019,   // 403: a client write of a value only the server sets
    InvalidMove = 1020,       // 409: the move is not open in the current state (complete sector, used raid, ...)
    RaidNotFound = 1021,      // 404: the caller holds no raid with this id
    LimitReached = 1022,      // 409: a counted reward already used up (five videos a day, tutorial cards once)

    // Raids: history, grace period and revenge.
    RaidProtected = 1042,
    RevengeNotAvailable = 1043,

    /// <summary>An operator banned the account: its logins are refused until it is unbanned.</summary>
    AccountBanned = 1040,
    InternalError = 1099,
}

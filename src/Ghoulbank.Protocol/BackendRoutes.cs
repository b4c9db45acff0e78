/*
 * Gives each backend operation one path constant, so code that calls or serves a route can share
 * the spelling. No path starts with a slash, so standard URI resolution keeps the path of a base
 * address that ends in one. Constants are copied into the assemblies that use them, so a changed
 * path takes effect only where those are rebuilt.
 */
namespace Ghoulbank.Protocol;

/// <summary>Paths of the backend's operations, relative to its base address.</summary>
public static class BackendRoutes
{
    public const string LoginWithDeviceId = "api/login/device";
    public const string Shop = "api/shop";
    public const string ShopPack = "api/shop/pack";
    /// <summary>
    /// A separate path from Invest (api/game/invest); the two constants are not interchangeable.
    /// </summary>
    public const string ShopInvest = "api/shop/invest";
    public const string LoginWithSocialToken = "api/login/social";
    public const string Logout = "api/logout";
    public const string LinkSocialAccount = "api/account/link-social";
    public const string DisplayName = "api/account/display-name";
    public const string AvatarUrl = "api/account/avatar-url";
    public const string PlayerEvents = "api/events";
    public const string PlayerData = "api/player-data";
    public const string Profile = "api/profile";
    public const string AddCurrency = "api/currency/add";
    public const string SubtractCurrency = "api/currency/subtract";
    public const string Inventory = "api/inventory";
    public const string OpenContainer = "api/inventory/open-container";
    public const string TitleData = "api/title-data";
    public const string Statistics = "api/statistics";
    public const string LeaderboardAroundPlayer = "api/leaderboard/around-player";
    public const string Friends = "api/friends";
    public const string ServerFunctions = "api/server-functions";
    public const string GameState = "api/game/state";
    public const string Throw = "api/game/throw";
    public const string Build = "api/game/build";
    public const string Repair = "api/game/repair";
    /// <summary>
    /// Singular "raid" under api/game, whereas the history and revenge paths sit under the plural
    /// api/raids.
    /// </summary>
    public const string RaidTouch = "api/game/raid/touch";
    public const string AlbumCollect = "api/game/album/collect";
    public const string RewardedVideo = "api/game/rewarded-video";
    public const string TutorialCards = "api/game/tutorial-cards";
    public const string Invest = "api/game/invest";
    public const string RaidHistory = "api/raids/history";
    public const string Revenge = "api/raids/revenge";
    /// <summary>
    /// Ping and Health stand outside the api/ prefix that the other routes share.
    /// </summary>
    public const string Ping = "ping";
    public const string Health = "health";
}

using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ghoulbank.Protocol;

/// <summary>
/// Everything that crosses the wire. Property names stay as declared (the game matches "Sector_1_dmg" and
/// friends by name); missing or null required members fail to read instead of arriving as nulls.
/// </summary>
[JsonSourceGenerationOptions(
    RespectNullableAnnotations = true,
    RespectRequiredConstructorParameters = true,
    DefaultIgnoreCondition = JsonIgnoreCondition.Never)]
[JsonSerializable(typeof(ErrorAnswer))]
[JsonSerializable(typeof(EmptyAnswer))]
[JsonSerializable(typeof(LoginWithDeviceIdRequest))]
[JsonSerializable(typeof(LoginWithSocialTokenRequest))]
[JsonSerializable(typeof(LoginAnswer))]
[JsonSerializable(typeof(LinkSocialAccountRequest))]
[JsonSerializable(typeof(SetDisplayNameRequest))]
[JsonSerializable(typeof(SetAvatarUrlRequest))]
[JsonSerializable(typeof(WritePlayerEventRequest))]
[JsonSerializable(typeof(PlayerDataAnswer))]
[JsonSerializable(typeof(WritePlayerDataRequest))]
[JsonSerializable(typeof(PlayerProfileAnswer))]
[JsonSerializable(typeof(CurrencyChangeRequest))]
[JsonSerializable(typeof(CurrencyBalanceAnswer))]
[JsonSerializable(typeof(InventoryAnswer))]
[JsonSerializable(typeof(OpenContainerRequest))]
[JsonSerializable(typeof(OpenContainerAnswer))]
[JsonSerializable(typeof(TitleDataAnswer))]
[JsonSerializable(typeof(UpdateStatisticsRequest))]
[JsonSerializable(typeof(LeaderboardAnswer))]
[JsonSerializable(typeof(FriendsAnswer))]
[JsonSerializable(typeof(ServerFunctionRequest))]
[JsonSerializable(typeof(ServerFunctionAnswer))]
[JsonSerializable(typeof(GetFriendResult))]
[JsonSerializable(typeof(GameState))]
[JsonSerializable(typeof(ThrowRequest))]
[JsonSerializable(typeof(ThrowAnswer))]
[JsonSerializable(typeof(SectorRequest))]
[JsonSerializable(typeof(SectorAnswer))]
[JsonSerializable(typeof(RaidTouchRequest))]
[JsonSerializable(typeof(RaidTouchAnswer))]
[JsonSerializable(typeof(AlbumCollectRequest))]
[JsonSerializable(typeof(GameRewardAnswer))]
[JsonSerializable(typeof(RaidHistoryAnswer))]
[JsonSerializable(typeof(RevengeRequest))]
[JsonSerializable(typeof(RevengeAnswer))]
[JsonSerializable(typeof(Dictionary<string, string>))]
[JsonSerializable(typeof(JsonElement))]
public sealed partial class ProtocolJsonContext : JsonSerializerContext;

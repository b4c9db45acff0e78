using System.Text.Json.Serialization;

namespace Ghoulbank.Server.Social;

[JsonSerializable(typeof(SocialContract.VerifyRequest))]
[JsonSerializable(typeof(SocialContract.VerifyAnswer))]
[JsonSerializable(typeof(SocialContract.FriendsAnswer))]
internal sealed partial class SocialJsonContext : JsonSerializerContext;

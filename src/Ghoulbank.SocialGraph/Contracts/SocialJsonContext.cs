using System.Text.Json.Serialization;

namespace Ghoulbank.SocialGraph.Contracts;

// Used explicitly by every endpoint, so the service does not depend on the hosting app's JSON options.
[JsonSerializable(typeof(SignInRequest))]
[JsonSerializable(typeof(SignInResponse))]
[JsonSerializable(typeof(ProfileResponse))]
[JsonSerializable(typeof(FriendsResponse))]
[JsonSerializable(typeof(VerifyRequest))]
[JsonSerializable(typeof(VerifyResponse))]
[JsonSerializable(typeof(ErrorResponse))]
public sealed partial class SocialJsonContext : JsonSerializerContext;

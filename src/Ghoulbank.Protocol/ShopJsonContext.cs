using System.Text.Json.Serialization;

namespace Ghoulbank.Protocol;

/// <summary>The shop's records on the wire, beside <see cref="ProtocolJsonContext"/>.</summary>
[JsonSourceGenerationOptions(
    RespectNullableAnnotations = true,
    RespectRequiredConstructorParameters = true,
    DefaultIgnoreCondition = JsonIgnoreCondition.Never)]
[JsonSerializable(typeof(ShopPackRequest))]
[JsonSerializable(typeof(ShopAnswer))]
public sealed partial class ShopJsonContext : JsonSerializerContext;

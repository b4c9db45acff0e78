using System.Text.Json.Nodes;

namespace Ghoulbank.Server.Tests.Faults;

/// <summary>A JSON schema of the OpenAPI document, with references resolved on demand.</summary>
public sealed class ApiSchema
{
    private readonly JsonObject _node;
    private readonly JsonObject _components;

    public ApiSchema(JsonObject node, JsonObject components)
    {
        // A reference stands for the schema it names.
        while (node["$ref"]?.GetValue<string>() is { } reference)
        {
            node = components[reference.Split('/')[^1]]!.AsObject();
        }
        _node = node;
        _components = components;
    }

    /// <summary>The JSON types the schema allows ("string", "integer", "null"...); empty for any value.</summary>
    public IReadOnlyList<string> Types => _node["type"] switch
    {
        JsonArray many => many.Select(t => t!.GetValue<string>()).ToArray(),
        JsonValue one => [one.GetValue<string>()],
        _ => [],
    };

    public string? MainType => Types.FirstOrDefault(t => t != "null");

    public bool Nullable => Types.Contains("null");

    public string? Format => _node["format"]?.GetValue<string>();

    public IReadOnlyDictionary<string, ApiSchema> Properties => _node["properties"] is JsonObject properties
        ? properties.ToDictionary(p => p.Key, p => new ApiSchema(p.Value!.AsObject(), _components))
        : new Dictionary<string, ApiSchema>();

    public IReadOnlySet<string> Required => _node["required"] is JsonArray required
        ? required.Select(r => r!.GetValue<string>()).ToHashSet()
        : new HashSet<string>();

    /// <summary>The value schema of a map (an object with free keys).</summary>
    public ApiSchema? MapValues => _node["additionalProperties"] is JsonObject values ? new ApiSchema(values, _components) : null;

    public ApiSchema? Items => _node["items"] is JsonObject items ? new ApiSchema(items, _components) : null;
}

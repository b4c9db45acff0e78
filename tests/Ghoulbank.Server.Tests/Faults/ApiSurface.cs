/*
 * Downloads the server's OpenAPI document and turns each path and method into an ApiOperation.
 * Query parameters and the JSON body get schemas that share one components object, through which
 * references are resolved. A document without components or parameters gives empty collections,
 * but one without paths fails.
 */
using System.Text.Json.Nodes;

namespace Ghoulbank.Server.Tests.Faults;

/// <summary>Every operation the server publishes in its OpenAPI document, so a new endpoint is fuzzed without a test change.</summary>
public static class ApiSurface
{
    public static readonly HttpMethod[] Methods = [HttpMethod.Get, HttpMethod.Post, HttpMethod.Put, HttpMethod.Delete, HttpMethod.Patch];

    public static async Task<IReadOnlyList<ApiOperation>> ReadAsync(HttpClient http)
    {
        var document = JsonNode.Parse(await http.GetStringAsync("openapi/v1.json"))!.AsObject();
        var components = document["components"]?["schemas"]?.AsObject() ?? [];
        var operations = new List<ApiOperation>();
        foreach (var (path, item) in document["paths"]!.AsObject())
        {
            // Collects the path's methods first, because each operation also lists those from
            // Methods that its path does not declare.
            var declared = item!.AsObject().Select(o => new HttpMethod(o.Key.ToUpperInvariant())).ToList();
            foreach (var (method, operationNode) in item.AsObject())
            {
                var operation = operationNode!.AsObject();
                var query = (operation["parameters"]?.AsArray() ?? [])
                    .Select(p => p!.AsObject())
                    .Where(p => p["in"]?.GetValue<string>() == "query")
                    .Select(p => new ApiParameter(p["name"]!.GetValue<string>(), p["required"]?.GetValue<bool>() ?? false,
                        new ApiSchema(p["schema"]!.AsObject(), components)))
                    .ToList();
                var body = operation["requestBody"]?["content"]?["application/json"]?["schema"] is JsonObject schema
                    ? new ApiSchema(schema, components)
                    : null;
                // An absent or empty security list means the operation needs no ticket.
                var needsTicket = operation["security"] is JsonArray { Count: > 0 };
                // The leading slash is dropped so that the path resolves relative to the client's
                // base address.
                operations.Add(new ApiOperation(new HttpMethod(method.ToUpperInvariant()), path.TrimStart('/'), query, body,
                    needsTicket, Methods.Where(m => !declared.Contains(m)).ToList()));
            }
        }
        return operations;
    }
}

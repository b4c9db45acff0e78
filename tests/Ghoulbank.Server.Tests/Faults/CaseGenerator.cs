/*
 * Builds one request at a time for an API operation, starting from a valid example and spoiling
 * one thing. Next collects the kinds of case the operation allows and draws one; that method
 * builds a JSON tree with Example, finds places to change with Slots or Objects, and returns a
 * FuzzCase. Cases made by Invalid, and those of BadTicket, carry a null Text and must be refused,
 * while HostileText and HostileQuery carry the text they sent. Draws come from the one Random
 * passed in, so their order and number decide what a seed produces.
 */
using System.Text;
using System.Text.Json.Nodes;

namespace Ghoulbank.Server.Tests.Faults;

/// <summary>
/// Seeded requests against one operation: a valid request built from the operation's schema and the good
/// values, then broken in one way (or given one hostile text).
/// </summary>
public sealed class CaseGenerator(Random random, FuzzContext context)
{
    private const string Mark = "__FUZZ__";
    /// <summary>
    /// The mark is put in the tree as an ordinary string, and its quoted form is then replaced in
    /// the finished text. That allows tokens to be sent exactly as written here, such as -1e300,
    /// which a JsonNode might write differently.
    /// </summary>
    private static readonly string MarkLiteral = JsonText.Literal(Mark);

    /// <summary>
    /// The second column is the schema type the value satisfies. 2147483648 is listed as number on
    /// purpose: it is one past int.MaxValue, so it is offered as a wrong value where an integer is
    /// due.
    /// </summary>
    private static readonly (string Json, string Type)[] TypedValues =
    [
        ("\"text\"", "string"), ("7", "integer"), ("1.5", "number"), ("2147483648", "number"), ("-1e300", "number"),
        ("true", "boolean"), ("null", "null"), ("[]", "array"), ("{}", "object"), ("[\"text\"]", "array"),
    ];

    /// <summary>The operation's valid example request, signed or not.</summary>
    public FuzzCase Example(ApiOperation op, string? ticket) =>
        new("example", op.Method, PathWithQuery(op, null), op.Body is null ? null : Serialise(Example(op.Body, null)),
            op.Body is null ? null : "application/json", ticket, "");

    /// <summary>
    /// Kinds are equally likely, except that HostileText is listed twice. An operation with a
    /// ticket, other methods and a body but no query has 1 + 1 + 9 = 11 entries, so 2 in 11 of its
    /// cases carry a hostile text. Adding or moving an entry changes what an existing seed
    /// generates.
    /// </summary>
    public FuzzCase Next(ApiOperation op)
    {
        var kinds = new List<Func<ApiOperation, FuzzCase>>();
        if (op.NeedsTicket)
        {
            kinds.Add(BadTicket);
        }
        if (op.OtherMethodsOnPath.Count > 0)
        {
            kinds.Add(WrongMethod);
        }
        if (op.Body is not null)
        {
            kinds.AddRange([Malformed, WrongTopLevel, WrongType, MissingMember, UnknownMember, Huge, NoBody, HostileText, HostileText]);
        }
        if (op.Query.Any(p => p.Required))
        {
            kinds.Add(MissingQuery);
        }
        if (op.Query.Any(p => p.Schema.MainType is "integer" or "number"))
        {
            kinds.Add(WrongQueryType);
        }
        if (op.Query.Any(p => p.Schema.MainType == "string"))
        {
            kinds.Add(HostileQuery);
        }
        // Reached when nothing else applies, so that the draw below never indexes an empty list.
        if (kinds.Count == 0)
        {
            kinds.Add(WrongMethod);
        }
        return kinds[random.Next(kinds.Count)](op);
    }

    /// <summary>
    /// Body and query stay valid, so the ticket is the only reason the request can be refused.
    /// </summary>
    private FuzzCase BadTicket(ApiOperation op)
    {
        // 32 bytes make 44 Base64 characters with one padding sign, so 43 remain, written in the
        // URL-safe alphabet.
        var forged = Convert.ToBase64String(RandomBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        var (what, ticket) = random.Next(7) switch
        {
            0 => ("no ticket", null),
            1 => ("empty ticket", ""),
            2 => ("forged ticket", forged),
            3 => ("overlong ticket", forged + new string('A', 100 + random.Next(4000))),
            4 => ("expired ticket", context.ExpiredTicket),
            5 => ("ticket with its case changed", Flip(context.Ticket)),
            _ => ("ticket with a SQL tail", context.Ticket + "' OR '1'='1"),
        };
        var (body, type) = op.Body is null ? (null, null) : (Serialise(Example(op.Body, null)), "application/json");
        return new FuzzCase(what, op.Method, PathWithQuery(op, null), body, type, ticket, null);
    }

    private FuzzCase WrongMethod(ApiOperation op)
    {
        // PUT stands in when the operation lists no other methods.
        var methods = op.OtherMethodsOnPath.Count > 0 ? op.OtherMethodsOnPath : [HttpMethod.Put];
        var method = methods[random.Next(methods.Count)];
        return Invalid(op, "method " + method, op.Body is null ? null : Serialise(Example(op.Body, null))) with { Method = method };
    }

    private FuzzCase Malformed(ApiOperation op)
    {
        var json = Encoding.UTF8.GetString(Serialise(Example(op.Body!, null)));
        // This is -1 for a body without strings, such as {}; the variants that insert after the
        // quote then use a fixed text or the start of the body.
        var firstQuote = json.IndexOf('"');
        // Next(json.Length) is at most one less than the length, so truncation always loses at
        // least the last character. The trailing comma goes before the outermost brace, turning
        // {"a":1} into {"a":1,}.
        var (what, text) = random.Next(9) switch
        {
            0 => ("truncated", json[..random.Next(json.Length)]),
            1 => ("trailing garbage", json + new[] { "x", "}", ",", "{}", "\"", " null" }[random.Next(6)]),
            2 => ("single quotes", json.Replace('"', '\'')),
            3 => ("raw control character in a string", firstQuote < 0 ? "\u0001" : json.Insert(firstQuote + 1, "\u0001")),
            4 => ("comment", "/* hi */" + json),
            5 => ("trailing comma", json.LastIndexOf('}') is >= 0 and var end ? json[..end] + ",}" : json + ","),
            6 => ("bad escape", firstQuote < 0 ? "\"\\q\"" : json.Insert(firstQuote + 1, "\\q")),
            7 => ("nested too deep", new string('[', 2000) + new string(']', 2000)),
            _ => ("invalid UTF-8", ""),
        };
        var bytes = Encoding.UTF8.GetBytes(text);
        // A .NET string cannot hold broken UTF-8, so this variant is made on the bytes. 0xFF
        // occurs nowhere in UTF-8, and 0xC3 needs a continuation byte, which 0x28 is not.
        if (what == "invalid UTF-8")
        {
            var raw = Encoding.UTF8.GetBytes(json).ToList();
            raw.InsertRange(Math.Max(0, firstQuote + 1), random.Next(2) == 0 ? [0xFF] : [0xC3, 0x28]);
            bytes = raw.ToArray();
        }
        return Invalid(op, "malformed JSON: " + what, bytes);
    }

    private FuzzCase WrongTopLevel(ApiOperation op)
    {
        var json = Encoding.UTF8.GetString(Serialise(Example(op.Body!, null)));
        // Meant for operations whose body is an object; with an array body, for instance, [] could
        // be valid and Judge would report its acceptance.
        var text = new[] { "[]", "\"text\"", "7", "null", "true", "[" + json + "]" }[random.Next(6)];
        return Invalid(op, "top level " + text[..Math.Min(10, text.Length)], Encoding.UTF8.GetBytes(text));
    }

    private FuzzCase WrongType(ApiOperation op)
    {
        var root = Example(op.Body!, null);
        // Map keys are left out because a JSON key is always a string, and so are schemas without
        // a type, for which no value is wrong.
        var slots = Slots(root, op.Body!).Where(s => !s.IsMapKey && s.Schema.MainType is not null).ToList();
        if (slots.Count == 0)
        {
            return WrongTopLevel(op);
        }
        var slot = slots[random.Next(slots.Count)];
        var allowed = slot.Schema.Types;
        // An integer is also a number, hence the extra test. For an integer member, 1.5 and
        // 2147483648 stay in the list; for a number member, 7 is dropped along with the values
        // typed number.
        var wrong = TypedValues.Where(v => !allowed.Contains(v.Type)
                                           && !(v.Type == "integer" && allowed.Contains("number"))).ToList();
        if (wrong.Count == 0)
        {
            return WrongTopLevel(op);
        }
        var (json, type) = wrong[random.Next(wrong.Count)];
        slot.Replace(JsonValue.Create(Mark));
        return Invalid(op, $"{slot.Name} as {type} {json}", Encoding.UTF8.GetBytes(Text(root).Replace(MarkLiteral, json)));
    }

    private FuzzCase MissingMember(ApiOperation op)
    {
        var root = Example(op.Body!, null);
        // Keeps only objects that have a required member present to take away; without any, the
        // case becomes an unknown member.
        var objects = Objects(root, op.Body!).Where(o => o.Schema.Required.Any(o.Node.ContainsKey)).ToList();
        if (objects.Count == 0)
        {
            return UnknownMember(op);
        }
        var (node, schema) = objects[random.Next(objects.Count)];
        var names = schema.Required.Where(node.ContainsKey).ToList();
        var name = names[random.Next(names.Count)];
        node.Remove(name);
        return Invalid(op, "without " + name, Serialise(root));
    }

    private FuzzCase UnknownMember(ApiOperation op)
    {
        var root = Example(op.Body!, null);
        // Objects without declared properties are passed over, since a map takes any key and an
        // extra one there would be valid.
        var objects = Objects(root, op.Body!).Where(o => o.Schema.Properties.Count > 0).ToList();
        if (objects.Count == 0)
        {
            return WrongTopLevel(op);
        }
        var (node, _) = objects[random.Next(objects.Count)];
        // The number from 0 to 99 keeps the name clear of real members: AccountId becomes, say,
        // AccountId42.
        var name = new[] { "Unknown", "__proto__", "constructor", "isAdmin", "AccountId" }[random.Next(5)] + random.Next(100);
        node[name] = random.Next(2) == 0 ? JsonValue.Create(true) : JsonValue.Create("x");
        return Invalid(op, "unknown member " + name, Serialise(root));
    }

    private FuzzCase Huge(ApiOperation op)
    {
        var root = Example(op.Body!, null);
        // At least one byte over the limit and at most 1,000,000 over. The letter z takes one
        // byte, so a string of this length exceeds the limit by itself.
        var size = context.MaxBodyBytes + 1 + random.Next(1_000_000);
        var strings = Slots(root, op.Body!).Where(s => !s.IsMapKey && s.Schema.MainType == "string").ToList();
        if (strings.Count > 0 && random.Next(2) == 0)
        {
            var slot = strings[random.Next(strings.Count)];
            slot.Replace(JsonValue.Create(new string('z', size)));
            return Invalid(op, $"{slot.Name} of {size} characters", Serialise(root));
        }
        // Valid JSON, only too long.
        return Invalid(op, $"body padded to {size} bytes", Encoding.UTF8.GetBytes(Text(root) + new string(' ', size)));
    }

    private FuzzCase NoBody(ApiOperation op)
    {
        // The bytes are valid JSON, so in the last two variants only the declared content type is
        // wrong.
        var body = Serialise(Example(op.Body!, null));
        return random.Next(4) switch
        {
            0 => Invalid(op, "no body", null) with { ContentType = null },
            1 => Invalid(op, "empty body", []),
            2 => Invalid(op, "text/plain body", body) with { ContentType = "text/plain" },
            // UTF-8 bytes read as UTF-16 are no JSON at all.
            _ => Invalid(op, "UTF-8 body declared UTF-16", body) with { ContentType = "application/json; charset=utf-16" },
        };
    }

    private FuzzCase HostileText(ApiOperation op)
    {
        var root = Example(op.Body!, null);
        // Map keys are included, so a hostile text can also arrive as a data key and not just as a
        // value.
        var slots = Slots(root, op.Body!).Where(s => s.IsMapKey || s.Schema.MainType == "string").ToList();
        if (slots.Count == 0)
        {
            return Malformed(op);
        }
        var slot = slots[random.Next(slots.Count)];
        var text = context.Texts[random.Next(context.Texts.Count)];
        slot.Replace(JsonValue.Create(Mark));
        // The text is written by JsonText.Literal rather than by the node serialiser, which gives
        // control over its escaping. The same replacement serves a renamed key, as that is quoted
        // like a value.
        var body = Encoding.UTF8.GetBytes(Text(root).Replace(MarkLiteral, JsonText.Literal(text)));
        return new FuzzCase($"{slot.Name} = {Show(text)}", op.Method, PathWithQuery(op, null), body, "application/json",
            context.Ticket, text);
    }

    private FuzzCase MissingQuery(ApiOperation op)
    {
        var required = op.Query.Where(p => p.Required).ToList();
        var name = required[random.Next(required.Count)].Name;
        // The null value tells PathWithQuery to leave the parameter out.
        return Invalid(op, "without " + name, null) with { PathAndQuery = PathWithQuery(op, (name, null)) };
    }

    private FuzzCase WrongQueryType(ApiOperation op)
    {
        var numbers = op.Query.Where(p => p.Schema.MainType is "integer" or "number").ToList();
        var name = numbers[random.Next(numbers.Count)].Name;
        // These go into the query unescaped, so %00 reaches the server as an encoded NUL and not
        // as a literal percent sign.
        var value = new[] { "abc", "1.5", "99999999999", "0x10", "1e3", "--1", "1;DROP TABLE accounts", "%00" }[random.Next(8)];
        return Invalid(op, $"{name}={value}", null) with { PathAndQuery = PathWithQuery(op, (name, value)) };
    }

    private FuzzCase HostileQuery(ApiOperation op)
    {
        var strings = op.Query.Where(p => p.Schema.MainType == "string").ToList();
        var name = strings[random.Next(strings.Count)].Name;
        // A query carries UTF-8; texts that have none (lone surrogates) or would overflow the request line stay in bodies.
        var texts = context.Texts.Where(t => t.Length < 2000 && !t.Any(char.IsSurrogate)).ToList();
        var text = texts[random.Next(texts.Count)];
        // Escaping keeps characters such as & and # inside the value; otherwise the server would
        // receive a different text from the one Judge looks for.
        return new FuzzCase($"{name}={Show(text)}", op.Method, PathWithQuery(op, (name, Uri.EscapeDataString(text))), null, null,
            context.Ticket, text);
    }

    /// <summary>
    /// The null Text at the end marks the request as one that must be refused. Callers adjust
    /// single fields afterwards using with.
    /// </summary>
    private FuzzCase Invalid(ApiOperation op, string what, byte[]? body) =>
        new(what, op.Method, PathWithQuery(op, null), body, body is null ? null : "application/json", context.Ticket, null);

    /// <summary>The path with every query parameter at its good value, one of them replaced (or left out when null).</summary>
    private string PathWithQuery(ApiOperation op, (string Name, string? Value)? replaced)
    {
        var parts = new List<string>();
        foreach (var p in op.Query)
        {
            // A replacement value is added as it stands, so escaping it is the caller's task.
            if (replaced is { } r && r.Name == p.Name)
            {
                if (r.Value is not null)
                {
                    parts.Add($"{p.Name}={r.Value}");
                }
                continue;
            }
            var value = Example(p.Schema, p.Name);
            // Strings are taken without their JSON quotes and other values as JSON text, giving
            // for example statistic=Currency&max=30.
            parts.Add($"{p.Name}={Uri.EscapeDataString(value is JsonValue v && v.TryGetValue<string>(out var s) ? s : value.ToJsonString())}");
        }
        return parts.Count == 0 ? op.Path : op.Path + "?" + string.Join("&", parts);
    }

    /// <summary>A value the schema accepts, preferring the good value known for the member's name.</summary>
    private JsonNode Example(ApiSchema schema, string? name)
    {
        // A known name wins over the schema at any depth, so a member that shares a name with a
        // good value gets that value whatever its type.
        if (name is not null && context.GoodValues.TryGetValue(name, out var good))
        {
            return good();
        }
        switch (schema.MainType)
        {
            case "object" when schema.Properties.Count > 0:
                var node = new JsonObject();
                // Optional members are filled in as well, so they can be spoiled too. A schema
                // that contained itself would recurse without end unless a good value cut it
                // short.
                foreach (var (member, memberSchema) in schema.Properties)
                {
                    node[member] = Example(memberSchema, member);
                }
                return node;
            case "object" when schema.MapValues is { } values:
                // One entry or item is enough to give Slots a place inside maps and arrays.
                return new JsonObject { ["Key"] = Example(values, null) };
            case "object":
                return new JsonObject();
            case "array":
                return new JsonArray(schema.Items is { } items ? Example(items, null) : JsonValue.Create("text"));
            case "integer" or "number":
                return JsonValue.Create(1);
            case "boolean":
                return JsonValue.Create(true);
            default:
                return JsonValue.Create("text");
        }
    }

    private static IEnumerable<Slot> Slots(JsonNode node, ApiSchema schema, string path = "body")
    {
        if (node is JsonObject obj && schema.Properties.Count > 0)
        {
            // Loops over a copy, so changing the object while the lazy sequence is still being
            // read does not break the enumeration.
            foreach (var (name, value) in obj.ToList())
            {
                // Null values and members the schema does not declare give no slot.
                if (value is not null && schema.Properties.TryGetValue(name, out var member))
                {
                    yield return new Slot(obj, name, -1, member, false, $"{path}.{name}");
                    foreach (var inner in Slots(value, member, $"{path}.{name}"))
                    {
                        yield return inner;
                    }
                }
            }
        }
        else if (node is JsonObject map && schema.MapValues is { } values)
        {
            foreach (var (key, value) in map.ToList())
            {
                // An entry gives two slots, one for its key and one for its value. Data with
                // Progress in it yields body.Data, then "body.Data key", then body.Data[Progress].
                yield return new Slot(map, key, -1, values, true, $"{path} key");
                yield return new Slot(map, key, -1, values, false, $"{path}[{key}]");
                foreach (var inner in value is null ? [] : Slots(value, values, $"{path}[{key}]"))
                {
                    yield return inner;
                }
            }
        }
        else if (node is JsonArray array && schema.Items is { } items)
        {
            for (var i = 0; i < array.Count; i++)
            {
                yield return new Slot(array, null, i, items, false, $"{path}[{i}]");
                foreach (var inner in array[i] is { } item ? Slots(item, items, $"{path}[{i}]") : [])
                {
                    yield return inner;
                }
            }
        }
    }

    private static IEnumerable<(JsonObject Node, ApiSchema Schema)> Objects(JsonNode root, ApiSchema schema)
    {
        if (root is JsonObject top)
        {
            // The root has no parent and so never appears as a slot; it has to be returned
            // separately.
            yield return (top, schema);
        }
        foreach (var slot in Slots(root, schema))
        {
            // Key slots are skipped because their Current is the entry's value, which would list
            // the same object twice.
            if (!slot.IsMapKey && slot.Current is JsonObject obj)
            {
                yield return (obj, slot.Schema);
            }
        }
    }

    private static string Text(JsonNode node) => node.ToJsonString();

    private static byte[] Serialise(JsonNode node) => Encoding.UTF8.GetBytes(node.ToJsonString());

    /// <summary>
    /// Draws from the seeded Random, so a forged ticket is the same again for the same seed.
    /// </summary>
    private byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        random.NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Only letters change; digits and signs are kept, as is the length.
    /// </summary>
    private static string Flip(string ticket) =>
        new(ticket.Select(c => char.IsUpper(c) ? char.ToLowerInvariant(c) : char.ToUpperInvariant(c)).ToArray());

    /// <summary>
    /// Used for case labels only; the request carries the full text.
    /// </summary>
    private static string Show(string text) => JsonText.Literal(text.Length > 40 ? text[..40] + "…" : text);

    /// <summary>A place in the body: an object member, a map key or value, or an array item.</summary>
    private sealed record Slot(JsonNode Parent, string? Key, int Index, ApiSchema Schema, bool IsMapKey, string Name)
    {
        /// <summary>
        /// Looked up on each call, so it shows what is in that place now and not what was there
        /// when the slot was made.
        /// </summary>
        public JsonNode? Current => Parent is JsonArray a ? a[Index] : Parent.AsObject()[Key!];

        public void Replace(JsonNode replacement)
        {
            if (Parent is JsonArray array)
            {
                array[Index] = replacement;
            }
            else if (IsMapKey)
            {
                var map = Parent.AsObject();
                var value = map[Key!];
                // The removal must come first: it detaches the value from its parent, and
                // assigning a node that still has one throws. The renamed entry ends up last in
                // the map, and the replacement has to be a string.
                map.Remove(Key!);
                map[replacement.GetValue<string>()] = value;
            }
            else
            {
                Parent.AsObject()[Key!] = replacement;
            }
        }
    }
}

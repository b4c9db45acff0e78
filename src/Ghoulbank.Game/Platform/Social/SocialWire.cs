using System.Text;
using System.Text.Json;

namespace Ghoulbank.Game.Platform.Social;

/// <summary>The few JSON messages of the social network, written and read without reflection.</summary>
internal static class SocialWire
{
    public static byte[] SignInBody(SocialCredentials credentials)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("name", credentials.Name);
            writer.WriteString("password", credentials.Password);
            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }

    /// <summary>Reads the named text properties of a JSON object; null when the text is no object or one is missing.</summary>
    public static string[]? ReadTexts(string json, params string[] names)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return null;
            }

            var values = new string[names.Length];
            for (var i = 0; i < names.Length; i++)
            {
                if (!document.RootElement.TryGetProperty(names[i], out var value) || value.ValueKind != JsonValueKind.String)
                {
                    return null;
                }

                values[i] = value.GetString()!;
            }

            return values;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>The "message" of an error answer, or a plain description of the status.</summary>
    public static string ErrorMessage(int status, byte[] body)
    {
        var text = Encoding.UTF8.GetString(body);
        var message = ReadTexts(text, "message");
        return message is not null && message[0].Length > 0
            ? message[0]
            : $"The social network answered HTTP {status}.";
    }
}

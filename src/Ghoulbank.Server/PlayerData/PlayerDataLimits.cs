using System.Text;
using Ghoulbank.Protocol;
using Ghoulbank.Server.Errors;
using Ghoulbank.Server.Game;

namespace Ghoulbank.Server.PlayerData;

public static class PlayerDataLimits
{
    public const int MaxKeyLength = 64;
    public const int MaxValueBytes = 4096;
    public const int MaxKeysPerWrite = 50;

    /// <summary>
    /// The game's keys whose values are numbers: decimal texts without sign, grouping or leading zeros. They are
    /// the keys every account holds from its creation.
    /// </summary>
    public static readonly IReadOnlySet<string> NumberKeys = PlayerKeys.NewAccount.Keys.ToHashSet(StringComparer.Ordinal);

    public static void Check(IReadOnlyDictionary<string, string> data)
    {
        if (data.Count is 0 or > MaxKeysPerWrite)
        {
            throw ApiException.BadRequest(BackendErrorCode.DataLimitExceeded, $"A write names 1 to {MaxKeysPerWrite} keys.");
        }
        foreach (var (key, value) in data)
        {
            if (key.Length is 0 or > MaxKeyLength)
            {
                throw ApiException.BadRequest(BackendErrorCode.DataLimitExceeded, $"Keys have 1 to {MaxKeyLength} characters.");
            }
            // Values are texts; a JSON null inside the map is refused rather than stored.
            if (value is null || Encoding.UTF8.GetByteCount(value) > MaxValueBytes)
            {
                throw ApiException.BadRequest(BackendErrorCode.DataLimitExceeded,
                    $"The value of \"{key}\" must be a text of at most {MaxValueBytes} bytes.");
            }
        }
    }

    /// <summary>A player's own write: also the game's number keys hold numbers in the one form the game reads.</summary>
    public static void CheckWrite(IReadOnlyDictionary<string, string> data)
    {
        Check(data);
        foreach (var (key, value) in data)
        {
            if (NumberKeys.Contains(key) && !IsCanonicalNumber(value))
            {
                throw ApiException.BadRequest(BackendErrorCode.InvalidRequest,
                    $"The value of \"{key}\" must be a whole number written without sign, grouping or leading zeros.");
            }
        }
    }

    /// <summary>"0", or digits not starting with 0, within the 32-bit range the game reads numbers in.</summary>
    public static bool IsCanonicalNumber(string text) =>
        text.Length is > 0 and <= 10 && text.All(char.IsAsciiDigit) && (text == "0" || text[0] != '0')
        && long.Parse(text, System.Globalization.CultureInfo.InvariantCulture) <= int.MaxValue;

    /// <summary>Bytes a stored key and value count against a player's allowance.</summary>
    public static int Size(string key, string value) => Encoding.UTF8.GetByteCount(key) + Encoding.UTF8.GetByteCount(value);
}

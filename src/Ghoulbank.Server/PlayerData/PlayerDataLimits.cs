using System.Text;
using Ghoulbank.Protocol;
using Ghoulbank.Server.Errors;

namespace Ghoulbank.Server.PlayerData;

public static class PlayerDataLimits
{
    public const int MaxKeyLength = 64;
    public const int MaxValueBytes = 4096;
    public const int MaxKeysPerWrite = 50;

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
}

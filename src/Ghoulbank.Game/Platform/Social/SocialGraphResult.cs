namespace Ghoulbank.Game.Platform.Social;

/// <summary>
/// A graph answer: the raw JSON text for data paths such as "/me", the PNG bytes for a picture address, or an error
/// text (empty on success).
/// </summary>
public sealed class SocialGraphResult
{
    private SocialGraphResult(string error, string? rawResult, byte[]? picture, int statusCode)
    {
        Error = error;
        RawResult = rawResult;
        Picture = picture;
        StatusCode = statusCode;
    }

    public string Error { get; }

    public string? RawResult { get; }

    /// <summary>The encoded picture (PNG) of a picture address.</summary>
    public byte[]? Picture { get; }

    /// <summary>The HTTP status, or 0 when no answer arrived.</summary>
    public int StatusCode { get; }

    public bool Succeeded => Error.Length == 0;

    public static SocialGraphResult FromText(string text) => new("", text, null, 200);

    public static SocialGraphResult FromPicture(byte[] png) => new("", null, png, 200);

    public static SocialGraphResult Failed(string error, int statusCode = 0) => new(error, null, null, statusCode);
}

using System.Globalization;
using Ghoulbank.Engine;
using Ghoulbank.Game.Account;

namespace Ghoulbank.Game.Social;

/// <summary>
/// Turns an avatar reference into a picture. A reference comes from another player's record, so it is trusted
/// with nothing: a social picture is fetched only from an address under the configured social graph base, and a
/// built-in name is loaded only when it is one of the game's own avatars.
/// </summary>
public static class AvatarPictures
{
    public const string Folder = "Avatars/";
    public const string BuiltInPrefix = "Avatar";

    /// <summary>How many built-in avatars the game ships ("Avatar1" … "Avatar12").</summary>
    public const int BuiltInCount = 12;

    public const string SocialPictureName = "SocialPicture";

    /// <summary>The face shown for a player whose picture failed or is unknown; no record can name it.</summary>
    public const string PlaceholderPath = Folder + "Placeholder";

    public static Sprite? Placeholder() => GameServices.Runtime.Assets.LoadSprite(PlaceholderPath);

    /// <summary>The social form is recognised by the word "social" in either case of its first letter.</summary>
    public static bool IsSocial(string? reference) =>
        reference != null && (reference.Contains("Social", StringComparison.Ordinal) || reference.Contains("social", StringComparison.Ordinal));

    /// <summary>"Avatar1" … "Avatar12" exactly: no paths, signs, spaces or leading zeros.</summary>
    public static bool IsBuiltInName(string? name)
    {
        if (name == null || !name.StartsWith(BuiltInPrefix, StringComparison.Ordinal))
        {
            return false;
        }
        var digits = name.AsSpan(BuiltInPrefix.Length);
        if (digits.Length is 0 or > 2 || digits[0] == '0')
        {
            return false;
        }
        foreach (var c in digits)
        {
            if (!char.IsAsciiDigit(c))
            {
                return false;
            }
        }
        var number = int.Parse(digits, NumberStyles.None, CultureInfo.InvariantCulture);
        return number is >= 1 and <= BuiltInCount;
    }

    /// <summary>The built-in picture "Avatars/" + name, or null for anything that is not a known avatar name.</summary>
    public static Sprite? LoadBuiltIn(string? name) =>
        IsBuiltInName(name) ? GameServices.Runtime.Assets.LoadSprite(Folder + name) : null;

    /// <summary>Whether an address lies under the social graph base (and so may be fetched).</summary>
    public static bool IsUnderSocialBase(string? address)
    {
        if (string.IsNullOrEmpty(address) || !Uri.TryCreate(address, UriKind.Absolute, out var uri))
        {
            return false;
        }
        if (!Uri.TryCreate(BaseText(), UriKind.Absolute, out var graphBase))
        {
            return false;
        }
        // The whole normalised address must start with the base: same scheme, host, port and path prefix.
        if (uri.UserInfo.Length > 0 || !uri.AbsoluteUri.StartsWith(graphBase.AbsoluteUri, StringComparison.Ordinal))
        {
            return false;
        }
        // An escaped "." or ".." could climb out of the base once the server decodes it.
        foreach (var segment in uri.AbsolutePath.Split('/'))
        {
            if (Uri.UnescapeDataString(segment) is "." or "..")
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Fetches a social picture. <paramref name="done"/> gets the picture, or null when the address is refused,
    /// the request fails or the answer is no picture. A refused address is never requested; its answer still
    /// comes on a later frame, like every answer.
    /// </summary>
    public static void RequestSocial(string address, Action<Sprite?> done)
    {
        if (!IsUnderSocialBase(address))
        {
            Debug.LogWarning("Picture address outside the social network refused.");
            GameServices.Runtime.MainThread.Post(() => done(null));
            return;
        }
        try
        {
            GameServices.Social.GraphGet(address, result => done(result.Succeeded ? FromPng(result.Picture) : null));
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            Debug.LogWarning("Picture request failed: " + e.Message);
            GameServices.Runtime.MainThread.Post(() => done(null));
        }
    }

    /// <summary>A picture made from PNG bytes, at 100 pixels per unit; null when the bytes are no PNG.</summary>
    public static Sprite? FromPng(byte[]? png)
    {
        if (png == null || !PngInfo.TryReadSize(png, out var width, out var height))
        {
            return null;
        }
        return new Sprite(SocialPictureName, "", width, height, png) { PixelsPerUnit = 100f };
    }

    private static string BaseText()
    {
        var text = AccountSettings.SocialGraphBase;
        return text.EndsWith('/') ? text : text + "/";
    }
}

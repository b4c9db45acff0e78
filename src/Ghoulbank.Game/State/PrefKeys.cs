using System.Globalization;

namespace Ghoulbank.Game.State;

/// <summary>Every key of the device's preference store, with its default when absent.</summary>
public static class PrefKeys
{
    public const string TitleId = "TitleId";
    public const string IsGuest = "isGuest";
    public const string IsGuestDefault = "true";
    public const string Name = "Name";
    public const string Avatar = "Avatar";
    public const string AppleLogin = "AppleLogin";
    public const string Terms = "Terms";

    /// <summary>
    /// The backend account of a new social sign-in whose join with this device's account has not finished yet;
    /// the next sign-in to that account finishes it.
    /// </summary>
    public const string SocialJoinPending = "SocialJoinPending";
    public const string TermsConfirmed = "Confirmed";
    public const string Tips = "Tips";
    public const string TipsDefault = "true";
    public const string IsSound = "isSound";
    public const string IsMusic = "isMusic";
    public const string SwitchDefault = "true";
    public const string CurrentSite = "Current_Site";
    public const int CurrentSiteDefault = 1;
    public const string ZC = "ZC";
    public const string GC = "GC";
    public const string Card1Name = "Card1Name";
    public const string Card2Name = "Card2Name";
    public const string Card3Name = "Card3Name";
    public const string CardNameNone = "none";
    public const string FreeCards = "FreeCards";
    public const string FreeCardsDefault = "False";
    public const string Comingsoon10 = "Comingsoon10";
    public const string Comingsoon10Default = "false";
    public const string Clicked = "Clicked";
    public const string Rate = "Rate";
    public const int RateDefault = 10;
    public const string Rated = "Rated";
    public const string RatedDefault = "false";

    // The comfort settings: volumes in percent, switches as "true" and "false".
    public const string MusicVolume = "MusicVolume";
    public const string SoundVolume = "SoundVolume";
    public const int VolumeDefault = 100;
    public const string ReducedMotion = "ReducedMotion";
    public const string LargeText = "LargeText";
    public const string ColourBlindCards = "ColourBlindCards";
    public const string ComfortSwitchDefault = "false";

    /// <summary>The rewarded-video counter's key for a day: the decimal text of year + month + day.</summary>
    public static string DayKey(DateTime localDate) =>
        (localDate.Year + localDate.Month + localDate.Day).ToString(CultureInfo.InvariantCulture);

    /// <summary>The guest's name when none was chosen: drawn at every read and never stored.</summary>
    public static string DefaultGuestName() => "Guest_" + Random.Shared.Next(10000, 99999).ToString(CultureInfo.InvariantCulture);

    /// <summary>The guest's avatar when none was chosen: "Avatar1" or "Avatar2", never stored.</summary>
    public static string DefaultAvatar() => "Avatar" + Random.Shared.Next(1, 3).ToString(CultureInfo.InvariantCulture);

    /// <summary>Booleans are stored as text and read without regard to letter case.</summary>
    public static bool IsTrue(string value) => string.Equals(value, "true", StringComparison.OrdinalIgnoreCase);
}

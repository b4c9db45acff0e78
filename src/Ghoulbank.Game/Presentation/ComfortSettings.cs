using System.Globalization;
using Ghoulbank.Engine;
using Ghoulbank.Game.State;

namespace Ghoulbank.Game.Presentation;

/// <summary>
/// The player's comfort settings, kept in the preferences: music and sound volumes, reduced motion, large
/// text and the colour-blind-safe cards. Reading applies them to the runtime; every change is stored at once.
/// </summary>
[ProcessWide]
public static class ComfortSettings
{
    /// <summary>How much larger interface texts are drawn with large text on.</summary>
    public const float LargeTextScale = TextSizes.Large;

    /// <summary>Fewer and shorter movements: no shaking, no flying coins (the wallet counts up instead), quicker flips.</summary>
    public static bool ReducedMotion { get; private set; }

    public static bool LargeText { get; private set; }

    /// <summary>Card kinds told apart by a shape and a large label on the face as well as by colour.</summary>
    public static bool ColourBlindCards { get; private set; }

    /// <summary>0 to 100.</summary>
    public static int MusicVolume { get; private set; } = PrefKeys.VolumeDefault;

    /// <summary>0 to 100.</summary>
    public static int SoundVolume { get; private set; } = PrefKeys.VolumeDefault;

    /// <summary>Reads every setting from the preferences and applies it to the runtime.</summary>
    public static void Load(Runtime runtime, PreferenceStore prefs)
    {
        MusicVolume = Math.Clamp(prefs.GetInt(PrefKeys.MusicVolume, PrefKeys.VolumeDefault), 0, 100);
        SoundVolume = Math.Clamp(prefs.GetInt(PrefKeys.SoundVolume, PrefKeys.VolumeDefault), 0, 100);
        ReducedMotion = PrefKeys.IsTrue(prefs.GetString(PrefKeys.ReducedMotion, PrefKeys.ComfortSwitchDefault));
        LargeText = PrefKeys.IsTrue(prefs.GetString(PrefKeys.LargeText, PrefKeys.ComfortSwitchDefault));
        ColourBlindCards = PrefKeys.IsTrue(prefs.GetString(PrefKeys.ColourBlindCards, PrefKeys.ComfortSwitchDefault));
        Apply(runtime);
    }

    public static void SetMusicVolume(int percent)
    {
        MusicVolume = Math.Clamp(percent, 0, 100);
        GameServices.Prefs.SetInt(PrefKeys.MusicVolume, MusicVolume);
        Apply(GameServices.Runtime);
    }

    public static void SetSoundVolume(int percent)
    {
        SoundVolume = Math.Clamp(percent, 0, 100);
        GameServices.Prefs.SetInt(PrefKeys.SoundVolume, SoundVolume);
        Apply(GameServices.Runtime);
    }

    public static void SetReducedMotion(bool on)
    {
        ReducedMotion = on;
        GameServices.Prefs.SetString(PrefKeys.ReducedMotion, Stored(on));
    }

    public static void SetLargeText(bool on)
    {
        LargeText = on;
        GameServices.Prefs.SetString(PrefKeys.LargeText, Stored(on));
        Apply(GameServices.Runtime);
    }

    public static void SetColourBlindCards(bool on)
    {
        ColourBlindCards = on;
        GameServices.Prefs.SetString(PrefKeys.ColourBlindCards, Stored(on));
    }

    private static string Stored(bool on) => on ? "true" : "false";

    private static void Apply(Runtime? runtime)
    {
        if (runtime == null)
        {
            return;
        }
        runtime.Mixer.Music = MusicVolume / 100f;
        runtime.Mixer.Effects = SoundVolume / 100f;
        runtime.TextScale = LargeText ? LargeTextScale : 1f;
    }

    /// <summary>A volume as the settings panel shows it ("80 %").</summary>
    public static string Percent(int value) => value.ToString(CultureInfo.InvariantCulture) + " %";
}

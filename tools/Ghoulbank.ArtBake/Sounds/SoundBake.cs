namespace Ghoulbank.ArtBake.Sounds;

/// <summary>
/// Synthesises every sound of the game into assets/Sounds (16-bit PCM, 44.1 kHz; effects mono and peaking
/// at −1 dBFS, the music stereo and a little lower), and draws the sound switches' looks.
/// </summary>
public static class SoundBake
{
    public const float EffectPeakDb = -1f;

    /// <summary>Every one-shot: its name under Sounds/ and how to make it.</summary>
    public static IReadOnlyList<(string Name, Func<float[]> Make)> Effects { get; } =
    [
        ("Click", UiSounds.Click),
        ("PopUp1", () => UiSounds.PopUp(1f, 1)),
        ("PopUp2", () => UiSounds.PopUp(1.19f, 2)),
        ("PopUp3", () => UiSounds.PopUp(0.89f, 3)),
        ("Deny", UiSounds.Deny),
        ("CardPickup1", () => CardSounds.Pickup(1)),
        ("CardPickup2", () => CardSounds.Pickup(2)),
        ("CardPickup3", () => CardSounds.Pickup(3)),
        ("CardFlip1", () => CardSounds.Flip(1)),
        ("CardFlip2", () => CardSounds.Flip(2)),
        ("CardFlip3", () => CardSounds.Flip(3)),
        ("CardFlip4", () => CardSounds.Flip(4)),
        ("ComboJoin1", () => CardSounds.ComboJoin(1)),
        ("ComboJoin2", () => CardSounds.ComboJoin(2)),
        ("ComboJoin3", () => CardSounds.ComboJoin(3)),
        ("Draw", CardSounds.Draw),
        ("AlbumCard", CardSounds.AlbumCard),
        ("Connect", CardSounds.Connect),
        ("Coin", MoneySounds.Coin),
        ("Coins", MoneySounds.Coins),
        ("CashRegister", MoneySounds.CashRegister),
        ("TakeOver1", () => SiteSounds.TakeOver(1)),
        ("TakeOver2", () => SiteSounds.TakeOver(2)),
        ("Attack", SiteSounds.Attack),
        ("Shield", SiteSounds.Shield),
        ("LevelComplete", EventSounds.LevelComplete),
        ("Whoosh", EventSounds.Whoosh),
    ];

    public const string MusicName = "Music";

    public static void Run(string assetsDirectory)
    {
        var folder = Path.Combine(assetsDirectory, "Sounds");
        Directory.CreateDirectory(folder);
        Parallel.ForEach(Effects, effect => File.WriteAllBytes(Path.Combine(folder, effect.Name + ".wav"), EncodeEffect(effect.Make())));
        File.WriteAllBytes(Path.Combine(folder, MusicName + ".wav"), EncodeMusic());
        foreach (var spec in SwitchIcons.Specs())
        {
            File.WriteAllBytes(Baker.PathOf(assetsDirectory, spec), Baker.Render(spec));
        }
    }

    /// <summary>A one-shot made ready for the file: offset removed, ends faded, peak set.</summary>
    public static byte[] EncodeEffect(float[] samples)
    {
        Synth.DcBlock(samples);
        Synth.Fade(samples);
        Synth.Normalize(samples, EffectPeakDb);
        return WavFile.Encode(samples, 1, Synth.Rate);
    }

    public static byte[] EncodeMusic()
    {
        var (left, right) = MusicTrack.Render();
        var interleaved = new float[left.Length * 2];
        for (var i = 0; i < left.Length; i++)
        {
            interleaved[2 * i] = left[i];
            interleaved[2 * i + 1] = right[i];
        }
        return WavFile.Encode(interleaved, 2, Synth.Rate);
    }
}

/*
 * Checks how AssetStore turns a path without extension into a sprite or audio clip, and how
 * AudioSource plays one. The loading tests write tiny PNG or WAV files into a temporary folder,
 * open a store on that folder and compare what comes back with the numbers put into the headers.
 * The playback test needs no files: it builds clips by hand and reads what the runtime's silent
 * output recorded.
 */
using System.Buffers.Binary;
using Ghoulbank.Engine;

namespace Ghoulbank.Engine.Tests;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other.
/// </summary>
[Collection(SerialCollection.Name)]
public sealed class AssetStoreTests
{
    /// <summary>
    /// Writes only the start of a PNG: 8 signature bytes, then a 25-byte IHDR chunk (length 13,
    /// type, data, checksum), 33 in all. The checksum stays zero and no pixel data follows, so a
    /// picture made here serves only code that reads its size.
    /// </summary>
    private static void WritePngHeader(string file, int width, int height)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        var bytes = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(bytes, 0);
        // PNG numbers are big-endian; width sits at offset 16 and height at 20, directly after the
        // chunk type.
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        // Bit depth 8 and colour type 6, which is RGBA.
        bytes[24] = 8;
        bytes[25] = 6;
        File.WriteAllBytes(file, bytes);
    }

    /// <summary>
    /// Writes a silent 16-bit mono PCM file: a 44-byte header, then two zero bytes per sample. Its
    /// length in seconds is samples / sampleRate, so 4000 samples at 8000 Hz last 0.5 s.
    /// </summary>
    private static void WriteWav(string file, int sampleRate, int samples)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        var data = samples * 2;
        var bytes = new byte[44 + data];
        "RIFF"u8.CopyTo(bytes);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), 36 + data);
        "WAVEfmt "u8.CopyTo(bytes.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(24), sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(28), sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(34), 16);
        "data"u8.CopyTo(bytes.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(40), data);
        File.WriteAllBytes(file, bytes);
    }

    [Fact]
    public void Pictures_load_by_path_once_and_know_their_asset_name()
    {
        using var dir = new TempDir();
        WritePngHeader(dir.File("Avatars/Avatar9.png"), 256, 128);
        var store = new AssetStore(dir.Path);

        var sprite = store.LoadSprite("Avatars/Avatar9")!;
        Assert.Equal("Avatar9", sprite.Name);
        Assert.Equal("Avatars/Avatar9", sprite.Path);
        Assert.Equal((256, 128), (sprite.Width, sprite.Height));
        // 256 pixels give 2.56 world units, that is 100 pixels per unit.
        Assert.Equal(2.56f, sprite.WorldSize.X, 4);
        Assert.Same(sprite, store.LoadSprite("Avatars/Avatar9"));
        Assert.Equal(dir.File("Avatars/Avatar9.png"), store.PictureFile(sprite));
    }

    [Fact]
    public void Sounds_load_by_path_with_their_length()
    {
        using var dir = new TempDir();
        WriteWav(dir.File("Sounds/CardFlip.wav"), 8000, 4000);
        var store = new AssetStore(dir.Path);
        var clip = store.LoadAudio("Sounds/CardFlip")!;
        Assert.Equal("CardFlip", clip.Name);
        Assert.Equal(0.5f, clip.Length, 4);
    }

    [Fact]
    public void Missing_or_escaping_paths_give_nothing_and_are_logged_once()
    {
        using var dir = new TempDir();
        // A real file just outside the store's folder, so the null for the "../" path comes from
        // its location and not from a missing file.
        File.WriteAllText(Path.Combine(Path.GetTempPath(), "outside-" + Path.GetFileName(dir.Path) + ".png"), "x");
        var store = new AssetStore(dir.Path);
        using var log = new LogCapture();
        Assert.Null(store.LoadSprite("Avatars/Nobody"));
        Assert.Null(store.LoadSprite("Avatars/Nobody"));
        Assert.Null(store.LoadSprite("../outside-" + Path.GetFileName(dir.Path)));
        Assert.Null(store.LoadSprite("/etc/passwd"));
        Assert.Null(store.LoadAudio("Sounds/None"));
        // Five failed loads give four lines, because the repeated "Avatars/Nobody" is logged the
        // first time only.
        Assert.Equal(4, log.Lines.Count);
        File.Delete(Path.Combine(Path.GetTempPath(), "outside-" + Path.GetFileName(dir.Path) + ".png"));
    }

    [Fact]
    public void Audio_source_plays_through_the_runtime_output_and_keeps_time_by_the_clock()
    {
        var runtime = Worlds.With(_ => { });
        var silent = (SilentAudioOutput)runtime.Audio;
        var source = runtime.Scenes.ActiveScene!.Create("AudioManager").AddComponent(new AudioSource { Clip = new AudioClip("Draw", "Sounds/Draw", 0.5f) });
        source.Play();
        Assert.True(source.IsPlaying);
        // 0.6 s runs past the 0.5 s clip, so the source stops by game time.
        runtime.Advance(0.6f);
        Assert.False(source.IsPlaying);
        // A muted one-shot must not reach the output, so "Draw" stays the sole entry.
        source.Mute = true;
        source.PlayOneShot(new AudioClip("Pop", "Sounds/Pop", 0.1f));
        Assert.Equal(["Draw"], silent.Played);
    }
}

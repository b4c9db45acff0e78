/*
 * Reads the baked WAV files from the repository with a small chunk reader and checks their format,
 * loudness and ends. Read returns the samples interleaved by channel, and the two clip tests do
 * their arithmetic on that one array. The icons of the sound and music switches are checked
 * through the asset store instead.
 */
using System.Buffers.Binary;
using Ghoulbank.Engine;
using Ghoulbank.Game.Presentation;

namespace Ghoulbank.Game.Tests.Presentation;

/// <summary>The baked files the manager loads are there, in the one format the desktop host plays, and clean.</summary>
public sealed class SoundAssetTests
{
    [Fact]
    public void Every_clip_is_16_bit_pcm_at_44100_hz_normalised_without_clipping()
    {
        foreach (var path in AudioClips.All())
        {
            var file = Path.Combine(AudioFixture.RepoAssets, path + ".wav");
            Assert.True(File.Exists(file), $"{path} missing: re-bake the sounds");
            var (channels, rate, bits, samples) = Read(file);
            Assert.Equal((44100, 16), (rate, bits));
            // Widened to int first, because Math.Abs throws on the lowest short, -32768. Dividing
            // by 32768 makes full scale 1, which is 0 dB; a peak of 16384 would be about -6.02 dB.
            var peak = samples.Max(s => Math.Abs((int)s)) / 32768.0;
            var peakDb = 20 * Math.Log10(peak);
            var isMusic = path == AudioClips.Music;
            Assert.Equal(isMusic ? 2 : 1, channels);
            Assert.InRange(peakDb, isMusic ? -6 : -1.5, isMusic ? -2 : -0.9);
            if (!isMusic)
            {
                // One-shots start and end in silence, so they never click.
                Assert.InRange(Math.Abs((int)samples[0]) + Math.Abs((int)samples[^1]), 0, 64);
            }
        }
    }

    [Fact]
    public void The_music_loop_is_long_enough_and_joins_its_end_to_its_start_without_a_step()
    {
        var (channels, rate, _, samples) = Read(Path.Combine(AudioFixture.RepoAssets, AudioClips.Music + ".wav"));
        // Length counts the samples of all channels, so it is divided by them first: 30 seconds of
        // stereo are 2,646,000 samples.
        Assert.True(samples.Length / channels / (double)rate >= 30.0);
        // The largest jump between two neighbouring samples of one channel, found by stepping back
        // by the channel count. The seam may be no larger than that.
        var typical = 0.0;
        for (var i = channels; i < samples.Length; i++)
        {
            typical = Math.Max(typical, Math.Abs(samples[i] - samples[i - channels]));
        }
        for (var c = 0; c < channels; c++)
        {
            // Pairs the last and first sample of the same channel: in stereo, channel 0 takes ^2
            // and channel 1 takes ^1.
            var seam = Math.Abs(samples[^(channels - c)] - samples[c]);
            Assert.True(seam <= typical, $"channel {c}: seam step {seam} against largest step {typical}");
        }
    }

    [Fact]
    public void The_switch_looks_are_baked()
    {
        var assets = new AssetStore(AudioFixture.RepoAssets);
        foreach (var icon in new[] { AudioClips.SoundOnIcon, AudioClips.SoundOffIcon, AudioClips.MusicOnIcon, AudioClips.MusicOffIcon })
        {
            Assert.NotNull(assets.LoadSprite(icon));
        }
    }

    private static (int Channels, int Rate, int Bits, short[] Samples) Read(string file)
    {
        var bytes = File.ReadAllBytes(file);
        Assert.True(bytes.AsSpan(0, 4).SequenceEqual("RIFF"u8) && bytes.AsSpan(8, 4).SequenceEqual("WAVE"u8));
        // Chunks begin at byte 12, after "RIFF", the file size and "WAVE".
        int channels = 0, rate = 0, bits = 0, pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            var size = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(pos + 4));
            var body = bytes.AsSpan(pos + 8);
            if (bytes.AsSpan(pos, 4).SequenceEqual("fmt "u8))
            {
                // Format tag 1 is plain PCM.
                Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(body));
                channels = BinaryPrimitives.ReadInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(body[14..]);
            }
            else if (bytes.AsSpan(pos, 4).SequenceEqual("data"u8))
            {
                var samples = new short[size / 2];
                for (var i = 0; i < samples.Length; i++)
                {
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(2 * i)..]);
                }
                // Returns at the first data chunk, so "fmt " has to come before it or the format
                // values would still be 0.
                return (channels, rate, bits, samples);
            }
            // Chunks are padded to an even length: a size of 5 moves on by 8 + 5 + 1 = 14 bytes.
            pos += 8 + size + (size & 1);
        }
        throw new InvalidDataException($"{file}: no data chunk");
    }
}

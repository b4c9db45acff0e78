/*
 * Checks the baked art: that each catalogue entry decodes at its declared size, bakes
 * reproducibly, has the expected transparency and is present among the repository's assets. The
 * tests share one BakedFolder, which xUnit creates once for the class, so they must only read from
 * its folder. Files are found as the entry's name plus ".png", and the names themselves contain
 * subfolders such as "Cards/".
 */
using Ghoulbank.ArtBake;
using SkiaSharp;

namespace Ghoulbank.ArtBake.Tests;

public sealed class BakeTests : IClassFixture<BakedFolder>
{
    private readonly BakedFolder baked;

    public BakeTests(BakedFolder baked) => this.baked = baked;

    /// <summary>
    /// Decode gives null for a missing or unreadable file, so that is asserted before the size is
    /// read. The 2 percent floor catches a picture that has the right size but next to nothing
    /// drawn on it.
    /// </summary>
    [Fact]
    public void Every_entry_is_written_as_a_png_of_its_declared_size_and_is_not_blank()
    {
        foreach (var spec in baked.Specs)
        {
            var path = Path.Combine(baked.Folder, spec.Name + ".png");
            using var bitmap = SKBitmap.Decode(path);
            Assert.True(bitmap != null, $"{spec.Name} missing or not a PNG");
            Assert.Equal((spec.Width, spec.Height), (bitmap.Width, bitmap.Height));
            Assert.True(VisibleFraction(bitmap) > 0.02, $"{spec.Name} is nearly empty");
        }
    }

    /// <summary>
    /// Renders each entry a second time in memory and compares it with the file from the first
    /// bake, so output that depends on time, unseeded randomness or the order of work shows up as a
    /// difference.
    /// </summary>
    [Fact]
    public void Baking_again_gives_identical_bytes()
    {
        // Filled from several threads, hence the concurrent bag; collecting names instead of
        // asserting inside the loop lets one failure list all differing entries.
        var differing = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.ForEach(baked.Specs, spec =>
        {
            var again = Baker.Render(spec);
            if (!again.AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(baked.Folder, spec.Name + ".png"))))
            {
                differing.Add(spec.Name);
            }
        });
        Assert.Empty(differing);
    }

    [Fact]
    public void Names_are_unique_and_cover_what_the_game_loads()
    {
        var names = baked.Specs.Select(s => s.Name).ToList();
        // Two entries with the same name would be written to the same path, one replacing the
        // other.
        Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());
        // Checked in one direction: a required name absent from the catalogue fails, while extra
        // catalogue entries are allowed.
        Assert.Empty(RequiredNames().Except(names));
    }

    [Fact]
    public void Card_faces_have_transparent_rounded_corners_and_an_opaque_middle()
    {
        // The slash keeps the prefixes apart, as "Cards/" does not match "CardBacks/Back1".
        foreach (var spec in baked.Specs.Where(s => s.Name.StartsWith("Cards/", StringComparison.Ordinal) || s.Name.StartsWith("CardBacks/", StringComparison.Ordinal)))
        {
            using var bitmap = SKBitmap.Decode(Path.Combine(baked.Folder, spec.Name + ".png"));
            // One pixel in from the top left and, with Width - 2 and Height - 2, the mirrored spot
            // at the bottom right.
            Assert.Equal(0, bitmap.GetPixel(1, 1).Alpha);
            Assert.Equal(0, bitmap.GetPixel(bitmap.Width - 2, bitmap.Height - 2).Alpha);
            Assert.Equal(255, bitmap.GetPixel(bitmap.Width / 2, bitmap.Height / 2).Alpha);
        }
    }

    [Fact]
    public void Each_sector_covers_more_of_its_picture_at_every_stage()
    {
        for (var n = 1; n <= 10; n++)
        {
            for (var s = 1; s <= 4; s++)
            {
                // ToList decodes and measures the five stages once, before the comparisons; index
                // 0 holds stage 1.
                var coverage = Enumerable.Range(1, 5).Select(k =>
                {
                    using var bitmap = SKBitmap.Decode(Path.Combine(baked.Folder, $"Sites/Site{n}_Sector{s}_Stage{k}.png"));
                    return VisibleFraction(bitmap);
                }).ToList();
                // Strictly greater, so two stages with equal coverage fail. At k = 1 stage 2 is
                // compared with stage 1, which is why the message adds one to k.
                for (var k = 1; k < 5; k++)
                {
                    Assert.True(coverage[k] > coverage[k - 1], $"Site{n}_Sector{s}: stage {k + 1} covers no more than stage {k}");
                }
            }
        }
    }

    [Fact]
    public void The_committed_assets_hold_every_entry()
    {
        // Looks in the repository's own asset folder, not the temporary bake, and tests only that
        // the files exist, not that their contents are current.
        var repoAssets = RepositoryPaths.DefaultAssets();
        var missing = baked.Specs.Where(s => !File.Exists(Path.Combine(repoAssets, s.Name + ".png"))).Select(s => s.Name).ToList();
        Assert.True(missing.Count == 0, "Re-bake the art; missing: " + string.Join(", ", missing));
    }

    /// <summary>
    /// Spelled out by hand rather than derived from the catalogue, so an entry dropped there is
    /// noticed. A new name the game loads has to be added here too.
    /// </summary>
    private static IEnumerable<string> RequiredNames()
    {
        string[] kinds = ["Zombies1", "Zombies2", "Zombies3", "ZombiesExtra", "Attack", "Shield", "Free5Cards"];
        for (var n = 1; n <= 10; n++)
        {
            foreach (var kind in kinds)
            {
                yield return $"Cards/L{n}_{kind}";
            }
            yield return $"Backgrounds/Background{n}";
            yield return $"CardBacks/Back{n}";
        }
        for (var n = 1; n <= 12; n++)
        {
            yield return $"Avatars/Avatar{n}";
        }
        for (var n = 1; n <= 10; n++)
        {
            for (var s = 1; s <= 4; s++)
            {
                // Ten sites with four sectors and five stages make 200 names, the same ranges the
                // stage coverage test walks.
                for (var k = 1; k <= 5; k++)
                {
                    yield return $"Sites/Site{n}_Sector{s}_Stage{k}";
                }
            }
            yield return $"Sites/Site{n}_Ground";
            yield return $"Sites/Site{n}_TreeCrown";
            yield return $"Map/Site{n}";
        }
        yield return "Sites/Infected";
        yield return "Map/Map";
        yield return "Cards/GoldenHumanSkull";
        yield return "Cards/DiamondHand";
        yield return "Cards/ZombiePig";
        yield return "Table/DeckStack";
        yield return "Logo/CompanyLogo";
        yield return "Logo/Title";
        foreach (var ui in new[] { "Panel", "PanelLight", "ButtonGreen", "ButtonOrange", "ButtonRed", "ButtonBlue", "ButtonRound", "Coin", "CardIcon",
                     "ShieldIcon", "ShieldEmpty", "WalletBar", "ComboSlot", "ProgressBack", "ProgressFill", "Spinner", "Finger", "Tick", "Star",
                     "StarEmpty", "Close", "Gauge", "Cloud1", "Cloud2", "Cloud3", "Plane", "Smoke", "Glow", "Aim", "Lock", "MapPin", "Hammer",
                     "TreeTrunk", "TreeCrown" })
        {
            yield return "UI/" + ui;
        }
    }

    /// <summary>
    /// Share of sampled pixels that are visible, from 0 to 1. Sampling each fourth pixel both ways
    /// reads a sixteenth of the picture: 100 × 100 gives 25 × 25 = 625 samples, of which 13 visible
    /// make 0.0208 and pass the 0.02 floor, while 12 make 0.0192 and fail.
    /// </summary>
    private static double VisibleFraction(SKBitmap bitmap)
    {
        var visible = 0;
        var total = 0;
        for (var y = 0; y < bitmap.Height; y += 4)
        {
            for (var x = 0; x < bitmap.Width; x += 4)
            {
                total++;
                // Alpha of 16 or less counts as empty, so faint edges and haze do not add to the
                // coverage.
                if (bitmap.GetPixel(x, y).Alpha > 16)
                {
                    visible++;
                }
            }
        }
        // The cast comes before the division, which would otherwise be an integer division giving
        // 0 for anything but a full picture.
        return (double)visible / total;
    }
}

/*
 * Checks the levels built from the catalogue: their card order and weights, the kinds the tutorial
 * needs, and a picture on disk for each dealt face.
 */
using Ghoulbank.Rules;

namespace Ghoulbank.Rules.Tests;

public sealed class CatalogueTests
{
    /// <summary>
    /// Climbs from the test binaries' folder to the first ancestor that holds assets/Cards, so the
    /// build output's depth does not matter; running past the root throws.
    /// </summary>
    private static string Assets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (Directory.Exists(Path.Combine(dir.FullName, "assets", "Cards")))
            {
                return Path.Combine(dir.FullName, "assets");
            }
        }
        throw new DirectoryNotFoundException("assets/ not found above the test's folder.");
    }

    [Fact]
    public void Every_site_deals_its_cards_then_the_three_album_cards_each_at_its_kinds_weight()
    {
        var catalog = LevelCatalog.Load();
        var levels = LevelCatalog.DealtLevels();
        Assert.Equal(SitePrices.SiteCount, levels.Count);
        foreach (var level in levels)
        {
            Assert.Equal([AlbumFaces.Skull, AlbumFaces.DiamondZombieHand, AlbumFaces.ZombiePig], level.TakeLast(3).Select(c => c.FaceName));
            Assert.All(level, c => Assert.Equal((catalog.WeightOf(c.CardType), catalog.WeightOf(c.CardType)), (c.Weight, c._Weight)));
            // Every kind a tutorial stage forces is there to be forced.
            foreach (var kind in Enumerable.Range(0, 16).Select(TutorialRules.ForcedKind).OfType<LevelCard.CardTypeEnum>())
            {
                // Stages 0 to 15 are tried; ForcedKind gives null for a stage that forces nothing,
                // and OfType drops it.
                Assert.NotNull(Dealing.FirstOfKind(level, kind));
            }
        }
        // A site number past the end, such as 99, gives the last level, as the same object and not
        // a copy.
        Assert.Same(levels[^1], LevelCatalog.DealtLevel(99));
    }

    [Fact]
    public void Every_dealt_face_is_a_card_picture_the_game_can_show()
    {
        var cards = Path.Combine(Assets(), "Cards");
        var missing = LevelCatalog.DealtLevels().SelectMany(l => l).Select(c => c.FaceName).Distinct()
            .Where(face => !File.Exists(Path.Combine(cards, face + ".png"))).ToList();
        Assert.Empty(missing);
    }
}

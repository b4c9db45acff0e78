/*
 * Joins the sprite lists of the families into one, which Baker.BakeAll renders in parallel. Names
 * must be unique across families, since each becomes an output path and two equal ones would write
 * the same file.
 */
using Ghoulbank.ArtBake.Cards;
using Ghoulbank.ArtBake.Characters;
using Ghoulbank.ArtBake.Scenes;
using Ghoulbank.ArtBake.Sites;
using Ghoulbank.ArtBake.Ui;

namespace Ghoulbank.ArtBake;

/// <summary>Every sprite the game loads, family by family.</summary>
public static class AssetCatalog
{
    public static IReadOnlyList<AssetSpec> All() =>
    [
        .. Logos.All(),
        .. CardFaces.All(),
        .. CardBacks.All(),
        .. Backgrounds.All(),
        .. UiPanels.All(),
        .. UiIcons.All(),
        .. UiAmbient.All(),
        .. UiTree.All(),
        .. UiHands.All(),
        .. UiAccount.All(),
        .. Avatars.All(),
        .. SiteArt.All(),
    ];
}

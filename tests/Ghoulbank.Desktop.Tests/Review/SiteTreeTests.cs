/*
 * Loads the sites scene on the review device once per raid flag and compares the sprite names on
 * both tree crowns with the one expected for that case.
 */
using Ghoulbank.Engine;
using Ghoulbank.Game.Scenes;
using Ghoulbank.Game.Sites;
using Ghoulbank.Game.Social;
using Ghoulbank.Game.State;

namespace Ghoulbank.Desktop.Tests.Review;

/// <summary>The site's trees wear the leaves of the site on screen: the own one, or the friend's in a raid.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SiteTreeTests
{
    [WindowTheory]
    [InlineData(false, "Site7_TreeCrown")]
    [InlineData(true, "Site4_TreeCrown")]
    public void TheTrees_WearTheLeavesOfTheSiteOnScreen(bool raid, string crown)
    {
        var leaves = ReviewDevice.Get().Run(() =>
        {
            var stage = ReviewShots.Returning(540, 960);
            // The two sites differ (7 and 4), so leaves taken from the wrong one fail the test;
            // they are set before Load so the scene starts with them.
            Player.Current_Site = 7;
            FriendUpdate.FriendsList[0].Current_Site = "4";
            SiteManager.isAttack = raid;
            stage.Load(GameScenes.Sites).Frames(10);
            return new[] { "TreeLeft", "TreeRight" }
                .Select(tree => stage.FindAnywhere("Ambient/" + tree + "/Crown/Leaves").GetComponent<SpriteRenderer>()!.Sprite?.Name)
                .ToList();
        });
        // A crown without a sprite yields a null name, which fails here too.
        Assert.All(leaves, name => Assert.Equal(crown, name));
    }
}

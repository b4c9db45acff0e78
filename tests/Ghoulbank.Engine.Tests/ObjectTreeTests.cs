/*
 * Covers the object tree: lookup by path, name and tag, sibling order, survival across scene loads
 * and the ban on cycles. BuildSite supplies a three-level tree in which many objects are hidden,
 * because the lookups differ mainly in whether they see hidden objects: paths do, while name and
 * tag searches do not.
 */
using Ghoulbank.Engine;

namespace Ghoulbank.Engine.Tests;

public sealed class ObjectTreeTests
{
    /// <summary>
    /// Makes 4 sectors of 5 stages, 20 in all, with only Stage_1 shown in each sector.
    /// </summary>
    private static GameObject BuildSite(Scene scene)
    {
        var site = scene.Create("Site_2");
        for (var s = 1; s <= 4; s++)
        {
            var sector = scene.Create($"Sector_{s}", site);
            for (var st = 1; st <= 5; st++)
            {
                scene.Create($"Stage_{st}", sector).SetActive(st == 1);
            }
        }
        return site;
    }

    [Fact]
    public void Paths_find_descendants_hidden_ones_included_and_children_keep_their_order()
    {
        GameObject site = null!;
        var runtime = Worlds.With(scene => site = BuildSite(scene));

        // A path on an object starts below that object, whereas FindPath on the scene starts with
        // the root's own name. Both lead to the same instance.
        var stage = site.Find("Sector_1/Stage_3");
        Assert.NotNull(stage);
        Assert.False(stage.ActiveSelf);
        Assert.Same(stage, runtime.Scenes.ActiveScene!.FindPath("Site_2/Sector_1/Stage_3"));
        Assert.Null(site.Find("Sector_1/Stage_9"));
        // A trailing slash leaves an empty last name, which matches no child; it does not fall
        // back to the sector.
        Assert.Null(site.Find("Sector_1/"));
        Assert.Equal(["Stage_1", "Stage_2", "Stage_3", "Stage_4", "Stage_5"], site.Find("Sector_4")!.Children.Select(c => c.Name));

        stage.SetAsLastSibling();
        // Five siblings are numbered 0 to 4, so last is 4.
        Assert.Equal(4, stage.SiblingIndex);
    }

    [Fact]
    public void Find_by_name_sees_only_active_objects_of_the_loaded_scenes()
    {
        GameObject site = null!;
        var runtime = Worlds.With(scene =>
        {
            site = BuildSite(scene);
            scene.Create("AudioManager");
        });
        var keeper = new GameObject("Keeper");
        runtime.Scenes.ActiveScene!.Create("Holder");
        runtime.Instantiate(keeper);

        Assert.NotNull(runtime.Find("AudioManager"));
        Assert.NotNull(runtime.Find("Stage_1"));
        Assert.Null(runtime.Find("Stage_2"));
        Assert.Null(runtime.Find("Keeper")?.Parent);

        // Sector_1 keeps its own active flag, but a hidden ancestor is enough to take it out of
        // the search.
        site.SetActive(false);
        Assert.Null(runtime.Find("Sector_1"));

        var persistent = runtime.Find("Keeper")!;
        // Must come before the load, which destroys the rest of the old scene. The next scene is
        // empty, so a Keeper found afterwards can only be the survivor.
        runtime.DontDestroyOnLoad(persistent);
        runtime.Scenes.Register("Next", _ => { });
        runtime.LoadSceneNow("Next");
        Assert.Null(runtime.Find("AudioManager"));
        Assert.Same(persistent, runtime.Find("Keeper"));
        // An object built with the constructor alone belongs to no runtime until it is placed in
        // one.
        Assert.Null(new GameObject("Template").Runtime);
    }

    [Fact]
    public void Find_with_tag_lists_active_objects_in_tree_order()
    {
        var runtime = Worlds.With(scene =>
        {
            var row = scene.Create("Row");
            scene.Create("A", row).Tag = "Avatar";
            var hidden = scene.Create("B", row);
            hidden.Tag = "Avatar";
            hidden.SetActive(false);
            scene.Create("C", row).Tag = "Avatar";
        });
        var found = new List<GameObject>();
        runtime.FindGameObjectsWithTag("Avatar", found);
        Assert.Equal(["A", "C"], found.Select(o => o.Name));
        Assert.Equal("A", runtime.FindWithTag("Avatar")!.Name);
        Assert.Null(runtime.FindWithTag("Music"));
    }

    [Fact]
    public void A_parent_cannot_go_under_its_own_descendant()
    {
        var a = new GameObject("A");
        var b = new GameObject("B", a);
        // b already hangs under a, so this move would close a loop and cut both off from any root.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }
}

/*
 * Checks what Instantiate makes of a template, a GameObject tree that belongs to no scene. The
 * tests build a template, copy it into a running world and then look at three things: where the
 * copy's references point, which lifecycle steps its behaviours log, and whom its button calls
 * reach. The template is compared afterwards too, because copying must leave it unchanged and
 * asleep.
 */
using Ghoulbank.Engine;

namespace Ghoulbank.Engine.Tests;

public sealed class CopyTests
{
    /// <summary>A behaviour pointing into its own template and outside it.</summary>
    public sealed class Linker : Behaviour
    {
        public GameObject? Inside;
        public GameObject? Outside;
        public Image? InsideImage;
        public GameObject[] Many = [];
        public List<int> Counts = [];

        /// <summary>
        /// A copied field holds the same list object as the template's. Making a new list here
        /// separates them; without it, adding to the copy's Counts would also change the
        /// template's.
        /// </summary>
        protected internal override void OnCopied(ObjectMap map) => Counts = [.. Counts];
    }

    [Fact]
    public void Copy_takes_subtree_and_components_and_points_references_into_the_copy()
    {
        GameObject outside = null!;
        var template = new GameObject("Card") { Tag = "Card" };
        var face = new GameObject("Face", template);
        face.AddComponent(new Image { FillAmount = 0.25f });
        var back = new GameObject("Back", template);
        back.SetActive(false);
        // Inside, InsideImage and Many all point into the template's own subtree, so each must be
        // redirected, the array element by element.
        var linker = template.AddComponent(new Linker { Inside = face, InsideImage = face.GetComponent<Image>(), Many = [face, back], Counts = [1] });
        template.Transform.LocalPosition = new(1, 2, 3);

        var runtime = Worlds.With(scene => outside = scene.Create("Deck"));
        // Deck lives in the scene and has no counterpart in the copy, so this reference must come
        // through unchanged.
        linker.Outside = outside;
        var copy = runtime.Instantiate(template);
        var copied = copy.GetComponent<Linker>()!;

        Assert.Equal(["Face", "Back"], copy.Children.Select(c => c.Name));
        Assert.Equal("Card", copy.Tag);
        Assert.Equal(new(1, 2, 3), copy.Transform.LocalPosition);
        Assert.False(copy.Find("Back")!.ActiveSelf);
        Assert.Same(copy.Find("Face"), copied.Inside);
        Assert.Same(copy.Find("Face")!.GetComponent<Image>(), copied.InsideImage);
        Assert.Equal(0.25f, copied.InsideImage!.FillAmount);
        Assert.Equal([copy.Find("Face")!, copy.Find("Back")!], copied.Many);
        Assert.Same(outside, copied.Outside);
        // Adding 2 to the copy must leave the template's list at [1], which proves OnCopied ran.
        copied.Counts.Add(2);
        Assert.Equal([1], linker.Counts);
        Assert.Same(face, linker.Inside);
        Assert.Same(runtime.Scenes.ActiveScene, copy.Scene);
        Assert.Null(template.Scene);
    }

    [Fact]
    public void Copied_behaviours_start_their_own_lifecycle_and_templates_never_wake()
    {
        var log = new List<string>();
        var template = new GameObject("Effect");
        template.AddComponent(new Probe { Log = log, Label = "T" });
        var runtime = Worlds.With(_ => { });
        // Gives a wrongly registered template a frame in which to wake; the log has to stay empty.
        runtime.RunFrames(1);
        Assert.Empty(log);

        var copy = runtime.Instantiate(template, new System.Numerics.Vector3(0, 4, 0), System.Numerics.Quaternion.Identity);
        runtime.RunFrames(1);
        Assert.Equal(["T:wake", "T:enable", "T:start", "T:update"], log);
        Assert.Equal(4f, copy.Transform.Position.Y);
        // Reference fields to things outside the copied subtree stay shared.
        Assert.Same(log, copy.GetComponent<Probe>()!.Log);
    }

    [Fact]
    public void Inactive_template_gives_an_inactive_copy_that_wakes_when_shown()
    {
        var log = new List<string>();
        var template = new GameObject("Panel");
        template.SetActive(false);
        // No Label is set, and the log lines below then carry the object's name, "Inner".
        new GameObject("Inner", template).AddComponent(new Probe { Log = log });
        var runtime = Worlds.With(_ => { });
        var copy = runtime.Instantiate(template);
        Assert.False(copy.ActiveInHierarchy);
        Assert.False(copy.Find("Inner")!.ActiveInHierarchy);
        Assert.Empty(log);
        copy.SetActive(true);
        // Waking and enabling happen inside SetActive. Start is absent because no frame has run
        // since.
        Assert.Equal(["Inner:wake", "Inner:enable"], log);
    }

    [Fact]
    public void Button_bindings_in_a_template_call_the_copy()
    {
        var log = new List<string>();
        var template = new GameObject("Row");
        var probe = template.AddComponent(new Probe { Log = log, Label = "template" });
        var button = new GameObject("Collect", template).AddComponent<Button>();
        // The call is stored as a target component plus a method name, so copying has to swap the
        // target for the copy's own Probe.
        button.OnClick.AddCall(probe, nameof(Probe.Ping));
        button.OnClick.AddCall(probe, nameof(Probe.Named), "Skull");
        var runtime = Worlds.With(_ => { });
        var copy = runtime.Instantiate(template);
        // Only the copy's label changes, so a call that still reached the template would show up
        // as "template:".
        copy.GetComponent<Probe>()!.Label = "copy";
        // Drops anything logged before the click, leaving just the two calls in the order they
        // were added.
        log.Clear();
        copy.Find("Collect")!.GetComponent<Button>()!.Click();
        Assert.Equal(["copy:Ping", "copy:Named Skull"], log);
    }
}

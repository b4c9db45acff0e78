/*
 * Checks how a Dropdown opens its list, takes a choice and closes again. Opening adds a separate
 * list object beside the dropdown, as last sibling, so it covers what lies below; choosing,
 * touching outside or disabling the picker closes it. Most checks share one builder and a log that
 * mixes value changes with clicks on a covered button, so a touch that went to the wrong place is
 * visible.
 */
using System.Numerics;
using Ghoulbank.Engine;

namespace Ghoulbank.Engine.Tests;

public sealed class DropdownTests
{
    /// <summary>
    /// The dropdown covers y from 250 to 350 and Behind from 100 to 200, so the open list, which
    /// reaches down to -50, hides Behind completely.
    /// </summary>
    private static (Runtime Runtime, Dropdown Picker, Text Caption, Button Behind, List<string> Log) Picker()
    {
        var log = new List<string>();
        Dropdown picker = null!;
        Text caption = null!;
        Button behind = null!;
        var (runtime, _) = Worlds.WithCanvas((scene, canvas) =>
        {
            var obj = Worlds.Panel(canvas, "Dropdown", new Vector2(0, 300), new Vector2(600, 100));
            caption = new GameObject("Label", obj).AddComponent<Text>();
            picker = obj.AddComponent(new Dropdown { CaptionText = caption });
            // A button that the open list covers: the list must take the touch, not this.
            behind = Worlds.Panel(canvas, "Behind", new Vector2(0, 150), new Vector2(600, 100)).AddComponent<Button>();
        });
        picker.AddOptions(["Veyla", "Mort", "Grub"]);
        picker.OnValueChanged.AddListener(v => log.Add($"value {v}"));
        behind.OnClick.AddListener(() => log.Add("behind"));
        return (runtime, picker, caption, behind, log);
    }

    [Fact]
    public void Click_opens_a_list_on_top_and_a_choice_sets_the_value_and_closes_it()
    {
        var (runtime, picker, caption, _, log) = Picker();
        // Adding options already fills the caption with the first one, and no change is logged.
        Assert.Equal("Veyla", caption.Value);

        runtime.Tap(new Vector2(0, 300));
        Assert.True(picker.IsExpanded);
        var list = picker.List!;
        Assert.Equal(Dropdown.ListName, list.Name);
        Assert.Same(list.Parent, picker.GameObject.Parent);
        Assert.Equal(list.Parent!.ChildCount - 1, list.SiblingIndex);

        // Options hang below the dropdown, one dropdown height each: 200, 100, 0. "Mort" covers the button behind.
        runtime.Tap(new Vector2(0, 150));
        Assert.False(picker.IsExpanded);
        Assert.Equal(1, picker.Value);
        Assert.Equal("Mort", caption.Value);
        Assert.Equal(["value 1"], log);
        // Closing takes effect at once, but the list object is checked as destroyed only after a
        // frame has passed.
        runtime.Step(0.016f);
        Assert.True(list.IsDestroyed);
    }

    [Fact]
    public void A_touch_outside_the_open_list_closes_it_without_a_change()
    {
        var (runtime, picker, _, _, log) = Picker();
        runtime.Tap(new Vector2(0, 300));
        // Lies beyond the list's sides and below its end, so it closes the list and leaves the
        // value alone.
        runtime.Tap(new Vector2(450, -700));
        Assert.False(picker.IsExpanded);
        Assert.Empty(log);
        // The point that chose "Mort" in the open list now reaches the button behind it.
        runtime.Tap(new Vector2(0, 150));
        Assert.Equal(["behind"], log);
    }

    [Fact]
    public void Options_with_pictures_and_disabled_picker()
    {
        var (runtime, picker, _, _, log) = Picker();
        var portrait = new Sprite("Avatar9", "Avatars/Avatar9", 200, 200);
        picker.ClearOptions();
        picker.AddOptions([new DropdownOption("Veyla", portrait)]);
        // With one option the value is clamped from 5 to 0, which equals the old value, so no
        // change is reported.
        picker.Value = 5;
        Assert.Equal(0, picker.Value);
        runtime.Tap(new Vector2(0, 300));
        // Options start at child index 1 of the list.
        Assert.Same(portrait, picker.List!.GetChild(1)!.Find("Item Image")!.GetComponent<Image>()!.Sprite);

        // Disabling the picker closes a list that is already open, and the tap after it must not
        // open one.
        picker.Enabled = false;
        Assert.False(picker.IsExpanded);
        runtime.Tap(new Vector2(0, 300));
        Assert.False(picker.IsExpanded);
        Assert.Empty(log);
    }

    /// <summary>
    /// Three options of height 100 reach down to y - 350. From -600 that is -950, just inside the
    /// edge at -960; from -700 it is -1050, so the list must flip.
    /// </summary>
    public static TheoryData<float, bool> Heights => new()
    {
        // the control's centre (canvas units, the screen's edges at ±960), whether the list opens upward
        { 300f, false },
        { -600f, false },
        { -700f, true },
        { -870f, true },
    };

    /// <summary>A list that would run past the screen's bottom edge opens upward instead (the card table's friend picker).</summary>
    [Theory]
    [MemberData(nameof(Heights))]
    public void The_list_opens_where_it_fits_on_the_screen(float y, bool upward)
    {
        Dropdown picker = null!;
        var (runtime, _) = Worlds.WithCanvas((scene, canvas) =>
            picker = Worlds.Panel(canvas, "Dropdown", new Vector2(0, y), new Vector2(400, 100)).AddComponent(new Dropdown()));
        picker.AddOptions(["Veyla", "Mort", "Grub"]);

        runtime.Tap(new Vector2(0, y));

        var items = Enumerable.Range(1, 3).Select(i => picker.List!.GetChild(i)!.Transform.Position.Y).ToList();
        // A centre must stay half an option's height, 50, inside each edge for the whole option to
        // be visible.
        Assert.All(items, item => Assert.InRange(item, -960f + 50f, 960f - 50f));
        Assert.Equal(upward, items[0] > y);
        // The first option sits next to the control, the others further away.
        Assert.Equal(50f + 50f, Math.Abs(items[0] - y), 3);
    }
}

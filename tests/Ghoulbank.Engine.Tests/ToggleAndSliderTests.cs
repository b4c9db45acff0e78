/*
 * Drives toggles, a toggle group and a slider with simulated pointer input and checks their
 * values, graphics and callbacks. Each test builds its controls on a canvas through Worlds, whose
 * pointer helpers set the mouse and step one frame per action. Values are also set from code, to
 * see which changes raise a callback.
 */
using System.Numerics;
using Ghoulbank.Engine;

namespace Ghoulbank.Engine.Tests;

public sealed class ToggleAndSliderTests
{
    /// <summary>Receives a switch's state the way a scene binding names it.</summary>
    public sealed class SoundSwitch : Behaviour
    {
        public List<bool> Seen { get; } = [];

        public void SoundMode(bool isOn) => Seen.Add(isOn);
    }

    [Fact]
    public void Toggle_click_flips_it_shows_the_checkmark_and_calls_the_bound_operation()
    {
        Toggle toggle = null!;
        Image check = null!;
        SoundSwitch audio = null!;
        var (runtime, _) = Worlds.WithCanvas((scene, canvas) =>
        {
            audio = scene.Create("AudioManager").AddComponent<SoundSwitch>();
            var obj = Worlds.Panel(canvas, "ToggleSound", Vector2.Zero, new Vector2(100, 100));
            check = Worlds.Panel(obj, "Checkmark", Vector2.Zero, new Vector2(60, 60)).GetComponent<Image>()!;
            toggle = obj.AddComponent(new Toggle { Graphic = check });
            toggle.OnValueChanged.AddCall(audio, nameof(SoundSwitch.SoundMode));
        });
        // The toggle starts off, so its checkmark must be hidden before the first tap.
        Assert.False(check.Enabled);

        runtime.Tap(Vector2.Zero);
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);
        runtime.Tap(new Vector2(20, 20));
        // The silent change comes first, so the assignment after it changes nothing and raises no
        // callback; the list holds the two taps alone.
        toggle.SetIsOnWithoutNotify(true);
        toggle.IsOn = true;

        Assert.Equal([true, false], audio.Seen);
        Assert.True(check.Enabled);
    }

    [Fact]
    public void Toggles_in_a_group_keep_one_on()
    {
        var group = new ToggleGroup();
        Toggle a = null!, b = null!;
        var (runtime, _) = Worlds.WithCanvas((scene, canvas) =>
        {
            canvas.AddComponent(group);
            a = Worlds.Panel(canvas, "A", new Vector2(-100, 0), new Vector2(100, 100)).AddComponent(new Toggle { Group = group });
            b = Worlds.Panel(canvas, "B", new Vector2(100, 0), new Vector2(100, 100)).AddComponent(new Toggle { Group = group });
        });
        runtime.Tap(new Vector2(-100, 0));
        runtime.Tap(new Vector2(100, 0));
        Assert.Equal((false, true), (a.IsOn, b.IsOn));
        // Tapping the toggle that is already on must not turn it off, or the group would have
        // none.
        runtime.Tap(new Vector2(100, 0));
        Assert.True(b.IsOn);
        // From here the same tap may turn B off and leave the group empty.
        group.AllowSwitchOff = true;
        runtime.Tap(new Vector2(100, 0));
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void Slider_press_and_drag_set_the_value_from_the_pointer_with_fill_and_whole_numbers()
    {
        Slider slider = null!;
        Image fill = null!;
        var values = new List<float>();
        var (runtime, _) = Worlds.WithCanvas((scene, canvas) =>
        {
            var obj = Worlds.Panel(canvas, "Gauge", new Vector2(100, 0), new Vector2(500, 50));
            fill = Worlds.Panel(obj, "Fill", Vector2.Zero, new Vector2(500, 50)).GetComponent<Image>()!;
            slider = obj.AddComponent(new Slider { MaxValue = 50, Fill = fill, WholeNumbers = true });
        });
        slider.OnValueChanged.AddListener(values.Add);

        // The slider spans x −150..350.
        runtime.Press(new Vector2(-150 + 130, 0));
        // The press is 130 units from the left end of 500, and 130 / 500 × 50 = 13.
        Assert.Equal(13f, slider.Value);
        // Far past the right end at 350, so the value must stop at the maximum.
        runtime.DragTo(new Vector2(1000, 0));
        runtime.Release(new Vector2(1000, 0));
        Assert.Equal(50f, slider.Value);
        Assert.Equal(1f, fill.FillAmount);
        // The test never sets the image type; the slider has to do it for the fill amount to show.
        Assert.Equal(ImageType.Filled, fill.Type);

        // Rounding comes before the fill: 10 / 50 = 0.2, where 10.4 would give 0.208.
        slider.Value = 10.4f;
        Assert.Equal(10f, slider.Value);
        Assert.Equal(0.2f, fill.FillAmount, 4);
        // The release happens where the drag ended, so it adds no second 50.
        Assert.Equal([13f, 50f, 10f], values);

        slider.Interactable = false;
        // This point is the left end, where a working slider would go to 0.
        runtime.Tap(new Vector2(-150, 0));
        Assert.Equal(10f, slider.Value);
    }
}

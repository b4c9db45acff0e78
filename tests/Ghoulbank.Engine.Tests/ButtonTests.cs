/*
 * Checks which button a touch reaches and when it counts as a click. Each test builds the same two
 * overlapping buttons, sends presses, drags and releases through the runtime in canvas coordinates
 * centred on the screen, and reads the shared click list or the button's image. The order of names
 * in that list shows who took each touch.
 */
using System.Numerics;
using Ghoulbank.Engine;

namespace Ghoulbank.Engine.Tests;

public sealed class ButtonTests
{
    /// <summary>
    /// Under spans x from -200 to 200 and Over from 50 to 250. A touch at x = -150 therefore hits
    /// Under alone, while x = 150 lies on both and goes to Over, the later sibling.
    /// </summary>
    private static (Runtime Runtime, Button Under, Button Over, List<string> Clicks) TwoButtons()
    {
        var clicks = new List<string>();
        Button under = null!, over = null!;
        var (runtime, _) = Worlds.WithCanvas((scene, canvas) =>
        {
            under = Worlds.Panel(canvas, "Under", new Vector2(0, 0), new Vector2(400, 200)).AddComponent<Button>();
            over = Worlds.Panel(canvas, "Over", new Vector2(150, 0), new Vector2(200, 200)).AddComponent<Button>();
        });
        under.OnClick.AddListener(() => clicks.Add("Under"));
        over.OnClick.AddListener(() => clicks.Add("Over"));
        return (runtime, under, over, clicks);
    }

    [Fact]
    public void Press_and_release_over_a_button_clicks_it_and_the_later_sibling_is_on_top()
    {
        var (runtime, _, over, clicks) = TwoButtons();
        runtime.Press(new Vector2(-150, 0));
        Assert.Empty(clicks);
        Assert.True(runtime.Ui.PressStartedOverUi);
        runtime.Release(new Vector2(-150, 0));
        runtime.Tap(new Vector2(150, 0));
        Assert.Equal(["Under", "Over"], clicks);
        Assert.False(over.IsPressed);
    }

    [Fact]
    public void Releasing_elsewhere_or_over_a_disabled_button_does_not_click()
    {
        var (runtime, under, over, clicks) = TwoButtons();
        // Starts on Under and ends on Over: neither gets a click, since press and release must
        // meet on the same button.
        runtime.Press(new Vector2(-150, 0));
        runtime.DragTo(new Vector2(150, 0));
        runtime.Release(new Vector2(150, 0));

        over.Interactable = false;
        runtime.Tap(new Vector2(150, 0));
        Assert.Empty(clicks);
        // The disabled button still covers the one under it.
        Assert.Equal(new Color(0.78f, 0.78f, 0.78f, 0.5f), over.GameObject.GetComponent<Image>()!.Tint);

        over.Interactable = true;
        // Under's own Interactable is still true here; the group on its object is enough to block
        // the click.
        under.GameObject.AddComponent(new CanvasGroup { Interactable = false });
        runtime.Tap(new Vector2(-150, 0));
        Assert.Empty(clicks);
    }

    [Fact]
    public void A_higher_canvas_takes_the_touch_first_and_a_hidden_one_none()
    {
        var (runtime, _, _, clicks) = TwoButtons();
        var popup = runtime.Scenes.ActiveScene!.Create("Popup");
        // The order of 5 lifts the popup over the first canvas, so Ok takes the touch at x = -150
        // that Under would otherwise get.
        popup.AddComponent(new Canvas { SortingOrder = 5 });
        var ok = Worlds.Panel(popup, "Ok", new Vector2(-150, 0), new Vector2(100, 100)).AddComponent<Button>();
        ok.OnClick.AddListener(() => clicks.Add("Ok"));
        // Reorder: the popup root comes before the first canvas in the scene, but its order puts it on top.
        runtime.Tap(new Vector2(-150, 0));
        // The same tap now falls through to Under, which gives the second entry.
        popup.SetActive(false);
        runtime.Tap(new Vector2(-150, 0));
        Assert.Equal(["Ok", "Under"], clicks);
    }

    [Fact]
    public void Pressed_state_tints_the_graphic_without_touching_its_colour()
    {
        var (runtime, under, _, _) = TwoButtons();
        var image = under.GameObject.GetComponent<Image>()!;
        image.Color = Color.FromRgb(0xFF0000);
        runtime.Press(new Vector2(-150, 0));
        Assert.Equal(under.PressedColor, image.Tint);
        // The drawn colour is the product of Color and Tint, so the red set above survives the
        // press and returns unchanged when the tint goes back to white.
        Assert.Equal(Color.FromRgb(0xFF0000) * under.PressedColor, image.DrawColor);
        runtime.Release(new Vector2(-150, 0));
        Assert.Equal(Color.White, image.Tint);
        Assert.Equal(Color.FromRgb(0xFF0000), image.Color);
    }
}

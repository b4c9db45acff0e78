/*
 * Lets the player view and change the comfort settings, which live in ComfortSettings; the panel
 * keeps no copy of its own. Build lays out the hidden window and uses VolumeRow and SwitchRow to
 * make each control and bind its change event to a handler here. On opening, OnEnable copies the
 * stored settings into the controls without raising those events. After that each change runs its
 * handler, which passes the new value to ComfortSettings at once, so DONE has nothing to save and
 * only hides the panel.
 */
using System.Numerics;
using Ghoulbank.Engine;
using Ghoulbank.Game.Scenes;

namespace Ghoulbank.Game.Presentation;

/// <summary>
/// The settings panel of the side menu: music and sound volumes, reduced motion, large text and the
/// colour-blind-safe cards. It shows the stored settings each time it opens and stores every change at once.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    public const string ObjectName = "SettingsPanel";

    /// <summary>
    /// The controls and value texts are assigned by Build after the component is added, so the code
    /// that reads them accepts null.
    /// </summary>
    public Slider? Music;
    public Slider? Sound;
    public Text? MusicValue;
    public Text? SoundValue;
    public Toggle? ReducedMotion;
    public Toggle? LargeText;
    public Toggle? ColourBlindCards;

    protected override void OnEnable()
    {
        // Setting the value without notifying keeps the handlers from running, so merely opening
        // the panel does not store anything.
        Music?.SetValueWithoutNotify(ComfortSettings.MusicVolume);
        Sound?.SetValueWithoutNotify(ComfortSettings.SoundVolume);
        ReducedMotion?.SetIsOnWithoutNotify(ComfortSettings.ReducedMotion);
        LargeText?.SetIsOnWithoutNotify(ComfortSettings.LargeText);
        ColourBlindCards?.SetIsOnWithoutNotify(ComfortSettings.ColourBlindCards);
        // Needed here because the silent updates above do not reach the volume handlers, which
        // otherwise refresh the numbers.
        ShowVolumes();
    }

    public void OnMusicVolume(float value)
    {
        // The slider reports a float and the setting is an int; rounding instead of truncating
        // turns 69.9999 into 70, not 69.
        ComfortSettings.SetMusicVolume((int)MathF.Round(value));
        // The number is read back from ComfortSettings, not taken from the slider, so the text
        // shows the volume as it is stored.
        ShowVolumes();
    }

    public void OnSoundVolume(float value)
    {
        ComfortSettings.SetSoundVolume((int)MathF.Round(value));
        ShowVolumes();
    }

    /// <summary>
    /// The switch handlers have no text to refresh: the toggle's own tick shows the state.
    /// </summary>
    public void OnReducedMotion(bool on) => ComfortSettings.SetReducedMotion(on);

    public void OnLargeText(bool on) => ComfortSettings.SetLargeText(on);

    public void OnColourBlindCards(bool on) => ComfortSettings.SetColourBlindCards(on);

    public void Close() => GameObject.SetActive(false);

    /// <summary>
    /// Refreshes both numbers whichever slider moved, so the two volume handlers and OnEnable can
    /// share it.
    /// </summary>
    private void ShowVolumes()
    {
        if (MusicValue != null)
        {
            MusicValue.Value = ComfortSettings.Percent(ComfortSettings.MusicVolume);
        }
        if (SoundValue != null)
        {
            SoundValue.Value = ComfortSettings.Percent(ComfortSettings.SoundVolume);
        }
    }

    /// <summary>Builds the hidden panel on <paramref name="canvas"/>; Escape and "DONE" close it.</summary>
    public static GameObject Build(SceneKit kit, GameObject canvas)
    {
        var root = SceneKit.Rect(canvas, ObjectName, Vector2.Zero, new Vector2(1080, 1920));
        // Fills the panel behind the window and takes raycasts, so touches outside the window do
        // not fall through to the menu.
        kit.Image(root, "Shade", null, Vector2.Zero, new Vector2(1080, 1920), Palette.Shade, raycast: true);
        var window = AccountPanels.Panel(kit, root, "Window", Vector2.Zero, new Vector2(940, 1320));
        SceneKit.Label(window, "Heading", "Settings", new Vector2(0, 560), new Vector2(800, 110), 76, color: Palette.Gold);
        // Created before the rows because each row binds its control's event to this instance.
        var panel = root.AddComponent<SettingsPanel>();

        (panel.Music, panel.MusicValue) = VolumeRow(kit, window, "Music", new Vector2(0, 380), panel, nameof(OnMusicVolume));
        (panel.Sound, panel.SoundValue) = VolumeRow(kit, window, "Sound", new Vector2(0, 200), panel, nameof(OnSoundVolume));
        panel.ReducedMotion = SwitchRow(kit, window, "ReducedMotion", "Reduced motion", new Vector2(0, 30), panel, nameof(OnReducedMotion));
        panel.LargeText = SwitchRow(kit, window, "LargeText", "Large text", new Vector2(0, -120), panel, nameof(OnLargeText));
        panel.ColourBlindCards = SwitchRow(kit, window, "ColourBlindCards", "Colour-blind cards", new Vector2(0, -270), panel, nameof(OnColourBlindCards));
        SceneKit.Label(window, "Note", "Cards show their kind by a shape and a big label, not by colour alone.", new Vector2(0, -370),
            new Vector2(820, 80), 32, color: Palette.Bone.WithAlpha(0.85f), style: FontStyle.Normal);

        var done = LoginScene.Button(kit, window, "DoneButton", "UI/ButtonGreen", "DONE", new Vector2(0, -520), new Vector2(420, 140));
        done.GetComponent<Button>()!.OnClick.AddCall(panel, nameof(Close));
        SceneKit.ClosedBy(root, done);
        // Hiding comes after the wiring; opening the panel later runs OnEnable, which loads the
        // stored settings into the finished controls.
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Makes one labelled slider row and returns the slider with its value text. The name serves as
    /// the visible label and as the prefix of the object names; method names the panel's handler,
    /// which must accept the slider's float.
    /// </summary>
    private static (Slider, Text) VolumeRow(SceneKit kit, GameObject window, string name, Vector2 at, SettingsPanel panel, string method)
    {
        var row = SceneKit.Rect(window, name + "Row", at, new Vector2(820, 150));
        SceneKit.Label(row, "Label", name, new Vector2(-230, 40), new Vector2(360, 70), 48, TextAnchor.MiddleLeft, Palette.Bone);
        var value = SceneKit.Label(row, "Value", "", new Vector2(270, 40), new Vector2(260, 70), 44, TextAnchor.MiddleRight, Palette.Gold);
        var track = kit.Image(row, name + "Volume", "UI/ProgressBack", new Vector2(0, -35), new Vector2(780, 50), raycast: true);
        // With the aspect kept, the picture would not stretch to the long 780 by 50 bar; the fill
        // needs the same so that it matches the track.
        track.GetComponent<Image>()!.PreserveAspect = false;
        var fill = kit.Image(track, "Fill", "UI/ProgressFill", Vector2.Zero, new Vector2(780, 50));
        var fillImage = fill.GetComponent<Image>()!;
        fillImage.PreserveAspect = false;
        // The fill is as large as the track and is revealed horizontally, so the slider varies the
        // part shown instead of resizing the object.
        fillImage.FillMethod = FillMethod.Horizontal;
        var handle = kit.Image(track, "Handle", "UI/ButtonRound", Vector2.Zero, new Vector2(80, 80));
        // Whole steps from 0 to 100 give the handlers a value in percent.
        var slider = track.AddComponent(new Slider { MinValue = 0, MaxValue = 100, WholeNumbers = true });
        slider.Fill = fillImage;
        slider.Handle = handle;
        // Bound by method name; the callers pass nameof, so renaming a handler carries through to
        // here.
        slider.OnValueChanged.AddCall(panel, method);
        return (slider, value.GetComponent<Text>()!);
    }

    /// <summary>
    /// Makes one labelled switch. Unlike in VolumeRow, name is used only for the objects and label
    /// is the text shown; method names the handler that receives the new on or off state.
    /// </summary>
    private static Toggle SwitchRow(SceneKit kit, GameObject window, string name, string label, Vector2 at, SettingsPanel panel, string method)
    {
        var row = SceneKit.Rect(window, name + "Row", at, new Vector2(820, 130));
        SceneKit.Label(row, "Label", label, new Vector2(-80, 0), new Vector2(620, 100), 46, TextAnchor.MiddleLeft, Palette.Bone);
        var box = kit.Image(row, name, "UI/ButtonRound", new Vector2(340, 0), new Vector2(120, 120), raycast: true);
        var tick = kit.Image(box, "Tick", "UI/Tick", Vector2.Zero, new Vector2(80, 80));
        // The toggle sits on the box, which takes the touches, and the tick is its graphic, the
        // part that shows whether it is on.
        var toggle = box.AddComponent(new Toggle { Graphic = tick.GetComponent<Image>() });
        toggle.OnValueChanged.AddCall(panel, method);
        return toggle;
    }
}

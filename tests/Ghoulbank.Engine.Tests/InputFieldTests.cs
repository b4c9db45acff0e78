/*
 * Drives an InputField on a small canvas through simulated taps, typing and clock steps, and
 * checks both what it shows and which events it raises. NameField builds the scene and returns the
 * field with a log of its change and end-edit events; Type then feeds one frame of input at a
 * time. The order of calls matters: text reaches the field only once a tap has focused it, so each
 * edit begins with a tap at the canvas centre.
 */
using System.Numerics;
using Ghoulbank.Engine;

namespace Ghoulbank.Engine.Tests;

public sealed class InputFieldTests
{
    private static (Runtime Runtime, InputField Field, Text Shown, Text Placeholder, List<string> Log) NameField()
    {
        var log = new List<string>();
        // WithCanvas has to run its callback before it returns, because the listeners below are
        // attached to the field that the callback assigns.
        InputField field = null!;
        Text shown = null!, placeholder = null!;
        var (runtime, _) = Worlds.WithCanvas((scene, canvas) =>
        {
            var obj = Worlds.Panel(canvas, "NameHolder", Vector2.Zero, new Vector2(600, 100));
            shown = new GameObject("Text", obj).AddComponent<Text>();
            placeholder = new GameObject("Placeholder", obj).AddComponent(new Text { Value = "Your name" });
            field = obj.AddComponent(new InputField { TextComponent = shown, Placeholder = placeholder, CharacterLimit = 8 });
            Worlds.Panel(canvas, "Elsewhere", new Vector2(0, -500), new Vector2(100, 100));
        });
        field.OnValueChanged.AddListener(v => log.Add($"changed {v}"));
        field.OnEndEdit.AddListener(v => log.Add($"end {v}"));
        return (runtime, field, shown, placeholder, log);
    }

    /// <summary>
    /// Text and keys are handed over before a single step, so one call is one frame. That is why
    /// typing "\b\b" removes two characters but logs a single change, from "Mortime" to "Morti".
    /// </summary>
    private static void Type(Runtime runtime, string text, params Key[] keys)
    {
        runtime.Input.Type(text);
        foreach (var k in keys)
        {
            runtime.Input.PressKey(k);
        }
        runtime.Step(0.016f);
    }

    [Fact]
    public void Typing_goes_to_the_field_only_after_a_click()
    {
        var (runtime, field, _, placeholder, log) = NameField();
        Type(runtime, "abc");
        Assert.Equal("", field.Text);
        Assert.True(placeholder.Enabled);

        runtime.Tap(Vector2.Zero);
        Assert.True(field.IsFocused);
        Type(runtime, "Mo");
        // The limit is 8 and "Mo" is already in, so only the six characters "rtimer" fit and the
        // rest is dropped.
        Type(runtime, "rtimer_the_great");
        Assert.Equal("Mortimer", field.Text);
        Assert.False(placeholder.Enabled);
        Type(runtime, "", Key.Backspace);
        Type(runtime, "\b\b");
        Assert.Equal("Morti", field.Text);
        Type(runtime, "", Key.Enter);

        Assert.False(field.IsFocused);
        Assert.Equal(["changed Mo", "changed Mortimer", "changed Mortime", "changed Morti", "end Morti"], log);
    }

    [Fact]
    public void Caret_blinks_by_the_clock_while_focused_and_a_click_elsewhere_ends_the_edit()
    {
        var (runtime, field, shown, _, log) = NameField();
        // The limit applies to text set from code too: 11 characters are cut to 8. The final log
        // holds only the end event, so neither this call nor the focusing tap counts as a change.
        field.SetTextWithoutNotify("Guest_12343");
        Assert.Equal("Guest_12", field.Text);
        runtime.Tap(Vector2.Zero);
        Assert.Equal("Guest_12|", shown.Value);
        // The caret is off 0.6 s after the tap and on again at 1.1 s.
        runtime.Advance(0.6f, 0.05f);
        Assert.Equal("Guest_12", shown.Value);
        runtime.Advance(0.5f, 0.05f);
        Assert.Equal("Guest_12|", shown.Value);

        runtime.Tap(new Vector2(0, -500));
        Assert.False(field.IsFocused);
        Assert.Equal("Guest_12", shown.Value);
        Assert.Equal(["end Guest_12"], log);
    }
}

/*
 * Checks that a development shortcut answers to its key only while no text field has the focus.
 */
using Ghoulbank.Engine;
using Ghoulbank.Game.Tests.Support;

namespace Ghoulbank.Game.Tests.Account;

public sealed class DevKeyTests
{
    [Fact]
    public void Letters_typed_into_a_text_field_are_not_shortcuts()
    {
        InputField? field = null;
        using var h = new GameHarness(scene =>
        {
            var canvas = scene.Create("Canvas");
            canvas.AddComponent<Canvas>();
            field = scene.Create("Name", canvas).AddComponent<InputField>();
        });
        GameServices.Development = true;
        // No frame runs after this press, so the focus is the only difference between the two
        // checks.
        h.Runtime.Input.PressKey(Key.C);
        Assert.True(GameServices.DevKey(Key.C));

        h.Runtime.Ui.Focus(field!);
        Assert.False(GameServices.DevKey(Key.C));
    }
}

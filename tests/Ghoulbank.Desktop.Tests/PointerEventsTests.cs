using P = Ghoulbank.Desktop.PointerEvent;

namespace Ghoulbank.Desktop.Tests;

/// <summary>The window's mouse events, as the frames see them.</summary>
public sealed class PointerEventsTests
{
    private static string Frames(bool active, int frames, params P[] events)
    {
        var pointer = new PointerEvents();
        foreach (var e in events)
        {
            pointer.Add(e);
        }
        var seen = new List<string>();
        for (var i = 0; i < frames; i++)
        {
            var f = pointer.NextFrame(active);
            seen.Add(f.Seen ? $"{f.X},{f.Y}{(f.Left ? " L" : "")}{(f.Right ? " R" : "")}{(f.Middle ? " M" : "")}" : "-");
        }
        return string.Join(" | ", seen);
    }

    public static TheoryData<string, P[], string> Cases => new()
    {
        // A click between two frames is held for one frame and let go in the next.
        { "click within a frame", [P.Press(0, 5, 6), P.Release(0, 5, 6)], "5,6 L | 5,6 | 5,6" },
        // Moves while held are seen (a drag), the last one of the frame wins.
        { "drag", [P.Press(0, 1, 1), P.Move(1, 5), P.Move(1, 9), P.Release(0, 1, 9)], "1,9 L | 1,9 | 1,9" },
        // A double click: four changes, one per frame.
        { "double click", [P.Press(0, 2, 2), P.Release(0, 2, 2), P.Press(0, 2, 2), P.Release(0, 2, 2)], "2,2 L | 2,2 | 2,2 L | 2,2" },
        // The position of a release that waits is the release's, not that of moves queued after it.
        { "release waits with the moves behind it", [P.Press(0, 1, 1), P.Release(0, 3, 3), P.Move(8, 8)], "1,1 L | 8,8 | 8,8" },
        // Buttons change independently within a frame.
        { "left and right together", [P.Press(0, 1, 1), P.Press(2, 1, 1), P.Release(0, 1, 1)], "1,1 L R | 1,1 R | 1,1 R" },
        { "middle button", [P.Press(1, 4, 4)], "4,4 M | 4,4 M" },
        { "a button the game does not read", [P.Press(4, 1, 1)], "- | -" },
        { "a release without its press", [P.Release(0, 3, 3)], "3,3 | 3,3" },
        { "nothing yet", [], "- | -" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EveryPressAndReleaseIsSeenByAFrameOfItsOwn(string name, P[] events, string frames)
    {
        var expected = frames.Split(" | ").Length;
        Assert.True(Frames(true, expected, events) == frames, $"{name}: {Frames(true, expected, events)}");
    }

    [Fact]
    public void WithoutFocus_NoButtonIsHeld_AndAPressBeforeTheFocusLeftIsLetGo()
    {
        Assert.Equal("3,3 | 3,3", Frames(false, 2, P.Press(0, 3, 3)));

        var pointer = new PointerEvents();
        pointer.Add(P.Press(0, 1, 1));
        Assert.True(pointer.NextFrame(true).Left);
        // The release happens while another window has the focus: the button must not stay held.
        Assert.False(pointer.NextFrame(false).Left);
        Assert.False(pointer.NextFrame(true).Left);
    }
}

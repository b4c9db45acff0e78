namespace Ghoulbank.Game.Presentation;

/// <summary>
/// The layout rows of the scenes. Scenes are authored for 9:16 with half a screen height of 9.6 units
/// and half a width of 5.4: screens narrower than that keep the whole width in view (and the interface,
/// fitted by width, keeps its place over the world); wider screens keep the height and show more at the sides.
/// </summary>
public static class RatioRows
{
    /// <summary>The authored orthographic size, and the half width every scene's content stays inside.</summary>
    public const float AuthoredSize = 9.6f;
    public const float AuthoredHalfWidth = 5.4f;

    /// <summary>The camera's distance to the table, which turns a field of view into a visible height.</summary>
    public const float TableDistance = 10f;

    /// <summary>Ratio keys and sizes; each narrow key is sized for the narrowest screen that rounds to it.</summary>
    private static readonly (float Ratio, float Size)[] Sizes =
    [
        (0.3f, AuthoredHalfWidth / 0.3f),
        (0.4f, AuthoredHalfWidth / 0.4f),
        (0.5f, AuthoredHalfWidth / 0.45f),
        (0.6f, AuthoredSize),
        (0.7f, AuthoredSize),
        (0.8f, AuthoredSize),
        (0.9f, AuthoredSize),
        (1.0f, AuthoredSize),
    ];

    /// <summary>Rows for a world scene whose camera rests at <paramref name="cameraY"/>.</summary>
    public static List<RatioAndSize> World(float cameraY)
    {
        var rows = new List<RatioAndSize>(Sizes.Length);
        foreach (var (ratio, size) in Sizes)
        {
            rows.Add(new RatioAndSize { Ratio = ratio, Size = size, PosY = cameraY });
        }
        return rows;
    }

    /// <summary>Rows for the card table: the camera by field of view, the combo row, counter and friend panel where they were authored.</summary>
    public static List<RatioAndSize> CardTable(float comboY, float counterY, float counterSize, float friendY)
    {
        var rows = new List<RatioAndSize>(Sizes.Length);
        foreach (var (ratio, size) in Sizes)
        {
            rows.Add(new RatioAndSize
            {
                Ratio = ratio,
                Size = FieldOfViewFor(size, TableDistance),
                ComboSize = 1f,
                ComboY = comboY,
                CounterY = counterY,
                CounterSize = counterSize,
                FriendY = friendY,
            });
        }
        return rows;
    }

    /// <summary>The field of view (degrees) that shows a half height of <paramref name="size"/> at <paramref name="distance"/>.</summary>
    public static float FieldOfViewFor(float size, float distance) => 2f * MathF.Atan(size / distance) * 180f / MathF.PI;
}

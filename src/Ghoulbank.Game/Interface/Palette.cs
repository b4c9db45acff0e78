/*
 * Shared colour values that screens pass to SceneKit's image and label calls; changing one
 * recolours each place that names it.
 */
using Ghoulbank.Engine;

namespace Ghoulbank.Game.Interface;

/// <summary>The game's colours, in one place.</summary>
public static class Palette
{
    public static readonly Color Night = Color.FromRgb(0x140A1F);
    public static readonly Color Bone = Color.FromRgb(0xF3EBD2);
    public static readonly Color Slime = Color.FromRgb(0x9BE15D);
    public static readonly Color Gold = Color.FromRgb(0xFFD24A);
    public static readonly Color Blood = Color.FromRgb(0xD8323C);
    /// <summary>
    /// The fourth float is alpha, so what lies beneath shows through.
    /// </summary>
    public static readonly Color Shade = new(0.05f, 0.02f, 0.08f, 0.72f);
}

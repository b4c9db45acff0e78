using Ghoulbank.ArtBake.Core;
using SkiaSharp;

namespace Ghoulbank.ArtBake.Scenes;

/// <summary>How one site's backdrop is made: its scenery, its ground and where the moon hangs.</summary>
public sealed record Backdrop(Action<SKCanvas, LevelTheme, Seeded> Scenery, GroundTexture Ground, float MoonX, float MoonY);

using Ghoulbank.Engine;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Ghoulbank.Desktop;

/// <summary>
/// Draws one frame: dark bars over the whole window, then the engine's draw list inside the letterboxed
/// viewport (camera background, world sprites, interface). Reuses every buffer.
/// </summary>
public sealed class FrameRenderer : IDisposable
{
    /// <summary>The bars beside the 9:16 viewport: a near-black purple.</summary>
    public static readonly XnaColor BarColor = new(18, 10, 24);

    private readonly GraphicsDevice _device;
    private readonly QuadBatch _batch;
    private readonly DrawListBuilder _builder = new();
    private readonly DrawList _list = new();
    private readonly FrameSnapshot _shown = new();

    public FrameRenderer(GraphicsDevice device, AssetStore assets, FontFiles fonts)
    {
        _device = device;
        _batch = new QuadBatch(device);
        Textures = new TextureCache(device, assets);
        Text = new TextDrawer(device, _batch, fonts);
    }

    public TextureCache Textures { get; }

    public TextDrawer Text { get; }

    /// <summary>Commands in the last frame; for diagnostics.</summary>
    public int LastCommandCount { get; private set; }

    public void Draw(Runtime runtime, Letterbox box)
    {
        var full = _device.PresentationParameters;
        Draw(runtime, box, full.BackBufferWidth, full.BackBufferHeight);
    }

    /// <summary>Draws into a surface of the given size: the back buffer, or a render target set on the device.</summary>
    public void Draw(Runtime runtime, Letterbox box, int surfaceWidth, int surfaceHeight)
    {
        Build(runtime);
        DrawPrepared(runtime, box, surfaceWidth, surfaceHeight);
    }

    /// <summary>
    /// Builds the frame's commands; false when they would draw exactly the picture last drawn, which is then
    /// still on the screen and need not be drawn again.
    /// </summary>
    public bool Prepare(Runtime runtime)
    {
        Build(runtime);
        return !_shown.Matches(_list);
    }

    private void Build(Runtime runtime)
    {
        _list.Clear();
        _builder.Build(runtime, _list);
    }

    /// <summary>The next frame is drawn whatever it shows.</summary>
    public void Invalidate() => _shown.Invalidate();

    /// <summary>Draws the commands <see cref="Prepare"/> built into the back buffer.</summary>
    public void DrawPrepared(Runtime runtime, Letterbox box)
    {
        var full = _device.PresentationParameters;
        DrawPrepared(runtime, box, full.BackBufferWidth, full.BackBufferHeight);
    }

    private void DrawPrepared(Runtime runtime, Letterbox box, int surfaceWidth, int surfaceHeight)
    {
        _device.Viewport = new Viewport(0, 0, surfaceWidth, surfaceHeight);
        _device.Clear(BarColor);
        _device.Viewport = new Viewport(box.X, box.Y, box.Width, box.Height);

        Textures.Assets = runtime.Assets;
        _shown.Take(_list);
        LastCommandCount = _list.Count;
        _batch.Begin(box.Width, box.Height);
        var white = Textures.White;
        var background = TextDrawer.Premultiplied(_list.Background.WithAlpha(1f));
        AddQuad(white, new(0, 0), new(box.Width, 0), new(box.Width, box.Height), new(0, box.Height), background, default, default, default, default);

        var commands = _list.Commands;
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var cmd = ref commands[i];
            if (cmd.Kind == DrawCommandKind.Text)
            {
                Text.Draw(cmd, box.Height);
                continue;
            }
            if (cmd.Color.A <= 0f || Outside(cmd, box.Width, box.Height))
            {
                // Nothing of it would show: its picture need not even be loaded.
                continue;
            }
            var color = TextDrawer.Premultiplied(cmd.Color);
            AddQuad(Textures.Get(cmd.Sprite), cmd.P0, cmd.P1, cmd.P2, cmd.P3, color, cmd.Uv0, cmd.Uv1, cmd.Uv2, cmd.Uv3);
        }
        _batch.End();
        _list.Clear();
        Textures.EndFrame();
    }

    /// <summary>Whether the quad lies wholly beyond one edge of the viewport.</summary>
    private static bool Outside(in DrawCommand cmd, int width, int height)
    {
        var minX = MathF.Min(MathF.Min(cmd.P0.X, cmd.P1.X), MathF.Min(cmd.P2.X, cmd.P3.X));
        var maxX = MathF.Max(MathF.Max(cmd.P0.X, cmd.P1.X), MathF.Max(cmd.P2.X, cmd.P3.X));
        var minY = MathF.Min(MathF.Min(cmd.P0.Y, cmd.P1.Y), MathF.Min(cmd.P2.Y, cmd.P3.Y));
        var maxY = MathF.Max(MathF.Max(cmd.P0.Y, cmd.P1.Y), MathF.Max(cmd.P2.Y, cmd.P3.Y));
        return maxX < 0f || maxY < 0f || minX > width || minY > height;
    }

    private void AddQuad(Texture2D texture, System.Numerics.Vector2 p0, System.Numerics.Vector2 p1, System.Numerics.Vector2 p2, System.Numerics.Vector2 p3, XnaColor color, System.Numerics.Vector2 t0, System.Numerics.Vector2 t1, System.Numerics.Vector2 t2, System.Numerics.Vector2 t3)
    {
        _batch.Add(texture, Vertex(p0, color, t0), Vertex(p1, color, t1), Vertex(p2, color, t2), Vertex(p3, color, t3));
    }

    private static VertexPositionColorTexture Vertex(System.Numerics.Vector2 p, XnaColor color, System.Numerics.Vector2 uv) =>
        new(new XnaVector3(p.X, p.Y, 0f), color, new XnaVector2(uv.X, uv.Y));

    public void Dispose()
    {
        Text.Dispose();
        Textures.Dispose();
        _batch.Dispose();
    }
}

/*
 * Collects quads in one reused vertex array and sends them to the device in runs that share a
 * texture, keeping the order in which they were added. Begin sets the projection and device
 * states, Add fills the array, and Flush draws and empties it when the texture changes, the array
 * is full or End is called. Quads added after the last flush reach the screen only through End.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Ghoulbank.Desktop;

/// <summary>
/// Batches textured quads with arbitrary corners (so sprites can shear and foreshorten) into indexed
/// triangle lists, one draw call per run of the same texture. Coordinates are viewport pixels, y up;
/// colours and textures are premultiplied.
/// </summary>
public sealed class QuadBatch : IDisposable
{
    /// <summary>
    /// Four vertices a quad gives 16384, so the highest index, 16383, still fits a signed 16-bit
    /// short (at most 32767).
    /// </summary>
    private const int MaxQuads = 4096;

    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[MaxQuads * 4];
    private readonly short[] _indices = new short[MaxQuads * 6];
    private Texture2D? _texture;
    private int _quads;

    public QuadBatch(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device)
        {
            TextureEnabled = true,
            VertexColorEnabled = true,
            LightingEnabled = false,
            World = Matrix.Identity,
            View = Matrix.Identity,
        };
        // The index pattern never changes, so it is built once: quad 1 starts at vertex 4 and gets
        // 4, 5, 6 and 4, 6, 7, two triangles sharing a diagonal.
        for (int q = 0, v = 0, i = 0; q < MaxQuads; q++, v += 4, i += 6)
        {
            _indices[i] = (short)v;
            _indices[i + 1] = (short)(v + 1);
            _indices[i + 2] = (short)(v + 2);
            _indices[i + 3] = (short)v;
            _indices[i + 4] = (short)(v + 2);
            _indices[i + 5] = (short)(v + 3);
        }
    }

    /// <summary>Draw calls issued since <see cref="Begin"/>; for diagnostics.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>
    /// FlippedQuadSink subtracts glyph positions from this, so Begin must run before text is drawn.
    /// </summary>
    public float ViewportHeight { get; private set; }

    public void Begin(int width, int height)
    {
        ViewportHeight = height;
        DrawCalls = 0;
        _effect.Projection = Matrix.CreateOrthographicOffCenter(0, width, 0, height, -1, 1);
        _device.BlendState = BlendState.AlphaBlend;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = RasterizerState.CullNone;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
    }

    /// <summary>Corners in order bottom-left, bottom-right, top-right, top-left (any winding draws).</summary>
    public void Add(Texture2D texture, in VertexPositionColorTexture a, in VertexPositionColorTexture b, in VertexPositionColorTexture c, in VertexPositionColorTexture d)
    {
        // The waiting quads must go out before the texture changes or slot 0 is overwritten.
        if (texture != _texture || _quads == MaxQuads)
        {
            Flush();
            _texture = texture;
        }
        var v = _quads * 4;
        _vertices[v] = a;
        _vertices[v + 1] = b;
        _vertices[v + 2] = c;
        _vertices[v + 3] = d;
        _quads++;
    }

    public void End() => Flush();

    private void Flush()
    {
        if (_quads == 0 || _texture == null)
        {
            _quads = 0;
            return;
        }
        _effect.Texture = _texture;
        _effect.CurrentTechnique.Passes[0].Apply();
        _device.Textures[0] = _texture;
        // Three quads, for example, send 12 vertices and 6 triangles.
        _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _quads * 4, _indices, 0, _quads * 2);
        DrawCalls++;
        _quads = 0;
    }

    public void Dispose() => _effect.Dispose();
}

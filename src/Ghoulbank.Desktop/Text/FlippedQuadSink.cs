using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework.Graphics;

namespace Ghoulbank.Desktop;

/// <summary>Takes the font system's glyph quads (y down) into the quad batch (y up), in draw order.</summary>
public sealed class FlippedQuadSink(GraphicsDevice device, QuadBatch batch) : IFontStashRenderer2
{
    public GraphicsDevice GraphicsDevice => device;

    public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight, ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        var h = batch.ViewportHeight;
        topLeft.Position.Y = h - topLeft.Position.Y;
        topRight.Position.Y = h - topRight.Position.Y;
        bottomLeft.Position.Y = h - bottomLeft.Position.Y;
        bottomRight.Position.Y = h - bottomRight.Position.Y;
        batch.Add(texture, bottomLeft, bottomRight, topRight, topLeft);
    }
}

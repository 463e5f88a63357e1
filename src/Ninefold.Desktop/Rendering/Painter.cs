using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Ninefold.Desktop;

/// <summary>
/// Textured quads through rlgl (only quads: rlgl drops the texture when the primitive kind changes), with corners given in window pixels. Drawing
/// corners ourselves keeps rotation about the pivot, mirroring and nine-patches in one path.
/// </summary>
internal static class Painter
{
    public static RColor ToRaylib(Ninefold.Platform.Color c, float alpha) => new(
        (byte)(Math.Clamp(c.r, 0, 1) * 255 + 0.5f),
        (byte)(Math.Clamp(c.g, 0, 1) * 255 + 0.5f),
        (byte)(Math.Clamp(c.b, 0, 1) * 255 + 0.5f),
        (byte)(Math.Clamp(alpha, 0, 1) * 255 + 0.5f));

    /// <summary>A quad; uv (u0,v0) is the top-left of the texture area, (u1,v1) its bottom-right.</summary>
    public static void Quad(uint texture, Vector2 topLeft, Vector2 bottomLeft, Vector2 bottomRight, Vector2 topRight,
        float u0, float v0, float u1, float v1, RColor c)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(topLeft.X, topLeft.Y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(bottomLeft.X, bottomLeft.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(bottomRight.X, bottomRight.Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(topRight.X, topRight.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A local rectangle (y up) through a matrix to window pixels.</summary>
    public static void Rect(uint texture, in Matrix3x2 m, float x0, float y0, float x1, float y1,
        float u0, float v0, float u1, float v1, RColor c)
    {
        Quad(texture,
            Vector2.Transform(new Vector2(x0, y1), m),
            Vector2.Transform(new Vector2(x0, y0), m),
            Vector2.Transform(new Vector2(x1, y0), m),
            Vector2.Transform(new Vector2(x1, y1), m),
            u0, v0, u1, v1, c);
    }

    public static void Vertex(Vector2 p, float u, float v, RColor c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}

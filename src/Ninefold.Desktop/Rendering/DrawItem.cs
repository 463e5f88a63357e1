using System.Numerics;
using Ninefold.Platform;
using PTexture = Ninefold.Platform.Texture2D;
using RColor = Raylib_cs.Color;

namespace Ninefold.Desktop;

/// <summary>
/// One image, label or particle system as a frame draws it: what to draw with (its place in the
/// window, its tint), everything else its pixels depend on, and the window pixels it can touch.
/// Two frames' items with the same source, look and bounds draw the same pixels.
/// </summary>
internal struct DrawItem
{
    public Component Source;
    public Matrix3x2 M;
    /// <summary>Image: the tint with the subtree's opacity. Label: its colour with that opacity.</summary>
    public RColor Color;
    /// <summary>Label and particles: the opacity the subtree gives.</summary>
    public float Alpha;
    /// <summary>Image: its sprite. Label: its laid-out lines (made afresh whenever the text or its size changes).</summary>
    public object? Look;
    public Rect Rect;
    public float Fill;
    /// <summary>The small settings packed: image type, fill method and direction, aspect; label alignment and overflow.</summary>
    public int Flags;
    /// <summary>Particles: a digest of every particle's place, size, turn and colour.</summary>
    public long Digest;
    public PixelRect Bounds;
    /// <summary>The opaque panel under everything, which a redraw of a region may paint as a clear.</summary>
    public bool Cover;
    /// <summary>Image and particles: the picture's file, and the GPU copy it is drawn from this frame (0: none).</summary>
    public PTexture? Texture;
    public uint Tex;

    public readonly bool SameLook(in DrawItem o) =>
        ReferenceEquals(Source, o.Source) && M.Equals(o.M) && Color.R == o.Color.R && Color.G == o.Color.G
        && Color.B == o.Color.B && Color.A == o.Color.A && Alpha.Equals(o.Alpha) && ReferenceEquals(Look, o.Look)
        && Rect.Equals(o.Rect) && Fill.Equals(o.Fill) && Flags == o.Flags && Digest == o.Digest && Cover == o.Cover && Tex == o.Tex;
}

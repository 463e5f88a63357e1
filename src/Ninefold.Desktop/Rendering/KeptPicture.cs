using System.Runtime.InteropServices;
using Raylib_cs;

namespace Ninefold.Desktop;

/// <summary>
/// The whole window's picture, kept between frames in a render texture: a frame draws only the
/// regions that changed into it, then copies it to the window. The window's own back buffer
/// cannot be trusted to hold the last frame after a swap; this can.
/// </summary>
internal sealed partial class KeptPicture : IDisposable
{
    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Framebuffer = 0x8D40;
    private const int ColorBufferBit = 0x4000;
    private const uint Texture2DTarget = 0x0DE1, Rgba = 0x1908, UnsignedByte = 0x1401;

    private RenderTexture2D target;
    private bool loaded;

    public Texture2D Texture => target.Texture;

    /// <summary>Makes the picture the window's size; true when it was made afresh (its pixels are not a picture yet).</summary>
    public bool Prepare(int width, int height)
    {
        if (loaded && target.Texture.Width == width && target.Texture.Height == height) return false;
        Release();
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return true;
        // Colour only: nothing here needs depth.
        uint tex;
        unsafe { tex = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1); }
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.FramebufferAttach(fbo, tex, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = tex != 0 && Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = tex, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        loaded = true;
        if (!complete) Release();
        return true;
    }

    public bool Ready => loaded;

    /// <summary>
    /// Draws go to the picture from here on, with window pixels as the window's own drawing has
    /// them. The picture is held upside down, with window row 0 as its first row: the window's
    /// buffer is drawn that way round, and a software rasteriser breaks ties on soft edges by the
    /// rows' direction, so the same way round draws the same pixels.
    /// </summary>
    public void Begin()
    {
        Raylib.BeginTextureMode(target);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, target.Texture.Width, 0, target.Texture.Height, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    /// <summary>Draws after this touch only <paramref name="r"/> (window pixels) until <see cref="EndScissor"/>.</summary>
    public static void Scissor(PixelRect r)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        // Picture rows run as window rows.
        Rlgl.Scissor(r.X0, r.Y0, r.Width, r.Height);
    }

    public static void EndScissor()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }

    public void End() => Raylib.EndTextureMode();

    /// <summary>Copies the picture into the window's back buffer, pixel for pixel and the right way up (no blending, no filtering).</summary>
    public void CopyToWindow() => CopyToWindow(new PixelRect(0, 0, target.Texture.Width, target.Texture.Height));

    /// <summary>Copies <paramref name="r"/> (window pixels) of the picture into the same place of the window's back buffer.</summary>
    public void CopyToWindow(PixelRect r)
    {
        int h = target.Texture.Height;
        r = r.Intersect(new PixelRect(0, 0, target.Texture.Width, h));
        if (r.IsEmpty) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, target.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        // Picture rows run as window rows; the back buffer's run from the bottom.
        BlitFramebuffer(r.X0, r.Y0, r.X1, r.Y1, r.X0, h - r.Y0, r.X1, h - r.Y1, ColorBufferBit);
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    /// <summary>
    /// Reads the picture's pixels (raylib's own read allocates a fresh copy each time; this fills
    /// a buffer the caller keeps), red, green, blue and alpha, its rows in order, into
    /// <paramref name="into"/> (width times height times four bytes); false where the driver's
    /// read cannot be reached from here.
    /// </summary>
    public unsafe bool ReadInto(byte* into)
    {
        if (!loaded || !OperatingSystem.IsLinux()) return false;
        var bind = (delegate* unmanaged[Cdecl]<uint, uint, void>)BindTexture;
        var read = (delegate* unmanaged[Cdecl]<uint, int, uint, uint, byte*, void>)GetTexImage;
        if (bind is null || read is null) return false;
        Rlgl.DrawRenderBatchActive();
        bind(Texture2DTarget, target.Texture.Id);
        read(Texture2DTarget, 0, Rgba, UnsignedByte, into);
        bind(Texture2DTarget, 0);
        return true;
    }

    private void Release()
    {
        if (loaded)
        {
            if (target.Texture.Id != 0) Rlgl.UnloadTexture(target.Texture.Id);
            Rlgl.UnloadFramebuffer(target.Id);
        }
        loaded = false;
        target = default;
    }

    public void Dispose() => Release();

    // Looked up once: a check of every frame reads the picture each frame.
    private static readonly nint BindTexture = GlxLibrary.Function("glBindTexture");
    private static readonly nint GetTexImage = GlxLibrary.Function("glGetTexImage");

    // The binding's declaration of this lacks the rectangles; raylib's own takes them.
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask);
}

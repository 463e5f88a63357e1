using System.Runtime.InteropServices;

namespace Ninefold.Desktop;

/// <summary>
/// The GLX and GL functions the window calls beside raylib, from the library the window library
/// itself loaded: libGLX.so.0 where GL is dispatched by vendor, as on most systems, else the older
/// libGL.so.1. Naming libGL.so.1 there would map it too, about half a megabyte resident for the same
/// functions. GL's own functions come through GLX's look-up, as the window library takes them.
/// </summary>
internal static unsafe class GlxLibrary
{
    private static readonly nint Handle = Load();
    private static readonly delegate* unmanaged[Cdecl]<byte*, nint> ProcAddress = (delegate* unmanaged[Cdecl]<byte*, nint>)Export("glXGetProcAddressARB");

    private static nint Load() =>
        OperatingSystem.IsLinux() && (NativeLibrary.TryLoad("libGLX.so.0", out var handle) || NativeLibrary.TryLoad("libGL.so.1", out handle)) ? handle : 0;

    /// <summary>A GLX function the library exports, or 0.</summary>
    public static nint Export(string name) => Handle != 0 && NativeLibrary.TryGetExport(Handle, name, out var address) ? address : 0;

    /// <summary>A GL or GLX function as GLX's look-up gives it, or 0.</summary>
    public static nint Function(string name)
    {
        if (ProcAddress is null) return 0;
        Span<byte> ascii = stackalloc byte[name.Length + 1];
        for (int i = 0; i < name.Length; i++) ascii[i] = (byte)name[i];
        ascii[^1] = 0;
        fixed (byte* p = ascii) return ProcAddress(p);
    }
}

using System.Runtime.InteropServices;
using Raylib_cs;

namespace Ninefold.Desktop;

/// <summary>
/// The X id of raylib's window, from the window library's own function, found as
/// <see cref="GlfwExposeHook"/> finds its callback: raylib hands out only the library's handle.
/// </summary>
internal static unsafe class GlfwX11Window
{
    /// <summary>The open window's X id, or 0 where it cannot be found.</summary>
    public static nint Find()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        var path = GlfwButtonHook.LoadedLibraryPath("libraylib.so");
        if (path is null || !NativeLibrary.TryLoad(path, out var lib)) return 0;
        try
        {
            if (!NativeLibrary.TryGetExport(lib, "InitWindow", out var init)) return 0;
            var values = ElfSymbols.TryRead(path, ["InitWindow", "glfwGetX11Window"]);
            if (values is null || values[0] is not { } initAt || values[1] is not { } getAt) return 0;
            var get = (delegate* unmanaged[Cdecl]<nint, nint>)(init - (nint)initAt + (nint)getAt);
            var handle = (nint)Raylib.GetWindowHandle();
            return handle == 0 ? 0 : get(handle);
        }
        finally
        {
            NativeLibrary.Free(lib);
        }
    }
}

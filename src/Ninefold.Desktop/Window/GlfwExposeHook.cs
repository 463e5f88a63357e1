using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Ninefold.Desktop;

/// <summary>
/// Hears the window library's word that the window's pixels need drawing again (uncovered,
/// shown, a window manager starting), which raylib does not pass on. The callback is found as
/// <see cref="GlfwButtonHook"/> finds its own, in the symbol table of raylib's native library;
/// where that fails the host's slow background repaint covers it.
/// </summary>
internal static unsafe class GlfwExposeHook
{
    private static nint window;
    private static delegate* unmanaged[Cdecl]<nint, nint, nint> setRefreshCallback;
    private static nint chained;
    private static volatile bool exposed;

    public static bool Installed => window != 0;

    /// <summary>Installs the hook on the open raylib window; null when done, else why not.</summary>
    public static string? TryInstall()
    {
        if (Installed) return null;
        if (!OperatingSystem.IsLinux()) return "only Linux builds are searched for the window functions";
        var path = GlfwButtonHook.LoadedLibraryPath("libraylib.so");
        if (path is null) return "raylib's native library is not among the loaded files";
        if (!NativeLibrary.TryLoad(path, out var lib)) return $"{path} cannot be opened";
        try
        {
            if (!NativeLibrary.TryGetExport(lib, "InitWindow", out var init) || !NativeLibrary.TryGetExport(lib, "GetWindowHandle", out var handleFn))
                return $"{path} lacks raylib's exports";
            var values = ElfSymbols.TryRead(path, ["InitWindow", "GetWindowHandle", "glfwSetWindowRefreshCallback"]);
            if (values is null) return $"{path} has no readable symbol table";
            if (values[0] is not { } initAt || values[1] is not { } handleAt || values[2] is not { } setAt)
                return $"{path} has no symbol for the window library's refresh callback";
            nint loadBase = init - (nint)initAt;
            if (loadBase + (nint)handleAt != handleFn) return $"{path} on disk does not match the loaded library";

            var w = (nint)Raylib.GetWindowHandle();
            if (w == 0) return "no window is open";
            setRefreshCallback = (delegate* unmanaged[Cdecl]<nint, nint, nint>)(loadBase + (nint)setAt);
            delegate* unmanaged[Cdecl]<nint, void> mine = &OnRefresh;
            chained = setRefreshCallback(w, (nint)mine);
            window = w;
            return null;
        }
        finally
        {
            NativeLibrary.Free(lib);
        }
    }

    /// <summary>Whether an uncovering was reported since the last call.</summary>
    public static bool TakeExposed()
    {
        if (!exposed) return false;
        exposed = false;
        return true;
    }

    /// <summary>Gives the callback back; before the window closes.</summary>
    public static void Uninstall()
    {
        if (!Installed) return;
        setRefreshCallback(window, chained);
        window = 0;
        chained = 0;
        exposed = false;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnRefresh(nint w)
    {
        if (chained != 0) ((delegate* unmanaged[Cdecl]<nint, void>)chained)(w);
        exposed = true;
    }
}

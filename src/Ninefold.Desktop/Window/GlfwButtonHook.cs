using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Ninefold.Desktop;

/// <summary>
/// Hears every mouse button transition as the window library reports it, in order and with the
/// pointer position of that moment. Raylib keeps only each button's state at frame time, so a
/// press and release that arrive in one poll of events cancel out there; this hook sits in front
/// of raylib's own button callback (which still runs first) in the window library that raylib
/// carries inside its native library. That library exports none of its window functions, so they
/// are found in its symbol table. Where that fails the host reads the button once a frame.
/// </summary>
internal static unsafe class GlfwButtonHook
{
    /// <summary>A button went down or up at a window position (pixels, y down).</summary>
    public readonly record struct Transition(int Button, bool Pressed, Vector2 Window);

    private const int Release = 0, Press = 1;
    // Plenty for any frame; a flood beyond it (no frame ran for long) drops the newest.
    private const int MaxPending = 512;

    private static readonly List<Transition> pending = new();
    private static nint window;
    private static delegate* unmanaged[Cdecl]<nint, nint, nint> setButtonCallback;
    private static nint chained;

    public static bool Installed => window != 0;

    /// <summary>Installs the hook on the open raylib window; null when done, else why not.</summary>
    public static string? TryInstall()
    {
        if (Installed) return null;
        if (!OperatingSystem.IsLinux()) return "only Linux builds are searched for the window functions";
        var path = LoadedLibraryPath("libraylib.so");
        if (path is null) return "raylib's native library is not among the loaded files";
        if (!NativeLibrary.TryLoad(path, out var lib)) return $"{path} cannot be opened";
        try
        {
            if (!NativeLibrary.TryGetExport(lib, "InitWindow", out var init) || !NativeLibrary.TryGetExport(lib, "GetWindowHandle", out var handleFn))
                return $"{path} lacks raylib's exports";
            var values = ElfSymbols.TryRead(path, ["InitWindow", "GetWindowHandle", "glfwSetMouseButtonCallback"]);
            if (values is null) return $"{path} has no readable symbol table";
            if (values[0] is not { } initAt || values[1] is not { } handleAt || values[2] is not { } setAt)
                return $"{path} has no symbol for the window library's button callback";
            nint loadBase = init - (nint)initAt;
            // The file read must be the one loaded: a second known function lands where it is exported.
            if (loadBase + (nint)handleAt != handleFn) return $"{path} on disk does not match the loaded library";

            var w = (nint)Raylib.GetWindowHandle();
            if (w == 0) return "no window is open";
            setButtonCallback = (delegate* unmanaged[Cdecl]<nint, nint, nint>)(loadBase + (nint)setAt);
            pending.Clear();
            delegate* unmanaged[Cdecl]<nint, int, int, int, void> mine = &OnButton;
            chained = setButtonCallback(w, (nint)mine);
            window = w;
            return null;
        }
        finally
        {
            NativeLibrary.Free(lib);
        }
    }

    /// <summary>Moves the transitions heard since the last call into <paramref name="into"/>, oldest first.</summary>
    public static void Drain(List<Transition> into)
    {
        into.AddRange(pending);
        pending.Clear();
    }

    /// <summary>Gives the button callback back to raylib; before the window closes.</summary>
    public static void Uninstall()
    {
        if (!Installed) return;
        setButtonCallback(window, chained);
        window = 0;
        chained = 0;
        pending.Clear();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint w, int button, int action, int mods)
    {
        if (chained != 0) ((delegate* unmanaged[Cdecl]<nint, int, int, int, void>)chained)(w, button, action, mods);
        if (action is not (Press or Release) || pending.Count >= MaxPending) return;
        // Raylib's position follows the motion events, which arrive in order with the buttons.
        pending.Add(new Transition(button, action == Press, Raylib.GetMousePosition()));
    }

    /// <summary>The full path of a loaded shared library whose file name starts with <paramref name="fileName"/>.</summary>
    internal static string? LoadedLibraryPath(string fileName)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                int slash = line.IndexOf('/', StringComparison.Ordinal);
                if (slash < 0) continue;
                var path = line[slash..];
                if (Path.GetFileName(path).StartsWith(fileName, StringComparison.Ordinal)) return path;
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return null;
    }
}

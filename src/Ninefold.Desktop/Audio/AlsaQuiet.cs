using System.Runtime.InteropServices;

namespace Ninefold.Desktop;

/// <summary>
/// Without a sound card, ALSA prints a screenful of errors on standard error while raylib looks for
/// a device; the game already says "no audio device" once. This points ALSA's error handler at a
/// function that prints nothing. Anywhere ALSA is missing it does nothing.
/// </summary>
internal static unsafe partial class AlsaQuiet
{
    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    private static void Ignore(nint file, int line, nint function, int err, nint format) { }

    public static void Install()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { SetHandler(&Ignore); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}

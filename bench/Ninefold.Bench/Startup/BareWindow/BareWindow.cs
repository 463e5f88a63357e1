// Compiled only by BareWindow.csproj; the benchmark project around this folder sees an empty file.
#if BARE_WINDOW
using System.Diagnostics;
using Raylib_cs;

// Same window flags as the game, so the comparison is only about what the game adds.
Raylib.SetTraceLogLevel(TraceLogLevel.Error);
Raylib.SetConfigFlags(ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow);
Raylib.InitWindow(540, 960, "Bare window");
Raylib.BeginDrawing();
Raylib.ClearBackground(new Color(24, 26, 31, 255));
Raylib.DrawRectangle(40, 40, 460, 120, Color.RayWhite);
Raylib.EndDrawing();
using (var self = Process.GetCurrentProcess())
{
    double ms = (DateTime.UtcNow - self.StartTime.ToUniversalTime()).TotalMilliseconds;
    Console.Error.WriteLine(FormattableString.Invariant($"first-frame-ms {ms:F0}"));
}
Raylib.CloseWindow();
#endif

// Compiled only by BareWindow.csproj; the benchmark project around this folder sees an empty file.
#if BARE_WINDOW
using System.Diagnostics;
using Raylib_cs;

// The floor the game is measured against: raylib alone, with the game's window flags.
//   BareWindow                 one frame, its time from process start on standard error, then exit
//   BareWindow --idle S        after the first frame, S seconds of input polled at 60 Hz, nothing drawn
//   BareWindow --redraw S      after the first frame, S seconds of full frames (clear and a panel) at 60 Hz
// The game draws only when its picture changed, so its still screens compare with --idle, and a
// held shape (a frame drawn every time) with --redraw.
string mode = args.Length > 0 ? args[0] : "";
double seconds = args.Length > 1 ? double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 0;
if (mode is not ("" or "--idle" or "--redraw"))
{
    Console.Error.WriteLine("usage: BareWindow [--idle SECONDS | --redraw SECONDS]");
    return 2;
}

Raylib.SetTraceLogLevel(TraceLogLevel.Error);
Raylib.SetConfigFlags(ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow);
Raylib.InitWindow(540, 960, "Bare window");
// Paced here as the game paces itself: raylib's own cap busy-waits part of each frame.
Raylib.SetTargetFPS(0);
Frame();
using (var self = Process.GetCurrentProcess())
{
    double ms = (DateTime.UtcNow - self.StartTime.ToUniversalTime()).TotalMilliseconds;
    Console.Error.WriteLine(FormattableString.Invariant($"first-frame-ms {ms:F0}"));
}

var clock = Stopwatch.StartNew();
long frame = 0;
while (clock.Elapsed.TotalSeconds < seconds && !Raylib.WindowShouldClose())
{
    if (mode == "--redraw") Frame();
    else Raylib.PollInputEvents();
    frame++;
    double next = frame / 60.0 - clock.Elapsed.TotalSeconds;
    if (next > 0) Thread.Sleep(TimeSpan.FromSeconds(next));
}
Raylib.CloseWindow();
return 0;

static void Frame()
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(24, 26, 31, 255));
    Raylib.DrawRectangle(40, 40, 460, 120, Color.RayWhite);
    Raylib.EndDrawing();
}
#endif

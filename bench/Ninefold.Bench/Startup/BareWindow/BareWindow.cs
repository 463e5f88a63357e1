// Compiled only by BareWindow.csproj; the benchmark project around this folder sees an empty file.
#if BARE_WINDOW
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// The floor the game is measured against: raylib alone, with the game's window flags.
//   BareWindow                 one frame, its time from process start on standard error, then exit
//   BareWindow --idle S [W H]  after the first frame, S seconds of input polled at 60 Hz, nothing drawn
//   BareWindow --redraw S [W H [COUNT]]
//                              after the first frame, S seconds of full frames at 60 Hz: a clear and a
//                              panel, or with COUNT as many textured quads as a drag frame draws
//   BareWindow --replay ITEMS S
//                              S seconds of the game's own fullest frame (the items file the game
//                              writes where NINEFOLD_ITEMS_FILE says) drawn whole every frame
// The game draws only when its picture changed, so its still screens compare with --idle, and a
// held shape (a frame drawn every time) with --redraw.
if (args.Length == 3 && args[0] == "--replay") return Replay(args[1], double.Parse(args[2], CultureInfo.InvariantCulture));
string mode = args.Length > 0 ? args[0] : "";
double seconds = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 0;
int width = args.Length > 3 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 540;
int height = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 960;
int count = args.Length > 4 ? int.Parse(args[4], CultureInfo.InvariantCulture) : 0;
if (mode is not ("" or "--idle" or "--redraw") || args.Length is 3 or > 5)
{
    Console.Error.WriteLine("usage: BareWindow [--idle SECONDS [W H] | --redraw SECONDS [W H [COUNT]] | --replay ITEMS SECONDS]");
    return 2;
}

Raylib.SetTraceLogLevel(TraceLogLevel.Error);
Raylib.SetConfigFlags(ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow);
Raylib.InitWindow(width, height, "Bare window");
// Paced here as the game paces itself: raylib's own cap busy-waits part of each frame.
Raylib.SetTargetFPS(0);
var sprites = count > 0 ? Sprites.Load() : default;
Frame(0);
using (var self = Process.GetCurrentProcess())
{
    double ms = (DateTime.UtcNow - self.StartTime.ToUniversalTime()).TotalMilliseconds;
    Console.Error.WriteLine(FormattableString.Invariant($"first-frame-ms {ms:F0}"));
}

var clock = Stopwatch.StartNew();
long frame = 0;
while (clock.Elapsed.TotalSeconds < seconds && !Raylib.WindowShouldClose())
{
    if (mode == "--redraw") Frame(frame);
    else Raylib.PollInputEvents();
    frame++;
    double next = frame / 60.0 - clock.Elapsed.TotalSeconds;
    if (next > 0) Thread.Sleep(TimeSpan.FromSeconds(next));
}
if (count > 0) Raylib.UnloadTexture(sprites);
Raylib.CloseWindow();
return 0;

void Frame(long n)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(24, 26, 31, 255));
    if (count == 0) Raylib.DrawRectangle(40, 40, 460, 120, Color.RayWhite);
    else
    {
        // The yardstick of a drag frame: a picture of the window's size, a board-sized square and
        // small sprites up to COUNT textured quads, the last one moving as the held shape does.
        var source = new Rectangle(0, 0, sprites.Width, sprites.Height);
        float side = height * 0.94f, cell = side / 9;
        Raylib.DrawTexturePro(sprites, source, new Rectangle(0, 0, width, height), default, 0, Color.White);
        Raylib.DrawTexturePro(sprites, source, new Rectangle(height * 0.03f, height * 0.03f, side, side), default, 0, Color.White);
        for (int i = 2; i < count; i++)
        {
            float x = side + (i * 97 + (i == count - 1 ? n * 7 : 0)) % Math.Max(1, width - (int)side - (int)cell), y = i * 53 % Math.Max(1, height - (int)cell);
            Raylib.DrawTexturePro(sprites, source, new Rectangle(x, y, cell, cell), default, 0, Color.White);
        }
    }
    Raylib.EndDrawing();
}

// The yardstick of the game's own drag frame: the items the game wrote (window size, then one
// "x y w h textured cover" line each) drawn whole every frame at the display's rate, the last one
// moving as the held shape does.
static int Replay(string file, double seconds)
{
    var lines = File.ReadAllLines(file);
    var size = lines[0].Split(' ');
    int w = int.Parse(size[0], CultureInfo.InvariantCulture), h = int.Parse(size[1], CultureInfo.InvariantCulture);
    var quads = lines.Skip(1).Select(l => l.Split(' ').Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray()).ToArray();
    Raylib.SetTraceLogLevel(TraceLogLevel.Error);
    Raylib.SetConfigFlags(ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow);
    Raylib.InitWindow(w, h, "Bare window");
    Raylib.SetTargetFPS(Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()) is >= 30 and <= 360 and var hz ? hz : 60);
    var texture = Sprites.Load();
    var source = new Rectangle(0, 0, texture.Width, texture.Height);
    var clock = Stopwatch.StartNew();
    int frame = 0;
    while (clock.Elapsed.TotalSeconds < seconds && !Raylib.WindowShouldClose())
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(24, 26, 31, 255));
        for (int i = 0; i < quads.Length; i++)
        {
            var q = quads[i];
            float dx = i == quads.Length - 1 ? frame % 60 * 4 : 0;
            var r = new Rectangle(q[0] + dx, q[1], q[2], q[3]);
            if (q[4] == 1) Raylib.DrawTexturePro(texture, source, r, default, 0, Color.White);
            else Raylib.DrawRectangleRec(r, new Color(235, 240, 248, q[5] == 1 ? 255 : 230));
        }
        Raylib.EndDrawing();
        frame++;
    }
    Raylib.UnloadTexture(texture);
    Raylib.CloseWindow();
    return 0;
}

static class Sprites
{
    public static Texture2D Load()
    {
        var image = Raylib.GenImageChecked(256, 256, 32, 32, new Color(230, 236, 245, 255), new Color(205, 215, 230, 255));
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }
}
#endif

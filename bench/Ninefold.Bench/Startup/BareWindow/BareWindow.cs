// Compiled only by BareWindow.csproj; the benchmark project around this folder sees an empty file.
#if BARE_WINDOW
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// Same window flags as the game, so the comparison is only about what the game adds.
Raylib.SetTraceLogLevel(TraceLogLevel.Error);
Raylib.SetConfigFlags(ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow);
if (args.Length == 5 && args[0] == "--redraw")
{
    // The yardstick of a drag frame: every frame a picture of the window's size, a board-sized
    // square and small sprites up to COUNT textured quads, at the display's rate, for SECONDS.
    int Arg(int i) => int.Parse(args[i], CultureInfo.InvariantCulture);
    int w = Arg(1), h = Arg(2), count = Arg(3), seconds = Arg(4);
    Raylib.InitWindow(w, h, "Bare window");
    Raylib.SetTargetFPS(Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()) is >= 30 and <= 360 and var hz ? hz : 60);
    var image = Raylib.GenImageChecked(256, 256, 32, 32, new Color(230, 236, 245, 255), new Color(205, 215, 230, 255));
    var texture = Raylib.LoadTextureFromImage(image);
    Raylib.UnloadImage(image);
    Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
    var source = new Rectangle(0, 0, texture.Width, texture.Height);
    float side = h * 0.94f, cell = side / 9;
    var clock = Stopwatch.StartNew();
    int frame = 0;
    while (clock.Elapsed.TotalSeconds < seconds && !Raylib.WindowShouldClose())
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(24, 26, 31, 255));
        Raylib.DrawTexturePro(texture, source, new Rectangle(0, 0, w, h), default, 0, Color.White);
        Raylib.DrawTexturePro(texture, source, new Rectangle(h * 0.03f, h * 0.03f, side, side), default, 0, Color.White);
        // The moving one stands for the held shape.
        for (int i = 2; i < count; i++)
        {
            float x = side + (i * 97 + (i == count - 1 ? frame * 7 : 0)) % Math.Max(1, w - (int)side - (int)cell), y = i * 53 % Math.Max(1, h - (int)cell);
            Raylib.DrawTexturePro(texture, source, new Rectangle(x, y, cell, cell), default, 0, Color.White);
        }
        Raylib.EndDrawing();
        frame++;
    }
    Raylib.UnloadTexture(texture);
    Raylib.CloseWindow();
    return;
}
if (args.Length == 3 && args[0] == "--replay")
{
    // The yardstick of the game's own drag frame: the items the game wrote (window size, then
    // one "x y w h textured cover" line each) drawn whole every frame at the display's rate, the
    // last one moving as the held shape does, for SECONDS.
    var lines = File.ReadAllLines(args[1]);
    var size = lines[0].Split(' ');
    int w = int.Parse(size[0], CultureInfo.InvariantCulture), h = int.Parse(size[1], CultureInfo.InvariantCulture);
    int seconds = int.Parse(args[2], CultureInfo.InvariantCulture);
    var quads = lines.Skip(1).Select(l => l.Split(' ').Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray()).ToArray();
    Raylib.InitWindow(w, h, "Bare window");
    Raylib.SetTargetFPS(Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()) is >= 30 and <= 360 and var hz ? hz : 60);
    var image = Raylib.GenImageChecked(256, 256, 32, 32, new Color(230, 236, 245, 255), new Color(205, 215, 230, 200));
    var texture = Raylib.LoadTextureFromImage(image);
    Raylib.UnloadImage(image);
    Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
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
    return;
}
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

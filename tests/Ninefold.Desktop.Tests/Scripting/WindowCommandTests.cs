namespace Ninefold.Desktop.Tests.Scripting;

/// <summary>The headless run's window commands: the layout's size changes, the full screen is a 1920 by 1080 monitor.</summary>
public class WindowCommandTests
{
    [Theory]
    // commands, then the window and the layout the last dump reports
    [InlineData("window 1280 720", 1280, 720, "landscape")]
    [InlineData("window 720 720", 720, 720, "portrait")]
    [InlineData("window 1280 720\nfullscreen on", 1920, 1080, "landscape")]
    [InlineData("window 700 1200\nfullscreen on\nfullscreen off", 700, 1200, "portrait")]
    [InlineData("fullscreen on\nwindow 800 600\nfullscreen off", 800, 600, "landscape")] // a resize leaves the full screen
    [InlineData("fullscreen off", 1080, 1920, "portrait")]
    public void The_headless_window_takes_the_size_asked_for(string commands, int width, int height, string mode)
    {
        using var w = new ScriptWorld();
        Assert.Equal(0, w.Run(commands));
        var camera = w.Engine.Camera;
        Assert.Equal((width, height), (camera.WindowWidth, camera.WindowHeight));
        Assert.Equal(mode == "landscape", camera.Landscape);
        // Portrait keeps its 9:16 column; a wide window is content from side to side.
        Assert.Equal(mode == "landscape" ? width : Math.Min(width, (int)MathF.Round(height * 9f / 16f)), (int)camera.pixelWidth);
    }
}

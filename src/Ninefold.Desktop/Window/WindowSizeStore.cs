/*
 * Keeps the window's size between runs as a small JSON file in the data folder. Reading and
 * writing both pass through the same clamp, so a hand-edited file or an odd default cannot yield a
 * size outside the limits. File trouble of the kinds caught here ends in a logged warning: a read
 * falls back to the defaults, a write gives up.
 */
using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace Ninefold.Desktop;

/// <summary>The window's last size, kept in window.json in the data folder.</summary>
public static class WindowSizeStore
{
    public const string FileName = "window.json";
    public const int MinWidth = 270, MinHeight = 480, MaxSide = 8192;

    public static (int width, int height) Read(string dataFolder, int defaultWidth, int defaultHeight, ILogger log)
    {
        var file = Path.Combine(dataFolder, FileName);
        if (!File.Exists(file)) return Clamp(defaultWidth, defaultHeight);
        try
        {
            // Malformed JSON throws JsonException and is caught below; a literal null, or an
            // object lacking either side, parses but fails the pattern on the next line, so half a
            // size is never used.
            var stored = JsonSerializer.Deserialize(File.ReadAllText(file), WindowJsonContext.Default.StoredWindowSize);
            if (stored is { width: int width, height: int height }) return Clamp(width, height);
            log.LogWarning("Window size file {File} holds no size; using the default", file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            log.LogWarning("Window size file {File} could not be read: {Reason}", file, ex.Message);
        }
        return Clamp(defaultWidth, defaultHeight);
    }

    public static void Write(string dataFolder, int width, int height, ILogger log)
    {
        (width, height) = Clamp(width, height);
        var file = Path.Combine(dataFolder, FileName);
        try
        {
            Directory.CreateDirectory(dataFolder);
            // Written beside the target and then moved over it, so a write that fails midway
            // leaves the previous window.json in place.
            var tmp = file + ".tmp";
            File.WriteAllText(tmp, JsonSerializer.Serialize(new StoredWindowSize { width = width, height = height }, WindowJsonContext.Default.StoredWindowSize) + "\n");
            File.Move(tmp, file, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.LogWarning("Window size could not be saved to {File}: {Reason}", file, ex.Message);
        }
    }

    /// <summary>
    /// Each side is limited on its own, without keeping the proportions: 100 x 10000 becomes 270 x
    /// 8192.
    /// </summary>
    public static (int width, int height) Clamp(int width, int height) =>
        (Math.Clamp(width, MinWidth, MaxSide), Math.Clamp(height, MinHeight, MaxSide));
}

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
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            var root = doc.RootElement;
            if (root.ValueKind == JsonValueKind.Object
                && Int(root, "width") is int width && Int(root, "height") is int height)
                return Clamp(width, height);
            log.LogWarning("Window size file {File} holds no size; using the default", file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            log.LogWarning("Window size file {File} could not be read: {Reason}", file, ex.Message);
        }
        return Clamp(defaultWidth, defaultHeight);
    }

    private static int? Int(JsonElement o, string name) =>
        o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : null;

    public static void Write(string dataFolder, int width, int height, ILogger log)
    {
        (width, height) = Clamp(width, height);
        var file = Path.Combine(dataFolder, FileName);
        try
        {
            Directory.CreateDirectory(dataFolder);
            var tmp = file + ".tmp";
            File.WriteAllText(tmp, $"{{\"width\":{width},\"height\":{height}}}\n");
            File.Move(tmp, file, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.LogWarning("Window size could not be saved to {File}: {Reason}", file, ex.Message);
        }
    }

    public static (int width, int height) Clamp(int width, int height) =>
        (Math.Clamp(width, MinWidth, MaxSide), Math.Clamp(height, MinHeight, MaxSide));
}

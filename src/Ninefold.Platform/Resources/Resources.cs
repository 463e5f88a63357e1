using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace Ninefold.Platform;

/// <summary>
/// Loads what the game asks for by resource path, relative to the resource folder and without the
/// extension: "Sprites/Light/block" is Sprites/Light/block.png, "Data/Shapes" is Data/Shapes.json,
/// "Sounds/bg" is Sounds/bg.wav. A sheet is X.png with X.sheet.json listing its pictures. A
/// missing or unreadable resource is logged with its path and yields null. Files are read once
/// and cached; the resource root never comes from outside input.
/// </summary>
public sealed class Resources
{
    private readonly string root;
    private readonly ILogger log;
    private readonly Dictionary<string, object?> cache = new();
    private readonly Dictionary<string, Sprite[]?> sheets = new();

    public Resources(string root, ILogger log) : this(new ResourceFolder(root), log) { }

    public Resources(ResourceFolder folder, ILogger log)
    {
        ArgumentNullException.ThrowIfNull(folder);
        Folder = folder;
        root = folder.Root;
        this.log = log;
    }

    public string Root => root;

    /// <summary>The folder, with what is known about its files across the engines sharing it.</summary>
    public ResourceFolder Folder { get; }

    /// <summary>Resources and sheets held in the cache.</summary>
    public int CachedCount => cache.Count + sheets.Count;

    public T? Load<T>(string path) where T : class
    {
        var key = typeof(T).Name + ":" + path;
        if (cache.TryGetValue(key, out var hit)) return hit as T;
        object? value = null;
        try
        {
            if (typeof(T) == typeof(Sprite)) value = LoadSprite(path);
            else if (typeof(T) == typeof(TextAsset)) value = LoadText(path);
            else if (typeof(T) == typeof(AudioClip)) value = LoadAudio(path);
            else if (typeof(T) == typeof(Texture2D)) value = LoadTexture(path + ".png");
            else if (typeof(T) == typeof(FontAsset)) value = LoadFont(path);
            else log.LogError("Resources cannot load {Type} at {Path}", typeof(T).Name, path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or InvalidDataException or ArgumentException)
        {
            log.LogError("Resource {Path} could not be read: {Reason}", path, ex.Message);
            value = null;
        }
        cache[key] = value;
        return value as T;
    }

    /// <summary>The pictures of a sheet in sheet order; a plain picture is a sheet of one.</summary>
    public T[] LoadAll<T>(string path) where T : class
    {
        if (typeof(T) != typeof(Sprite)) return Array.Empty<T>();
        if (!sheets.TryGetValue(path, out var list))
        {
            list = LoadSheet(path);
            sheets[path] = list;
        }
        return (list ?? Array.Empty<Sprite>()).Cast<T>().ToArray();
    }

    /// <summary>Forgets cached resources; the renderer frees their textures when asked.</summary>
    public void UnloadUnusedAssets()
    {
        cache.Clear();
        sheets.Clear();
    }

    /// <summary>Raised by <see cref="ReleaseTextures"/> with the full path of the folder.</summary>
    public event Action<string>? TexturesReleased;

    /// <summary>
    /// The pictures under a resource folder ("Sprites/Dark") are not shown for now: the renderer
    /// frees their pixels and decodes them again if one is drawn after all. Sprites stay valid.
    /// </summary>
    public void ReleaseTextures(string folder)
    {
        if (folder.Contains("..") || Path.IsPathRooted(folder))
        {
            log.LogError("Resource folder {Folder} is not inside the resource folder", folder);
            return;
        }
        TexturesReleased?.Invoke(Path.GetFullPath(Path.Combine(root, folder)));
    }

    private string? Resolve(string relative, bool logMissing = true)
    {
        if (relative.Contains("..") || Path.IsPathRooted(relative))
        {
            log.LogError("Resource path {Path} is not inside the resource folder", relative);
            return null;
        }
        var full = Path.GetFullPath(Path.Combine(root, relative));
        if (File.Exists(full)) return full;
        if (logMissing) log.LogError("Resource not found: {Path} ({File})", Path.ChangeExtension(relative, null)?.Replace('\\', '/'), full);
        return null;
    }

    private Texture2D? LoadTexture(string relative)
    {
        var file = Resolve(relative);
        if (file is null) return null;
        var (w, h) = ReadPngSize(file);
        return new Texture2D(file, w, h);
    }

    private Sprite? LoadSprite(string path)
    {
        var tex = LoadTexture(path + ".png");
        if (tex is null) return null;
        var border = Vector4.Zero;
        var meta = Resolve(path + ".meta.json", logMissing: false);
        if (meta is not null)
        {
            var b = JsonSerializer.Deserialize(File.ReadAllText(meta), ResourceJsonContext.Default.SpriteMeta)?.border;
            if (b is { Length: 4 }) border = new Vector4(b[0], b[1], b[2], b[3]);
        }
        return new Sprite(Path.GetFileName(path), tex, new Rect(0, 0, tex.width, tex.height), border);
    }

    private Sprite[]? LoadSheet(string path)
    {
        try
        {
            var sheetFile = Resolve(path + ".sheet.json", logMissing: false);
            if (sheetFile is null)
            {
                var single = Load<Sprite>(path);
                return single is null ? null : new[] { single };
            }
            var tex = LoadTexture(path + ".png");
            if (tex is null) return null;
            var sheet = JsonSerializer.Deserialize(File.ReadAllText(sheetFile), ResourceJsonContext.Default.SheetFile)
                ?? throw new InvalidDataException("the sheet file is null");
            var result = new List<Sprite>();
            foreach (var e in sheet.sprites)
            {
                if (e is null) throw new InvalidDataException($"picture {result.Count} is null");
                var r = new Rect(e.x, e.y, e.w, e.h);
                if (r.x < 0 || r.y < 0 || r.width <= 0 || r.height <= 0 || r.xMax > tex.width || r.yMax > tex.height)
                    throw new InvalidDataException($"picture {result.Count} lies outside the sheet");
                result.Add(new Sprite(e.name ?? $"{Path.GetFileName(path)}_{result.Count}", tex, r));
            }
            return result.ToArray();
        }
        catch (Exception ex) when (ex is IOException or JsonException or InvalidDataException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            log.LogError("Sprite sheet {Path} could not be read: {Reason}", path, ex.Message);
            return null;
        }
    }

    private TextAsset? LoadText(string path) =>
        TextFile(path) is { } file ? new TextAsset(Path.GetFileName(path), File.ReadAllText(file)) : null;

    /// <summary>
    /// The text resource <paramref name="path"/> as UTF-8, read afresh and not cached: a large file
    /// looked over once need not stay in memory as text. A UTF-8 file is its own bytes, without a
    /// byte-order mark; a file another mark names (UTF-16, UTF-32) is decoded as
    /// <see cref="TextAsset"/> text is. Null, logged, when it is missing or cannot be read.
    /// </summary>
    public ReadOnlyMemory<byte>? ReadTextUtf8(string path)
    {
        try
        {
            if (TextFile(path) is not { } file) return null;
            var bytes = File.ReadAllBytes(file);
            ReadOnlySpan<byte> head = bytes;
            if (head.StartsWith("\uFEFF"u8)) return bytes.AsMemory(3);
            if (!head.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE]) && !head.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF]) && !head.StartsWith((ReadOnlySpan<byte>)[0, 0, 0xFE, 0xFF]))
                return bytes;
            using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            return Encoding.UTF8.GetBytes(reader.ReadToEnd());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.LogError("Resource {Path} could not be read: {Reason}", path, ex.Message);
            return null;
        }
    }

    private string? TextFile(string path)
    {
        var file = Resolve(path + ".json", logMissing: false) ?? Resolve(path + ".txt", logMissing: false);
        if (file is null) log.LogError("Resource not found: {Path} ({File})", path, Path.Combine(root, path + ".json"));
        return file;
    }

    private AudioClip? LoadAudio(string path)
    {
        var file = Resolve(path + ".wav");
        if (file is null) return null;
        return new AudioClip(Path.GetFileName(path), WavInfo.ReadDuration(file), file);
    }

    private FontAsset? LoadFont(string path)
    {
        var file = Resolve(path + ".ttf");
        return file is null ? null : new FontAsset(Path.GetFileName(path), file);
    }

    /// <summary>Width and height from a PNG's header, without decoding it.</summary>
    internal static (int w, int h) ReadPngSize(string file)
    {
        Span<byte> head = stackalloc byte[24];
        using var fs = File.OpenRead(file);
        if (fs.Read(head) < 24 || head[0] != 0x89 || head[1] != (byte)'P' || head[2] != (byte)'N' || head[3] != (byte)'G'
            || head[12] != (byte)'I' || head[13] != (byte)'H' || head[14] != (byte)'D' || head[15] != (byte)'R')
            throw new InvalidDataException("not a PNG file");
        int w = BinaryPrimitives.ReadInt32BigEndian(head[16..]);
        int h = BinaryPrimitives.ReadInt32BigEndian(head[20..]);
        if (w <= 0 || h <= 0 || w > 16384 || h > 16384) throw new InvalidDataException("PNG size out of range");
        return (w, h);
    }
}

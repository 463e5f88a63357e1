/*
 * Builds each answer in memory through Write, which wraps the members its callback adds in one
 * JSON object. Dump asks the probe for its members by name, then adds what the engine, the log
 * capture and the services hold; StoreEntry describes a single preference key. Values of unknown
 * type go through WriteValue, which needs a JSON contract for their runtime type in Json. A source
 * that is absent prints as null, so its key stays in the line; only the window object is left out
 * altogether.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Ninefold.Platform;

namespace Ninefold.Game.Scripting;

/// <summary>The one-line JSON answers of <c>dump</c> and <c>store show</c>.</summary>
public static class DumpWriter
{
    /// <summary>Members the game's probe answers, in the order they are printed (before texts, toast...).</summary>
    public static readonly string[] ProbeMembers =
    [
        "open", "home", "splash", "board", "tray", "fits", "score", "highScore", "coins", "streak",
        "challenge", "calendar", "tutorial", "outOfMoves", "continueCount", "theme", "ads", "iap", "focus", "held", "layout", "stats", "replay",
    ];

    // Labels and stored texts print as written, not as \uXXXX escapes.
    internal static readonly ScriptJsonContext Json = new(new JsonSerializerOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });

    /// <summary>
    /// Strings handed straight to the writer, such as texts and logs, are escaped by the writer's
    /// own options, so the encoder set on Json would not cover them.
    /// </summary>
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Dump(Engine engine, IGameProbe? probe, LogCapture? logs,
        IReadOnlyList<KeyValuePair<string, long>>? window = null)
    {
        return Write(w =>
        {
            w.WriteNumber("t", Math.Round(engine.Time.timeAsDouble, 4));
            // Without a probe each of these names is still written, with null as its value.
            foreach (var name in ProbeMembers) WriteValue(w, name, probe?.Member(name));
            w.WriteStartArray("texts");
            foreach (var text in VisibleTexts(engine)) w.WriteStringValue(text);
            w.WriteEndArray();
            WriteValue(w, "toast", probe?.Member("toast"));
            WriteValue(w, "sounds", probe?.Member("sounds"));
            if (logs is null) w.WriteNull("logs");
            else
            {
                w.WriteStartArray("logs");
                foreach (var line in logs.Drain()) w.WriteStringValue(line);
                w.WriteEndArray();
            }
            if (engine.Services.Get<IApplicationService>() is StandInApplicationService app)
            {
                w.WriteStartArray("urls");
                foreach (var url in app.DrainOpenedUrls()) w.WriteStringValue(url);
                w.WriteEndArray();
            }
            else w.WriteNull("urls");
            if (engine.Services.Get<IClipboard>()?.GetText() is { } copied) w.WriteString("clipboard", copied);
            else w.WriteNull("clipboard");
            // Only a window run has one.
            if (window is null) return;
            w.WriteStartObject("window");
            foreach (var (name, value) in window) w.WriteNumber(name, value);
            w.WriteEndObject();
        });
    }

    /// <summary><c>{"key":KEY,"int":N or null,"text":TEXT or null}</c>; integers and texts are kept apart by key.</summary>
    public static string StoreEntry(PreferenceStore store, string key)
    {
        // The key is read with two different defaults: a stored 7 comes back as 7 both times and
        // counts as an integer, while a text comes back as int.MinValue and then int.MaxValue,
        // which differ.
        bool has = store.HasKey(key);
        // A key holding text reads as the default for an integer, whatever the default.
        bool isInt = has && store.GetInt(key, int.MinValue) == store.GetInt(key, int.MaxValue);
        return Write(w =>
        {
            w.WriteString("key", key);
            if (isInt) w.WriteNumber("int", store.GetInt(key)); else w.WriteNull("int");
            if (has && !isInt) w.WriteString("text", store.GetString(key)); else w.WriteNull("text");
        });
    }

    /// <summary>Labels a player can read now, in hierarchy order, markup removed.</summary>
    public static IEnumerable<string> VisibleTexts(Engine engine)
    {
        foreach (var g in engine.GraphicsInOrder)
        {
            // A label that is active but faded to zero alpha is skipped, as is one whose text is
            // empty once markup is gone.
            if (g is not Text t || !t.isActiveAndEnabled || t.EffectiveAlpha() <= 0) continue;
            var plain = t.PlainText;
            if (plain.Length > 0) yield return plain;
        }
    }

    private static void WriteValue(Utf8JsonWriter w, string name, object? value)
    {
        w.WritePropertyName(name);
        if (value is null) w.WriteNullValue();
        else
        {
            // The lookup uses the runtime type because probe members arrive as plain objects; a
            // type that Json has no contract for stops the dump with the member's name.
            var contract = Json.GetTypeInfo(value.GetType())
                ?? throw new InvalidOperationException($"dump member \"{name}\" is a {value.GetType().Name}, which has no JSON contract");
            JsonSerializer.Serialize(w, value, contract);
        }
    }

    private static string Write(Action<Utf8JsonWriter> members)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            members(w);
            w.WriteEndObject();
        }
        // Read only after the using block has disposed the writer, which flushes its last bytes.
        // GetBuffer may return an array longer than the content, hence the explicit length.
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }
}

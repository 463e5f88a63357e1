using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace Ninefold.Platform;

/// <summary>
/// The sandbox store's own record of the purchases it has charged for and whose delivery the game
/// has not confirmed yet, in a file of its own, as a real store keeps its transactions on its
/// side. It is written whole to a temporary file that then replaces the old one, so a kill leaves
/// the old record or the new one, never half of either. A record that cannot be read is left as
/// it is and the store records nothing more in this run.
/// </summary>
internal sealed class SandboxLedger
{
    private readonly string? path;
    private readonly ILogger log;
    private readonly List<KeyValuePair<string, string>> unfinished = new();
    private long next = 1;
    private bool usable = true;

    /// <param name="path">The record's file; null keeps it in memory only.</param>
    public SandboxLedger(string? path, ILogger log)
    {
        this.path = path;
        this.log = log;
        if (path is not null) Load(path);
    }

    /// <summary>Transaction id to product id, oldest first.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Unfinished => unfinished;

    /// <summary>Records a charged purchase and answers its transaction id; null when it cannot be recorded (then nothing is charged).</summary>
    public string? Add(string productId)
    {
        if (!usable) return null;
        string id = "T" + next.ToString(System.Globalization.CultureInfo.InvariantCulture);
        unfinished.Add(new(id, productId));
        next++;
        if (Save()) return id;
        unfinished.RemoveAt(unfinished.Count - 1);
        next--;
        return null;
    }

    /// <summary>The game has delivered this transaction: it is forgotten. Unknown ids change nothing.</summary>
    public void Remove(string transactionId)
    {
        int i = unfinished.FindIndex(u => u.Key == transactionId);
        if (i < 0 || !usable) return;
        var entry = unfinished[i];
        unfinished.RemoveAt(i);
        if (!Save()) unfinished.Insert(i, entry);
    }

    private void Load(string file)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(file)) return;
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            usable = false;
            log.LogWarning("The sandbox store's record {File} cannot be read ({Error}); no purchases this run", file, ex.Message);
            return;
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            next = root.GetProperty("next").GetInt64();
            foreach (var e in root.GetProperty("unfinished").EnumerateArray())
                unfinished.Add(new(e.GetProperty("id").GetString() ?? "", e.GetProperty("product").GetString() ?? ""));
            if (next < 1) throw new FormatException("next below 1");
        }
        catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            usable = false;
            unfinished.Clear();
            log.LogWarning("The sandbox store's record {File} is not one it wrote; it is left as it is and no purchases are made this run", file);
        }
    }

    private bool Save()
    {
        if (path is null) return true;
        string temp = path + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var w = new Utf8JsonWriter(stream))
                {
                    w.WriteStartObject();
                    w.WriteNumber("next", next);
                    w.WriteStartArray("unfinished");
                    foreach (var (id, product) in unfinished)
                    {
                        w.WriteStartObject();
                        w.WriteString("id", id);
                        w.WriteString("product", product);
                        w.WriteEndObject();
                    }
                    w.WriteEndArray();
                    w.WriteEndObject();
                }
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.LogWarning("The sandbox store could not write its record {File}: {Error}", path, ex.Message);
            return false;
        }
    }
}

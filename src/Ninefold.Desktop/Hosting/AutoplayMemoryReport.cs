using Ninefold.Platform;

namespace Ninefold.Desktop;

/// <summary>
/// With NINEFOLD_AUTOPLAY_MEMORY=K in the environment, an autoplay run writes one line to standard
/// error every K games: the resident memory and its peak, the managed heap (bytes in use, the
/// heap's size and fragmentation at the last collection, memory the collector holds committed,
/// collections per generation) and the engine's census. NINEFOLD_AUTOPLAY_MEMORY=K:live first
/// collects everything, so "live" is what the game still holds (this changes the run's memory
/// figures; use it to find a managed leak, not to measure the resident size). Tells a native leak
/// from a managed one and shows which engine list grows.
/// </summary>
internal static class AutoplayMemoryReport
{
    public const string Variable = "NINEFOLD_AUTOPLAY_MEMORY";

    public static Action<int>? From(Func<string, string?> environment, Engine engine, TextWriter error)
    {
        var value = environment(Variable);
        if (value is null) return null;
        bool collect = value.EndsWith(":live", StringComparison.Ordinal);
        if (collect) value = value[..^":live".Length];
        if (!int.TryParse(value, out int every) || every <= 0) return null;
        return played =>
        {
            if (played % every != 0) return;
            long live = GC.GetTotalMemory(forceFullCollection: collect);
            var gc = GC.GetGCMemoryInfo();
            error.WriteLine(
                $"memory: game {played} rss {Resident(peak: false)} KiB peak {Resident(peak: true)} KiB " +
                $"live {live / 1024} KiB heap {gc.HeapSizeBytes / 1024} KiB fragmented {gc.FragmentedBytes / 1024} KiB " +
                $"committed {gc.TotalCommittedBytes / 1024} KiB collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)} | " +
                engine.Census());
            error.Flush();
        };
    }

    /// <summary>
    /// The resident memory (or its peak) in KiB: on Windows the process's working set from the
    /// system (under Wine, /proc would describe Wine's server instead), elsewhere /proc/self/status; -1 where neither answers.
    /// </summary>
    internal static long Resident(bool peak)
    {
        if (!OperatingSystem.IsWindows()) return Status(peak ? "VmHWM" : "VmRSS");
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return (peak ? self.PeakWorkingSet64 : self.WorkingSet64) / 1024;
    }

    /// <summary>A kB figure of /proc/self/status, or -1 where there is none.</summary>
    private static long Status(string field)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith(field + ":", StringComparison.Ordinal)
                    && long.TryParse(line.AsSpan(field.Length + 1).Trim().TrimEnd("kB").Trim(), out long kb))
                    return kb;
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return -1;
    }
}

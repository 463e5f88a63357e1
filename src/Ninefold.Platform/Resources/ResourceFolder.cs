namespace Ninefold.Platform;

/// <summary>
/// The folder the resources load from, and which of its files have passed a check of their
/// content. Engines given the same folder object check a file once for as long as it keeps its
/// length and write time; a file that fails, is missing or cannot be looked at is checked again.
/// Engines on separate threads may share one.
/// </summary>
public sealed class ResourceFolder
{
    private readonly Lock gate = new();
    private readonly Dictionary<string, (long length, DateTime written)> passed = new();

    public ResourceFolder(string root) => Root = Path.GetFullPath(root);

    public string Root { get; }

    /// <summary>
    /// Runs <paramref name="check"/> on the file at <paramref name="relative"/> (a path inside the
    /// folder, with its extension) unless it passed before and is unchanged since. Answers the
    /// problem found, or null.
    /// </summary>
    public string? CheckOnce(string relative, Func<string?> check)
    {
        ArgumentNullException.ThrowIfNull(check);
        var stamp = Stamp(relative);
        if (stamp is { } s)
        {
            lock (gate)
                if (passed.TryGetValue(relative, out var seen) && seen == s) return null;
        }
        var problem = check();
        if (problem is null && stamp is { } ok)
        {
            // Only a file that stayed as it was while it was read counts as passed.
            if (Stamp(relative) == ok)
                lock (gate) passed[relative] = ok;
        }
        return problem;
    }

    private (long, DateTime)? Stamp(string relative)
    {
        if (relative.Contains("..") || Path.IsPathRooted(relative)) return null;
        try
        {
            var info = new FileInfo(Path.Combine(Root, relative));
            return info.Exists ? (info.Length, info.LastWriteTimeUtc) : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}

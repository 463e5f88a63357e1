namespace Ninefold.Platform;

/// <summary>
/// Persistent key-value store of integers and texts. A key holds one kind at a time: writing an
/// integer replaces a text under the same key and the other way round. Booleans are stored as 1/0.
/// Main thread only.
/// </summary>
public abstract class PreferenceStore : IDisposable
{
    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or a text.</summary>
    public abstract int GetInt(string key, int defaultValue = 0);

    public abstract void SetInt(string key, int value);

    /// <summary>The text under <paramref name="key"/>, or "" when absent or an integer.</summary>
    public abstract string GetString(string key);

    public abstract void SetString(string key, string value);

    public abstract bool HasKey(string key);

    public abstract void DeleteKey(string key);

    /// <summary>Writes the changes made since the last commit, all or nothing. Cheap when nothing changed.</summary>
    public abstract void Commit();

    public abstract bool HasPendingWrites { get; }

    /// <summary>
    /// Why the changes made now would not be kept (the store could not be opened for writing, or
    /// its writes fail), or null while they are. The game tells the player once.
    /// </summary>
    public virtual string? SaveProblem => null;

    /// <summary>The games played, kept in the same file and committed with the settings; null where the store keeps none.</summary>
    public virtual GameHistory? History => null;

    /// <summary>Commits what is pending and releases the file.</summary>
    public abstract void Dispose();
}

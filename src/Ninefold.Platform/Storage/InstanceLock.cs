namespace Ninefold.Platform;

/// <summary>
/// Keeps a second copy of the game off the same data folder: an exclusive lock on "&lt;folder&gt;/.lock",
/// released on dispose and by the operating system when the process dies.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = ".lock";

    private readonly FileStream stream;

    private InstanceLock(FileStream stream, string path)
    {
        this.stream = stream;
        FilePath = path;
    }

    public string FilePath { get; }

    /// <summary>The lock, or null when another process (or another lock in this one) holds it or the folder cannot be used.</summary>
    public static InstanceLock? TryAcquire(string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        string path = Path.Combine(Path.GetFullPath(dataFolder), FileName);
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            try
            {
                // The holder's process id, for whoever wonders which process holds the folder.
                stream.SetLength(0);
                var id = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
                stream.Write(id);
                stream.Flush();
            }
            catch (IOException)
            {
                // The lock is what matters, not the note.
            }
            return new InstanceLock(stream, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void Dispose() => stream.Dispose();
}

namespace Ninefold.Platform;

/// <summary>A loaded sound: its name, length and where its samples are.</summary>
public sealed class AudioClip
{
    public string name { get; }
    public float length { get; }
    public string path { get; }
    /// <summary>The audio backend's own handle, made on first play.</summary>
    public object? NativeHandle { get; set; }

    public AudioClip(string name, float length, string path)
    {
        this.name = name;
        this.length = length;
        this.path = path;
    }
}

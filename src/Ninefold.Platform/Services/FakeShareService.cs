/*
 * Notes each ShareText call, but keeps the message only while Available, which also decides the
 * returned value.
 */
namespace Ninefold.Platform;

/// <summary>Share stand-in: records what would have been shared while available.</summary>
public sealed class FakeShareService : FakeService, IShareService
{
    private readonly List<(string Text, string Title)> shared = new();

    public bool IsAvailable => Available;

    public IReadOnlyList<(string Text, string Title)> Shared => shared;

    public bool ShareText(string text, string title)
    {
        // Recorded before the check, so Calls includes refused attempts, by title only.
        Record($"ShareText({title})");
        if (!Available) return false;
        shared.Add((text, title));
        return true;
    }
}

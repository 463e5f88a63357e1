namespace Ninefold.Platform;

/// <summary>
/// The game's keyboard play. Called at step 2 of every frame, after the pointer events, with the
/// keys that went down since the last frame in the order they went down (possibly none).
/// </summary>
public interface IKeyHandler
{
    void OnKeys(IReadOnlyList<KeyPress> keys);

    /// <summary>A real pointer goes down while the virtual pointer is held: let go of what the keys hold, quietly, before the press is handled.</summary>
    void OnPointerTakeover();
}

namespace Ninefold.Platform;

/// <summary>One key going down, with whether Shift was held at that moment.</summary>
public readonly record struct KeyPress(GameKey Key, bool Shift = false);

namespace Ninefold.Platform;

/// <summary>The keys the game listens to; hosts map their own key codes onto these.</summary>
public enum GameKey
{
    Tab,
    Enter,
    Space,
    Left,
    Right,
    Up,
    Down,
    Digit1,
    Digit2,
    Digit3,
    S,
    R,
    /// <summary>The platform back key (Escape, the mouse's back button).</summary>
    Back,
    F11,
}

namespace Ninefold.Game;

/// <summary>The shape list is missing or cannot deal a shape: the game cannot be played and does not start.</summary>
public sealed class ShapeListException : Exception
{
    public ShapeListException(string message) : base(message) { }

    public ShapeListException() { }

    public ShapeListException(string message, Exception inner) : base(message, inner) { }
}

namespace Ninefold.Game;

/// <summary>The shape list is missing, cannot deal a shape or holds a shape the game cannot use: the game does not start.</summary>
public sealed class ShapeListException : ContentException
{
    public ShapeListException(string message) : base(message) { }

    public ShapeListException() { }

    public ShapeListException(string message, Exception inner) : base(message, inner) { }
}

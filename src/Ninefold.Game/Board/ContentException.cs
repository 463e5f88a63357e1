namespace Ninefold.Game;

/// <summary>Content that comes with the game (the shape list, the level file) is missing or wrong: the game does not start.</summary>
public abstract class ContentException : Exception
{
    protected ContentException(string message) : base(message) { }

    protected ContentException() { }

    protected ContentException(string message, Exception inner) : base(message, inner) { }
}

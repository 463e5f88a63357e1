namespace Ninefold.Game;

/// <summary>The daily challenge level file is missing or does not hold 366 complete levels: the game does not start.</summary>
public sealed class LevelFileException : ContentException
{
    public LevelFileException(string message) : base(message) { }

    public LevelFileException() { }

    public LevelFileException(string message, Exception inner) : base(message, inner) { }
}

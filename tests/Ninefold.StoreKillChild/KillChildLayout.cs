namespace Ninefold.Platform;

/// <summary>The keys the kill child writes; the test links this file to read them back.</summary>
public static class KillChildLayout
{
    public const int IntKeys = 20;
    public const string FrameKey = "frame";
    public const string TextKey = "text";
    public const string OddKey = "odd";
    /// <summary>Every this many frames a game is recorded, and the number of games so far stored under <see cref="GamesKey"/> in the same frame.</summary>
    public const int FramesPerGame = 3;
    public const string GamesKey = "games";
    /// <summary>The frames between record a piece each of the next game's replay, and their count under this key, in the same frame.</summary>
    public const string PiecesKey = "pieces";

    /// <summary>The bytes of a piece of the replay of a game under way.</summary>
    public static byte[] PieceOf(long game, int seq) => [(byte)game, (byte)seq, 7];

    public static string IntKey(int i) => "k" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string TextFor(int frame) => "frame " + frame.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

using Microsoft.Extensions.Logging.Abstractions;
using Ninefold.Platform;

// Usage: Ninefold.StoreKillChild <store file>
// Each frame writes the same frame number under many keys, flips one key between present and
// absent, commits, and only then prints the frame number. Whoever kills the process can then
// check that the store holds exactly one whole frame, no older than the last one printed. Every
// third frame also records a game in the history and counts it in a key; the frames between add a
// piece each of the next game's replay, counted in a key too, and the game's record drops them.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Ninefold.StoreKillChild <store file>");
    return 2;
}

using var store = SqlitePreferenceStore.Open(args[0], NullLogger.Instance);
for (int frame = 1; ; frame++)
{
    for (int i = 0; i < KillChildLayout.IntKeys; i++) store.SetInt(KillChildLayout.IntKey(i), frame);
    store.SetString(KillChildLayout.TextKey, KillChildLayout.TextFor(frame));
    if (frame % 2 == 1) store.SetInt(KillChildLayout.OddKey, 1);
    else store.DeleteKey(KillChildLayout.OddKey);
    store.SetInt(KillChildLayout.FrameKey, frame);
    if (frame % KillChildLayout.FramesPerGame == 0)
    {
        int game = frame / KillChildLayout.FramesPerGame;
        store.History!.Record(new GameRecord { Id = game, Started = frame, Ended = frame, Score = frame, Replay = [(byte)game, 1, 2, 3] });
        store.SetInt(KillChildLayout.GamesKey, game);
        store.History.DropPieces(game);
        store.SetInt(KillChildLayout.PiecesKey, 0);
    }
    else
    {
        int seq = frame % KillChildLayout.FramesPerGame - 1;
        store.History!.AppendPiece(frame / KillChildLayout.FramesPerGame + 1, seq, KillChildLayout.PieceOf(frame / KillChildLayout.FramesPerGame + 1, seq));
        store.SetInt(KillChildLayout.PiecesKey, seq + 1);
    }
    store.Commit();
    Console.Out.WriteLine(frame);
}

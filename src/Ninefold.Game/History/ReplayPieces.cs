namespace Ninefold.Game;

/// <summary>
/// A game's replay while it is under way, stored as the pieces each save adds, so a save costs
/// what the moves since the last one add, however long the game has run. Piece 0 opens with
/// where the game started; every piece then holds the shapes first dealt since the piece before,
/// the number of steps before its own (so a piece out of place is told) and the new steps, in the
/// replay file's own words, the first step's time counted from the last step of the piece before.
/// The pieces in order make the replay again.
/// </summary>
internal static class ReplayPieces
{
    /// <summary>
    /// The piece after the first <paramref name="fromEvent"/> steps up to <paramref name="toEvent"/>,
    /// with the shapes not in <paramref name="shapesStored"/> (added to it).
    /// </summary>
    public static byte[] Piece(ReplayFile replay, bool first, int fromEvent, int toEvent, HashSet<int> shapesStored)
    {
        var b = new List<byte>(16 + (toEvent - fromEvent) * 6);
        if (first) replay.WriteStart(b);
        int newShapes = 0;
        foreach (var id in replay.Shapes.Keys)
            if (!shapesStored.Contains(id)) newShapes++;
        ReplayBytes.Write(b, newShapes);
        foreach (var (id, f) in replay.Shapes)
            if (shapesStored.Add(id)) ReplayFile.WriteShape(b, id, f);
        ReplayBytes.Write(b, fromEvent);
        ReplayBytes.Write(b, toEvent - fromEvent);
        long last = fromEvent == 0 ? 0 : replay.Events[fromEvent - 1].Time;
        for (int i = fromEvent; i < toEvent; i++) ReplayFile.WriteEvent(b, replay.Events[i], ref last);
        return b.ToArray();
    }

    /// <summary>The replay the pieces make, or null when one is missing, cut or out of place.</summary>
    public static ReplayFile? TryJoin(IReadOnlyList<(int Seq, byte[] Data)> pieces, int expected)
    {
        if (pieces.Count != expected || expected == 0) return null;
        var r = new ReplayFile();
        long time = 0;
        for (int p = 0; p < pieces.Count; p++)
        {
            if (pieces[p].Seq != p) return null;
            ReadOnlySpan<byte> body = pieces[p].Data;
            int at = 0;
            bool ok = p > 0 || ReplayFile.ReadStart(body, ref at, r);
            long shapes = 0;
            ok = ok && ReplayBytes.TryRead(body, ref at, out shapes) && shapes >= 0 && shapes <= 4096;
            for (long i = 0; ok && i < shapes; i++) ok = ReplayFile.ReadShape(body, ref at, r);
            long before = 0, count = 0;
            ok = ok && ReplayBytes.TryRead(body, ref at, out before) && before == r.Events.Count
                && ReplayBytes.TryRead(body, ref at, out count) && count >= 0 && count <= body.Length;
            for (long i = 0; ok && i < count; i++) ok = ReplayFile.ReadEvent(body, ref at, r, ref time);
            if (!ok || at != body.Length) return null;
        }
        return r;
    }
}

namespace Ninefold.Game;

/// <summary>
/// A game as needed to play it again exactly: where it started (the board, the tray, the score
/// and streak it started from) and every step with its game time; and where it ended, so a
/// playback can tell it ran true. On disk: "NFRP", a version byte, varints and packed boards, and
/// a CRC-32 of all before it, so a cut or altered file is told from a good one.
/// </summary>
public sealed class ReplayFile
{
    public const int Version = 1;
    public const string Extension = ".nfreplay";
    private static ReadOnlySpan<byte> Magic => "NFRP"u8;

    /// <summary>The challenge's day as yyyyMMdd, 0 for an endless game.</summary>
    public int Day { get; set; }
    public int StartScore { get; set; }
    public int StartStreak { get; set; }
    public int[] StartBoard { get; set; } = new int[Board.CellCount];
    public int[] StartTray { get; set; } = [-1, -1, -1, -1];
    public List<ReplayEvent> Events { get; } = new();
    /// <summary>The blocks of every shape the game dealt, so a replay plays the same whatever shape list a later build has.</summary>
    public Dictionary<int, Footprint> Shapes { get; } = new();
    public int FinalScore { get; set; }
    public int[] FinalBoard { get; set; } = new int[Board.CellCount];

    /// <summary>Game time of the last step, in seconds.</summary>
    public double Length => Events.Count == 0 ? 0 : Events[^1].Time / 100.0;

    public byte[] ToBytes()
    {
        var b = new List<byte>(64 + Events.Count * 5);
        foreach (var m in Magic) b.Add(m);
        b.Add(Version);
        WriteStart(b);
        ReplayBytes.Write(b, Shapes.Count);
        foreach (var (id, f) in Shapes) WriteShape(b, id, f);
        ReplayBytes.Write(b, Events.Count);
        long last = 0;
        foreach (var e in Events) WriteEvent(b, e, ref last);
        ReplayBytes.Write(b, FinalScore);
        ReplayBytes.WriteBoard(b, FinalBoard);
        uint crc = ReplayBytes.Crc32(b.ToArray());
        for (int k = 0; k < 4; k++) b.Add((byte)(crc >> (8 * k)));
        return b.ToArray();
    }

    /// <summary>The replay in <paramref name="data"/>, or null with what a player should be told.</summary>
    public static ReplayFile? TryParse(ReadOnlySpan<byte> data, out string? problem)
    {
        if (data.Length < Magic.Length + 1 || !data[..Magic.Length].SequenceEqual(Magic))
        {
            problem = "This file is not a Ninefold replay.";
            return null;
        }
        int version = data[Magic.Length];
        if (version > Version)
        {
            problem = $"This replay was made by a newer version of Ninefold (replay version {version}); update the game to watch it.";
            return null;
        }
        const string damaged = "This replay file is damaged and cannot be played.";
        if (version < 1 || data.Length < Magic.Length + 5)
        {
            problem = damaged;
            return null;
        }
        var body = data[..^4];
        uint stored = (uint)(data[^4] | data[^3] << 8 | data[^2] << 16 | data[^1] << 24);
        if (ReplayBytes.Crc32(body) != stored)
        {
            problem = damaged;
            return null;
        }
        var r = new ReplayFile();
        int at = Magic.Length + 1;
        bool ok = ReadStart(body, ref at, r);
        long shapes = 0;
        ok = ok && Read(body, ref at, out shapes) && shapes >= 0 && shapes <= 4096;
        for (long i = 0; ok && i < shapes; i++) ok = ReadShape(body, ref at, r);
        long count = 0;
        ok = ok && Read(body, ref at, out count) && count >= 0 && count <= body.Length;
        long time = 0;
        for (long i = 0; ok && i < count; i++) ok = ReadEvent(body, ref at, r, ref time);
        long finalScore = 0;
        ok = ok && Read(body, ref at, out finalScore) && ReplayBytes.TryReadBoard(body, ref at, r.FinalBoard) && at == body.Length;
        if (!ok)
        {
            problem = damaged;
            return null;
        }
        r.FinalScore = (int)finalScore;
        problem = null;
        return r;
    }

    // The words of the file, shared with the pieces a game under way is stored in (ReplayPieces).

    /// <summary>Where the game started: its day, score, streak, board and tray.</summary>
    internal void WriteStart(List<byte> b)
    {
        ReplayBytes.Write(b, Day);
        ReplayBytes.Write(b, StartScore);
        ReplayBytes.Write(b, StartStreak);
        ReplayBytes.WriteBoard(b, StartBoard);
        foreach (var id in StartTray) ReplayBytes.Write(b, id);
    }

    internal static bool ReadStart(ReadOnlySpan<byte> body, ref int at, ReplayFile r)
    {
        bool ok = Read(body, ref at, out long day) & Read(body, ref at, out long startScore) & Read(body, ref at, out long streak)
            && ReplayBytes.TryReadBoard(body, ref at, r.StartBoard);
        for (int i = 0; ok && i < 4; i++)
        {
            ok = Read(body, ref at, out long id);
            r.StartTray[i] = (int)id;
        }
        r.Day = (int)day;
        r.StartScore = (int)startScore;
        r.StartStreak = (int)streak;
        return ok;
    }

    internal static void WriteShape(List<byte> b, int id, Footprint f)
    {
        ReplayBytes.Write(b, id);
        b.Add((byte)f.Count);
        for (int k = 0; k < f.Count; k++) b.Add((byte)((f.RowOffset(k) + 8) << 4 | (f.ColumnOffset(k) + 8)));
    }

    /// <summary>One step, its time as the gap from <paramref name="last"/> (the step before it), which it moves on.</summary>
    internal static void WriteEvent(List<byte> b, ReplayEvent e, ref long last)
    {
        b.Add((byte)e.Kind);
        ReplayBytes.Write(b, e.Time - last);
        last = e.Time;
        switch (e.Kind)
        {
            case ReplayEventKind.Place: b.Add((byte)e.A); ReplayBytes.Write(b, e.B); b.Add((byte)e.C); break;
            case ReplayEventKind.Park: b.Add((byte)e.A); break;
            case ReplayEventKind.Deal: ReplayBytes.Write(b, e.A); ReplayBytes.Write(b, e.B); ReplayBytes.Write(b, e.C); break;
            case ReplayEventKind.Resume: ReplayBytes.Write(b, e.A); break;
        }
    }

    internal static bool ReadShape(ReadOnlySpan<byte> body, ref int at, ReplayFile r)
    {
        if (!Read(body, ref at, out long id) || at >= body.Length) return false;
        int n = body[at++];
        if (n == 0 || at + n > body.Length) return false;
        var blocks = new (int Row, int Column)[n];
        for (int k = 0; k < n; k++) blocks[k] = ((body[at + k] >> 4) - 8, (body[at + k] & 15) - 8);
        at += n;
        r.Shapes[(int)id] = new Footprint(blocks);
        return true;
    }

    internal static bool ReadEvent(ReadOnlySpan<byte> body, ref int at, ReplayFile r, ref long time)
    {
        if (at >= body.Length) return false;
        var kind = (ReplayEventKind)body[at++];
        if (!Read(body, ref at, out long delta) || delta < 0) return false;
        time += delta;
        long a = 0, b = 0, c = 0;
        bool ok = kind switch
        {
            ReplayEventKind.Place => at + 1 <= body.Length && (a = body[at++]) >= 0 && Read(body, ref at, out b) && at < body.Length && (c = body[at++]) >= 0,
            ReplayEventKind.Park => at < body.Length && (a = body[at++]) >= 0,
            ReplayEventKind.Deal => Read(body, ref at, out a) && Read(body, ref at, out b) && Read(body, ref at, out c),
            ReplayEventKind.Resume => Read(body, ref at, out a),
            ReplayEventKind.Continue or ReplayEventKind.Swap => true,
            _ => false,
        };
        if (!ok) return false;
        r.Events.Add(new ReplayEvent(kind, time, (int)a, (int)b, (int)c));
        return true;
    }

    private static bool Read(ReadOnlySpan<byte> body, ref int at, out long value) => ReplayBytes.TryRead(body, ref at, out value);
}

/*
 * Exercises SqlitePreferenceStore against real files: what a key reads as, when values reach the
 * disk, and what happens when the file cannot be used. Reads see a change at once, while the file
 * gets it at Commit or when the store is disposed. A running store locks its file, so tests look
 * at a RawStore snapshot meanwhile, or at the file itself once the store is disposed. The captured
 * log is part of the contract: ordinary use leaves it empty, and each problem adds a line. The
 * test framework creates a new instance per test, so folder and log are never shared.
 */
using Microsoft.Data.Sqlite;

namespace Ninefold.Platform.Tests.Storage;

public sealed class SqlitePreferenceStoreTests : IDisposable
{
    private readonly TempFolder dir = new();
    private readonly CapturedLog log = new();

    public void Dispose()
    {
        log.Dispose();
        dir.Dispose();
    }

    private string DbPath => dir.File("prefs.db");

    private SqlitePreferenceStore OpenStore() => SqlitePreferenceStore.Open(DbPath, log.Logger);

    // Each case: operations on key "k" in order, then what the key must read as.
    public static TheoryData<string, string[], bool, int, string> KeyHistories => new()
    {
        { "int", ["int 5"], true, 5, "" },
        { "text", ["text hello"], true, -1, "hello" },
        { "text replaces int", ["int 5", "text hello"], true, -1, "hello" },
        { "int replaces text", ["text hello", "int 5"], true, 5, "" },
        { "zero is a value", ["int 0"], true, 0, "" },
        { "empty text is a value", ["text "], true, -1, "" },
        { "int extremes", ["int -2147483648", "int 2147483647"], true, int.MaxValue, "" },
        { "text with quotes, breaks and non-ASCII", ["text a'b\"c\nd é ✓ %20"], true, -1, "a'b\"c\nd é ✓ %20" },
        { "delete", ["int 5", "del"], false, -1, "" },
        { "delete absent key", ["del"], false, -1, "" },
        { "write after delete", ["text x", "del", "int 9"], true, 9, "" },
        { "rewrite same value", ["int 5", "int 5"], true, 5, "" },
    };

    [Theory]
    [MemberData(nameof(KeyHistories))]
    public void KeyReadsAsLastWriteBeforeAndAfterReopen(string name, string[] ops, bool has, int asInt, string asText)
    {
        // The name only labels the case in the test report.
        _ = name;
        using (var store = OpenStore())
        {
            // A committed neighbour lies in the file before the operations on "k" begin, so a
            // write or delete that hit more than its own key would show.
            store.SetInt("other", 42);
            store.Commit();
            foreach (string op in ops) Apply(store, op);
            // Here the operations are still uncommitted, so this checks reads of waiting values.
            // The same check after the reopening reads what disposal wrote to the file.
            AssertKey(store, has, asInt, asText);
            Assert.Equal(42, store.GetInt("other"));
        }

        using (var reopened = OpenStore())
        {
            AssertKey(reopened, has, asInt, asText);
            Assert.Equal(42, reopened.GetInt("other"));
        }
        Assert.Empty(log.Capture.Drain());
    }

    [Fact]
    public void AbsentKeysReadAsDefaults()
    {
        using var store = OpenStore();
        Assert.False(store.HasKey("missing"));
        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal(7, store.GetInt("missing", 7));
        Assert.Equal("", store.GetString("missing"));
        // Reading an absent key with a default must not store that default.
        Assert.False(store.HasPendingWrites);
    }

    [Fact]
    public void ValuesReachTheFileOnlyAtCommit()
    {
        using var store = OpenStore();
        store.SetInt("coins", 110);
        store.SetString("date", "14/03/2026");
        store.Commit();
        // A commit may still be only in the write-ahead log, which is why the snapshot copies the
        // log along with the database file.
        string first = RawStore.Snapshot(DbPath);
        Assert.Equal("wal", RawStore.Pragma(first, "journal_mode"));

        store.SetInt("coins", 160);
        store.DeleteKey("date");
        store.SetString("fresh", "yes");
        Assert.True(store.HasPendingWrites);
        string pending = RawStore.Snapshot(DbPath);
        // SQLite hands integers back as long, so the expected values need the L suffix.
        Assert.Equal(110L, RawStore.Read(pending, "coins"));
        Assert.Equal("14/03/2026", RawStore.Read(pending, "date"));
        Assert.Null(RawStore.Read(pending, "fresh"));

        store.Commit();
        Assert.False(store.HasPendingWrites);
        string committed = RawStore.Snapshot(DbPath);
        Assert.Equal(160L, RawStore.Read(committed, "coins"));
        Assert.Null(RawStore.Read(committed, "date"));
        Assert.Equal("yes", RawStore.Read(committed, "fresh"));
    }

    [Fact]
    public void ManyCommitsStayReadableWhileCheckpointsRun()
    {
        // Enough commits, and big enough ones, to start the log over several times between them.
        string filler = new('x', 3000);
        using (var store = OpenStore())
        {
            // Each round rewrites one of seven text keys with over 3000 characters, so about 3 MB
            // pass through the log while the stored data stays small.
            for (int frame = 1; frame <= 1000; frame++)
            {
                store.SetInt("frame", frame);
                store.SetString("text" + (frame % 7), "v" + frame + filler);
                store.Commit();
            }
        }
        Assert.Equal("ok", RawStore.Pragma(DbPath, "integrity_check"));
        using var reopened = OpenStore();
        Assert.Equal(1000, reopened.GetInt("frame"));
        // 1000 % 7 is 6, so the last round wrote "text6", and it must hold that round's value and
        // not the one from frame 993.
        Assert.Equal("v1000" + filler, reopened.GetString("text" + (1000 % 7)));
        Assert.Empty(log.Capture.Drain());
    }

    /// <summary>
    /// The ways in which MakeDamagedFile can spoil the file. They range from bytes that are no
    /// database at all to a sound database that is not a store this program can read.
    /// </summary>
    public enum Damage
    {
        RandomBytes,
        RandomBytesWithJournal,
        OtherProgramsDatabase,
        UnknownLayoutVersion,
        MissingTable,
        DamagedPages,
    }

    [Theory]
    [InlineData(Damage.RandomBytes)]
    [InlineData(Damage.RandomBytesWithJournal)]
    [InlineData(Damage.OtherProgramsDatabase)]
    [InlineData(Damage.UnknownLayoutVersion)]
    [InlineData(Damage.MissingTable)]
    [InlineData(Damage.DamagedPages)]
    public void UnreadableFileIsMovedAsideAndAFreshStoreWorks(Damage damage)
    {
        // The bytes and the presence of a log must be noted before the store is opened, because
        // opening moves the file away and puts a new one in its place.
        byte[] original = MakeDamagedFile(damage);
        bool hadJournal = File.Exists(DbPath + "-wal");
        var clock = new FixedClock(new DateTimeOffset(2026, 3, 14, 10, 0, 0, TimeSpan.Zero));
        // The suffix is the fixed clock's UTC time, written as fourteen digits from year down to
        // second.
        string movedTo = DbPath + ".corrupt-20260314100000";

        using (var store = SqlitePreferenceStore.Open(DbPath, log.Logger, clock))
        {
            Assert.Equal(DbPath, store.FilePath);
            Assert.False(store.HasKey("coins"));
            store.SetInt("coins", 5);
            store.Commit();
        }

        var error = Assert.Single(log.Capture.Drain());
        Assert.StartsWith("[Error]", error);
        Assert.Contains(DbPath, error);
        Assert.Contains(movedTo, error);
        // The damaged file is kept byte for byte, so its contents can still be examined. Its log
        // goes with it, and no log appears beside it where there was none.
        Assert.Equal(original, File.ReadAllBytes(movedTo));
        Assert.Equal(hadJournal, File.Exists(movedTo + "-wal"));

        using var reopened = SqlitePreferenceStore.Open(DbPath, log.Logger, clock);
        Assert.Equal(5, reopened.GetInt("coins"));
        // The fresh store must open without complaint, which shows that the recovery happens once
        // and not at every start.
        Assert.Empty(log.Capture.Drain());
    }

    [Fact]
    public void SecondDamagedFileInTheSameSecondGetsItsOwnName()
    {
        var clock = new FixedClock(new DateTimeOffset(2026, 3, 14, 10, 0, 0, TimeSpan.Zero));
        // The clock stands still, so both files want the same name. The first takes it and the
        // second gets "-1" added; the two seeds show that neither overwrote the other.
        for (int i = 0; i < 2; i++)
        {
            File.WriteAllBytes(DbPath, RandomBytes(4096, seed: i));
            SqlitePreferenceStore.Open(DbPath, log.Logger, clock).Dispose();
        }
        Assert.Equal(RandomBytes(4096, 0), File.ReadAllBytes(DbPath + ".corrupt-20260314100000"));
        Assert.Equal(RandomBytes(4096, 1), File.ReadAllBytes(DbPath + ".corrupt-20260314100000-1"));
    }

    [Fact]
    public void PathThatCannotHoldAFileFallsBackToMemory()
    {
        File.WriteAllText(dir.File("blocker"), "a file where a folder should be");
        // The path runs through an ordinary file, so neither the folder nor the database can be
        // created there.
        string path = Path.Combine(dir.File("blocker"), "prefs.db");

        using var store = SqlitePreferenceStore.Open(path, log.Logger);

        // A null FilePath is how a caller can tell that the store has no file behind it. Writing,
        // committing and reading must work all the same.
        Assert.Null(store.FilePath);
        store.SetString("name", "works");
        store.Commit();
        Assert.Equal("works", store.GetString("name"));
        var error = Assert.Single(log.Capture.Drain());
        Assert.StartsWith("[Error]", error);
        Assert.Contains(path, error);
    }

    [Fact]
    public void ValuesOfForeignKindsReadAsAbsent()
    {
        // Opening and disposing a store creates the file with its prefs table, which the raw
        // insert needs.
        OpenStore().Dispose();
        using (var c = RawStore.Connect(DbPath))
        using (var cmd = c.CreateCommand())
        {
            // The store takes only text and integers that fit an int. The value 9999999999 is
            // above 2147483647, so it must read as absent and not be cut down to some other
            // number.
            cmd.CommandText = "INSERT INTO prefs VALUES ('real', 1.5), ('blob', x'00'), ('null', NULL), ('huge', 9999999999), ('ok', 3)";
            cmd.ExecuteNonQuery();
        }

        using var store = OpenStore();
        foreach (string key in new[] { "real", "blob", "null", "huge" })
        {
            Assert.False(store.HasKey(key));
            Assert.Equal(-1, store.GetInt(key, -1));
        }
        Assert.Equal(3, store.GetInt("ok"));
        // Four unusable values give one warning between them, not one each.
        Assert.StartsWith("[Warning]", Assert.Single(log.Capture.Drain()));
    }

    /// <summary>
    /// Runs one operation from KeyHistories on key "k". An unknown verb throws, so a misspelt case
    /// fails instead of passing without doing anything.
    /// </summary>
    private static void Apply(PreferenceStore store, string op)
    {
        // Only the first space separates, so a text may contain further ones. "text " gives the
        // verb "text" and an empty argument, while "del" has no space and is all verb.
        int space = op.IndexOf(' ');
        string verb = space < 0 ? op : op[..space];
        string arg = space < 0 ? "" : op[(space + 1)..];
        switch (verb)
        {
            case "int": store.SetInt("k", int.Parse(arg, System.Globalization.CultureInfo.InvariantCulture)); break;
            case "text": store.SetString("k", arg); break;
            case "del": store.DeleteKey("k"); break;
            default: throw new ArgumentException(op);
        }
    }

    /// <summary>
    /// Reads the key in both kinds, since a value of one kind must give the other kind's default: a
    /// text reads as -1 through GetInt, and a number as empty through GetString.
    /// </summary>
    private static void AssertKey(PreferenceStore store, bool has, int asInt, string asText)
    {
        Assert.Equal(has, store.HasKey("k"));
        Assert.Equal(asInt, store.GetInt("k", -1));
        Assert.Equal(asText, store.GetString("k"));
    }

    /// <summary>
    /// Puts the chosen damage at DbPath and returns the file's bytes for later comparison. No store
    /// may be open meanwhile, so FillStore disposes its own before the file is altered.
    /// </summary>
    private byte[] MakeDamagedFile(Damage damage)
    {
        switch (damage)
        {
            case Damage.RandomBytes:
                File.WriteAllBytes(DbPath, RandomBytes(8192, 1));
                break;
            case Damage.RandomBytesWithJournal:
                File.WriteAllBytes(DbPath, RandomBytes(8192, 2));
                File.WriteAllBytes(DbPath + "-wal", RandomBytes(1000, 3));
                break;
            case Damage.OtherProgramsDatabase:
                RawExecute("CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES ('a', 1)");
                break;
            case Damage.UnknownLayoutVersion:
                FillStore();
                RawExecute("PRAGMA user_version = 99");
                break;
            case Damage.MissingTable:
                FillStore();
                RawExecute("DROP TABLE prefs");
                break;
            case Damage.DamagedPages:
                FillStore();
                // Overwrite everything after the header page: the table's pages become garbage.
                var bytes = File.ReadAllBytes(DbPath);
                // The overwriting starts at byte 4096, so a smaller file would leave nothing to
                // damage. The start of the file survives, and the damage has to be noticed in the
                // pages behind it.
                Assert.True(bytes.Length > 4096);
                RandomBytes(bytes.Length - 4096, 4).CopyTo(bytes, 4096);
                File.WriteAllBytes(DbPath, bytes);
                break;
        }
        return File.ReadAllBytes(DbPath);
    }

    /// <summary>
    /// Writes 300 values of 100 characters, some 30,000 in all, so that the table needs several
    /// pages. They are committed when the store is disposed.
    /// </summary>
    private void FillStore()
    {
        using var store = OpenStore();
        for (int i = 0; i < 300; i++) store.SetString("key" + i, new string('x', 100));
    }

    private void RawExecute(string sql)
    {
        using var c = RawStore.Connect(DbPath);
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
        SqliteConnection.ClearAllPools();
    }

    /// <summary>
    /// The same count and seed give the same bytes each time, which lets a test build the expected
    /// contents again instead of keeping them.
    /// </summary>
    private static byte[] RandomBytes(int count, int seed)
    {
        var bytes = new byte[count];
        new GameRandom(seed).CreateGenerator().NextBytes(bytes);
        return bytes;
    }
}

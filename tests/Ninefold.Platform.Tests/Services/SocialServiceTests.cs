/*
 * Tests how text from outside becomes file names, package ids and paths, and how a desktop
 * launcher and an image cache behave when a name is not plain. The first tests call pure functions
 * on text. The later ones build temp folders, and the picture test adds a loopback server and a
 * pumped main-thread queue. Refusals are set up so that the name itself is the likely cause: the
 * file exists, or the same call succeeds with a plain name.
 */
using System.Diagnostics;
using System.Net;

namespace Ninefold.Platform.Tests.Services;

public sealed class SocialServiceTests
{
    /// <summary>
    /// A null `kept` marks a text that must be replaced by `x-` and 40 lowercase hex digits. The
    /// "a\n" row matters because a .NET pattern ending in `$` also matches before a final newline.
    /// </summary>
    [Theory]
    [InlineData("tide_runner", "tide_runner")]
    [InlineData("Game-2.v1", "Game-2.v1")]
    [InlineData("../../x", null)]
    [InlineData("/etc/passwd", null)]
    [InlineData("..", null)]
    [InlineData(".", null)]
    [InlineData("", null)]
    [InlineData("a b", null)]
    [InlineData("C:\\boot", null)]
    [InlineData("icône", null)]
    [InlineData("a\n", null)]
    public void Texts_become_plain_cache_names_kept_as_they_are_only_when_already_plain(string text, string? kept)
    {
        string name = CacheNames.FromText(text);
        Assert.True(CacheNames.IsPlainFileName(name));
        // The name must stay plain with a dot in front and an extension behind, the form combined
        // with the folder below.
        Assert.True(CacheNames.IsPlainFileName("." + name + ".png"));
        if (kept is not null) Assert.Equal(kept, name);
        else Assert.Matches("^x-[0-9a-f]{40}$", name);
        var folder = Path.GetFullPath("/tmp/cache");
        // GetFullPath resolves `..` segments, so an equal parent folder proves that the name does
        // not lead out of the cache.
        Assert.Equal(folder, Path.GetDirectoryName(Path.GetFullPath(Path.Combine(folder, "." + name + ".png"))));
    }

    [Fact]
    public void Long_texts_are_hashed_and_different_texts_get_different_names()
    {
        // Both texts are 300 characters long and differ only in the last, so names made by cutting
        // the text short would collide.
        string a = CacheNames.FromText(new string('q', 300)), b = CacheNames.FromText(new string('q', 299) + "r");
        Assert.NotEqual(a, b);
        Assert.True(a.Length < CacheNames.MaxFileNameLength);
    }

    /// <summary>
    /// The refused rows include a single part ("Coins"), an empty part ("com..x") and a part
    /// starting with a digit ("com.1x").
    /// </summary>
    [Theory]
    [InlineData("com.example.game", true)]
    [InlineData("io.ninefold.game_2", true)]
    [InlineData("Coins", false)]
    [InlineData("com..x", false)]
    [InlineData("com.1x", false)]
    [InlineData("com.example;rm", false)]
    [InlineData("../com.example", false)]
    [InlineData("com.example\n", false)]
    [InlineData("", false)]
    public void Plain_package_ids(string id, bool plain) => Assert.Equal(plain, PackageIds.IsPlain(id));

    [Fact]
    public void Applications_folders_follow_the_XDG_variables_and_their_defaults()
    {
        // The entry "relative" must be dropped from the result, and the data home must come before
        // the data dirs. Passing a lookup function keeps the test off the real environment.
        var set = new Dictionary<string, string?> { ["HOME"] = "/home/p", ["XDG_DATA_HOME"] = "/data", ["XDG_DATA_DIRS"] = "/a:relative:/b" };
        Assert.Equal(["/data/applications", "/a/applications", "/b/applications"], XdgAppLauncher.ApplicationFolders(k => set.GetValueOrDefault(k)));
        var unset = new Dictionary<string, string?> { ["HOME"] = "/home/p" };
        Assert.Equal(["/home/p/.local/share/applications", "/usr/local/share/applications", "/usr/share/applications"],
            XdgAppLauncher.ApplicationFolders(k => unset.GetValueOrDefault(k)));
    }

    [Fact]
    public void An_application_is_installed_when_its_desktop_entry_exists_and_launches_with_its_id_as_the_only_argument()
    {
        using var first = new TempFolder();
        using var second = new TempFolder();
        // The entry is only in the second folder, so finding it proves that the search goes past
        // the first.
        File.WriteAllText(Path.Combine(second.Path, "com.example.tide.desktop"), "[Desktop Entry]\n");
        // This entry does exist, so the refusal of "Coins" below comes from its id and not from a
        // missing file.
        File.WriteAllText(Path.Combine(second.Path, "Coins.desktop"), "[Desktop Entry]\n");
        var started = new List<ProcessStartInfo>();
        // The last argument takes the place of starting a process: it keeps the start info and
        // reports success.
        var launcher = new XdgAppLauncher(new LogCapture().CreateLogger("Launcher"), [first.Path, second.Path], p => { started.Add(p); return true; });

        Assert.True(launcher.IsInstalled("com.example.tide"));
        Assert.False(launcher.IsInstalled("com.example.other"));
        Assert.False(launcher.IsInstalled("Coins"));
        Assert.False(launcher.IsInstalled("../" + Path.GetFileName(second.Path) + "/com.example.tide"));
        Assert.False(launcher.Launch("com.example.other"));
        Assert.True(launcher.Launch("com.example.tide"));

        // Exactly one start is recorded, so the refused launch of "com.example.other" started
        // nothing.
        var start = Assert.Single(started);
        Assert.Equal("gtk-launch", start.FileName);
        // ArgumentList hands over the id as one whole argument, without any quoting or splitting
        // of a command line.
        Assert.Equal(["com.example.tide"], start.ArgumentList);
        Assert.Equal("", start.Arguments);
        Assert.False(start.UseShellExecute);
    }

    [Fact]
    public async Task A_picture_is_cached_under_the_callers_plain_name_and_other_names_are_refused()
    {
        // The eight-byte PNG signature and one more byte: enough for the loader to cache, though
        // no picture could be decoded from it.
        byte[] png = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 7];
        using var root = new TempFolder();
        using var server = new LoopbackServer(c => LoopbackServer.Respond(c, 200, png));
        var queue = new MainThreadQueue();
        using var loader = new CachingImageLoader(root.Path, queue, new LogCapture().CreateLogger("Images"));

        // The callback sets `result` while the queue is pumped, so the wait ends only once the
        // load has reported, whether it succeeded or not.
        async Task<ImageLoadResult> Load(string file)
        {
            ImageLoadResult? result = null;
            loader.Load(server.BaseUrl + "icons/a", "Quillon", file, ImageCacheMode.UseCache, r => result = r);
            await QueuePump.Until(queue, () => result is not null);
            return result!;
        }

        var ok = await Load(".a.png");
        Assert.Equal(Path.Combine(root.Path, "Quillon", ".a.png"), ok.FilePath);
        Assert.True(loader.IsCached("Quillon", ".a.png"));
        foreach (var bad in new[] { "../a.png", "/etc/passwd", "..", "a/b.png", "x.tmp", "a.png\n" })
        {
            var refused = await Load(bad);
            Assert.False(refused.Succeeded);
        }
        // One hit after seven loads shows that the refused names were turned down before any
        // request was sent.
        Assert.Equal(1, server.Hits("/icons/a"));
        Assert.False(CachingImageLoader.IsValidFolderName("Quillon\n"));

        Assert.True(loader.MoveCached("Quillon", ".a.png", "b.png"));
        Assert.False(loader.MoveCached("Quillon", ".a.png", "b.png"));
        // "b.png" exists after the first move, so only the target name can cause this refusal.
        Assert.False(loader.MoveCached("Quillon", "b.png", "../b.png"));
        File.WriteAllBytes(Path.Combine(root.Path, "Quillon", "c.png"), png);
        Assert.False(loader.MoveCached("Quillon", "c.png", "b.png")); // the new name exists already
        // The listing is sorted because GetFiles promises no order. It also shows that the failed
        // moves left both files in place and that no extra file remains.
        Assert.Equal(["b.png", "c.png"], Directory.GetFiles(Path.Combine(root.Path, "Quillon")).Select(Path.GetFileName).Order());
    }
}

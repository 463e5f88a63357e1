/*
 * Checks how Resources loads sprites, sheets, sounds and text, and how ResourceFolder decides
 * whether a file needs checking again. One test reads the real resource folder; the others build a
 * small folder with Temp, put good or broken files in it and delete it at the end. Failed loads
 * are expected to return null or an empty list and to log an error rather than throw, so the tests
 * read the result together with the lines caught by Lines.
 */
using Microsoft.Extensions.Logging;
using Ninefold.Platform;

namespace Ninefold.Platform.Tests.Engine;

public class ResourcesTests
{
    private sealed class Lines : ILogger
    {
        public readonly List<string> All = new();
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => true;
        /// <summary>
        /// Each entry begins with the level's name, which is what the tests look for with
        /// StartsWith("Error").
        /// </summary>
        public void Log<TState>(LogLevel level, EventId id, TState state, Exception? ex, Func<TState, Exception?, string> format) =>
            All.Add($"{level}: {format(state, ex)}");
    }

    /// <summary>
    /// The GUID gives each call a folder of its own, so tests do not see each other's files. Only
    /// Sprites is created inside it, and the caller deletes the root.
    /// </summary>
    private static (Resources res, Lines log, string root) Temp()
    {
        var root = Path.Combine(Path.GetTempPath(), "ninefold-res-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Sprites"));
        var log = new Lines();
        return (new Resources(root, log), log, root);
    }

    [Fact]
    public void The_game_sprites_sheets_sounds_and_data_load_from_the_resource_folder()
    {
        var res = new Resources(ResourceLocator.Find(), new Lines());
        var block = res.Load<Sprite>("Sprites/Light/block");
        Assert.NotNull(block);
        Assert.Equal("block", block!.name);
        Assert.Equal(128, block.texture.width);
        Assert.Same(block, res.Load<Sprite>("Sprites/Light/block")); // cached
        var sheet = res.LoadAll<Sprite>("Sprites/Common_UI/archivements");
        Assert.Equal(5, sheet.Length);
        // The five pictures are cut from one image, so they must share a single texture object
        // instead of loading it five times.
        Assert.All(sheet, s => Assert.Same(sheet[0].texture, s.texture));
        Assert.True(res.Load<AudioClip>("Sounds/block_place")!.length is > 0 and < 1);
        Assert.StartsWith("{", res.Load<TextAsset>("Data/Shapes")!.text.TrimStart());
    }

    [Theory]
    [InlineData("Sprites/Nope/missing")]
    [InlineData("../outside")]
    public void A_missing_or_outside_resource_yields_none_and_names_its_path(string path)
    {
        var (res, log, root) = Temp();
        Assert.Null(res.Load<Sprite>(path));
        // The message must hold the path as the caller wrote it, so a bad name can be searched
        // for.
        Assert.Contains(log.All, l => l.StartsWith("Error") && l.Contains(path));
        Directory.Delete(root, true);
    }

    [Fact]
    public void A_broken_picture_or_sheet_is_logged_and_yields_none()
    {
        var (res, log, root) = Temp();
        // Five bytes that are no PNG, so decoding fails.
        File.WriteAllBytes(Path.Combine(root, "Sprites", "bad.png"), new byte[] { 1, 2, 3, 4, 5 });
        File.Copy(Path.Combine(ResourceLocator.Find(), "Sprites", "Light", "block.png"), Path.Combine(root, "Sprites", "sheet.png"));
        // The picture is 128 wide, so a piece 500 wide reaches past its edge and the sheet is
        // refused.
        File.WriteAllText(Path.Combine(root, "Sprites", "sheet.sheet.json"), "{\"sprites\":[{\"name\":\"a\",\"x\":0,\"y\":0,\"w\":500,\"h\":10}]}");
        Assert.Null(res.Load<Sprite>("Sprites/bad"));
        Assert.Empty(res.LoadAll<Sprite>("Sprites/sheet"));
        // One error for each of the two loads: a failure is neither silent nor told twice.
        Assert.Equal(2, log.All.Count(l => l.StartsWith("Error")));
        Directory.Delete(root, true);
    }

    [Theory]
    [InlineData("{\"sprites\":[{\"name\":\"a\",\"x\":0,\"y\":0,\"w\":64,\"h\":32},{\"x\":0,\"y\":32,\"w\":64,\"h\":32}]}", "a,sheet_1")]
    [InlineData("{\"sprites\":[{\"name\":\"a\",\"x\":0,\"y\":0,\"h\":32}]}", null)]  // a size missing
    [InlineData("{\"sprites\":[null]}", null)]
    [InlineData("{\"pictures\":[]}", null)]
    [InlineData("[]", null)]
    [InlineData("{\"sprites\":[{\"name\":\"a\",\"x\":\"0\",\"y\":0,\"w\":64,\"h\":32}]}", null)]
    public void A_sheet_file_gives_its_pictures_in_order_or_is_refused_whole(string sheet, string? names)
    {
        var (res, log, root) = Temp();
        File.Copy(Path.Combine(ResourceLocator.Find(), "Sprites", "Light", "block.png"), Path.Combine(root, "Sprites", "sheet.png"));
        File.WriteAllText(Path.Combine(root, "Sprites", "sheet.sheet.json"), sheet);
        var pictures = res.LoadAll<Sprite>("Sprites/sheet");
        // A refused sheet gives an empty list, which joins to the empty string; one bad entry must
        // not leave the others loaded.
        Assert.Equal(names ?? "", string.Join(",", pictures.Select(p => p.name)));
        Assert.Equal(names is null ? 1 : 0, log.All.Count(l => l.StartsWith("Error") && l.Contains("Sprites/sheet")));
        Directory.Delete(root, true);
    }

    [Theory]
    [InlineData("{\"border\":[1,2,3,4]}", 1, 2, 3, 4)]
    [InlineData("{\"border\":[1,2,3]}", 0, 0, 0, 0)]      // not four sides: no border
    [InlineData("{}", 0, 0, 0, 0)]
    public void A_sprite_takes_its_border_from_its_meta_file(string meta, float l, float b, float r, float t)
    {
        var (res, _, root) = Temp();
        File.Copy(Path.Combine(ResourceLocator.Find(), "Sprites", "Light", "block.png"), Path.Combine(root, "Sprites", "panel.png"));
        File.WriteAllText(Path.Combine(root, "Sprites", "panel.meta.json"), meta);
        // The four numbers are kept in file order as X, Y, Z and W. A bad or empty meta file costs
        // only the border: the sprite itself must still load, or reading border would throw.
        Assert.Equal(new System.Numerics.Vector4(l, b, r, t), res.Load<Sprite>("Sprites/panel")!.border);
        Directory.Delete(root, true);
    }

    [Theory]
    [InlineData("Sprites/Dark", true)]
    [InlineData("../Sprites", false)]
    [InlineData("/tmp", false)]
    public void Releasing_a_folder_names_it_to_the_renderer_only_inside_the_resource_folder(string folder, bool named)
    {
        var (res, log, root) = Temp();
        var heard = new List<string>();
        res.TexturesReleased += heard.Add;
        res.ReleaseTextures(folder);
        // Listeners get the full path, not the relative name that was passed in. Sprites/Dark does
        // not exist under this root, so a release does not depend on the folder being there.
        Assert.Equal(named ? [Path.Combine(root, "Sprites", "Dark")] : Array.Empty<string>(), heard);
        Assert.Equal(named ? 0 : 1, log.All.Count(l => l.StartsWith("Error")));
        Directory.Delete(root, true);
    }

    [Theory]
    // A file that passed and stayed as it was is not checked again.
    [InlineData("unchanged", true, 1)]
    [InlineData("rewritten longer", true, 2)]
    [InlineData("same length, new write time", true, 2)]
    [InlineData("removed", true, 2)]
    // A file that failed is checked every time: its problem is told each time the game starts.
    [InlineData("unchanged", false, 2)]
    public void A_shared_folder_checks_a_file_again_only_when_it_changed_or_failed(string between, bool passes, int expectedChecks)
    {
        var (_, _, root) = Temp();
        var file = Path.Combine(root, "level.json");
        File.WriteAllText(file, "{}");
        // The write time is set by hand after the write, so that each case below changes only what
        // it means to change.
        File.SetLastWriteTimeUtc(file, new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        var folder = new ResourceFolder(root);
        int checks = 0;
        // Returns null for a good file and the problem's text for a bad one; CheckOnce passes that
        // result on.
        string? Check() { checks++; return passes ? null : "is broken"; }

        Assert.Equal(passes ? null : "is broken", folder.CheckOnce("level.json", Check));
        switch (between)
        {
            case "rewritten longer":
                File.WriteAllText(file, "{ }");
                // Puts the old write time back, so only the length, 3 characters against 2, gives
                // the change away.
                File.SetLastWriteTimeUtc(file, new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc));
                break;
            case "same length, new write time":
                // The length stays at 2 characters, so only the later write time shows the change.
                File.WriteAllText(file, "[]");
                File.SetLastWriteTimeUtc(file, new DateTime(2026, 1, 2, 0, 0, 0, DateTimeKind.Utc));
                break;
            case "removed": File.Delete(file); break;
        }
        folder.CheckOnce("level.json", Check);
        Assert.Equal(expectedChecks, checks);
        // Another engine's folder object knows nothing of what this one saw.
        if (between == "unchanged" && passes)
        {
            // A new object for the same root has no record of the earlier pass, so it runs the
            // check and the count goes from 1 to 2.
            new ResourceFolder(root).CheckOnce("level.json", Check);
            Assert.Equal(2, checks);
        }
        Directory.Delete(root, true);
    }
}

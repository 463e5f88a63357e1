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
        public void Log<TState>(LogLevel level, EventId id, TState state, Exception? ex, Func<TState, Exception?, string> format) =>
            All.Add($"{level}: {format(state, ex)}");
    }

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
        Assert.Contains(log.All, l => l.StartsWith("Error") && l.Contains(path));
        Directory.Delete(root, true);
    }

    [Fact]
    public void A_broken_picture_or_sheet_is_logged_and_yields_none()
    {
        var (res, log, root) = Temp();
        File.WriteAllBytes(Path.Combine(root, "Sprites", "bad.png"), new byte[] { 1, 2, 3, 4, 5 });
        File.Copy(Path.Combine(ResourceLocator.Find(), "Sprites", "Light", "block.png"), Path.Combine(root, "Sprites", "sheet.png"));
        File.WriteAllText(Path.Combine(root, "Sprites", "sheet.sheet.json"), "{\"sprites\":[{\"name\":\"a\",\"x\":0,\"y\":0,\"w\":500,\"h\":10}]}");
        Assert.Null(res.Load<Sprite>("Sprites/bad"));
        Assert.Empty(res.LoadAll<Sprite>("Sprites/sheet"));
        Assert.Equal(2, log.All.Count(l => l.StartsWith("Error")));
        Directory.Delete(root, true);
    }
}

/*
 * Finds the checkout by climbing from the test binaries to the folder that holds Ninefold.slnx,
 * and builds asset paths and parsed JSON from it for the tests.
 */
using System.IO.Compression;
using System.Text.Json;

namespace Ninefold.Content.Tests;

static class Repo
{
    public static readonly string Root = FindRoot();
    public static string Resources => Path.Combine(Root, "assets", "Resources");
    public static string Sprite(string path) => Path.Combine(Resources, "Sprites", path + ".png");

    static string FindRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Ninefold.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException("Ninefold.slnx not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// The caller owns the returned document and must dispose it.
    /// </summary>
    public static JsonDocument Json(string relative) => JsonDocument.Parse(File.ReadAllText(Path.Combine(Resources, relative)));
}

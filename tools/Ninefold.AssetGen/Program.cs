/*
 * Runs the asset generator from the command line, then writes the optional contact sheet and
 * sprite table from the result it returns.
 */
using Ninefold.AssetGen;

var outDir = "assets/Resources";
string? sheet = null;
string? doc = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // An option given last without its value fails the guard and falls to the usage message
        // with exit code 2. A repeated option keeps its last value.
        case "--out" when i + 1 < args.Length: outDir = args[++i]; break;
        case "--sheet" when i + 1 < args.Length: sheet = args[++i]; break;
        case "--doc" when i + 1 < args.Length: doc = args[++i]; break;
        default:
            Console.Error.WriteLine("usage: Ninefold.AssetGen [--out DIR] [--sheet FILE.png] [--doc SPRITES.md]");
            return 2;
    }
}

var result = Generator.Run(outDir);
Console.WriteLine($"wrote {result.Sprites.Count} sprites, {result.Sounds} sounds and the data files to {Path.GetFullPath(outDir)}");
if (sheet != null)
{
    ContactSheet.Write(result, sheet);
    Console.WriteLine($"contact sheet: {Path.GetFullPath(sheet)}");
}
if (doc != null)
{
    SpriteDoc.Write(result, doc);
    Console.WriteLine($"sprite table: {Path.GetFullPath(doc)}");
}
return 0;

namespace Ninefold.Platform;

/// <summary>X.sheet.json beside a sheet picture: its pictures in sheet order.</summary>
internal sealed class SheetFile
{
    public required List<SheetPicture?> sprites { get; init; }
}

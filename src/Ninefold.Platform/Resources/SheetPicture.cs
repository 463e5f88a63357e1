namespace Ninefold.Platform;

/// <summary>One picture of a sheet, in pixels of the sheet.</summary>
internal sealed class SheetPicture
{
    public string? name { get; init; }
    public required float x { get; init; }
    public required float y { get; init; }
    public required float w { get; init; }
    public required float h { get; init; }
}

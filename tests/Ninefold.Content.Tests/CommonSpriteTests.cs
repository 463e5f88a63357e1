namespace Ninefold.Content.Tests;

/// <summary>The pictures every theme shares, the badges and any folder of its own.</summary>
public sealed class CommonSpriteTests : SpriteGroupTests
{
    public static TheoryData<string> RequiredHere() => Required(Rest);

    public static TheoryData<string> DoubledHere() => Doubled(Rest);

    [Theory]
    [MemberData(nameof(RequiredHere))]
    public void Required_sprite_is_a_png(string path) => IsAPng(path);

    [Theory]
    [MemberData(nameof(DoubledHere))]
    public void A_double_size_file_holds_its_picture_at_twice_the_pixels(string path) => HoldsItsPictureAtTwiceThePixels(path);
}

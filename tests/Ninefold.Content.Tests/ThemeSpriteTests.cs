/*
 * Runs the checks inherited from SpriteGroupTests over the Themes group alone.
 */
namespace Ninefold.Content.Tests;

/// <summary>The pictures of the themes' boards, cells and logos.</summary>
public sealed class ThemeSpriteTests : SpriteGroupTests
{
    /// <summary>
    /// MemberData needs a public static member, which the protected Required and Doubled of the
    /// base class are not, hence these wrappers.
    /// </summary>
    public static TheoryData<string> RequiredHere() => Required(Themes);

    public static TheoryData<string> DoubledHere() => Doubled(Themes);

    [Theory]
    [MemberData(nameof(RequiredHere))]
    public void Required_sprite_is_a_png(string path) => IsAPng(path);

    [Theory]
    [MemberData(nameof(DoubledHere))]
    public void A_double_size_file_holds_its_picture_at_twice_the_pixels(string path) => HoldsItsPictureAtTwiceThePixels(path);
}

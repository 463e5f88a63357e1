/*
 * Runs the shared sprite checks over the Panels group. Each data method supplies paths, and its
 * theory passes them one at a time to a check inherited from the base class.
 */
namespace Ninefold.Content.Tests;

/// <summary>The pictures of the two sets of panels, buttons and icons.</summary>
public sealed class PanelSpriteTests : SpriteGroupTests
{
    public static TheoryData<string> RequiredHere() => Required(Panels);

    public static TheoryData<string> DoubledHere() => Doubled(Panels);

    [Theory]
    [MemberData(nameof(RequiredHere))]
    public void Required_sprite_is_a_png(string path) => IsAPng(path);

    [Theory]
    [MemberData(nameof(DoubledHere))]
    public void A_double_size_file_holds_its_picture_at_twice_the_pixels(string path) => HoldsItsPictureAtTwiceThePixels(path);
}

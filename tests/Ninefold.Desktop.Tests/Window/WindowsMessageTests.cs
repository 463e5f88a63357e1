/*
 * Passes literal message numbers, packed parameters and version texts straight to the readers in
 * WindowsMessageHook and WindowsDisplayProbe, so no case needs an open window.
 */
using System.Numerics;
using Ninefold.Desktop;
using Raylib_cs;

namespace Ninefold.Desktop.Tests.Window;

/// <summary>The Windows window messages and driver answers as the host reads them; the rest runs under Wine in CI.</summary>
public sealed class WindowsMessageTests
{
    /// <summary>
    /// Messages 0x020B and 0x020C cover two buttons, told apart by the high half of wParam: 0x10000
    /// is Side and 0x20000 is Extra.
    /// </summary>
    [Theory]
    [InlineData(0x0201u, 0, MouseButton.Left, true)]
    [InlineData(0x0202u, 0, MouseButton.Left, false)]
    [InlineData(0x0204u, 0, MouseButton.Right, true)]
    [InlineData(0x0208u, 0, MouseButton.Middle, false)]
    [InlineData(0x020Bu, 0x10000, MouseButton.Side, true)]
    [InlineData(0x020Cu, 0x10000, MouseButton.Side, false)]
    [InlineData(0x020Bu, 0x20000, MouseButton.Extra, true)]
    public void Button_messages_give_the_window_librarys_button_numbers(uint message, long wParam, MouseButton button, bool pressed)
    {
        Assert.Equal((int)button, WindowsMessageHook.ButtonOf(message, (nint)wParam, out bool down));
        Assert.Equal(pressed, down);
    }

    [Theory]
    [InlineData(0x0200u)] // mouse move
    [InlineData(0x020Au)] // wheel
    [InlineData(0x0010u)] // close
    public void Other_messages_are_no_button(uint message) => Assert.Equal(-1, WindowsMessageHook.ButtonOf(message, 0, out _));

    /// <summary>
    /// The low 16 bits are x and the next 16 are y. In 0xFFF6_FFFB, FFFB is -5 and FFF6 is -10;
    /// read unsigned, x would be 65531.
    /// </summary>
    [Theory]
    [InlineData(0x00C8_0064L, 100, 200)]
    [InlineData(0xFFF6_FFFBL, -5, -10)]
    [InlineData(0x03C0_0219L, 537, 960)]
    public void A_messages_position_is_two_signed_halves(long lParam, int x, int y) =>
        Assert.Equal(new Vector2(x, y), WindowsMessageHook.PositionOf((nint)lParam));

    /// <summary>
    /// Major and minor compare as numbers, so "10.0" passes although it sorts before "3.3" as text.
    /// Text that does not begin with a number, or is empty, gives false instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("4.6.0 NVIDIA 551.23", true)]
    [InlineData("3.3.0 - Build 31.0.101.2111", true)]
    [InlineData("4.5 (Compatibility Profile) Mesa 22.3.6", true)]
    [InlineData("3.1 Mesa 22.3.6", false)]
    [InlineData("2.1 Mesa 22.3.6", false)]
    [InlineData("1.1.0", false)]
    [InlineData("10.0", true)]
    [InlineData("", false)]
    [InlineData("OpenGL ES 3.2", false)]
    public void An_OpenGL_version_text_is_read_as_3_3_or_later(string version, bool enough) =>
        Assert.Equal(enough, WindowsDisplayProbe.AtLeast33(version));
}

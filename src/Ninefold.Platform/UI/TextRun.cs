using System.Globalization;
using System.Text;

namespace Ninefold.Platform;

/// <summary>A piece of text with one style. Size and colour are null where the label's own apply.</summary>
public readonly record struct TextRun(string text, bool bold, float? size, Color? color);

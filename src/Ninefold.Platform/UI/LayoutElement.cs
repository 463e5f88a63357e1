using System.Numerics;

namespace Ninefold.Platform;

/// <summary>Overrides the layout sizes of its object, or takes it out of layout.</summary>
public sealed class LayoutElement : Component
{
    public float preferredWidth { get; set; } = -1;
    public float preferredHeight { get; set; } = -1;
    public bool ignoreLayout { get; set; }
}

using System.Numerics;

namespace Ninefold.Platform;

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Radial360, Horizontal, Vertical }

/// <summary>Draws a sprite tinted by its colour; sliced (nine-patch) or filled (progress rings).</summary>
public sealed class Image : Graphic
{
    public Sprite? sprite { get; set; }
    public ImageType type { get; set; } = ImageType.Simple;
    public FillMethod fillMethod { get; set; } = FillMethod.Radial360;
    /// <summary>0 to 1: how much of the image a filled image shows.</summary>
    public float fillAmount { get; set; } = 1f;
    public bool fillClockwise { get; set; } = true;
    /// <summary>Radial fills start at the top.</summary>
    public bool preserveAspect { get; set; }

    /// <summary>Sizes the rectangle to the sprite's pixels (one pixel, one layout unit).</summary>
    public void SetNativeSize()
    {
        if (sprite is null) return;
        transform.sizeDelta = new Vector2(sprite.rect.width, sprite.rect.height);
    }

    public override Vector2? PreferredSize => sprite is null ? null : new Vector2(sprite.rect.width, sprite.rect.height);
}

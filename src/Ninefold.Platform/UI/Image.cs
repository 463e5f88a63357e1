using System.Numerics;

namespace Ninefold.Platform;

/// <summary>Draws a sprite tinted by its colour; sliced (nine-patch) or filled (progress rings).</summary>
public sealed class Image : Graphic
{
    private Sprite? spriteV;
    private ImageType typeV = ImageType.Simple;
    private FillMethod fillMethodV = FillMethod.Radial360;
    private float fillAmountV = 1f;
    private bool fillClockwiseV = true;
    private bool preserveAspectV;

    public Sprite? sprite { get => spriteV; set => SetVisible(ref spriteV, value); }
    public ImageType type { get => typeV; set => SetVisible(ref typeV, value); }
    public FillMethod fillMethod { get => fillMethodV; set => SetVisible(ref fillMethodV, value); }
    /// <summary>0 to 1: how much of the image a filled image shows.</summary>
    public float fillAmount { get => fillAmountV; set => SetVisible(ref fillAmountV, value); }
    /// <summary>Radial fills start at the top.</summary>
    public bool fillClockwise { get => fillClockwiseV; set => SetVisible(ref fillClockwiseV, value); }
    public bool preserveAspect { get => preserveAspectV; set => SetVisible(ref preserveAspectV, value); }

    /// <summary>Sizes the rectangle to the sprite's pixels (one pixel, one layout unit).</summary>
    public void SetNativeSize()
    {
        if (sprite is null) return;
        transform.sizeDelta = new Vector2(sprite.rect.width, sprite.rect.height);
    }

    public override Vector2? PreferredSize => sprite is null ? null : new Vector2(sprite.rect.width, sprite.rect.height);
}

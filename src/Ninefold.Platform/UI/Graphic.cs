namespace Ninefold.Platform;

/// <summary>A drawable user-interface component: a colour and whether it catches the pointer.</summary>
public abstract class Graphic : Behaviour
{
    private Color colorV = Color.white;

    public Color color { get => colorV; set => SetVisible(ref colorV, value); }

    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>Opacity after every <see cref="CanvasGroup"/> above it.</summary>
    public float EffectiveAlpha()
    {
        float a = colorV.a;
        for (var o = gameObject; o is not null; o = o.parent)
        {
            var comps = o.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && g.enabled) a *= g.alpha;
        }
        return a;
    }

    /// <summary>Whether a pointer at this world point hits the graphic (rectangle test in local space).</summary>
    public virtual bool HitTest(System.Numerics.Vector2 world)
    {
        var local = transform.InverseTransformPoint(world);
        return transform.rect.Contains(local);
    }

    /// <summary>The size the graphic would like for layout, or null for none.</summary>
    public virtual System.Numerics.Vector2? PreferredSize => null;
}

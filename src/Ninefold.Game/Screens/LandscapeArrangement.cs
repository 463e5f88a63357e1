using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>
/// A screen part that lays itself out again whenever the window changes shape or size, at once
/// (before the frame's input reads the new size) and whenever it becomes active again.
/// </summary>
public abstract class LandscapeArrangement : Behaviour
{
    private Action? resized;
    private System.Numerics.Vector2 arrangedFor;

    /// <summary>Whether the parts now stand as the landscape layout wants them.</summary>
    public bool ArrangedWide { get; private set; }

    protected override void OnEnable()
    {
        resized ??= Rearrange;
        Engine.Camera.Resized += resized;
        Rearrange();
    }

    protected override void OnDisable()
    {
        if (resized is not null) Engine.Camera.Resized -= resized;
    }

    /// <summary>Lays out for the current window, unless that was done already.</summary>
    public void Rearrange()
    {
        if (!Ready) return;
        var canvas = Engine.Camera.CanvasSize;
        bool wide = Engine.Camera.Landscape;
        if (canvas == arrangedFor && wide == ArrangedWide) return;
        if (wide) ArrangeWide(WideLayout.Plan(canvas));
        else if (ArrangedWide) ArrangePortrait();
        arrangedFor = canvas;
        ArrangedWide = wide;
        Arranged(wide);
    }

    /// <summary>False until the parts to arrange exist.</summary>
    protected virtual bool Ready => true;

    /// <summary>Places the parts for a wide window (called again for every new size).</summary>
    protected abstract void ArrangeWide(WidePlan plan);

    /// <summary>Puts the parts back as the portrait layout had them.</summary>
    protected abstract void ArrangePortrait();

    /// <summary>After either arrangement: for parts that follow the new places (a held shape).</summary>
    protected virtual void Arranged(bool wide) { }
}

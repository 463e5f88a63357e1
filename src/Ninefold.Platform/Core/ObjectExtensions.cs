namespace Ninefold.Platform;

public static class ObjectExtensions
{
    /// <summary>The one test for a handle: false for null and for destroyed objects.</summary>
    public static bool Exists(this GameObject? o) => o is not null && !o.IsDestroyed;

    /// <summary>False for null, for a destroyed component and for a component of a destroyed object.</summary>
    public static bool Exists(this Component? c) => c is not null && !c.IsDestroyed && !c.gameObject.IsDestroyed;
}

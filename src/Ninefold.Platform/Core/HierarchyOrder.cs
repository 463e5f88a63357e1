namespace Ninefold.Platform;

/// <summary>
/// Where a component stands in the engine's lists: roots in order, each object's components in
/// order before its children's. Lets a list take in one component without a walk over the tree.
/// </summary>
internal static class HierarchyOrder
{
    /// <summary>Negative when <paramref name="a"/> comes before <paramref name="b"/>.</summary>
    public static int Compare(Engine engine, Component a, Component b)
    {
        if (ReferenceEquals(a, b)) return 0;
        var oa = a.gameObject;
        var ob = b.gameObject;
        if (oa == ob) return oa.components.IndexOf(a).CompareTo(oa.components.IndexOf(b));
        return CompareObjects(engine, oa, ob);
    }

    /// <summary>Hierarchy order of two distinct live objects: an ancestor comes before its descendants.</summary>
    private static int CompareObjects(Engine engine, GameObject a, GameObject b)
    {
        int da = Depth(a), db = Depth(b);
        var x = a;
        var y = b;
        while (da > db) { x = x.parentObject!; da--; }
        while (db > da) { y = y.parentObject!; db--; }
        if (x == y) return a == x ? -1 : 1;
        while (x.parentObject != y.parentObject)
        {
            x = x.parentObject!;
            y = y.parentObject!;
        }
        var p = x.parentObject;
        int ix = p is null ? engine.RootIndex(x) : p.children.IndexOf(x);
        int iy = p is null ? engine.RootIndex(y) : p.children.IndexOf(y);
        return ix.CompareTo(iy);
    }

    private static int Depth(GameObject o)
    {
        int d = 0;
        for (var p = o.parentObject; p is not null; p = p.parentObject) d++;
        return d;
    }

    /// <summary>Whether the object or one of its parents is drawn on top (its graphics come after all others).</summary>
    public static bool UnderOnTop(GameObject o)
    {
        for (var x = o; x is not null; x = x.parentObject)
            if (x.drawOnTop) return true;
        return false;
    }

    /// <summary>Inserts <paramref name="c"/> (as <paramref name="item"/>) where a rebuild of the list would put it.</summary>
    public static void Insert<T>(Engine engine, List<T> list, T item, Component c) where T : class
    {
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (Compare(engine, (Component)(object)list[mid], c) < 0) lo = mid + 1;
            else hi = mid;
        }
        list.Insert(lo, item);
    }

    /// <summary>Inserts a live object among others of the tree, in hierarchy order.</summary>
    public static void InsertObject(Engine engine, List<GameObject> list, GameObject o)
    {
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (CompareObjects(engine, list[mid], o) < 0) lo = mid + 1;
            else hi = mid;
        }
        list.Insert(lo, o);
    }

    /// <summary>Inserts a graphic: the ordinary ones in hierarchy order, then those drawn on top in hierarchy order.</summary>
    public static void InsertGraphic(Engine engine, List<Graphic> list, Graphic g)
    {
        bool top = UnderOnTop(g.gameObject);
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            var m = list[mid];
            bool mTop = UnderOnTop(m.gameObject);
            bool before = mTop == top ? Compare(engine, m, g) < 0 : !mTop;
            if (before) lo = mid + 1;
            else hi = mid;
        }
        list.Insert(lo, g);
    }
}

using System.Numerics;

namespace Ninefold.Platform;

/// <summary>
/// Position, size, rotation and scale of an object in layout units (y up), in the common anchor
/// model: the anchor rectangle is the parent rectangle interpolated by <see cref="anchorMin"/> and
/// <see cref="anchorMax"/>; <see cref="sizeDelta"/> is the object's size minus the anchor
/// rectangle's size; <see cref="anchoredPosition"/> is the pivot's position relative to the
/// anchor reference point (the anchor rectangle interpolated by the pivot). Local coordinates
/// have their origin at the pivot. Roots lie on the canvas, whose world scale is that of the camera.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMinV = new(0.5f, 0.5f);
    private Vector2 anchorMaxV = new(0.5f, 0.5f);
    private Vector2 pivotV = new(0.5f, 0.5f);
    private Vector2 anchoredPositionV;
    private Vector2 sizeDeltaV = new(100, 100);
    private Vector3 localScaleV = Vector3.One;
    private float rotationZ;
    private float localZ;

    // Caches, valid while !dirty. Invariant: a dirty transform has only dirty descendants.
    private bool dirty = true;
    private Rect rectCache;
    private Vector2 localPositionCache;
    private Matrix3x2 worldCache;
    private Matrix3x2 worldInverseCache;
    private bool inverseValid;

    /// <summary>Bumped whenever this transform's cached geometry is recomputed; renderers may key caches on it.</summary>
    public int Version { get; private set; }

    internal bool layoutDirty = true;

    public Vector2 anchorMin { get => anchorMinV; set { if (anchorMinV != value) { anchorMinV = value; Changed(); } } }
    public Vector2 anchorMax { get => anchorMaxV; set { if (anchorMaxV != value) { anchorMaxV = value; Changed(); } } }
    public Vector2 pivot { get => pivotV; set { if (pivotV != value) { pivotV = value; Changed(); } } }
    public Vector2 anchoredPosition { get => anchoredPositionV; set { if (anchoredPositionV != value) { anchoredPositionV = value; Moved(); } } }
    public Vector2 sizeDelta { get => sizeDeltaV; set { if (sizeDeltaV != value) { sizeDeltaV = value; Changed(); } } }
    public Vector3 localScale { get => localScaleV; set { if (localScaleV != value) { localScaleV = value; Moved(); } } }

    /// <summary>Rotation about the view axis in degrees, counter-clockwise; only z is used.</summary>
    public Vector3 localEulerAngles
    {
        get => new(0, 0, rotationZ);
        set { if (rotationZ != value.Z) { rotationZ = value.Z; Moved(); } }
    }

    public float localRotationZ { get => rotationZ; set => localEulerAngles = new Vector3(0, 0, value); }

    public Vector2 offsetMin
    {
        get => anchoredPositionV - sizeDeltaV * pivotV;
        set
        {
            var delta = value - offsetMin;
            if (delta == Vector2.Zero) return;
            sizeDeltaV -= delta;
            anchoredPositionV += delta * (Vector2.One - pivotV);
            Changed();
        }
    }

    public Vector2 offsetMax
    {
        get => anchoredPositionV + sizeDeltaV * (Vector2.One - pivotV);
        set
        {
            var delta = value - offsetMax;
            if (delta == Vector2.Zero) return;
            sizeDeltaV += delta;
            anchoredPositionV += delta * pivotV;
            Changed();
        }
    }

    // ---- hierarchy ----

    public RectTransform? parent => gameObject.parent?.transform;
    public int childCount => gameObject.children.Count;
    public RectTransform GetChild(int index) => gameObject.children[index].transform;
    public int GetSiblingIndex() => gameObject.parent is { } p ? p.children.IndexOf(gameObject) : Engine.RootIndex(gameObject);

    public void SetSiblingIndex(int index)
    {
        var p = gameObject.parent;
        if (p is null) { Engine.SetRootIndex(gameObject, index); return; }
        p.children.Remove(gameObject);
        p.children.Insert(Math.Clamp(index, 0, p.children.Count), gameObject);
        p.transform.MarkLayoutDirty();
        Engine.SubtreeMoved(gameObject, graphicsOnly: false);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetParent(RectTransform? newParent, bool worldPositionStays = true) => SetParent(newParent?.gameObject, worldPositionStays);

    public void SetParent(GameObject? newParent, bool worldPositionStays = true)
    {
        var old = gameObject.parent;
        if (old == newParent) return;
        for (var p = newParent; p is not null; p = p.parent)
            if (p == gameObject) throw new InvalidOperationException("An object cannot become its own descendant.");
        Vector3 worldPos = position;
        Vector3 worldScale = lossyScale;
        float worldRot = WorldRotationZ;
        bool wasActive = gameObject.activeInHierarchy;
        if (old is null) Engine.RemoveRoot(gameObject); else old.RemoveChildInternal(gameObject);
        if (newParent is null) Engine.AddRoot(gameObject); else newParent.AddChildInternal(gameObject, -1);
        MarkDirty();
        if (worldPositionStays)
        {
            var parentScale = newParent?.transform.lossyScale ?? new Vector3(Engine.Camera.WorldPerUnit, Engine.Camera.WorldPerUnit, 1);
            localScale = new Vector3(Div(worldScale.X, parentScale.X), Div(worldScale.Y, parentScale.Y), worldScale.Z);
            localRotationZ = worldRot - (newParent?.transform.WorldRotationZ ?? 0);
            position = worldPos;
        }
        Engine.SubtreeMoved(gameObject, graphicsOnly: false);
        bool nowActive = gameObject.activeInHierarchy;
        if (wasActive != nowActive) Engine.Lifecycle.ActiveChanged(gameObject, nowActive);
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    public bool IsChildOf(RectTransform other)
    {
        for (var t = this; t is not null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    // ---- geometry ----

    /// <summary>The rectangle in local coordinates (origin at the pivot).</summary>
    public Rect rect { get { Refresh(); return rectCache; } }

    /// <summary>Pivot position in the parent's local coordinates (z is kept but not used).</summary>
    public Vector3 localPosition
    {
        get { Refresh(); return new Vector3(localPositionCache, localZ); }
        set
        {
            Refresh();
            var delta = new Vector2(value.X, value.Y) - localPositionCache;
            localZ = value.Z;
            if (delta != Vector2.Zero) anchoredPosition = anchoredPositionV + delta;
        }
    }

    /// <summary>World position of the pivot (world units: the screen is ten units tall, y up).</summary>
    public Vector3 position
    {
        get { Refresh(); return new Vector3(worldCache.M31, worldCache.M32, localZ); }
        set
        {
            var parentInverse = ParentWorldInverse();
            var local = Vector2.Transform(new Vector2(value.X, value.Y), parentInverse);
            localPosition = new Vector3(local, value.Z);
        }
    }

    public Vector3 lossyScale
    {
        get
        {
            var m = localToWorldMatrix;
            return new Vector3(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length(), localScaleV.Z);
        }
    }

    internal float WorldRotationZ
    {
        get
        {
            float r = rotationZ;
            for (var p = parent; p is not null; p = p.parent) r += p.rotationZ;
            return r;
        }
    }

    /// <summary>Maps local coordinates (origin at the pivot) to world coordinates.</summary>
    public Matrix3x2 localToWorldMatrix { get { Refresh(); return worldCache; } }

    public Matrix3x2 worldToLocalMatrix
    {
        get
        {
            Refresh();
            if (!inverseValid)
            {
                if (!Matrix3x2.Invert(worldCache, out worldInverseCache)) worldInverseCache = Matrix3x2.Identity;
                inverseValid = true;
            }
            return worldInverseCache;
        }
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, localToWorldMatrix);
    public Vector2 InverseTransformPoint(Vector2 world) => Vector2.Transform(world, worldToLocalMatrix);

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var r = rect;
        var m = localToWorldMatrix;
        corners[0] = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
    }

    /// <summary>Axis-aligned bounds of the rectangle in world space.</summary>
    public Rect WorldBounds()
    {
        Span<Vector2> c = stackalloc Vector2[4];
        GetWorldCorners(c);
        float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return Rect.MinMax(x0, y0, x1, y1);
    }

    /// <summary>Sets the size along one axis keeping the anchors (as the common anchor model does).</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentRect().size;
        var anchorSize = (anchorMaxV - anchorMinV) * parentSize;
        var sd = sizeDeltaV;
        if (axis == 0) sd.X = size - anchorSize.X; else sd.Y = size - anchorSize.Y;
        sizeDelta = sd;
    }

    /// <summary>Stretches this rectangle over the whole parent.</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        var size = new Vector2(-(left + right), -(bottom + top));
        var at = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        var centre = new Vector2(0.5f, 0.5f);
        // Stretching again to the same margins changes nothing and must not ask for a redraw.
        if (anchorMinV == Vector2.Zero && anchorMaxV == Vector2.One && pivotV == centre && sizeDeltaV == size && anchoredPositionV == at) return;
        anchorMinV = Vector2.Zero;
        anchorMaxV = Vector2.One;
        pivotV = centre;
        sizeDeltaV = size;
        anchoredPositionV = at;
        Changed();
    }

    private Rect ParentRect() => parent is { } p ? p.rect : Engine.Camera.CanvasRect;

    private Matrix3x2 ParentWorld() => parent is { } p ? p.localToWorldMatrix : Engine.Camera.CanvasToWorld;

    private Matrix3x2 ParentWorldInverse() => parent is { } p ? p.worldToLocalMatrix : Engine.Camera.WorldToCanvas;

    private void Refresh()
    {
        if (!dirty) return;
        var pr = ParentRect();
        var parentWorld = ParentWorld();
        var aMin = pr.min + anchorMinV * pr.size;
        var aMax = pr.min + anchorMaxV * pr.size;
        var size = aMax - aMin + sizeDeltaV;
        var reference = aMin + (aMax - aMin) * pivotV;
        var newRect = new Rect(-size.X * pivotV.X, -size.Y * pivotV.Y, size.X, size.Y);
        if (newRect.size != rectCache.size) layoutDirty = true;
        rectCache = newRect;
        localPositionCache = reference + anchoredPositionV;
        var local = Matrix3x2.CreateScale(localScaleV.X, localScaleV.Y)
                    * Matrix3x2.CreateRotation(rotationZ * (MathF.PI / 180f))
                    * Matrix3x2.CreateTranslation(localPositionCache);
        worldCache = local * parentWorld;
        inverseValid = false;
        dirty = false;
        Version++;
    }

    private void Moved()
    {
        MarkDirty();
        Engine.TransformMoved();
    }

    private void Changed()
    {
        MarkDirty();
        layoutDirty = true;
        parent?.MarkLayoutDirty();
        Engine.TransformMoved();
    }

    /// <summary>Marks this transform and its subtree for recomputation.</summary>
    internal void MarkDirty()
    {
        if (dirty) return;
        dirty = true;
        var kids = gameObject.children;
        for (int i = 0; i < kids.Count; i++) kids[i].transform.MarkDirty();
    }

    /// <summary>Tells the layout pass that this object's layout group must run again.</summary>
    public void MarkLayoutDirty() => layoutDirty = true;

    /// <summary>Forces recomputation of every cached geometry below this transform (canvas resize).</summary>
    internal void MarkDirtyForced()
    {
        dirty = true;
        layoutDirty = true;
        var kids = gameObject.children;
        for (int i = 0; i < kids.Count; i++) kids[i].transform.MarkDirtyForced();
    }
}

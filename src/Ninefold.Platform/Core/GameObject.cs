namespace Ninefold.Platform;

/// <summary>
/// A node of the scene tree: a name, an active flag, a tag, ordered children, one
/// <see cref="RectTransform"/> and any number of components. Tree changes made while a frame
/// runs are visible at once; destruction is queued to the end of the frame.
/// </summary>
public sealed class GameObject
{
    internal readonly List<GameObject> children = new();
    internal readonly List<Component> components = new();
    internal GameObject? parentObject;
    private bool selfActive = true;
    // Kept equal to "self and every parent active" by each change of either, so the per-frame
    // checks read one field instead of walking up the tree.
    private bool hierarchyActive = true;
    private bool onTop;
    internal bool destroyQueued;
    // Set on a subtree only while the engine re-places it in its lists.
    internal bool moving;

    public Engine Engine { get; }
    public string name { get; set; }
    public string tag { get; set; } = "Untagged";
    public RectTransform transform { get; }
    public bool IsDestroyed { get; internal set; }

    /// <summary>Destroy was asked for and takes effect at the end of this frame.</summary>
    public bool IsBeingDestroyed => destroyQueued && !IsDestroyed;

    /// <summary>
    /// Drawn after everything else, and so hit first by the pointer, while staying where it is
    /// in the tree (a piece being dragged keeps its parent).
    /// </summary>
    public bool drawOnTop
    {
        get => onTop;
        set
        {
            if (onTop == value) return;
            onTop = value;
            Engine.SubtreeMoved(this, graphicsOnly: true);
        }
    }

    public GameObject(string name, GameObject parent) : this(name, parent.Engine, parent) { }

    public GameObject(string name, Engine engine, GameObject? parent = null)
    {
        Engine = engine;
        this.name = name;
        transform = new RectTransform();
        transform.Attach(this);
        components.Add(transform);
        if (parent is null) engine.AddRoot(this);
        else parent.AddChildInternal(this, -1);
        // Only its transform so far, which no list of the engine holds.
        engine.TreeTouched();
    }

    /// <summary>Whether this object itself is set active (ignoring its parents).</summary>
    public bool activeSelf => selfActive;
    public bool activeInHierarchy => hierarchyActive;
    public GameObject? parent => parentObject;
    public IReadOnlyList<GameObject> Children => children;
    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        if (selfActive == value) return;
        bool wasActive = hierarchyActive;
        selfActive = value;
        RefreshHierarchyActive();
        bool nowActive = hierarchyActive;
        // The engine's lists hold inactive objects too: showing or hiding does not rebuild them.
        Engine.TreeTouched();
        parentObject?.transform.MarkLayoutDirty();
        if (wasActive != nowActive) Engine.Lifecycle.ActiveChanged(this, nowActive);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    public T AddComponent<T>(T component) where T : Component
    {
        if (component is RectTransform) throw new InvalidOperationException("An object has exactly one RectTransform.");
        component.Attach(this);
        components.Add(component);
        Engine.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c is not null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in children) child.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.parentObject)
        {
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public bool CompareTag(string t) => tag == t;

    /// <summary>Recomputes the active-in-hierarchy state after this object's flag or parent changed, down the subtree it flips.</summary>
    private void RefreshHierarchyActive()
    {
        bool now = selfActive && (parentObject is null || parentObject.hierarchyActive);
        if (now == hierarchyActive) return;
        hierarchyActive = now;
        for (int i = 0; i < children.Count; i++) children[i].RefreshHierarchyActive();
    }

    internal void AddChildInternal(GameObject child, int index)
    {
        if (index < 0 || index > children.Count) children.Add(child);
        else children.Insert(index, child);
        child.parentObject = this;
        child.RefreshHierarchyActive();
        transform.MarkLayoutDirty();
    }

    internal void RemoveChildInternal(GameObject child)
    {
        children.Remove(child);
        child.parentObject = null;
        child.RefreshHierarchyActive();
        transform.MarkLayoutDirty();
    }

    /// <summary>Finds a descendant by a path of names separated by "/".</summary>
    public GameObject? Find(string path)
    {
        var o = this;
        foreach (var part in path.Split('/'))
        {
            GameObject? next = null;
            foreach (var c in o.children)
                if (c.name == part) { next = c; break; }
            if (next is null) return null;
            o = next;
        }
        return o;
    }

    public override string ToString() => IsDestroyed ? $"{name} (destroyed)" : name;
}

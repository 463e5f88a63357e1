namespace Ninefold.Platform;

/// <summary>Something attached to a <see cref="GameObject"/>.</summary>
public abstract class Component
{
    private GameObject? owner;

    public GameObject gameObject => owner ?? throw new InvalidOperationException("Component is not attached.");
    public RectTransform transform => gameObject.transform;
    public Engine Engine => gameObject.Engine;
    public string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }
    public bool IsDestroyed { get; internal set; }
    internal bool IsAttached => owner is not null;

    internal virtual void Attach(GameObject o) => owner = o;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public bool CompareTag(string t) => gameObject.CompareTag(t);

    /// <summary>A visible property changed: the picture must be drawn again.</summary>
    internal void MarkSceneDirty() => owner?.Engine.MarkDirty();

    /// <summary>Sets a visible property; only a real change marks the picture.</summary>
    internal void SetVisible<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        MarkSceneDirty();
    }

    /// <summary>Called by the engine when the component is removed or its object destroyed.</summary>
    internal virtual void OnRemoved() { }

    public override string ToString() => owner is null ? GetType().Name : $"{owner.name} ({GetType().Name})";
}

namespace Quillet.Engine;

/// <summary>A part of a <see cref="GameObject"/>. Components are created by the game object that owns them.</summary>
public abstract class Component : Object
{
    GameObject? owner;

    public GameObject gameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a game object");
    public Transform transform => gameObject.transform;
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    internal bool awoken;

    /// <summary>A component is named by its game object; renaming either renames both.</summary>
    public override string name
    {
        get => owner?.name ?? base.name;
        set { if (owner != null) owner.name = value; else base.name = value; }
    }

    internal void AttachTo(GameObject go) => owner = go;

    public bool CompareTag(string value) => gameObject.tag == value;
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public Component? GetComponent(Type type) => gameObject.GetComponent(type);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    /// <summary>Called on the clone right after <see cref="object.MemberwiseClone"/> so that lists and arrays are not shared.</summary>
    internal Component CloneShallow() => (Component)MemberwiseClone();

    public override string ToString() => $"{(owner?.name ?? "?")} ({GetType().Name})";
}

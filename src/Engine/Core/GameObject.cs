namespace Quillet.Engine;

/// <summary>
/// A named, tagged object with a transform and components. A new game object is
/// detached: it takes part in the frame only once it is added to a runtime
/// (<see cref="Runtime.Add"/>, a scene load or <c>Instantiate</c>).
/// </summary>
public sealed class GameObject : Object
{
    public const string Untagged = "Untagged";

    public string tag = Untagged;
    bool activeSelfFlag = true;
    internal readonly List<Component> components = new();

    /// <summary>Set while the object is part of a running world.</summary>
    internal Runtime? runtime;
    internal bool live => runtime != null;
    /// <summary>Kept in step with the own flags of this object and its ancestors.</summary>
    internal bool activeInHierarchyCached = true;
    internal bool survivor;

    public Transform transform { get; }

    public GameObject(string name = "GameObject")
    {
        this.name = name;
        transform = new Transform();
        transform.AttachTo(this);
        components.Add(transform);
    }

    public bool activeSelf => activeSelfFlag;
    public bool activeInHierarchy => activeInHierarchyCached;
    public GameObject gameObject => this;

    public void SetActive(bool value)
    {
        if (activeSelfFlag == value) return;
        activeSelfFlag = value;
        if (runtime != null) runtime.OnActiveChanged(this);
        else RefreshActiveInHierarchy();
    }

    /// <summary>Recomputes the cached flag for this subtree; returns nothing, callers diff before and after.</summary>
    internal void RefreshActiveInHierarchy()
    {
        var parent = transform.parent;
        activeInHierarchyCached = activeSelfFlag && (parent == null || parent.gameObject.activeInHierarchyCached);
        foreach (var child in transform.children) child.gameObject.RefreshActiveInHierarchy();
    }

    public bool CompareTag(string value) => tag == value;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} cannot be added as a component");
        var component = (Component)Activator.CreateInstance(type)!;
        component.AttachTo(this);
        components.Add(component);
        runtime?.OnComponentAdded(component);
        return component;
    }

    /// <summary>Adds an already built component (content loading and cloning).</summary>
    internal void AttachComponent(Component component)
    {
        component.AttachTo(this);
        components.Add(component);
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    public IReadOnlyList<Component> Components => components;

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.destroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class =>
        components.Where(c => !c.destroyed).OfType<T>().ToArray();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result.ToArray();
    }

    void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in components)
            if (c is T t && !c.destroyed) into.Add(t);
        foreach (var child in transform.children) child.gameObject.CollectInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every object of this subtree, parents before children, in child order.</summary>
    /// <remarks>Taken as the tree stands when called; changes to the tree after that do not show.</remarks>
    public IEnumerable<GameObject> SelfAndDescendants()
    {
        var all = new List<GameObject>();
        AddSubtree(all);
        return all;
    }

    /// <summary>Adds this object and every object below it, parents before children, in child order.</summary>
    internal void AddSubtree(List<GameObject> into)
    {
        into.Add(this);
        var children = transform.children;
        for (int i = 0; i < children.Count; i++) children[i].gameObject.AddSubtree(into);
    }

    public static GameObject? Find(string name) => Runtime.Current.Find(name);
    public static GameObject? FindWithTag(string tag) => Runtime.Current.FindWithTag(tag);
    public static GameObject? FindGameObjectWithTag(string tag) => Runtime.Current.FindWithTag(tag);
    public static GameObject[] FindGameObjectsWithTag(string tag) => Runtime.Current.FindAllWithTag(tag);
}

namespace Quillet.Engine;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object stays a valid C# reference
/// but tests as absent: always check registered instances with <see cref="IsAlive"/>.
/// </summary>
public abstract class Object
{
    public virtual string name { get; set; } = "";

    /// <summary>True once the object (or, for a component, its game object) has been destroyed.</summary>
    public bool destroyed { get; internal set; }

    public static bool IsAlive(Object? obj) => obj is not null && !obj.destroyed;

    /// <summary>Destroys at the end of the current frame (at once when called between frames).</summary>
    public static void Destroy(Object? obj) => Runtime.Current.Destroy(obj, 0f);

    /// <summary>Destroys after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(Object? obj, float delay) => Runtime.Current.Destroy(obj, delay);

    public static void DestroyImmediate(Object? obj) => Runtime.Current.DestroyNow(obj);

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(Object obj) => Runtime.Current.MarkSurvivor(obj);

    /// <summary>
    /// Copies the object (or a component's object) with its children under <paramref name="parent"/>, keeping the
    /// local pose; the copy's components awake and enable at once and start before the next Update.
    /// </summary>
    /// <remarks>
    /// References into the copied tree point at the copies, references outside it stay. Lists, arrays and the plain
    /// data a document can write (public members of a class with a parameterless constructor, such as a
    /// <see cref="CallList"/>) are copied; anything else the components hold is shared. Throws
    /// <see cref="ArgumentException"/> when the original is missing or destroyed.
    /// </remarks>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Object =>
        Runtime.Current.Instantiate(original, parent);

    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) where T : Object
    {
        T clone = Runtime.Current.Instantiate(original, parent, position, rotation);
        return clone;
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        Runtime.Current.FindObjectOfType<T>(includeInactive);

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        Runtime.Current.FindObjectsOfType<T>(includeInactive);

    public override string ToString() => $"{name} ({GetType().Name})";
}

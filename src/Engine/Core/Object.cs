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

using System.Collections;
using System.Reflection;

namespace Quillet.Engine;

/// <summary>
/// Deep copy of an object tree for <c>Instantiate</c>: fresh components with the same
/// field values; references into the copied tree point at the copies, references outside
/// it stay; arrays and lists are copied so clones never share them.
/// </summary>
/// <remarks>
/// Plain data a document can write (an instance of a class with a public parameterless
/// constructor, held in a public field or public settable property, such as a button's
/// <see cref="CallList"/>) is copied too, as a second load of the document would build it:
/// a fresh instance with its public members copied the same way. Anything else a component
/// holds (services, private state) is shared with the original.
/// </remarks>
internal sealed class Cloner
{
    static readonly Dictionary<Type, (FieldInfo Field, bool Data)[]> fieldCache = new();

    readonly Dictionary<Object, Object> map = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<object, object> dataCopies = new(ReferenceEqualityComparer.Instance);

    public static (GameObject Clone, Dictionary<Object, Object> Map) Clone(GameObject source)
    {
        var cloner = new Cloner();
        var clone = cloner.CopyTree(source);
        foreach (var pair in cloner.map.ToArray())
            if (pair.Value is Component c && c is not Transform) cloner.CopyFields(c, c, dataOnly: false);
        return (clone, cloner.map);
    }

    GameObject CopyTree(GameObject source)
    {
        var copy = new GameObject(source.name) { tag = source.tag };
        if (!source.activeSelf) copy.SetActive(false);
        copy.transform.CopyLocalPose(source.transform);
        map[source] = copy;
        map[source.transform] = copy.transform;
        foreach (var c in source.components)
        {
            if (c is Transform || c.destroyed) continue;
            var cc = c.CloneShallow();
            cc.destroyed = false;
            cc.awoken = false;
            if (cc is Behaviour b) b.ResetLifecycle();
            copy.AttachComponent(cc);
            map[c] = cc;
        }
        foreach (var child in source.transform.children)
        {
            var childCopy = CopyTree(child.gameObject);
            childCopy.transform.SetParentDetached(copy.transform);
        }
        return copy;
    }

    /// <summary>Maps every field of <paramref name="from"/> into <paramref name="to"/>, or only the data members.</summary>
    void CopyFields(object from, object to, bool dataOnly)
    {
        bool fresh = !ReferenceEquals(from, to);
        foreach (var (field, data) in FieldsOf(from.GetType()))
        {
            if (dataOnly && !data) continue;
            var value = field.GetValue(from);
            var mapped = value == null ? null : MapValue(value, data ? field.FieldType : null);
            if (fresh || !ReferenceEquals(mapped, value)) field.SetValue(to, mapped);
        }
    }

    /// <param name="dataType">The declared type when the value sits where a document could have written it, else null.</param>
    object MapValue(object value, Type? dataType)
    {
        switch (value)
        {
            case Object o:
                return map.TryGetValue(o, out var m) ? m : o;
            case Array array:
                var copy = (Array)array.Clone();
                if (!array.GetType().GetElementType()!.IsValueType)
                    for (int i = 0; i < copy.Length; i++)
                        if (copy.GetValue(i) is { } e) copy.SetValue(MapValue(e, dataType?.GetElementType()), i);
                return copy;
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var newList = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                var elementType = dataType == null ? null : value.GetType().GetGenericArguments()[0];
                foreach (var e in list) newList.Add(e == null ? null : MapValue(e, elementType));
                return newList;
            default:
                return dataType != null && IsPlainData(dataType) && IsPlainData(value.GetType()) ? CopyData(value) : value;
        }
    }

    object CopyData(object value)
    {
        if (dataCopies.TryGetValue(value, out var done)) return done;
        var copy = Activator.CreateInstance(value.GetType())!;
        dataCopies[value] = copy;
        CopyFields(value, copy, dataOnly: true);
        return copy;
    }

    /// <summary>What a content document can build as a value of its own: the same test the loader makes.</summary>
    static bool IsPlainData(Type type) =>
        type.IsClass && !type.IsAbstract && type != typeof(string) && type != typeof(object) &&
        !typeof(Delegate).IsAssignableFrom(type) && !typeof(IEnumerable).IsAssignableFrom(type) &&
        type.GetConstructor(Type.EmptyTypes) != null;

    /// <summary>
    /// Instance fields below <see cref="Behaviour"/> and <see cref="Component"/>, each marked as data when a
    /// document can set it: a public writable field, or the backing field of a public settable property.
    /// </summary>
    static (FieldInfo Field, bool Data)[] FieldsOf(Type type)
    {
        lock (fieldCache)
        {
            if (fieldCache.TryGetValue(type, out var cached)) return cached;
            var fields = new List<(FieldInfo, bool)>();
            for (var t = type; t != null && t != typeof(object) && t != typeof(Behaviour) && t != typeof(Component); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!f.IsInitOnly || !f.FieldType.IsValueType) fields.Add((f, IsDataMember(t, f)));
            return fieldCache[type] = fields.ToArray();
        }
    }

    static bool IsDataMember(Type declaring, FieldInfo field)
    {
        if (field.IsPublic) return !field.IsInitOnly;
        const string suffix = ">k__BackingField";
        if (!field.Name.StartsWith('<') || !field.Name.EndsWith(suffix)) return false;
        var property = declaring.GetProperty(field.Name[1..^suffix.Length], BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
        return property?.SetMethod is { IsPublic: true };
    }
}

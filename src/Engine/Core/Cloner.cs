using System.Collections;
using System.Reflection;

namespace Quillet.Engine;

/// <summary>
/// Deep copy of an object tree for <c>Instantiate</c>: fresh components with the same
/// field values; references into the copied tree point at the copies, references outside
/// it stay; arrays and lists are copied so clones never share them.
/// </summary>
internal static class Cloner
{
    static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();

    public static (GameObject Clone, Dictionary<Object, Object> Map) Clone(GameObject source)
    {
        var map = new Dictionary<Object, Object>(ReferenceEqualityComparer.Instance);
        var clone = CopyTree(source, map);
        foreach (var pair in map)
            if (pair.Value is Component c && c is not Transform) Remap(c, map);
        return (clone, map);
    }

    static GameObject CopyTree(GameObject source, Dictionary<Object, Object> map)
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
            var childCopy = CopyTree(child.gameObject, map);
            childCopy.transform.SetParentDetached(copy.transform);
        }
        return copy;
    }

    static void Remap(Component c, Dictionary<Object, Object> map)
    {
        foreach (var field in FieldsOf(c.GetType()))
        {
            var value = field.GetValue(c);
            if (value == null) continue;
            var mapped = MapValue(value, map);
            if (!ReferenceEquals(mapped, value)) field.SetValue(c, mapped);
        }
    }

    static object MapValue(object value, Dictionary<Object, Object> map)
    {
        switch (value)
        {
            case Object o:
                return map.TryGetValue(o, out var m) ? m : o;
            case Array array:
                var copy = (Array)array.Clone();
                if (!array.GetType().GetElementType()!.IsValueType)
                    for (int i = 0; i < copy.Length; i++)
                        if (copy.GetValue(i) is { } e) copy.SetValue(MapValue(e, map), i);
                return copy;
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var newList = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var e in list) newList.Add(e == null ? null : MapValue(e, map));
                return newList;
            default:
                return value;
        }
    }

    static FieldInfo[] FieldsOf(Type type)
    {
        lock (fieldCache)
        {
            if (fieldCache.TryGetValue(type, out var cached)) return cached;
            var fields = new List<FieldInfo>();
            for (var t = type; t != null && t != typeof(Behaviour) && t != typeof(Component); t = t.BaseType)
                fields.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                    .Where(f => !f.IsInitOnly || !f.FieldType.IsValueType));
            return fieldCache[type] = fields.ToArray();
        }
    }
}

using System.Collections.Concurrent;
using System.Reflection;

namespace Quillet.Engine.Content;

/// <summary>
/// The members a document may set on a type, by name: public instance fields that are not
/// read-only and public properties with a public setter. For components, members of
/// <see cref="Component"/> and <see cref="Object"/> themselves (name, tag, ...) are left out:
/// those belong to the object.
/// </summary>
internal sealed class MemberTable
{
    internal sealed record Member(string Name, Type Type, Action<object, object?> Set);

    static readonly ConcurrentDictionary<Type, MemberTable> cache = new();
    readonly Dictionary<string, Member> members = new(StringComparer.Ordinal);

    public static MemberTable Of(Type type) => cache.GetOrAdd(type, t => new MemberTable(t));

    MemberTable(Type type)
    {
        // Most derived first, so a member hidden with 'new' resolves to the derived one.
        for (var t = type; t != null && t != typeof(object) && t != typeof(Component) && t != typeof(Object); t = t.BaseType)
        {
            const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
            foreach (var f in t.GetFields(flags))
                if (!f.IsInitOnly && !f.IsLiteral) members.TryAdd(f.Name, new Member(f.Name, f.FieldType, f.SetValue));
            foreach (var p in t.GetProperties(flags))
                if (p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0)
                    members.TryAdd(p.Name, new Member(p.Name, p.PropertyType, p.SetValue));
        }
    }

    public Member? Find(string name) => members.GetValueOrDefault(name);

    public string Names => members.Count == 0 ? "none" : string.Join(", ", members.Keys.Order(StringComparer.Ordinal));
}

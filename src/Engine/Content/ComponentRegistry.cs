using System.Reflection;

namespace Quillet.Engine.Content;

/// <summary>
/// Component types that content documents may name, found by simple class name
/// ("MeshRenderer") or full name ("Quillet.Engine.MeshRenderer"). The engine's own
/// types are always known; the game registers its assemblies when it composes its
/// <see cref="ContentCatalog"/>, with <see cref="Add"/>. A simple name that two registered types share is an error
/// when a document uses it; the full name still works.
/// </summary>
public sealed class ComponentRegistry
{
    readonly object gate = new();
    readonly HashSet<Assembly> assemblies = new();
    readonly Dictionary<string, List<Type>> byName = new(StringComparer.Ordinal);
    readonly bool fixedContents;

    internal ComponentRegistry(bool fixedContents)
    {
        AddAssembly(typeof(Component).Assembly);
        this.fixedContents = fixedContents;
    }

    /// <summary>Registers every component type of an assembly; adding an assembly twice does nothing.</summary>
    public void Add(Assembly assembly)
    {
        ContentCatalog.Refuse(fixedContents);
        AddAssembly(assembly);
    }

    void AddAssembly(Assembly assembly)
    {
        lock (gate)
        {
            if (!assemblies.Add(assembly)) return;
            var types = assembly == typeof(Component).Assembly ? engineTypes.Value : ComponentTypesOf(assembly);
            foreach (var type in types)
            {
                AddName(type.Name, type);
                if (type.FullName != null) AddName(type.FullName, type);
            }
        }
    }

    /// <summary>Every catalog starts with the engine's types: look them up once.</summary>
    static readonly Lazy<Type[]> engineTypes = new(() => ComponentTypesOf(typeof(Component).Assembly));

    static Type[] ComponentTypesOf(Assembly assembly) =>
        TypesOf(assembly).Where(t => typeof(Component).IsAssignableFrom(t) && !t.IsGenericTypeDefinition).ToArray();

    void AddName(string name, Type type)
    {
        if (!byName.TryGetValue(name, out var list)) byName[name] = list = new List<Type>();
        if (!list.Contains(type)) list.Add(type);
    }

    static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t != null)!; }
    }

    /// <summary>The component type of that name, or a problem that says why there is none.</summary>
    public bool TryFind(string name, out Type type, out string problem)
    {
        lock (gate)
        {
            if (byName.TryGetValue(name, out var found))
            {
                if (found.Count == 1)
                {
                    type = found[0];
                    problem = "";
                    return true;
                }
                type = typeof(Component);
                problem = $"component type '{name}' is ambiguous: " +
                    string.Join(" and ", found.OrderBy(t => t.FullName, StringComparer.Ordinal).Select(t => $"{t.FullName} ({t.Assembly.GetName().Name})")) +
                    "; write the full name";
                return false;
            }
            type = typeof(Component);
            var near = byName.Keys.FirstOrDefault(k => string.Equals(k, name, StringComparison.OrdinalIgnoreCase));
            problem = $"unknown component type '{name}'" + (near != null ? $" (did you mean '{near}'?)" : "") +
                $"; registered assemblies: {string.Join(", ", assemblies.Select(a => a.GetName().Name).Order())}";
            return false;
        }
    }
}

using System.Numerics;
using Quillet.Engine.Content;

namespace Quillet.Engine;

/// <summary>
/// A mesh built in code with one default material per part (body, glass, wheels, lights...).
/// Sub-mesh i draws with material i; vehicles keep their paintable body as part 0.
/// Models have their origin on the ground under their centre, face +Z and are shared:
/// never change a model's mesh or materials, give a renderer its own instead.
/// </summary>
public sealed class Model
{
    public Model(string name, Mesh mesh, IReadOnlyList<string> partNames, IReadOnlyList<Material> materials, bool blobShadow = false, IReadOnlyDictionary<string, Vector3>? anchors = null)
    {
        if (partNames.Count != mesh.subMeshCount || materials.Count != mesh.subMeshCount)
            throw new ArgumentException($"Model '{name}' has {mesh.subMeshCount} sub-meshes, {partNames.Count} part names and {materials.Count} materials");
        this.name = name;
        this.mesh = mesh;
        this.partNames = partNames;
        this.materials = materials;
        this.blobShadow = blobShadow;
        this.anchors = anchors ?? new Dictionary<string, Vector3>();
    }

    public string name { get; }
    public Mesh mesh { get; }
    public IReadOnlyList<string> partNames { get; }
    public IReadOnlyList<Material> materials { get; }
    /// <summary>True for things that stand on the ground and move (vehicles, people): the renderer puts a soft shadow under them.</summary>
    public bool blobShadow { get; }
    /// <summary>Named points in model space: "WheelFL", "WheelFR", "WheelRL", "WheelRR", "Seat"...</summary>
    public IReadOnlyDictionary<string, Vector3> anchors { get; }

    public int PartIndex(string part)
    {
        for (int i = 0; i < partNames.Count; i++) if (partNames[i] == part) return i;
        return -1;
    }
}

/// <summary>Builds a <see cref="Model"/>: shapes go into parts, each part declared once with its material.</summary>
public sealed class ModelBuilder
{
    readonly Dictionary<string, Material> partMaterials = new();
    readonly List<string> declared = new();
    readonly Dictionary<string, Vector3> anchors = new();

    public MeshBuilder Mesh { get; } = new();

    /// <summary>Declares a part and its default material; parts become sub-meshes in the order they are declared.</summary>
    public ModelBuilder Part(string part, Material material)
    {
        if (!partMaterials.ContainsKey(part)) declared.Add(part);
        partMaterials[part] = material;
        return this;
    }

    public ModelBuilder Anchor(string name, Vector3 point)
    {
        anchors[name] = point;
        return this;
    }

    public Model Build(string name, bool blobShadow = false)
    {
        var (mesh, parts) = Mesh.ToMesh(name, declared);
        var materials = parts.Select(p => partMaterials.TryGetValue(p, out var m) ? m
            : throw new InvalidOperationException($"Model '{name}': part '{p}' has no material")).ToArray();
        return new Model(name, mesh, parts, materials, blobShadow, new Dictionary<string, Vector3>(anchors));
    }
}

/// <summary>
/// The models of the current catalog (<see cref="ContentCatalog.Current"/>) by name
/// ("Primitives/Box", and those the game adds to its own catalog).
/// </summary>
public static class Models
{
    public static IReadOnlyCollection<string> Names => ContentCatalog.Current.Models.Names;

    public static bool Exists(string name) => ContentCatalog.Current.Models.Exists(name);

    /// <summary>The model of that name; throws with the known names when there is none.</summary>
    public static Model Get(string name) => ContentCatalog.Current.Models.Get(name);

    public static Model? TryGet(string name) => ContentCatalog.Current.Models.TryGet(name);
}

/// <summary>Every model one catalog can name, built once on first use and shared. Safe to use from a loading thread.</summary>
public sealed class ModelLibrary
{
    readonly ContentCatalog owner;
    readonly bool fixedContents;
    readonly Dictionary<string, Func<Model>> builders = new(StringComparer.Ordinal);
    readonly Dictionary<string, Model> built = new(StringComparer.Ordinal);

    internal ModelLibrary(ContentCatalog owner, bool fixedContents)
    {
        this.owner = owner;
        PrimitiveModels.Register(Add);
        this.fixedContents = fixedContents;
    }

    public IReadOnlyCollection<string> Names { get { lock (built) return builders.Keys.ToArray(); } }

    public bool Exists(string name) { lock (built) return builders.ContainsKey(name); }

    /// <summary>Adds a model the game builds itself; a name can be registered only once.</summary>
    public void Register(string name, Func<Model> build)
    {
        ContentCatalog.Refuse(fixedContents);
        Add(name, build);
    }

    void Add(string name, Func<Model> build)
    {
        lock (built)
        {
            if (!builders.TryAdd(name, build)) throw new ArgumentException($"A model named '{name}' is already registered");
        }
    }

    /// <summary>The model of that name; throws with the known names when there is none.</summary>
    public Model Get(string name) =>
        TryGet(name) ?? throw new KeyNotFoundException($"There is no model named '{name}'. Known models: {string.Join(", ", Names.Order())}");

    public Model? TryGet(string name)
    {
        lock (built)
        {
            if (built.TryGetValue(name, out var model)) return model;
            if (!builders.TryGetValue(name, out var build)) return null;
            // Built among its own catalog's textures, whoever asks.
            return built[name] = owner.While(build);
        }
    }
}

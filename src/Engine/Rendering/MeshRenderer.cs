using System.Numerics;

namespace Quillet.Engine;

/// <summary>Holds a mesh built in code for the <see cref="MeshRenderer"/> on the same object.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? sharedMesh;

    /// <summary>The same mesh as <see cref="sharedMesh"/>: meshes are not copied per object.</summary>
    public Mesh? mesh { get => sharedMesh; set => sharedMesh = value; }
}

/// <summary>
/// Draws a mesh with one material per sub-mesh: the named built-in <see cref="model"/>
/// ("Primitives/Box", or one the game adds to its catalog) with its part materials, or else the mesh of the object's <see cref="MeshFilter"/>.
/// </summary>
/// <remarks>
/// Materials are shared: <see cref="sharedMaterial"/> and <see cref="sharedMaterials"/> are the
/// materials themselves, and changing one changes every renderer that uses it. The first read of
/// <see cref="material"/> or <see cref="materials"/> gives this renderer its own copies, which it
/// keeps from then on. A null entry in <see cref="sharedMaterials"/> keeps the model's own
/// material for that part, so content can repaint a car's body (part 0) and leave the rest.
/// </remarks>
public sealed class MeshRenderer : Behaviour, IListSlot
{
    static readonly Material fallback = Material.Colored(new Color(0.8f, 0.8f, 0.8f), name: "Default");

    string modelName = "";
    Model? modelValue;
    Material?[] slots = [];
    bool[] ownCopies = [];

    /// <summary>False hides the soft shadow that vehicles and people get under them.</summary>
    public bool castShadows = true;

    int IListSlot.Slot { get; set; } = -1;

    /// <summary>A model name from <see cref="Models"/>; "" draws the MeshFilter's mesh. An unknown name is refused.</summary>
    public string model
    {
        get => modelName;
        set
        {
            value ??= "";
            modelValue = value.Length == 0 ? null : Models.TryGet(value)
                ?? throw new ArgumentException($"There is no model named '{value}'. Known models: {string.Join(", ", Models.Names.Order())}");
            modelName = value;
        }
    }

    public Model? modelAsset => modelValue;

    public Mesh? mesh => modelValue?.mesh ?? gameObject.GetComponent<MeshFilter>()?.sharedMesh;

    int SlotCount => Math.Max(mesh?.subMeshCount ?? 0, slots.Length);

    /// <summary>The material sub-mesh <paramref name="index"/> draws with; never null.</summary>
    public Material MaterialAt(int index)
    {
        if (index < slots.Length && slots[index] is { } own) return own;
        if (modelValue != null && index < modelValue.materials.Count) return modelValue.materials[index];
        return fallback;
    }

    public Material?[] sharedMaterials
    {
        get => Enumerable.Range(0, SlotCount).Select(MaterialAt).ToArray();
        set
        {
            slots = (Material?[])(value ?? []).Clone();
            ownCopies = new bool[slots.Length];
        }
    }

    public Material sharedMaterial
    {
        get => MaterialAt(0);
        set => SetSlot(0, value, own: false);
    }

    /// <summary>This renderer's own copy of its first material, made on first use.</summary>
    public Material material
    {
        get => OwnCopy(0);
        set => SetSlot(0, value, own: false);
    }

    /// <summary>This renderer's own copies of all its materials, made on first use.</summary>
    public Material[] materials
    {
        get => Enumerable.Range(0, SlotCount).Select(OwnCopy).ToArray();
        set => sharedMaterials = value;
    }

    Material OwnCopy(int index)
    {
        if (index < ownCopies.Length && ownCopies[index]) return slots[index]!;
        var copy = new Material(MaterialAt(index)) { name = MaterialAt(index).name + " (Instance)" };
        SetSlot(index, copy, own: true);
        return copy;
    }

    void SetSlot(int index, Material? value, bool own)
    {
        if (index >= slots.Length)
        {
            Array.Resize(ref slots, index + 1);
            Array.Resize(ref ownCopies, index + 1);
        }
        slots[index] = value;
        ownCopies[index] = own && value != null;
    }

    /// <summary>The world-space box around the mesh.</summary>
    public Bounds bounds
    {
        get
        {
            var m = mesh;
            if (m == null) return new Bounds(transform.position, Vector3.Zero);
            var local = m.bounds;
            var matrix = transform.localToWorldMatrix;
            var result = new Bounds(Vector3.Transform(local.min, matrix), Vector3.Zero);
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? local.min.X : local.max.X, (i & 2) == 0 ? local.min.Y : local.max.Y, (i & 4) == 0 ? local.min.Z : local.max.Z);
                result.Encapsulate(Vector3.Transform(corner, matrix));
            }
            return result;
        }
    }

    protected internal override void OnEnable() => RenderWorld.Of(gameObject.runtime!).renderers.Add(this);
    protected internal override void OnDisable() => RenderWorld.Of(gameObject.runtime!).renderers.Remove(this);
}

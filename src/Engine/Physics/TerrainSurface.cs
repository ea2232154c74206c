using System.Numerics;

namespace Quillet.Engine;

/// <summary>
/// Draws the <see cref="TerrainCollider"/> on its object: gives the object a mesh of the same
/// height field (and a renderer in <see cref="color"/> when it has none), so what is seen is
/// what the wheels roll on.
/// </summary>
public sealed class TerrainSurface : Behaviour
{
    public Color color = new(0.36f, 0.55f, 0.27f);
    public float uvPerMetre = 0.25f;

    Mesh? built;

    protected internal override void Awake()
    {
        var terrain = GetComponent<TerrainCollider>();
        if (terrain == null || terrain.samplesX < 2 || terrain.samplesZ < 2 || terrain.heights.Length < terrain.samplesX * terrain.samplesZ)
        {
            Debug.LogError($"TerrainSurface on '{gameObject.name}' needs a TerrainCollider with at least 2 × 2 samples and a height for each");
            return;
        }
        int cellsX = terrain.samplesX - 1, cellsZ = terrain.samplesZ - 1;
        var size = new Vector2(cellsX * terrain.cellSize, cellsZ * terrain.cellSize);
        var (mesh, _) = new MeshBuilder()
            .Heightmap("Ground", new Vector3(size.X / 2f, 0f, size.Y / 2f), size, cellsX, cellsZ, (x, z) => terrain.heights[z * terrain.samplesX + x], uvPerMetre)
            .ToMesh(gameObject.name);
        built = mesh;
        (GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>()).sharedMesh = mesh;
        if (GetComponent<MeshRenderer>() != null) return;
        gameObject.AddComponent<MeshRenderer>().sharedMaterial = Material.Colored(color, name: $"{gameObject.name} ground");
    }

    /// <summary>The mesh is this object's own: with it gone, nothing draws it again.</summary>
    protected internal override void OnDestroy() => Destroy(built);
}

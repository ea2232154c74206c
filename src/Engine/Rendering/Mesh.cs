using System.Numerics;

namespace Quillet.Engine;

/// <summary>
/// Triangles with positions, normals and texture coordinates, split into sub-meshes that
/// each draw with one material of the renderer. Front faces wind so that the cross product
/// (b - a) x (c - a) points out of the surface (clockwise as seen from the front in the
/// game's left-handed frame).
/// </summary>
/// <remarks>
/// The desktop backend draws with 16-bit indices: a mesh holds at most <see cref="MaxVertices"/>
/// vertices. Build bigger surfaces (terrain) from several meshes.
/// </remarks>
public sealed class Mesh : Object
{
    public const int MaxVertices = 65_535;

    Vector3[] positions = [];
    Vector3[] normalValues = [];
    Vector2[] uvValues = [];
    readonly List<int[]> subMeshes = new() { Array.Empty<int>() };

    public Mesh() => name = "Mesh";

    /// <summary>Grows with every change, so the backend knows to upload again.</summary>
    public int version { get; private set; }
    public Bounds bounds { get; set; }

    public int vertexCount => positions.Length;

    public Vector3[] vertices
    {
        get => (Vector3[])positions.Clone();
        set
        {
            if (value.Length > MaxVertices)
                throw new ArgumentException($"Mesh '{name}' would have {value.Length} vertices; a mesh holds at most {MaxVertices} (16-bit indices)");
            positions = (Vector3[])value.Clone();
            version++;
        }
    }

    public Vector3[] normals { get => (Vector3[])normalValues.Clone(); set { normalValues = (Vector3[])value.Clone(); version++; } }
    public Vector2[] uv { get => (Vector2[])uvValues.Clone(); set { uvValues = (Vector2[])value.Clone(); version++; } }

    /// <summary>Every sub-mesh's triangles, one after the other; setting it leaves one sub-mesh.</summary>
    public int[] triangles
    {
        get => subMeshes.SelectMany(s => s).ToArray();
        set
        {
            subMeshes.Clear();
            subMeshes.Add(Checked(value));
            version++;
        }
    }

    public int subMeshCount
    {
        get => subMeshes.Count;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), "A mesh has at least one sub-mesh");
            while (subMeshes.Count > value) subMeshes.RemoveAt(subMeshes.Count - 1);
            while (subMeshes.Count < value) subMeshes.Add(Array.Empty<int>());
            version++;
        }
    }

    public int[] GetTriangles(int subMesh) => (int[])subMeshes[subMesh].Clone();

    public void SetTriangles(int[] indices, int subMesh)
    {
        if (subMesh < 0 || subMesh >= subMeshes.Count)
            throw new ArgumentOutOfRangeException(nameof(subMesh), $"Mesh '{name}' has {subMeshes.Count} sub-meshes, not {subMesh + 1}");
        subMeshes[subMesh] = Checked(indices);
        version++;
    }

    /// <summary>Read-only views for the backend, without copying.</summary>
    public ReadOnlySpan<Vector3> Positions => positions;
    public ReadOnlySpan<Vector3> Normals => normalValues;
    public ReadOnlySpan<Vector2> Uvs => uvValues;
    public ReadOnlySpan<int> SubMeshIndices(int subMesh) => subMeshes[subMesh];

    int[] Checked(int[] indices)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException($"Mesh '{name}': {indices.Length} indices do not make whole triangles");
        foreach (int i in indices)
            if ((uint)i >= (uint)positions.Length)
                throw new ArgumentException($"Mesh '{name}': index {i} is outside its {positions.Length} vertices");
        return (int[])indices.Clone();
    }

    /// <summary>Face normals averaged at shared vertices.</summary>
    public void RecalculateNormals()
    {
        var sum = new Vector3[positions.Length];
        foreach (var indices in subMeshes)
            for (int t = 0; t < indices.Length; t += 3)
            {
                int a = indices[t], b = indices[t + 1], c = indices[t + 2];
                var n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
                sum[a] += n; sum[b] += n; sum[c] += n;
            }
        for (int i = 0; i < sum.Length; i++)
            sum[i] = sum[i].LengthSquared() > 0f ? Vector3.Normalize(sum[i]) : Vector3.UnitY;
        normalValues = sum;
        version++;
    }

    public void RecalculateBounds()
    {
        if (positions.Length == 0) { bounds = default; return; }
        var lo = positions[0];
        var hi = positions[0];
        foreach (var p in positions)
        {
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
        }
        bounds = Bounds.MinMax(lo, hi);
    }
}

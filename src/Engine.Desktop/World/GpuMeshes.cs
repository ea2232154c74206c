using System.Numerics;
using Raylib_cs;

namespace Quillet.Engine.Desktop;

/// <summary>
/// Our meshes on the GPU: each sub-mesh becomes one Raylib mesh holding only the vertices it
/// uses, with 16-bit indices. Uploaded on first draw and again when the mesh changes; released
/// when the mesh is destroyed.
/// </summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    sealed record Entry(int Version, Raylib_cs.Mesh[] Parts);

    readonly Dictionary<Mesh, Entry> uploaded = new(ReferenceEqualityComparer.Instance);

    /// <summary>The GPU meshes of every sub-mesh; an empty sub-mesh has a mesh with no triangles, a destroyed mesh has none.</summary>
    public Raylib_cs.Mesh[] Get(Mesh mesh)
    {
        if (mesh.destroyed) return [];
        if (uploaded.TryGetValue(mesh, out var entry) && entry.Version == mesh.version) return entry.Parts;
        if (entry != null) Unload(entry);
        var parts = new Raylib_cs.Mesh[mesh.subMeshCount];
        for (int i = 0; i < parts.Length; i++) parts[i] = Upload(mesh, i);
        uploaded[mesh] = new Entry(mesh.version, parts);
        return parts;
    }

    static Raylib_cs.Mesh Upload(Mesh mesh, int subMesh)
    {
        var indices = mesh.SubMeshIndices(subMesh);
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var uvs = mesh.Uvs;
        var remap = new Dictionary<int, ushort>();
        var order = new List<int>();
        foreach (int index in indices)
            if (!remap.ContainsKey(index))
            {
                remap[index] = (ushort)order.Count;
                order.Add(index);
            }
        if (order.Count == 0) return new Raylib_cs.Mesh();
        var vertices = new Vector3[order.Count];
        var vertexNormals = new Vector3[order.Count];
        var vertexUvs = new Vector2[order.Count];
        for (int v = 0; v < order.Count; v++)
        {
            int source = order[v];
            vertices[v] = positions[source];
            vertexNormals[v] = source < normals.Length ? normals[source] : Vector3.UnitY;
            vertexUvs[v] = source < uvs.Length ? uvs[source] : Vector2.Zero;
        }
        var local = new int[indices.Length];
        for (int i = 0; i < indices.Length; i++) local[i] = remap[indices[i]];
        return MeshUpload.ToGpu(vertices, vertexNormals, vertexUvs, local);
    }

    /// <summary>Meshes on the GPU now.</summary>
    public int Count => uploaded.Count;

    /// <summary>Lets go of the GPU copies of destroyed meshes (a level's terrain after its scene unloads).</summary>
    public void ReleaseDestroyed()
    {
        foreach (var (mesh, entry) in uploaded)
            if (mesh.destroyed)
            {
                Unload(entry);
                uploaded.Remove(mesh);
            }
    }

    static void Unload(Entry entry)
    {
        foreach (var part in entry.Parts)
            if (part.VertexCount > 0) Raylib.UnloadMesh(part);
    }

    public void Dispose()
    {
        foreach (var entry in uploaded.Values) Unload(entry);
        uploaded.Clear();
    }
}

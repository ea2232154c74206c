using System.Numerics;
using Raylib_cs;

namespace Quillet.Engine.Desktop;

/// <summary>Puts a mesh built in Raylib's memory on the GPU and keeps no copy of its vertices on the CPU.</summary>
static unsafe class MeshUpload
{
    /// <summary>A GPU mesh of these vertices (one normal and one texture point each) and 16-bit indices.</summary>
    public static Raylib_cs.Mesh ToGpu(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<int> indices)
    {
        var gpu = new Raylib_cs.Mesh { VertexCount = positions.Length, TriangleCount = indices.Length / 3 };
        gpu.Vertices = Alloc<float>(positions.Length * 3);
        gpu.Normals = Alloc<float>(positions.Length * 3);
        gpu.TexCoords = Alloc<float>(positions.Length * 2);
        gpu.Indices = Alloc<ushort>(indices.Length);
        for (int v = 0; v < positions.Length; v++)
        {
            var p = positions[v];
            var n = normals[v];
            gpu.Vertices[v * 3] = p.X; gpu.Vertices[v * 3 + 1] = p.Y; gpu.Vertices[v * 3 + 2] = p.Z;
            gpu.Normals[v * 3] = n.X; gpu.Normals[v * 3 + 1] = n.Y; gpu.Normals[v * 3 + 2] = n.Z;
            gpu.TexCoords[v * 2] = uvs[v].X; gpu.TexCoords[v * 2 + 1] = uvs[v].Y;
        }
        for (int i = 0; i < indices.Length; i++) gpu.Indices[i] = (ushort)indices[i];
        ToGpu(ref gpu);
        return gpu;
    }

    /// <summary>Raylib frees mesh memory with its own allocator, so allocate with it too.</summary>
    static T* Alloc<T>(int count) where T : unmanaged => (T*)Raylib.MemAlloc((uint)(count * sizeof(T)));

    /// <summary>
    /// Drawing reads only the GPU buffers, so the vertex arrays go once they are uploaded: on a
    /// big level that is megabytes the process would otherwise hold twice. The indices stay:
    /// Raylib draws a mesh without them as a plain triangle list. Unloading frees null harmlessly.
    /// </summary>
    static void ToGpu(ref Raylib_cs.Mesh mesh)
    {
        Raylib.UploadMesh(ref mesh, false);
        Raylib.MemFree(mesh.Vertices); mesh.Vertices = null;
        Raylib.MemFree(mesh.Normals); mesh.Normals = null;
        Raylib.MemFree(mesh.TexCoords); mesh.TexCoords = null;
    }
}

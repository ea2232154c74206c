using Raylib_cs;

namespace Quillet.Engine.Desktop;

/// <summary>Puts a mesh built in Raylib's memory on the GPU and keeps no copy of its vertices on the CPU.</summary>
static unsafe class MeshUpload
{
    /// <summary>Raylib frees mesh memory with its own allocator, so allocate with it too.</summary>
    public static T* Alloc<T>(int count) where T : unmanaged => (T*)Raylib.MemAlloc((uint)(count * sizeof(T)));

    /// <summary>
    /// Drawing reads only the GPU buffers, so the vertex arrays go once they are uploaded: on a
    /// big level that is megabytes the process would otherwise hold twice. The indices stay:
    /// Raylib draws a mesh without them as a plain triangle list. Unloading frees null harmlessly.
    /// </summary>
    public static void ToGpu(ref Raylib_cs.Mesh mesh)
    {
        Raylib.UploadMesh(ref mesh, false);
        Raylib.MemFree(mesh.Vertices); mesh.Vertices = null;
        Raylib.MemFree(mesh.Normals); mesh.Normals = null;
        Raylib.MemFree(mesh.TexCoords); mesh.TexCoords = null;
    }
}

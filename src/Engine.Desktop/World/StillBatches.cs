using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quillet.Engine.Desktop;

/// <summary>
/// Meshes that have not moved for <see cref="StillFrames"/> frames, merged in world space into
/// one GPU mesh per material and patch of ground. A level's walls, cones, trees and lines then
/// cost a few draws instead of hundreds: on a CPU renderer every draw has a fixed price about as
/// high as its pixels. A renderer that moves, changes mesh or material, is hidden or destroyed
/// leaves its batch in the same frame, and that batch is built again without it.
/// </summary>
internal sealed unsafe class StillBatches : IDisposable
{
    /// <summary>How long a renderer must keep its place before it is merged: moving things never are.</summary>
    public const int StillFrames = 30;

    /// <summary>Side of a batch's patch of ground: small enough to keep near-to-far order and culling, large enough for few draws.</summary>
    const float PatchSize = 128f;

    /// <summary>A renderer to draw on its own this frame, with its world matrix; Merged says its opaque parts are drawn by a batch.</summary>
    public readonly record struct Loose(MeshRenderer Renderer, Mesh Mesh, Matrix4x4 World, bool Merged);

    public readonly record struct Part(Raylib_cs.Mesh Mesh, Material Material, Vector3 Center, float Radius);

    readonly record struct Key(Material Material, int X, int Z);

    sealed class Watched
    {
        public Matrix4x4 World;
        public Mesh Mesh = null!;
        public int MeshVersion;
        public Material[] Materials = [];
        public bool[] Transparent = [];
        public int Still;
        public int Seen;
        public readonly List<Key> Joined = new();
        public bool Merged => Joined.Count > 0;
    }

    sealed class Batch
    {
        public readonly List<MeshRenderer> Members = new();
        public Raylib_cs.Mesh[] Meshes = [];
        public Vector3 Center;
        public float Radius;
        public bool Dirty = true;
    }

    readonly Dictionary<MeshRenderer, Watched> watched = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<Key, Batch> batches = new();
    readonly List<Loose> loose = new();
    readonly List<Part> parts = new();
    readonly List<MeshRenderer> gone = new();
    int frame;

    /// <summary>The renderers not merged, or merged with transparent parts left to draw; valid until the next <see cref="Update"/>.</summary>
    public IReadOnlyList<Loose> LooseRenderers => loose;

    /// <summary>The merged meshes; valid until the next <see cref="Update"/>.</summary>
    public IReadOnlyList<Part> Parts => parts;

    /// <summary>Once a frame, before any camera draws: watches every renderer and builds the batches that changed.</summary>
    public void Update(IReadOnlyList<MeshRenderer> renderers)
    {
        frame++;
        loose.Clear();
        for (int r = 0; r < renderers.Count; r++)
        {
            var renderer = renderers[r];
            var mesh = renderer.mesh;
            if (mesh == null) continue;
            var world = renderer.transform.localToWorldMatrix;
            if (!watched.TryGetValue(renderer, out var w)) watched[renderer] = w = new Watched { World = world, Mesh = mesh, MeshVersion = mesh.version };
            w.Seen = frame;
            if (world != w.World || mesh != w.Mesh || mesh.version != w.MeshVersion || !SameMaterials(renderer, w))
            {
                Leave(renderer, w);
                w.World = world;
                w.Mesh = mesh;
                w.MeshVersion = mesh.version;
                w.Still = 0;
                RecordMaterials(renderer, w);
            }
            else if (!w.Merged && ++w.Still >= StillFrames) Join(renderer, w);
            if (!w.Merged || HasTransparent(w)) loose.Add(new Loose(renderer, mesh, world, w.Merged));
        }

        foreach (var (renderer, w) in watched)
            if (w.Seen != frame) gone.Add(renderer);
        foreach (var renderer in gone)
        {
            Leave(renderer, watched[renderer]);
            watched.Remove(renderer);
        }
        gone.Clear();

        Rebuild();
    }

    static bool HasTransparent(Watched w) => Array.IndexOf(w.Transparent, true) >= 0;

    static bool SameMaterials(MeshRenderer renderer, Watched w)
    {
        for (int i = 0; i < w.Materials.Length; i++)
        {
            var m = renderer.MaterialAt(i);
            if (!ReferenceEquals(m, w.Materials[i]) || m.isTransparent != w.Transparent[i]) return false;
        }
        return w.Materials.Length == w.Mesh.subMeshCount;
    }

    static void RecordMaterials(MeshRenderer renderer, Watched w)
    {
        int count = w.Mesh.subMeshCount;
        w.Materials = new Material[count];
        w.Transparent = new bool[count];
        for (int i = 0; i < count; i++)
        {
            w.Materials[i] = renderer.MaterialAt(i);
            w.Transparent[i] = w.Materials[i].isTransparent;
        }
    }

    void Join(MeshRenderer renderer, Watched w)
    {
        var center = Vector3.Transform(w.Mesh.bounds.center, w.World);
        int x = (int)MathF.Floor(center.X / PatchSize), z = (int)MathF.Floor(center.Z / PatchSize);
        for (int i = 0; i < w.Materials.Length; i++)
        {
            if (w.Transparent[i] || w.Mesh.SubMeshIndices(i).Length == 0) continue;
            var key = new Key(w.Materials[i], x, z);
            if (w.Joined.Contains(key)) continue;
            if (!batches.TryGetValue(key, out var batch)) batches[key] = batch = new Batch();
            batch.Members.Add(renderer);
            batch.Dirty = true;
            w.Joined.Add(key);
        }
    }

    void Leave(MeshRenderer renderer, Watched w)
    {
        foreach (var key in w.Joined)
        {
            var batch = batches[key];
            batch.Members.Remove(renderer);
            batch.Dirty = true;
        }
        w.Joined.Clear();
    }

    void Rebuild()
    {
        List<Key>? empty = null;
        foreach (var (key, batch) in batches)
        {
            if (!batch.Dirty) continue;
            Unload(batch);
            if (batch.Members.Count == 0) (empty ??= new()).Add(key);
            else Build(batch, key.Material);
        }
        if (empty != null)
            foreach (var key in empty) batches.Remove(key);
        parts.Clear();
        foreach (var (key, batch) in batches)
            foreach (var mesh in batch.Meshes) parts.Add(new Part(mesh, key.Material, batch.Center, batch.Radius));
    }

    /// <summary>Every member's sub-meshes of this material, placed in the world, in meshes of at most 65,535 vertices (16-bit indices).</summary>
    void Build(Batch batch, Material material)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        var meshes = new List<Raylib_cs.Mesh>();
        var remap = new Dictionary<int, int>();
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var renderer in batch.Members)
        {
            var w = watched[renderer];
            var normalMatrix = Matrix4x4.Invert(w.World, out var inverse) ? Matrix4x4.Transpose(inverse) : w.World;
            var sourcePositions = w.Mesh.Positions;
            var sourceNormals = w.Mesh.Normals;
            var sourceUvs = w.Mesh.Uvs;
            for (int s = 0; s < w.Materials.Length; s++)
            {
                if (!ReferenceEquals(w.Materials[s], material)) continue;
                var source = w.Mesh.SubMeshIndices(s);
                if (positions.Count > 0 && positions.Count + source.Length > Mesh.MaxVertices)
                {
                    meshes.Add(Upload(positions, normals, uvs, indices));
                    positions.Clear(); normals.Clear(); uvs.Clear(); indices.Clear();
                }
                remap.Clear();
                foreach (int index in source)
                {
                    if (!remap.TryGetValue(index, out int at))
                    {
                        at = positions.Count;
                        remap[index] = at;
                        var p = Vector3.Transform(sourcePositions[index], w.World);
                        min = Vector3.Min(min, p);
                        max = Vector3.Max(max, p);
                        positions.Add(p);
                        var n = index < sourceNormals.Length ? sourceNormals[index] : Vector3.UnitY;
                        var turned = Vector3.TransformNormal(n, normalMatrix);
                        normals.Add(turned.LengthSquared() > 0f ? Vector3.Normalize(turned) : Vector3.UnitY);
                        uvs.Add(index < sourceUvs.Length ? sourceUvs[index] : Vector2.Zero);
                    }
                    indices.Add(at);
                }
            }
        }
        if (indices.Count > 0) meshes.Add(Upload(positions, normals, uvs, indices));
        batch.Meshes = meshes.ToArray();
        batch.Center = (min + max) / 2f;
        batch.Radius = (max - min).Length() / 2f;
        batch.Dirty = false;
    }

    static Raylib_cs.Mesh Upload(List<Vector3> positions, List<Vector3> normals, List<Vector2> uvs, List<int> indices) =>
        MeshUpload.ToGpu(CollectionsMarshal.AsSpan(positions), CollectionsMarshal.AsSpan(normals), CollectionsMarshal.AsSpan(uvs), CollectionsMarshal.AsSpan(indices));

    static void Unload(Batch batch)
    {
        foreach (var mesh in batch.Meshes) Raylib.UnloadMesh(mesh);
        batch.Meshes = [];
    }

    /// <summary>The number of merged GPU meshes held now: none once the renderers they came from are gone.</summary>
    public int MeshCount
    {
        get
        {
            int count = 0;
            foreach (var batch in batches.Values) count += batch.Meshes.Length;
            return count;
        }
    }

    public void Dispose()
    {
        foreach (var batch in batches.Values) Unload(batch);
        batches.Clear();
        watched.Clear();
        parts.Clear();
        loose.Clear();
    }
}

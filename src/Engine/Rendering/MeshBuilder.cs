using System.Numerics;

namespace Quillet.Engine;

/// <summary>
/// Builds a mesh from parts: boxes, tapered boxes and wedges, cylinders and cones, spheres,
/// rocks, flat quads and heightmaps. Each shape goes into a named part; every part becomes
/// one sub-mesh (in the order parts were first used) drawn with its own material. Faces are
/// flat-shaded except round sides, which is the low-poly look the game uses.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> positions = new();
    readonly List<Vector3> normals = new();
    readonly List<Vector2> uvs = new();
    readonly List<string> partOrder = new();
    readonly Dictionary<string, List<int>> partIndices = new();

    public IReadOnlyList<string> Parts => partOrder;
    public int VertexCount => positions.Count;

    // ---- shapes ----

    /// <summary>A box of <paramref name="size"/> centred on <paramref name="center"/>. With <paramref name="uvPerMetre"/> above 0 textures tile by world size, otherwise each face spans the texture once.</summary>
    public MeshBuilder Box(string part, Vector3 center, Vector3 size, Quaternion? rotation = null, float uvPerMetre = 0f) =>
        Taper(part, center, new Vector2(size.X, size.Z), new Vector2(size.X, size.Z), size.Y, 0f, rotation, uvPerMetre);

    /// <summary>
    /// A box whose top face has another size (x, z) than its bottom and may sit further forward
    /// (+Z) by <paramref name="topShiftZ"/>: car cabins, hoods, ramps. A top size of 0 on an axis gives a wedge.
    /// </summary>
    public MeshBuilder Taper(string part, Vector3 center, Vector2 bottomSize, Vector2 topSize, float height, float topShiftZ = 0f, Quaternion? rotation = null, float uvPerMetre = 0f)
    {
        var q = rotation ?? Quaternion.Identity;
        float h = height / 2f;
        Vector3 Corner(Vector2 s, float y, float sx, float sz, float shift) =>
            center + Vector3.Transform(new Vector3(sx * s.X / 2f, y, sz * s.Y / 2f + shift), q);
        var c = new[]
        {
            Corner(bottomSize, -h, -1, -1, 0), Corner(bottomSize, -h, 1, -1, 0), Corner(bottomSize, -h, 1, 1, 0), Corner(bottomSize, -h, -1, 1, 0),
            Corner(topSize, h, -1, -1, topShiftZ), Corner(topSize, h, 1, -1, topShiftZ), Corner(topSize, h, 1, 1, topShiftZ), Corner(topSize, h, -1, 1, topShiftZ),
        };
        var indices = Part(part);
        // Each quad as seen from outside: bottom left, top left, top right, bottom right.
        Quad(indices, c[0], c[1], c[2], c[3], uvPerMetre);
        Quad(indices, c[4], c[7], c[6], c[5], uvPerMetre);
        Quad(indices, c[2], c[6], c[7], c[3], uvPerMetre);
        Quad(indices, c[0], c[4], c[5], c[1], uvPerMetre);
        Quad(indices, c[1], c[5], c[6], c[2], uvPerMetre);
        Quad(indices, c[3], c[7], c[4], c[0], uvPerMetre);
        return this;
    }

    /// <summary>A wedge: full height at the back (-Z), sloping to nothing at the front (+Z).</summary>
    public MeshBuilder Wedge(string part, Vector3 center, Vector3 size, Quaternion? rotation = null) =>
        Taper(part, center, new Vector2(size.X, size.Z), new Vector2(size.X, 0f), size.Y, -size.Z / 2f, rotation);

    /// <summary>A flat quad facing up (+Y) in the XZ plane; texture u runs along +X and v along +Z.</summary>
    public MeshBuilder Plane(string part, Vector3 center, Vector2 size, Vector2? tiling = null, Quaternion? rotation = null)
    {
        var q = rotation ?? Quaternion.Identity;
        var t = tiling ?? Vector2.One;
        Vector3 P(float x, float z) => center + Vector3.Transform(new Vector3(x * size.X / 2f, 0f, z * size.Y / 2f), q);
        var normal = Vector3.Transform(Vector3.UnitY, q);
        var indices = Part(part);
        int start = positions.Count;
        Add(P(-1, -1), normal, new Vector2(0, 0));
        Add(P(-1, 1), normal, new Vector2(0, t.Y));
        Add(P(1, 1), normal, new Vector2(t.X, t.Y));
        Add(P(1, -1), normal, new Vector2(t.X, 0));
        Triangle(indices, start, start + 1, start + 2, normal);
        Triangle(indices, start, start + 2, start + 3, normal);
        return this;
    }

    /// <summary>A cylinder along its local Y axis, closed at both ends.</summary>
    public MeshBuilder Cylinder(string part, Vector3 center, float radius, float height, int segments = 12, Quaternion? rotation = null) =>
        Cone(part, center, radius, radius, height, segments, rotation);

    /// <summary>A cone or truncated cone along its local Y axis: <paramref name="bottomRadius"/> at -height/2, <paramref name="topRadius"/> at +height/2.</summary>
    public MeshBuilder Cone(string part, Vector3 center, float bottomRadius, float topRadius, float height, int segments = 12, Quaternion? rotation = null)
    {
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), "A round shape needs at least 3 segments");
        var q = rotation ?? Quaternion.Identity;
        float h = height / 2f;
        Vector3 P(float radius, float angle, float y) => center + Vector3.Transform(new Vector3(MathF.Cos(angle) * radius, y, MathF.Sin(angle) * radius), q);
        Vector3 Dir(Vector3 local) => Vector3.Normalize(Vector3.Transform(local, q));
        var indices = Part(part);
        float slope = (bottomRadius - topRadius) / MathF.Max(height, 1e-6f);

        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var n0 = Dir(new Vector3(MathF.Cos(a0), slope, MathF.Sin(a0)));
            var n1 = Dir(new Vector3(MathF.Cos(a1), slope, MathF.Sin(a1)));
            float u0 = (float)i / segments, u1 = (float)(i + 1) / segments;
            int s = positions.Count;
            Add(P(bottomRadius, a0, -h), n0, new Vector2(u0, 0));
            Add(P(topRadius, a0, h), n0, new Vector2(u0, 1));
            Add(P(topRadius, a1, h), n1, new Vector2(u1, 1));
            Add(P(bottomRadius, a1, -h), n1, new Vector2(u1, 0));
            var outward = (n0 + n1) / 2f;
            Triangle(indices, s, s + 1, s + 2, outward);
            Triangle(indices, s, s + 2, s + 3, outward);
        }
        Disc(indices, center + Vector3.Transform(new Vector3(0, h, 0), q), topRadius, Dir(Vector3.UnitY), segments, P, h);
        Disc(indices, center + Vector3.Transform(new Vector3(0, -h, 0), q), bottomRadius, Dir(-Vector3.UnitY), segments, P, -h);
        return this;
    }

    void Disc(List<int> indices, Vector3 middle, float radius, Vector3 normal, int segments, Func<float, float, float, Vector3> point, float y)
    {
        if (radius <= 0f) return;
        int m = positions.Count;
        Add(middle, normal, new Vector2(0.5f, 0.5f));
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * i / segments;
            Add(point(radius, a, y), normal, new Vector2(0.5f + MathF.Cos(a) / 2f, 0.5f + MathF.Sin(a) / 2f));
        }
        for (int i = 0; i < segments; i++)
            Triangle(indices, m, m + 1 + i, m + 1 + (i + 1) % segments, normal);
    }

    /// <summary>A low-poly ellipsoid of <paramref name="size"/> with flat faces.</summary>
    public MeshBuilder Sphere(string part, Vector3 center, Vector3 size, int rings = 6, int segments = 10, Quaternion? rotation = null) =>
        Lumpy(part, center, size, rings, segments, rotation, null);

    /// <summary>A rock: a low-poly ellipsoid whose surface is pushed in and out by a fixed pattern.</summary>
    public MeshBuilder Rock(string part, Vector3 center, Vector3 size, int seed, float roughness = 0.22f)
    {
        var random = new Random(seed);
        var bumps = Enumerable.Range(0, 64).Select(_ => 1f + ((float)random.NextDouble() * 2f - 1f) * roughness).ToArray();
        return Lumpy(part, center, size, 5, 8, null, (ring, segment) => bumps[(ring * 8 + segment) % bumps.Length]);
    }

    MeshBuilder Lumpy(string part, Vector3 center, Vector3 size, int rings, int segments, Quaternion? rotation, Func<int, int, float>? bump)
    {
        if (rings < 2 || segments < 3) throw new ArgumentOutOfRangeException(nameof(rings), "A sphere needs at least 2 rings and 3 segments");
        var q = rotation ?? Quaternion.Identity;
        Vector3 P(int ring, int segment)
        {
            float theta = MathF.PI * ring / rings, phi = MathF.Tau * (segment % segments) / segments;
            float k = bump != null && ring > 0 && ring < rings ? bump(ring, segment % segments) : 1f;
            var unit = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi)) * k;
            return center + Vector3.Transform(unit * size / 2f, q);
        }
        var indices = Part(part);
        for (int ring = 0; ring < rings; ring++)
            for (int s = 0; s < segments; s++)
            {
                var a = P(ring, s); var b = P(ring, s + 1); var c = P(ring + 1, s + 1); var d = P(ring + 1, s);
                var outward = (a + b + c + d) / 4f - center;
                if (ring > 0) FlatTriangle(indices, a, b, d, outward);
                if (ring < rings - 1) FlatTriangle(indices, b, c, d, outward);
            }
        return this;
    }

    /// <summary>
    /// A grid of <paramref name="cellsX"/> by <paramref name="cellsZ"/> cells over <paramref name="size"/>
    /// metres, centred on <paramref name="center"/>, its height at each grid point given by
    /// <paramref name="height"/> (x, z in grid points). Textures tile by <paramref name="uvPerMetre"/>.
    /// </summary>
    public MeshBuilder Heightmap(string part, Vector3 center, Vector2 size, int cellsX, int cellsZ, Func<int, int, float> height, float uvPerMetre = 0.25f)
    {
        if (cellsX < 1 || cellsZ < 1) throw new ArgumentOutOfRangeException(nameof(cellsX), "A heightmap needs at least one cell each way");
        long count = (long)(cellsX + 1) * (cellsZ + 1);
        if (positions.Count + count > Mesh.MaxVertices)
            throw new ArgumentException($"A {cellsX}x{cellsZ} heightmap needs {count} vertices; a mesh holds at most {Mesh.MaxVertices}: split it");
        var indices = Part(part);
        int start = positions.Count;
        float dx = size.X / cellsX, dz = size.Y / cellsZ;
        var grid = new float[cellsX + 1, cellsZ + 1];
        for (int z = 0; z <= cellsZ; z++)
            for (int x = 0; x <= cellsX; x++)
                grid[x, z] = height(x, z);
        float H(int x, int z) => grid[Math.Clamp(x, 0, cellsX), Math.Clamp(z, 0, cellsZ)];
        for (int z = 0; z <= cellsZ; z++)
            for (int x = 0; x <= cellsX; x++)
            {
                var p = center + new Vector3(-size.X / 2f + x * dx, grid[x, z], -size.Y / 2f + z * dz);
                var n = Vector3.Normalize(new Vector3((H(x - 1, z) - H(x + 1, z)) / (2f * dx), 1f, (H(x, z - 1) - H(x, z + 1)) / (2f * dz)));
                Add(p, n, new Vector2(p.X, p.Z) * uvPerMetre);
            }
        int row = cellsX + 1;
        for (int z = 0; z < cellsZ; z++)
            for (int x = 0; x < cellsX; x++)
            {
                int a = start + z * row + x, b = a + 1, c = a + row + 1, d = a + row;
                Triangle(indices, a, d, c, Vector3.UnitY);
                Triangle(indices, a, c, b, Vector3.UnitY);
            }
        return this;
    }

    // ---- output ----

    /// <summary>
    /// The mesh so far, one sub-mesh per part: the parts named in <paramref name="order"/> first
    /// (those that hold shapes), then the others in first-use order. Returns the parts in sub-mesh order.
    /// </summary>
    public (Mesh Mesh, string[] Parts) ToMesh(string name, IEnumerable<string>? order = null)
    {
        var parts = (order ?? Array.Empty<string>()).Where(partIndices.ContainsKey).Concat(partOrder).Distinct().ToArray();
        var mesh = new Mesh { name = name, vertices = positions.ToArray(), normals = normals.ToArray(), uv = uvs.ToArray() };
        mesh.subMeshCount = Math.Max(1, parts.Length);
        for (int i = 0; i < parts.Length; i++) mesh.SetTriangles(partIndices[parts[i]].ToArray(), i);
        mesh.RecalculateBounds();
        return (mesh, parts);
    }

    // ---- building blocks ----

    List<int> Part(string part)
    {
        if (!partIndices.TryGetValue(part, out var list))
        {
            partIndices[part] = list = new List<int>();
            partOrder.Add(part);
        }
        return list;
    }

    void Add(Vector3 position, Vector3 normal, Vector2 uv)
    {
        if (positions.Count >= Mesh.MaxVertices)
            throw new InvalidOperationException($"The mesh would pass {Mesh.MaxVertices} vertices (16-bit indices): split it");
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
    }

    /// <summary>Adds a triangle wound so that it faces <paramref name="outward"/>; a triangle without area is dropped.</summary>
    void Triangle(List<int> indices, int a, int b, int c, Vector3 outward)
    {
        var n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (n.LengthSquared() < 1e-14f) return;
        if (Vector3.Dot(n, outward) >= 0f) { indices.Add(a); indices.Add(b); indices.Add(c); }
        else { indices.Add(a); indices.Add(c); indices.Add(b); }
    }

    void FlatTriangle(List<int> indices, Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-14f) return;
        if (Vector3.Dot(n, outward) < 0f) n = -n;
        n = Vector3.Normalize(n);
        int s = positions.Count;
        Add(a, n, new Vector2(0, 0));
        Add(b, n, new Vector2(1, 0));
        Add(c, n, new Vector2(0, 1));
        Triangle(indices, s, s + 1, s + 2, n);
    }

    /// <summary>A flat quad p0..p3 (bottom left, top left, top right, bottom right seen from outside).</summary>
    void Quad(List<int> indices, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float uvPerMetre)
    {
        var n = Vector3.Cross(p2 - p0, p3 - p1);
        if (n.LengthSquared() < 1e-14f) return;
        n = Vector3.Normalize(n);
        float w = uvPerMetre > 0f ? MathF.Max(Vector3.Distance(p0, p3), Vector3.Distance(p1, p2)) * uvPerMetre : 1f;
        float h = uvPerMetre > 0f ? MathF.Max(Vector3.Distance(p0, p1), Vector3.Distance(p3, p2)) * uvPerMetre : 1f;
        int s = positions.Count;
        Add(p0, n, new Vector2(0, 0));
        Add(p1, n, new Vector2(0, h));
        Add(p2, n, new Vector2(w, h));
        Add(p3, n, new Vector2(w, 0));
        Triangle(indices, s, s + 1, s + 2, n);
        Triangle(indices, s, s + 2, s + 3, n);
    }
}

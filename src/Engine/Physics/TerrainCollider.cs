using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Quillet.Engine;

/// <summary>
/// A height field: <see cref="samplesX"/> × <see cref="samplesZ"/> heights (row by row along X,
/// rows along Z) spaced <see cref="cellSize"/> apart, starting at the object's origin and
/// spreading along +X and +Z. Static only; it collides as a triangle mesh.
/// </summary>
public sealed class TerrainCollider : Collider
{
    public int samplesX = 2;
    public int samplesZ = 2;
    public float cellSize = 1f;
    public float[] heights = [0f, 0f, 0f, 0f];

    internal override void BuildShapes(in ShapePlacement placement, List<RigidBodyShape> into)
    {
        if (samplesX < 2 || samplesZ < 2 || heights.Length < samplesX * samplesZ)
            throw new ArgumentException($"Terrain '{name}' needs at least 2 × 2 samples and {samplesX * samplesZ} heights (it has {heights.Length})");
        var placed = new JVector[samplesX * samplesZ];
        for (int z = 0; z < samplesZ; z++)
            for (int x = 0; x < samplesX; x++)
                placed[z * samplesX + x] = placement.Apply(new Vector3(x * cellSize, heights[z * samplesX + x], z * cellSize)).ToJitter();
        var indices = new int[(samplesX - 1) * (samplesZ - 1) * 6];
        int k = 0;
        for (int z = 0; z < samplesZ - 1; z++)
            for (int x = 0; x < samplesX - 1; x++)
            {
                int a = z * samplesX + x, b = a + 1, c = a + samplesX, d = c + 1;
                // Split along a–d, as the drawn height map is, and wound so every face normal points up.
                indices[k++] = a; indices[k++] = c; indices[k++] = d;
                indices[k++] = a; indices[k++] = d; indices[k++] = b;
            }
        MeshCollider.AddTriangles(placed, indices, into);
    }
}

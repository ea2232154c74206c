/*
 * Holds collider settings as plain public fields with defaults; assigning one runs no check and
 * triggers no rebuild.
 */
using System.Numerics;

namespace Quillet.Engine;

public sealed class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.One;
}

public sealed class SphereCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
}

public sealed class CapsuleCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
    public float height = 2f;
    /// <summary>The axis of the capsule: 0 X, 1 Y, 2 Z.</summary>
    public int direction = 1;
}

public sealed class MeshCollider : Collider
{
    public Vector3[] vertices = [];
    public int[] triangles = [];
    public bool convex;
}

public sealed class TerrainCollider : Collider
{
    public int samplesX = 2;
    public int samplesZ = 2;
    public float cellSize = 1f;
    /// <summary>
    /// Four zeros match the default grid of 2 by 2 samples, one height each, so resizing the grid
    /// means replacing this array too.
    /// </summary>
    public float[] heights = [0f, 0f, 0f, 0f];
}

/*
 * Checks collider shapes by their effect in a running physics world: where falling bodies come to
 * rest, where rays strike a terrain, and what is logged for unusable data. The landing test takes
 * its cases from Landings, builds the ground with BuildGround, drops one shape and compares its
 * final height. The other tests add objects and query them at once, without stepping. The fixture
 * makes its runtime the current one, which the static Physics calls depend on.
 */
using System.Numerics;

namespace Quillet.Engine.Tests.PhysicsLayer;

public class ColliderShapeTests
{
    readonly PhysicsWorldFixture world = new();

    /// <summary>
    /// The height is the ground's top plus the distance from the shape's origin to its lowest
    /// point. Box and mesh grounds have their top at 0 and the terrain at 2, so a sphere of radius
    /// 0.5 rests at 2.5 there. Scaling the 1 m box by 2 doubles its half height to 1.
    /// </summary>
    public static TheoryData<string, string, float> Landings => new()
    {
        // falling shape, ground kind, height of the shape's origin at rest
        { "box", "box", 0.5f },
        { "sphere", "box", 0.5f },
        { "capsule", "box", 1.0f },
        { "capsule-x", "box", 0.5f },
        { "convex", "box", 0.5f },
        { "box", "mesh", 0.5f },
        { "sphere", "terrain", 2.5f },
        { "scaled-box", "box", 1.0f },
    };

    [Theory]
    [MemberData(nameof(Landings))]
    public void Each_shape_comes_to_rest_on_each_ground_at_its_own_height(string shape, string ground, float restHeight)
    {
        BuildGround(ground);
        var go = new GameObject("Faller");
        // Off the terrain's cell diagonals (x = z here): a ball balanced on a shared edge can sink a few centimetres.
        go.transform.position = new Vector3(2.2f, restHeight + 1.5f, 2.6f);
        // Added before the switch because the capsule-x case fetches the body to set its
        // constraints.
        go.AddComponent<Rigidbody>();
        switch (shape)
        {
            case "box": go.AddComponent<BoxCollider>(); break;
            case "sphere": go.AddComponent<SphereCollider>(); break;
            case "capsule": go.AddComponent<CapsuleCollider>(); break;
            case "capsule-x":
                var c = go.AddComponent<CapsuleCollider>();
                c.direction = 0;
                // With rotation frozen the capsule cannot tip or roll, so it stays on its side and
                // rests one radius up.
                go.GetComponent<Rigidbody>()!.constraints = RigidbodyConstraints.FreezeRotation;
                break;
            case "convex":
                var m = go.AddComponent<MeshCollider>();
                m.convex = true;
                m.vertices = [.. CubeCorners(0.5f)];
                break;
            case "scaled-box":
                go.transform.localScale = new Vector3(2, 2, 2);
                go.AddComponent<BoxCollider>();
                break;
        }
        world.Add(go);
        // The 1.5 m drop takes a little over half a second; the remaining time lets the body
        // settle.
        world.Seconds(3f);

        Assert.InRange(go.transform.position.Y, restHeight - 0.05f, restHeight + 0.02f);
        Assert.Empty(world.Log.Errors);
    }

    void BuildGround(string kind)
    {
        var go = new GameObject("Ground");
        switch (kind)
        {
            case "box":
                go.transform.position = new Vector3(0, -0.5f, 0);
                go.AddComponent<BoxCollider>().size = new Vector3(40, 1, 40);
                break;
            case "mesh":
                var mesh = go.AddComponent<MeshCollider>();
                mesh.vertices = [new(-20, 0, -20), new(20, 0, -20), new(-20, 0, 20), new(20, 0, 20)];
                // Both triangles are wound so that their normals point up, towards the falling
                // body. For 0, 2, 1 the edges are +Z and +X, and Z × X is +Y.
                mesh.triangles = [0, 2, 1, 1, 2, 3];
                break;
            case "terrain":
                // A 9 × 9 grid 1 m apart, level at 2 m: the ball must not fall between the cells.
                go.transform.position = new Vector3(-2, 0, -2);
                var terrain = go.AddComponent<TerrainCollider>();
                terrain.samplesX = terrain.samplesZ = 9;
                // One height for each of the 9 × 9 samples. Eight cells of 1 m from the origin at
                // -2 reach to 6, so the ball at 2.2 and 2.6 lands well inside the edges.
                terrain.heights = Enumerable.Repeat(2f, 81).ToArray();
                break;
        }
        world.Add(go);
    }

    static IEnumerable<Vector3> CubeCorners(float h)
    {
        foreach (var x in new[] { -h, h })
            foreach (var y in new[] { -h, h })
                foreach (var z in new[] { -h, h })
                    yield return new Vector3(x, y, z);
    }

    [Fact]
    public void A_terrain_hill_holds_its_heights_and_a_bad_terrain_is_reported_not_thrown()
    {
        var hill = new GameObject("Hill");
        var terrain = hill.AddComponent<TerrainCollider>();
        terrain.samplesX = terrain.samplesZ = 3;
        terrain.cellSize = 5f;
        // Index 4 is row 1, column 1, which cells of 5 m put at x = 5, z = 5. The ray just beside
        // the peak meets about 2.99, equal to 3 at one decimal, and the one at x = 2.5 is halfway
        // up the slope, at 1.5.
        terrain.heights = [0, 0, 0, 0, 3, 0, 0, 0, 0];
        world.Add(hill);
        var broken = new GameObject("Broken");
        // A single height cannot fill a grid, so this object must be named in the log while the
        // hill beside it keeps working.
        broken.AddComponent<TerrainCollider>().heights = [1f];
        world.Add(broken);

        Assert.True(Physics.Raycast(new Vector3(5.01f, 10, 5.02f), -Vector3.UnitY, out var top));
        Assert.Equal(3f, top.point.Y, 1);
        Assert.True(Physics.Raycast(new Vector3(2.5f, 10, 4.99f), -Vector3.UnitY, out var slope));
        Assert.Equal(1.5f, slope.point.Y, 3);
        Assert.Contains(world.Log.Errors, e => e.Contains("Broken") && e.Contains("heights"));
    }

    [Fact]
    public void A_terrain_surface_mesh_goes_with_its_object_and_a_destroyed_asset_tests_as_absent()
    {
        var hill = new GameObject("Hill");
        hill.AddComponent<TerrainCollider>();
        hill.AddComponent<TerrainSurface>();
        world.Add(hill);
        var mesh = hill.GetComponent<MeshFilter>()!.sharedMesh!;
        var texture = new Texture2D(2, 2);
        Assert.True(Object.IsAlive(mesh));

        Object.Destroy(hill);
        Object.Destroy(texture);

        // No frame runs after Destroy, so the liveness test has to change at once. The mesh was
        // never destroyed directly; it goes because its object did.
        Assert.False(Object.IsAlive(mesh));
        Assert.False(Object.IsAlive(texture));
    }
}

/*
 * Checks what Physics.Raycast reports and how soon it notices changes to colliders. Most boxes are
 * 1 m cubes on the z axis with rays starting at the origin, so the expected distance is the
 * centre's z less 0.5. Rays see added and newly enabled colliders without a step, whereas the
 * tests run a step after moving a transform before they cast again. The static calls work on the
 * current runtime, which the fixture sets.
 */
using System.Numerics;

namespace Quillet.Engine.Tests.PhysicsLayer;

public class RaycastTests
{
    readonly PhysicsWorldFixture world = new();

    [Fact]
    public void A_ray_reports_the_nearest_solid_hit_with_its_point_normal_and_collider()
    {
        var near = world.StaticBox("Near", new Vector3(0, 0, 5), Vector3.One);
        world.StaticBox("Far", new Vector3(0, 0, 10), Vector3.One);
        world.StaticBox("Sensor", new Vector3(0, 0, 2), Vector3.One, trigger: true);

        // The direction has length 2, yet the distance must come out as 4.5: it is measured in
        // metres and not in multiples of the direction. The sensor at z = 2 is nearer but is a
        // trigger, which a ray passes through unless asked otherwise.
        Assert.True(Physics.Raycast(Vector3.Zero, new Vector3(0, 0, 2), out var hit));
        Assert.Same(near, hit.collider);
        Assert.Equal(4.5f, hit.distance, 3);
        Assert.Equal(new Vector3(0, 0, 4.5f), hit.point);
        Assert.True(Vector3.Distance(new Vector3(0, 0, -1), hit.normal) < 1e-3f);

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var sensor, 100f, hitTriggers: true));
        Assert.Equal("Sensor", sensor.collider!.name);
        // The limit of 4 m ends short of the near face at 4.5 m, and the trigger in between does
        // not count.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 4f));
        // A zero direction gives no hit rather than an exception.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.Zero, out _));
    }

    [Fact]
    public void A_ray_can_look_past_a_body_of_its_own_and_one_starting_inside_a_shape_hits_at_once()
    {
        world.Ground();
        var car = world.Body("Car", new Vector3(0, 3, 0), gravity: false);

        Assert.True(Physics.Raycast(new Vector3(0, 3, 0), -Vector3.UnitY, out var own, 10f));
        Assert.Same(car.GetComponent<BoxCollider>(), own.collider);
        // The ray starts at the centre of the car's own box, so there is no surface to measure to:
        // the distance is 0 and the normal points back against the ray.
        Assert.Equal(0f, own.distance, 3);
        Assert.Equal(Vector3.UnitY, own.normal);

        // Passing the car's body leaves its collider out, and the ray goes on to the ground's top
        // at y = 0, 3 m below.
        Assert.True(Physics.Raycast(new Vector3(0, 3, 0), -Vector3.UnitY, out var ground, 10f, car));
        Assert.Equal("Ground", ground.collider!.name);
        Assert.Equal(3f, ground.distance, 3);
        Assert.Same(car, own.rigidbody);
    }

    [Fact]
    public void A_collider_enabled_this_frame_is_seen_at_once_and_one_that_moved_follows_its_transform()
    {
        var wall = world.StaticBox("Wall", new Vector3(0, 0, 5), Vector3.One);
        wall.enabled = false;
        // No step runs between the switches of enabled and the casts, so both changes must be seen
        // at once.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20f));
        wall.enabled = true;
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20f));

        wall.transform.position = new Vector3(0, 0, 8);
        world.Step();
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 20f));
        Assert.Equal(7.5f, hit.distance, 3);
    }

    public static TheoryData<string> WaysToMoveAWall => new() { "own position", "own local position", "parent position", "parent rotation", "grandparent scale", "re-parented" };

    /// <summary>A wall on a two-level frame at z = 5; each way of moving it puts its near face 2 m further, at z = 7.5.</summary>
    [Theory]
    [MemberData(nameof(WaysToMoveAWall))]
    public void A_static_collider_follows_every_way_game_code_moves_it(string how)
    {
        var outer = world.Add(new GameObject("Outer"));
        var frame = new GameObject("Frame");
        frame.transform.SetParent(outer.transform, false);
        var wall = world.StaticBox("Wall", new Vector3(0, 0, 5), Vector3.One);
        // Passing true keeps the world position, so the wall stays at z = 5 under the frame.
        wall.transform.SetParent(frame.transform, true);
        // The collider has to be settled at its first pose, or the later move would only test
        // where it was created.
        world.Step(3);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var before, 20f));
        Assert.Equal(4.5f, before.distance, 3);

        switch (how)
        {
            case "own position": wall.transform.position = new Vector3(0, 0, 8); break;
            case "own local position": wall.transform.localPosition = new Vector3(0, 0, 8); break;
            case "parent position": frame.transform.position = new Vector3(0, 0, 3); break;
            case "parent rotation":
                // Half a turn about a point 6.5 m out: the wall goes from z = 5 to z = 8.
                frame.transform.position = new Vector3(0, 0, 13);
                // 13 - 8 = 5, so the wall is still at its old place during the step that follows.
                wall.transform.localPosition = new Vector3(0, 0, -8);
                world.Step();
                frame.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
                // After the half turn the frame's z axis points backwards, so local 5 lands at 13
                // - 5 = 8.
                wall.transform.localPosition = new Vector3(0, 0, 5);
                break;
            case "grandparent scale":
                // Scaled about the origin, the wall's centre goes to z = 8 and it grows to 1.6 m deep: near face at 7.2.
                outer.transform.localScale = new Vector3(1.6f, 1.6f, 1.6f);
                break;
            case "re-parented":
                var moved = world.Add(new GameObject("Moved"));
                moved.transform.position = new Vector3(0, 0, 3);
                // Passing false keeps the local pose instead of the world one, so the wall moves
                // with its new parent: 3 + 5 = 8.
                wall.transform.SetParent(moved.transform, false);
                wall.transform.localPosition = new Vector3(0, 0, 5);
                break;
        }
        world.Step();

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 20f));
        Assert.Equal(how == "grandparent scale" ? 7.2f : 7.5f, hit.distance, 3);
    }

    [Fact]
    public void Writing_the_same_pose_back_keeps_a_static_collider_where_it_is_and_a_later_move_is_still_seen()
    {
        var wall = world.StaticBox("Wall", new Vector3(0, 0, 5), Vector3.One);
        world.Step();
        // Writing an unchanged position must neither shift the collider nor leave it in a state
        // that hides the real move below.
        for (int i = 0; i < 3; i++)
        {
            wall.transform.position = new Vector3(0, 0, 5);
            world.Step();
        }
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 20f));
        Assert.Equal(4.5f, hit.distance, 3);

        wall.transform.position = new Vector3(0, 0, 8);
        world.Step();
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 20f));
        Assert.Equal(7.5f, hit.distance, 3);
    }
}

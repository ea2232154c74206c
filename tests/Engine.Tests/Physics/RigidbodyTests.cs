/*
 * Runs Rigidbody through a simulated world and compares positions and velocities with values
 * worked out by hand. xUnit builds a new test class object per test, so bodies never carry over
 * from one test to the next. A test adds bodies through the fixture, sets properties, advances
 * time with Step or Seconds, then reads the body or its transform. The expected numbers rest on
 * steps of 0.02 s and, unless a test sets its own, gravity of 9.81 downwards.
 */
using System.Numerics;

namespace Quillet.Engine.Tests.PhysicsLayer;

public class RigidbodyTests
{
    readonly PhysicsWorldFixture world = new();

    /// <summary>
    /// Each row gives a constraint value and which of X, Y and Z must stay still. The cast value 10
    /// is the sum of 2 and 8 and must hold X and Z together while leaving Y free.
    /// </summary>
    [Theory]
    [InlineData(RigidbodyConstraints.FreezePositionX, true, false, false)]
    [InlineData(RigidbodyConstraints.FreezePositionY, false, true, false)]
    [InlineData(RigidbodyConstraints.FreezePositionZ, false, false, true)]
    [InlineData((RigidbodyConstraints)10, true, false, true)]
    [InlineData(RigidbodyConstraints.FreezePosition, true, true, true)]
    [InlineData(RigidbodyConstraints.None, false, false, false)]
    public void Position_constraints_freeze_exactly_their_world_axes(RigidbodyConstraints constraints, bool x, bool y, bool z)
    {
        var rb = world.Body("Crate", new Vector3(0, 10, 0));
        rb.constraints = constraints;
        rb.velocity = new Vector3(2, 0, -2);
        world.Step();
        // Displacement is measured from after the first step, so only the 25 pushed steps (0.5 s)
        // count. The push has no Y part, so movement on Y comes from gravity alone.
        var start = rb.position;
        for (int i = 0; i < 25; i++)
        {
            rb.AddForce(new Vector3(30, 0, 30));
            world.Step();
        }
        var moved = rb.position - start;

        // Comparing the flag with the test result checks both directions: a frozen axis must not
        // move, and a free one must.
        Assert.Equal(x, MathF.Abs(moved.X) < 1e-4f);
        Assert.Equal(y, MathF.Abs(moved.Y) < 1e-4f);
        Assert.Equal(z, MathF.Abs(moved.Z) < 1e-4f);
    }

    [Fact]
    public void Constraint_ten_still_lets_the_body_fall_and_turn()
    {
        var rb = world.Body("Crate", new Vector3(0, 10, 0));
        rb.constraints = (RigidbodyConstraints)10;
        rb.angularVelocity = new Vector3(0, 2, 0);
        // In 0.5 s the crate falls about 1.25 m, to roughly 8.75, and 2 rad/s turns it about 1 rad
        // or 57 degrees. Both limits below leave room for damping.
        world.Seconds(0.5f);

        Assert.True(rb.position.Y < 9f);
        Assert.True(MathX.Angle(rb.rotation, Quaternion.Identity) > 30f);
    }

    [Fact]
    public void Kinematic_freezes_the_body_where_it_stands_and_dynamic_lets_it_fall_from_rest()
    {
        var rb = world.Body("Crate", new Vector3(0, 10, 0));
        world.Seconds(0.5f);
        rb.isKinematic = true;
        world.Step();
        // The pose is recorded one step after the switch, then must match exactly a second later,
        // so even slight drift fails.
        var frozenAt = rb.transform.position;
        world.Seconds(1f);

        Assert.Equal(frozenAt, rb.transform.position);
        Assert.Equal(Vector3.Zero, rb.velocity);

        rb.isKinematic = false;
        // Ten steps make 0.2 s, so a fall from rest reaches about -1.96. Had the speed of the
        // first fall (about -4.9) survived the kinematic phase, the result would be near -6.9.
        world.Step(10);
        Assert.InRange(rb.velocity.Y, -9.81f * 0.2f - 0.05f, -9.81f * 0.2f + 0.05f);
    }

    [Fact]
    public void A_gravity_change_applies_from_the_next_step_and_reads_back()
    {
        var rb = world.Body("Crate", new Vector3(0, 10, 0));
        world.Step();
        Physics.gravity = new Vector3(0, -7f, 0);
        // Read after gravity is assigned, so the difference covers exactly one step: -7 * 0.02 =
        // -0.14. The old gravity would give about -0.196, well outside the tolerance.
        float before = rb.velocity.Y;
        world.Step();

        Assert.Equal(new Vector3(0, -7f, 0), Physics.gravity);
        Assert.InRange(rb.velocity.Y - before, -7f * 0.02f - 1e-3f, -7f * 0.02f + 1e-3f);
        Physics.gravity = new Vector3(0, -9.8f, 0);
        Assert.Equal(new Vector3(0, -9.8f, 0), Physics.gravity);
    }

    [Fact]
    public void Lowered_gravity_wakes_a_sleeping_body()
    {
        world.Ground();
        var rb = world.Body("Crate", new Vector3(0, 0.5f, 0));
        world.Seconds(3f);
        Assert.True(rb.IsSleeping());

        // Nothing touches the crate itself here, so the gravity change alone has to wake it. At 5
        // upwards it rises about 0.6 m in 0.5 s; still asleep, it would stay near 0.5.
        Physics.gravity = new Vector3(0, 5f, 0);
        world.Seconds(0.5f);
        Assert.True(rb.position.Y > 0.6f);
    }

    [Fact]
    public void The_transform_follows_the_body_and_a_moved_transform_moves_the_body_keeping_its_speed()
    {
        var rb = world.Body("Crate", new Vector3(0, 10, 0), gravity: false);
        rb.velocity = new Vector3(1, 0, 0);
        world.Seconds(1f);
        Assert.InRange(rb.transform.position.X, 0.95f, 1.05f);

        // Writing the transform teleports the body at the next step. That step also moves it by 1
        // * 0.02, hence X near 50.02 rather than exactly 50, with the velocity kept.
        rb.transform.position = new Vector3(50, 3, 0);
        rb.transform.rotation = MathX.Euler(0, 90, 0);
        world.Step();

        Assert.InRange(rb.position.X, 50f, 50.05f);
        Assert.Equal(3f, rb.position.Y, 3);
        Assert.True(MathX.Angle(rb.rotation, MathX.Euler(0, 90, 0)) < 0.1f);
        Assert.InRange(rb.velocity.X, 0.99f, 1.01f);
    }

    [Fact]
    public void A_child_body_keeps_its_world_pose_under_a_moving_parent_until_the_parent_moves_it()
    {
        var holder = new GameObject("Holder");
        holder.transform.position = new Vector3(10, 0, 0);
        world.Add(holder);
        var rb = world.Body("Crate", new Vector3(10, 5, 0), gravity: false);
        // Passing true keeps the world pose, so the crate at (10, 5, 0) gets the local position
        // (0, 5, 0). Moving the holder by 10 must then carry the body to X = 20 and leave local Y
        // at 5.
        rb.transform.SetParent(holder.transform, true);
        world.Step();
        holder.transform.position = new Vector3(20, 0, 0);
        world.Step();

        Assert.InRange(rb.position.X, 19.99f, 20.01f);
        Assert.InRange(rb.transform.localPosition.Y, 4.99f, 5.01f);
    }

    [Fact]
    public void The_centre_of_mass_is_the_weighted_middle_of_the_solid_colliders_unless_set()
    {
        var go = new GameObject("Dumbbell");
        var rb = go.AddComponent<Rigidbody>();
        rb.useGravity = false;
        var heavy = go.AddComponent<BoxCollider>();
        heavy.center = new Vector3(-1, 0, 0);
        heavy.size = new Vector3(1, 1, 3);            // three times the volume of the light end
        var light = go.AddComponent<BoxCollider>();
        light.center = new Vector3(1, 0, 0);
        var sensor = go.AddComponent<SphereCollider>();
        sensor.isTrigger = true;
        sensor.radius = 4f;
        sensor.center = new Vector3(0, 0, 20);        // a trigger weighs nothing
        world.Add(go);
        world.Step();

        // Weighted by volume: (3 * -1 + 1 * 1) / 4 = -0.5. If the large trigger counted, Z would
        // be pulled far towards 20.
        Assert.Equal(-0.5f, rb.centerOfMass.X, 3);
        Assert.Equal(0f, rb.centerOfMass.Z, 3);

        rb.centerOfMass = new Vector3(0, -1, 0);
        world.Step();
        // The body sits unrotated at the origin, so local and world centres coincide. Moving the
        // centre must not shift the body's position.
        Assert.Equal(new Vector3(0, -1, 0), rb.worldCenterOfMass);
        Assert.Equal(Vector3.Zero, rb.position);
    }

    [Fact]
    public void Velocity_set_before_the_body_exists_is_kept_and_forces_change_speed_by_their_impulse()
    {
        var go = new GameObject("Crate");
        var rb = go.AddComponent<Rigidbody>();
        rb.useGravity = false;
        rb.mass = 2f;
        go.AddComponent<BoxCollider>();
        rb.velocity = new Vector3(0, 0, 3);
        world.Add(go);
        world.Step();
        Assert.Equal(3f, rb.velocity.Z, 3);

        rb.AddForce(new Vector3(10, 0, 0), ForceMode.Impulse);
        // An impulse of 10 on 2 kg adds 5 m/s, and it is read without a step in between: AddForce
        // must show in velocity at once.
        Assert.Equal(5f, rb.velocity.X, 3);
        rb.AddForce(new Vector3(10, 0, 0));           // 10 N over one 0.02 s step on 2 kg
        Assert.Equal(5.1f, rb.velocity.X, 3);
    }

    [Fact]
    public void Disabling_the_rigid_body_leaves_its_colliders_out_until_it_comes_back()
    {
        world.Ground();
        var rb = world.Body("Crate", new Vector3(0, 3, 0));
        world.Step();
        rb.enabled = false;
        world.Seconds(1f);
        // The ray may still hit the ground, so the check only rules out the crate. The name is
        // read only when something was hit.
        Assert.False(Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit1) && hit1.collider!.name == "Crate");

        rb.enabled = true;
        world.Seconds(2f);
        Assert.True(Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit2));
        Assert.Equal("Crate", hit2.collider!.gameObject.name);
        // The crate needs about 0.7 s to drop from 3 to its rest height of 0.5, so after 2 s its
        // top face lies near 1.
        Assert.InRange(hit2.point.Y, 0.95f, 1.02f);
    }
}

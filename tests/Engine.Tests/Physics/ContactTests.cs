/*
 * Checks which objects hear of a collision, how often, and with what point and velocity. Bodies
 * from the fixture carry a ContactRecorder, which turns callbacks into lines such as "hit:Ground"
 * and keeps the Collision itself; the tests set positions and velocities, run the world for a time
 * and then read the recorder. Comparing the whole list of lines catches repeated or stray reports
 * as well as missing ones.
 */
using System.Numerics;

namespace Quillet.Engine.Tests.PhysicsLayer;

public class ContactTests
{
    readonly PhysicsWorldFixture world = new();

    [Fact]
    public void A_child_collider_reports_its_landing_to_its_own_object_and_to_the_rigid_body_object()
    {
        var ground = world.Ground();
        var groundLog = ground.gameObject.AddComponent<ContactRecorder>();
        var crate = new GameObject("Crate");
        crate.transform.position = new Vector3(0, 1.75f, 0);   // bottom 1.25 m above the ground
        crate.AddComponent<Rigidbody>();
        var crateLog = crate.AddComponent<ContactRecorder>();
        var shell = new GameObject("Shell");
        shell.AddComponent<BoxCollider>();
        var shellLog = shell.AddComponent<ContactRecorder>();
        // Passing false keeps the shell's local pose at zero, so its box sits at the crate's
        // position. The crate has no collider of its own, and whatever it hears comes through this
        // child.
        shell.transform.SetParent(crate.transform, false);
        world.Add(crate);

        world.Seconds(2f);

        Assert.Equal(["hit:Ground"], crateLog.lines);
        Assert.Equal(["hit:Ground"], shellLog.lines);
        // The ground is told of the object that holds the collider, not of the one that holds the
        // rigid body.
        Assert.Equal(["hit:Shell"], groundLog.lines);
        var hit = crateLog.hits[0];
        Assert.Same(ground, hit.collider);
        Assert.InRange(hit.point.Y, -0.1f, 0.1f);
        // A 1.25 m fall lands at about 4.95 m/s; the speed is taken before the contact stops it.
        Assert.InRange(hit.relativeSpeed, 4.3f, 5.3f);
        Assert.True(hit.relativeVelocity.Y < 0f, "the crate moves down relative to the ground");
        Assert.True(groundLog.hits[0].relativeVelocity.Y > 0f, "the ground moves up relative to the crate");
    }

    [Fact]
    public void Resting_contact_is_one_entry_and_a_bounce_after_lifting_is_another()
    {
        world.Ground();
        var rb = world.Body("Crate", new Vector3(0, 0.6f, 0));
        world.Seconds(2f);
        // Moving the crate up ends the resting contact, so the second landing counts as new. The
        // two seconds of rest before it must have added nothing.
        rb.transform.position = new Vector3(0, 2f, 0);
        world.Seconds(2f);

        Assert.Equal(["hit:Ground", "hit:Ground"], rb.GetComponent<ContactRecorder>()!.lines);
    }

    [Fact]
    public void Bodies_hitting_each_other_both_hear_it_and_a_disabled_collider_hears_nothing()
    {
        var a = world.Body("A", new Vector3(-3, 0, 0), gravity: false);
        var b = world.Body("B", new Vector3(3, 0, 0), gravity: false);
        var c = world.Body("C", new Vector3(0, 0, 3), gravity: false);
        c.GetComponent<BoxCollider>()!.enabled = false;
        // The facing sides are 5 m apart and close at 8 m/s, so A and B meet after about 0.63 s. C
        // crosses the same place within the second, and only its disabled collider keeps it out of
        // the lines.
        a.velocity = new Vector3(4, 0, 0);
        b.velocity = new Vector3(-4, 0, 0);
        c.velocity = new Vector3(0, 0, -4);
        world.Seconds(1f);

        Assert.Equal(["hit:B"], a.GetComponent<ContactRecorder>()!.lines);
        Assert.Equal(["hit:A"], b.GetComponent<ContactRecorder>()!.lines);
        Assert.Empty(c.GetComponent<ContactRecorder>()!.lines);
        Assert.InRange(a.GetComponent<ContactRecorder>()!.hits[0].relativeSpeed, 7.5f, 8.5f);
    }

    // A fast glancing knock against a wall can open and close inside one step (the body is
    // turned away by it); it is still a contact, and one per knock.
    [Theory]
    [InlineData(12f, 10f)]
    [InlineData(12f, 25f)]
    [InlineData(6f, 80f)]
    public void A_knock_that_ends_within_one_step_is_reported_once_per_knock(float speed, float angle)
    {
        // The wall's face is at x = 2, so the crate touches when its centre reaches 1.5. The angle
        // is measured from the wall: 12 m/s at 10° approaches at only 2.1 m/s and needs about 0.7
        // s of the one second.
        world.StaticBox("Wall", new Vector3(2.5f, 0, 0), new Vector3(1, 6, 60));
        var rb = world.Body("Crate", Vector3.Zero, gravity: false, mass: 180f);
        var log = rb.GetComponent<ContactRecorder>()!;
        float a = angle * MathF.PI / 180f;
        for (int knock = 1; knock <= 3; knock++)
        {
            rb.transform.position = new Vector3(0, 0, knock * 10f - 20f);
            rb.velocity = new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * speed;
            rb.angularVelocity = Vector3.Zero;
            world.Seconds(1f);
            // Backing off for 0.3 s opens a clear gap, so the next knock cannot pass for a
            // continuation of this one.
            rb.velocity = new Vector3(-3f, 0, 0);
            world.Seconds(0.3f);
            Assert.Equal(knock, log.lines.Count(l => l == "hit:Wall"));
        }
    }
}

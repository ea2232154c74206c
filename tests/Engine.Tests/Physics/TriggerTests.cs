/*
 * Checks when trigger callbacks fire and who receives them, by sending a body through a trigger
 * volume and reading the lines that ContactRecorder components collect. Most tests begin with
 * Flight, which creates the volume before the car; that order decides who hears first. They then
 * set a velocity and let time pass, so speed times seconds tells where the car is. A line names
 * the event and the other party, and the order of the lines is part of what is asserted.
 */
using System.Numerics;

namespace Quillet.Engine.Tests.PhysicsLayer;

public class TriggerTests
{
    readonly PhysicsWorldFixture world = new();

    /// <summary>A weightless body flying along X through a 2 m trigger volume at the origin.</summary>
    (Rigidbody Body, BoxCollider Volume, ContactRecorder VolumeLog) Flight()
    {
        var volume = world.StaticBox("Volume", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var volumeLog = volume.gameObject.AddComponent<ContactRecorder>();
        var body = world.Body("Car", new Vector3(-4, 0, 0), gravity: false);
        return (body, volume, volumeLog);
    }

    /// <summary>
    /// The recorder has to sit on the same object as the given component; for the car, world.Body
    /// supplies it. Without one this throws instead of returning an empty list.
    /// </summary>
    static List<string> LinesOf(Component c) => c.GetComponent<ContactRecorder>()!.lines;

    [Fact]
    public void Enter_fires_once_per_entry_and_again_after_leaving_and_coming_back()
    {
        var (body, _, volumeLog) = Flight();
        body.velocity = new Vector3(5, 0, 0);
        world.Seconds(2f);                       // through and out at x = 6
        body.velocity = new Vector3(-5, 0, 0);
        world.Seconds(2f);                       // back through, out at x = -4

        Assert.Equal(["enter:Volume", "exit:Volume", "enter:Volume", "exit:Volume"], LinesOf(body));
        Assert.Equal(["enter:Car", "exit:Car", "enter:Car", "exit:Car"], volumeLog.lines);
        Assert.Empty(world.Log.Errors);
    }

    [Fact]
    public void A_body_that_comes_to_rest_and_sleeps_inside_stays_inside()
    {
        var (body, _, _) = Flight();
        body.velocity = new Vector3(5, 0, 0);
        // 5 m/s for 0.8 s covers the 4 m from the start to the middle of the volume. Falling
        // asleep there must produce neither an exit nor a second enter.
        world.Seconds(0.8f);                     // centre at x = 0
        body.velocity = Vector3.Zero;
        world.Seconds(4f);

        Assert.True(body.IsSleeping());
        Assert.Equal(["enter:Volume"], LinesOf(body));
    }

    [Fact]
    public void A_disabled_trigger_does_not_fire()
    {
        var (body, volume, volumeLog) = Flight();
        volume.enabled = false;
        body.velocity = new Vector3(5, 0, 0);
        world.Seconds(2f);

        Assert.Empty(LinesOf(body));
        Assert.Empty(volumeLog.lines);
    }

    [Fact]
    public void Disabling_inside_gives_no_exit_and_enabling_again_enters_again()
    {
        var (body, volume, _) = Flight();
        body.velocity = new Vector3(5, 0, 0);
        world.Seconds(0.8f);
        body.velocity = Vector3.Zero;
        volume.enabled = false;
        // The steps between the two switches let the simulation run without the volume. The
        // contact is forgotten silently, so switching it on again counts as a new entry.
        world.Step(5);
        volume.enabled = true;
        world.Step(5);

        Assert.Equal(["enter:Volume", "enter:Volume"], LinesOf(body));
    }

    [Theory]
    [InlineData("deactivate the car")]
    [InlineData("disable the volume")]
    public void What_the_first_callback_switches_off_hears_nothing_more(string action)
    {
        // The car is still moving after the callback and has time to leave the volume, so the
        // single line also shows that no exit follows. The car's own log stays empty because the
        // switch-off comes before its turn.
        var (body, volume, volumeLog) = Flight();
        // The volume registered first, so it hears first; what it does takes effect at once.
        volumeLog.onEnter = other =>
        {
            if (action == "deactivate the car") other.gameObject.SetActive(false);
            else volume.enabled = false;
        };
        body.velocity = new Vector3(5, 0, 0);
        world.Seconds(2f);

        Assert.Equal(["enter:Car"], volumeLog.lines);
        Assert.Empty(LinesOf(body));
    }

    [Fact]
    public void Callbacks_reach_both_the_collider_object_and_its_rigid_body_object_once_per_entry()
    {
        var volume = world.StaticBox("Volume", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var volumeLog = volume.gameObject.AddComponent<ContactRecorder>();
        var car = new GameObject("Car");
        car.transform.position = new Vector3(-6, 0, 0);
        var rb = car.AddComponent<Rigidbody>();
        rb.useGravity = false;
        var carLog = car.AddComponent<ContactRecorder>();
        // Two colliders of one car go in one after the other: one entry for the car.
        var front = new GameObject("Front");
        front.AddComponent<BoxCollider>();
        var frontLog = front.AddComponent<ContactRecorder>();
        // Passing false keeps the local pose rather than the world pose; the next line then puts
        // the collider 1 m ahead of the car's centre.
        front.transform.SetParent(car.transform, false);
        front.transform.localPosition = new Vector3(1, 0, 0);
        var rear = new GameObject("Rear");
        rear.AddComponent<BoxCollider>();
        rear.transform.SetParent(car.transform, false);
        rear.transform.localPosition = new Vector3(-1, 0, 0);
        world.Add(car);

        rb.velocity = new Vector3(4, 0, 0);
        // At 4 m/s the car goes from -6 to 14, right through. The volume is 4 m long and the gap
        // between the colliders 1 m, so the rear enters before the front has left and the car as a
        // whole is never outside in between.
        world.Seconds(5f);

        Assert.Equal(["enter:Volume", "exit:Volume"], carLog.lines);
        Assert.Equal(["enter:Volume", "exit:Volume"], frontLog.lines);
        // The volume hears of each collider separately, while the car's log above has one pair for
        // both.
        Assert.Equal(["enter:Front", "enter:Rear", "exit:Front", "exit:Rear"], volumeLog.lines);
    }
}

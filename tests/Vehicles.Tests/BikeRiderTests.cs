/*
 * Checks when a rider stays on a motorbike and when he is thrown. The test framework builds a new
 * instance per test, so each starts with its own world, a bike that has settled for a second, and
 * a fall count of zero. The constructor's handler on Fell does the counting. The tests disturb the
 * bike with throttle, spin or a wall, step the world, and compare the count and the bike's state.
 */
using System.Numerics;
using Quillet.Engine;

namespace Quillet.Vehicles.Tests;

public class BikeRiderTests
{
    readonly VehicleWorld world = new();
    readonly BikeController bike;
    readonly BikeRider rider;
    int falls;

    public BikeRiderTests()
    {
        world.Ground();
        bike = world.Bike(new Vector3(0f, 0.05f, 0f));
        rider = bike.GetComponent<BikeRider>()!;
        rider.Fell += () => falls++;
        world.Seconds(1f);
    }

    [Fact]
    public void A_driven_bike_balances_at_a_standstill_and_one_without_control_falls_over()
    {
        world.Seconds(3f);
        Assert.True(MathF.Abs(bike.leanDegrees) < 2f);
        Assert.Equal(0, falls);

        // With the controller off nothing steadies the bike; the small roll about its own nose
        // tips it out of the upright.
        bike.enabled = false;
        bike.GetComponent<Rigidbody>()!.angularVelocity = bike.transform.forward * 0.5f;
        world.Seconds(4f);
        Assert.True(MathF.Abs(bike.leanDegrees) > 60f, $"lean {bike.leanDegrees}");
        Assert.Equal(1, falls);
    }

    [Fact]
    public void The_fall_event_fires_once_per_fall_and_again_after_remounting()
    {
        rider.Fall();
        rider.Fall();
        world.Seconds(3f);                  // the bike lies on its side: still the same fall
        Assert.Equal(1, falls);
        Assert.True(rider.IsFallen);
        Assert.False(bike.isDriven);

        bike.Reset();
        Assert.False(rider.IsFallen);
        world.Seconds(2f);
        Assert.Equal(1, falls);
        rider.Fall();
        Assert.Equal(2, falls);
    }

    [Fact]
    public void A_thrown_rider_leaves_the_bike_and_tumbles_on_its_own()
    {
        // Held from before the throw, so the checks below follow the same transform once it has
        // lost its parent.
        var model = rider.riderModel!;
        bike.gas = 1f;
        world.Seconds(2f);
        rider.Fall();
        world.Seconds(2f);

        Assert.Null(model.parent);
        var tumble = model.GetComponent<Rigidbody>();
        Assert.NotNull(tumble);
        Assert.True(Vector3.Distance(model.position, bike.transform.position) > 1f);

        bike.Reset();
        world.Step();
        Assert.Same(bike.transform, model.parent);
        Assert.Equal(new Vector3(0f, 1.3f, -0.2f), model.localPosition);
        Assert.Null(model.GetComponent<Rigidbody>());
    }

    [Fact]
    public void A_soft_knock_does_not_throw_the_rider()
    {
        var wall = new GameObject("Wall");
        // The wall is 1 m thick, so its near face is at z = 4 - 0.5 = 3.5, the limit checked at
        // the end.
        wall.transform.position = new Vector3(0f, 1f, 4f);
        wall.AddComponent<BoxCollider>().size = new Vector3(10f, 2f, 1f);
        world.Add(wall);
        bike.gas = 0.15f;
        world.Seconds(4f);

        Assert.Equal(0, falls);
        Assert.True(bike.transform.position.Z < 3.5f);
    }

    // The bike rides straight at 12 m/s; a long wall crosses its path 6 m ahead at the given
    // angle. Meeting it at a shallow angle is a glancing hit, nearly square on a crash.
    [Theory]
    [InlineData(12f, false)]
    [InlineData(25f, false)]
    [InlineData(80f, true)]
    public void Only_a_hard_hit_throws_the_rider_a_glancing_one_at_the_same_speed_does_not(float angleToWall, bool thrown)
    {
        float a = angleToWall * MathX.Deg2Rad;
        var wall = new GameObject("Wall");
        // The centre is shifted half the wall's thickness along its turned normal, so the near
        // face crosses the bike's path at z = 6 whatever the angle. Of the 12 m/s, the part going
        // into the wall is 12·sin(angle): about 2.5 at 12°, 5.1 at 25° and 11.8 at 80°.
        wall.transform.SetPositionAndRotation(new Vector3(0.5f * MathF.Cos(a), 1f, 6f + 0.5f * MathF.Sin(a)), MathX.Euler(0f, -angleToWall, 0f));
        wall.AddComponent<BoxCollider>().size = new Vector3(1f, 2f, 30f);
        world.Add(wall);
        bool touched = false;
        // Without proof of contact, the cases that expect no fall would also pass if the bike
        // missed the wall.
        wall.AddComponent<TouchProbe>().touched = () => touched = true;
        bike.GetComponent<Rigidbody>()!.velocity = bike.transform.forward * 12f;
        bike.gas = 0.6f;
        world.Seconds(3f);

        Assert.True(touched, "the bike reached the wall");
        Assert.Equal(thrown ? 1 : 0, falls);
    }

    sealed class TouchProbe : Behaviour
    {
        public Action? touched;
        protected override void OnCollisionEnter(Collision collision) => touched?.Invoke();
    }
}

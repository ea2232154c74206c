/*
 * Breaks a vehicle's physics state on purpose, or drives it off the ground, and checks that it
 * comes back. Corrupt writes a value that is not finite into the velocity, spin or position; the
 * world then runs on, and the tests look at the pose and the error log. A broken body must leave
 * exactly one error, while a fall off the edge must leave none.
 */
using System.Numerics;
using Quillet.Engine;

namespace Quillet.Vehicles.Tests;

/// <summary>A vehicle whose physics goes wrong, or that leaves the world, comes back where it was sound.</summary>
public class ContainmentTests
{
    readonly VehicleWorld world = new();

    public static TheoryData<string> Corruptions => new() { "velocity", "spin", "position" };

    static void Corrupt(VehicleController vehicle, string what)
    {
        switch (what)
        {
            case "velocity": vehicle.rigidbody!.velocity = new Vector3(float.NaN, 0f, 0f); break;
            case "spin": vehicle.rigidbody!.angularVelocity = new Vector3(0f, float.PositiveInfinity, 0f); break;
            case "position": vehicle.transform.position = new Vector3(0f, float.NaN, 0f); break;
        }
    }

    [Theory]
    [MemberData(nameof(Corruptions))]
    public void A_car_whose_body_stops_being_finite_goes_back_to_its_last_good_pose_with_one_error_line(string what)
    {
        world.Ground();
        var car = world.FamilyCar(new Vector3(0f, 0.05f, 0f));
        car.gas = 0.5f;
        world.Seconds(2f);
        // Noted after two seconds of driving, so a return to the starting spot is not assumed; the
        // car has to end within 6 m of here.
        var before = car.transform.position;

        Corrupt(car, what);
        world.Seconds(2f);

        var now = car.transform.position;
        Assert.True(float.IsFinite(now.X) && float.IsFinite(now.Y) && float.IsFinite(now.Z), $"finite again, at {now}");
        Assert.True(float.IsFinite(car.rigidbody!.velocity.Length()));
        Assert.InRange(Vector3.Distance(now, before), 0f, 6f);
        Assert.True(car.isGrounded, "back on its wheels");
        // The world ran for two seconds after the damage, so a single line also shows that the
        // error is not repeated step after step. An infinite spin is reported in the same words as
        // NaN.
        var error = Assert.Single(world.Log.Errors);
        Assert.Contains("not a number", error);
    }

    [Fact]
    public void A_motorbike_whose_body_stops_being_finite_is_contained_too()
    {
        world.Ground();
        var bike = world.Bike(new Vector3(0f, 0.05f, 0f));
        world.Seconds(1f);

        Corrupt(bike, "velocity");
        world.Seconds(1f);

        Assert.True(float.IsFinite(bike.transform.position.Y));
        Assert.Single(world.Log.Errors);
    }

    [Fact]
    public void A_car_driven_off_the_edge_of_the_world_is_put_back_on_its_last_spot_on_the_ground()
    {
        world.Ground(size: 40f);
        var car = world.FamilyCar(new Vector3(0f, 0.05f, 0f));
        car.gas = 1f;
        // Falling below -5 shows that the car has left the ground, which lies near height 0.
        float fell = world.Until(() => car.transform.position.Y < -5f, 20f);
        Assert.True(fell > 0f, "the car left the ground");
        // With the throttle closed, the car does not drive straight off the edge again once it is
        // put back.
        car.gas = 0f;

        world.Until(() => car.transform.position.Y > -1f, 10f);
        world.Seconds(1f);

        var back = car.transform.position;
        Assert.InRange(back.Y, -0.5f, 1f);
        // The ground is 40 m across, so a spot on it is at most 20 m from the middle.
        Assert.InRange(MathF.Abs(back.Z), 0f, 20f);
        Assert.True(car.isGrounded, "standing on the ground again");
        Assert.Empty(world.Log.Errors);
    }
}

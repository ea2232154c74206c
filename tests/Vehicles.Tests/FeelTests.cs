/*
 * Turns rows of scenario text, preset and range into headless drives. Handling_meets_its_target
 * makes a new VehicleWorld with the row's preset, and Measure picks the scenario method by the
 * exact text. That method builds its own ground and vehicle, sets the controls directly, steps the
 * world and returns one number. ParkedCar, RidingBike and Ride hold the shared start-up and speed
 * keeping.
 */
using System.Numerics;
using Quillet.Engine;
using Xunit.Abstractions;

namespace Quillet.Vehicles.Tests;

/// <summary>
/// The handling targets, measured headless at the game's fixed step. Each case drives a
/// scenario, measures one figure and checks it against its target range.
/// </summary>
public class FeelTests(ITestOutputHelper output)
{
    /// <summary>
    /// Both bounds are inclusive, so a row of 1 to 1 demands exactly one event. The text must match
    /// a case in Measure letter for letter, or the test throws an ArgumentException.
    /// </summary>
    public static TheoryData<string, string, float, float> Targets => new()
    {
        { "car: seconds from rest to 50 km/h", HandlingPreset.SemiArcade, 3f, 6f },
        { "car: metres to stop from 50 km/h", HandlingPreset.SemiArcade, 0f, 15f },
        { "car: diameter of a full-lock circle at walking pace, m", HandlingPreset.SemiArcade, 0f, 12f },
        { "car: lowest up.Y turning at full lock from top speed", HandlingPreset.SemiArcade, 0.8f, 1f },
        { "car: bounces after a 0.5 m drop", HandlingPreset.SemiArcade, 0f, 2f },
        { "car: cm moved in 5 s in the bay hold on a 5 % slope", HandlingPreset.SemiArcade, 0f, 5f },
        { "car: seconds from rest to 50 km/h", HandlingPreset.Fun, 2.5f, 6f },
        { "car: lowest up.Y turning at full lock from top speed", HandlingPreset.Fun, 0.8f, 1f },
        { "bike: largest lean riding straight at 40 km/h, degrees", HandlingPreset.SemiArcade, 0f, 3f },
        { "bike: falls in a 15 s slalom at 30 km/h", HandlingPreset.SemiArcade, 0f, 0f },
        { "bike: largest lean in a 15 s slalom at 30 km/h, degrees", HandlingPreset.SemiArcade, 10f, 50f },
        { "bike: fall events when knocked over at 30 km/h", HandlingPreset.SemiArcade, 1f, 1f },
        { "bike: fall events riding into a wall at full throttle", HandlingPreset.SemiArcade, 1f, 1f },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void Handling_meets_its_target(string scenario, string preset, float low, float high)
    {
        var world = new VehicleWorld(preset);
        float figure = Measure(scenario, world);
        // Written before the assertions, so a missed target still shows its figure.
        output.WriteLine($"{scenario} [{preset}]: {figure:F2} (target {low}..{high})");
        Assert.InRange(figure, low, high);
        // A figure within range still fails when the run logged an error.
        Assert.Empty(world.Log.Errors);
    }

    static float Measure(string scenario, VehicleWorld world) => scenario switch
    {
        "car: seconds from rest to 50 km/h" => ZeroToFifty(world),
        "car: metres to stop from 50 km/h" => StopFromFifty(world),
        "car: diameter of a full-lock circle at walking pace, m" => WalkingCircle(world),
        "car: lowest up.Y turning at full lock from top speed" => FullLockAtTopSpeed(world),
        "car: bounces after a 0.5 m drop" => DropBounces(world),
        "car: cm moved in 5 s in the bay hold on a 5 % slope" => BayHoldOnSlope(world),
        "bike: largest lean riding straight at 40 km/h, degrees" => BikeStraight(world),
        "bike: falls in a 15 s slalom at 30 km/h" => BikeSlalom(world).Falls,
        "bike: largest lean in a 15 s slalom at 30 km/h, degrees" => BikeSlalom(world).MaxLean,
        "bike: fall events when knocked over at 30 km/h" => BikeKnockedOver(world),
        "bike: fall events riding into a wall at full throttle" => BikeIntoWall(world),
        _ => throw new ArgumentException(scenario),
    };

    /// <summary>
    /// The slope is rise over run: 0.05 climbs 5 cm per metre, a tilt of about 2.9 degrees. The
    /// second without input lets the car settle before a scenario starts.
    /// </summary>
    static CarController ParkedCar(VehicleWorld world, float slope = 0f)
    {
        world.Ground(slope: slope);
        var car = world.FamilyCar(new Vector3(0f, 0.05f, 0f));
        world.Seconds(1f);
        return car;
    }

    static float ZeroToFifty(VehicleWorld world)
    {
        var car = ParkedCar(world);
        car.gas = 1f;
        // Until returns +∞ when 20 s pass first, which lies outside any finite target and so fails
        // the case.
        return world.Until(() => car.speedKmh >= 50f, 20f);
    }

    static float StopFromFifty(VehicleWorld world)
    {
        var car = ParkedCar(world);
        car.gas = 1f;
        world.Until(() => car.speedKmh >= 50f, 20f);
        car.gas = 0f;
        car.brake = 1f;
        // Taken before the first braked step, so the whole stopping distance counts. Below 0.5
        // km/h passes for stopped, as a simulated car may keep a trace of speed.
        var start = car.transform.position;
        world.Until(() => car.speedKmh < 0.5f, 10f);
        return Vector3.Distance(start, car.transform.position);
    }

    /// <summary>
    /// Measures the box around the car's path on the ground plane: a circle's box is as wide as its
    /// diameter. The path is that of the car's origin, not of its outer corner.
    /// </summary>
    static float WalkingCircle(VehicleWorld world)
    {
        var car = ParkedCar(world);
        car.steer = 1f;
        // The extremes start reversed, so the first counted position replaces both.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < 1500; i++)
        {
            // Switching the throttle on and off around 5 km/h keeps the pace without a speed
            // controller.
            car.gas = car.speedKmh < 5f ? 0.5f : 0f;
            world.Step();
            if (i < 500) continue;     // settle into the circle first
            var p = new Vector2(car.transform.position.X, car.transform.position.Z);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var extent = max - min;
        return MathF.Max(extent.X, extent.Y);
    }

    static float FullLockAtTopSpeed(VehicleWorld world)
    {
        var car = ParkedCar(world);
        car.gas = 1f;
        world.Seconds(35f);                  // within 2 % of top speed, well inside the 6 km lot
        car.steer = 1f;
        // up.Y is 1 upright, 0 on its side and -1 on the roof. The lower target of 0.8 allows a
        // tilt of about 37 degrees.
        float lowest = 1f;
        for (int i = 0; i < 500; i++)
        {
            world.Step();
            lowest = MathF.Min(lowest, car.transform.up.Y);
        }
        return lowest;
    }

    static float DropBounces(VehicleWorld world)
    {
        world.Ground();
        var car = world.FamilyCar(new Vector3(0f, 0.05f, 0f));
        world.Seconds(2f);
        // The resting height must be read before the car is lifted, since bounces are judged
        // against it.
        float rest = car.transform.position.Y;
        car.transform.position += new Vector3(0f, 0.5f, 0f);
        var heights = new List<float>();
        for (int i = 0; i < 200; i++)
        {
            world.Step();
            heights.Add(car.transform.position.Y);
        }
        // A bounce is a rise back up to more than 1 cm above the resting height.
        int bounces = 0;
        // Counts local peaks. The strict rise before and the >= after make a flat peak count once:
        // 0.00, 0.03, 0.03, 0.01 over a rest of 0 counts only the first 0.03. The fall from the
        // release height has no rise before it, so it adds nothing.
        for (int i = 1; i < heights.Count - 1; i++)
            if (heights[i] > heights[i - 1] && heights[i] >= heights[i + 1] && heights[i] > rest + 0.01f) bounces++;
        return bounces;
    }

    static float BayHoldOnSlope(VehicleWorld world)
    {
        var car = ParkedCar(world, slope: 0.05f);
        car.gas = 0.3f;
        world.Seconds(2f);              // creeping up the slope when the bay takes it
        car.GetComponent<Rigidbody>()!.constraints = (RigidbodyConstraints)10;
        car.handbrake = 1f;
        car.gas = 0f;
        // No step runs between setting the hold and reading this position, so any roll left over
        // from the creep counts as movement.
        var start = car.transform.position;
        world.Seconds(5f);
        return Vector3.Distance(start, car.transform.position) * 100f;
    }

    /// <summary>
    /// Falls comes back as a function because the counter goes on changing; a plain int would stay
    /// at its value on return. The handler is attached before the first step, so a fall while
    /// settling counts too.
    /// </summary>
    static (BikeController Bike, Func<int> Falls) RidingBike(VehicleWorld world)
    {
        world.Ground();
        var bike = world.Bike(new Vector3(0f, 0.05f, 0f));
        int falls = 0;
        bike.GetComponent<BikeRider>()!.Fell += () => falls++;
        world.Seconds(1f);
        return (bike, () => falls);
    }

    /// <summary>
    /// Holds a speed by switching the throttle around it. Steering receives the time since this
    /// call began, and null means straight ahead. With seconds equal to one fixed step the loop
    /// runs exactly once, which lets callers sample the lean after every step.
    /// </summary>
    static void Ride(VehicleWorld world, BikeController bike, float kmh, float seconds, Func<float, float>? steering = null)
    {
        for (float t = 0f; t < seconds; t += Clock.FixedStep)
        {
            bike.gas = bike.speedKmh < kmh ? 0.8f : 0.05f;
            bike.steer = steering?.Invoke(t) ?? 0f;
            world.Step();
        }
    }

    static float BikeStraight(VehicleWorld world)
    {
        var (bike, _) = RidingBike(world);
        Ride(world, bike, 40f, 5f);
        float largest = 0f;
        for (float t = 0f; t < 10f; t += Clock.FixedStep)
        {
            Ride(world, bike, 40f, Clock.FixedStep);
            largest = MathF.Max(largest, MathF.Abs(bike.leanDegrees));
        }
        return largest;
    }

    /// <summary>
    /// Two rows of Targets use this, each riding the slalom in its own world and keeping one half
    /// of the result.
    /// </summary>
    static (float Falls, float MaxLean) BikeSlalom(VehicleWorld world)
    {
        var (bike, falls) = RidingBike(world);
        Ride(world, bike, 30f, 5f);
        float largest = 0f;
        for (float t = 0f; t < 15f; t += Clock.FixedStep)
        {
            // The sine reads the outer t, as the time inside a one-step ride is 0. Its period is 3
            // s: full lock one way at 0.75 s, the other at 2.25 s, five full weaves in 15 s.
            Ride(world, bike, 30f, Clock.FixedStep, _ => MathF.Sin(2f * MathF.PI * t / 3f));
            largest = MathF.Max(largest, MathF.Abs(bike.leanDegrees));
        }
        return (falls(), largest);
    }

    static float BikeKnockedOver(VehicleWorld world)
    {
        var (bike, falls) = RidingBike(world);
        Ride(world, bike, 30f, 4f);
        var rb = bike.GetComponent<Rigidbody>()!;
        // A blow from the side: far more roll than the balance assist can catch.
        rb.angularVelocity += bike.transform.forward * 10f;
        // Riding on for 4 s gives the fall time to happen and would also expose a second event for
        // the same fall.
        Ride(world, bike, 30f, 4f);
        return falls();
    }

    static float BikeIntoWall(VehicleWorld world)
    {
        var (bike, falls) = RidingBike(world);
        var wall = new GameObject("Wall");
        // The wall is 1 m thick and centred at 60 m, so the bike meets its face at z = 59.5.
        wall.transform.position = new Vector3(0f, 1f, 60f);
        wall.AddComponent<BoxCollider>().size = new Vector3(10f, 2f, 1f);
        world.Add(wall);
        bike.gas = 1f;
        world.Seconds(10f);
        return falls();
    }
}

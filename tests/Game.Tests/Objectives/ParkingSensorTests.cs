/*
 * Checks the parking sensor's distance reading, bar fill and beeps against a car that stands still
 * between two boxes. The constructor builds the scene, wires the sensor to its bar and beep
 * source, adds the roots to the world and steps one frame; xUnit runs it anew for each test, so
 * the store and play counts start fresh.
 */
using System.Numerics;
using Quillet.Engine;

namespace Quillet.Game.Tests.Objectives;

public class ParkingSensorTests
{
    readonly GameWorld world = new();
    readonly ParkingSensor sensor;
    readonly AudioSource beep;
    readonly GameObject wall;

    public ParkingSensorTests()
    {
        var roots = new List<GameObject>();
        Make.Ground(roots);
        var car = Make.Car("PlayerCar", roots);
        var obstacles = Make.Root(roots, "Obstacles");
        // A wall 1.5 m ahead of the front bumper (the car is 4.2 m long) and a painted line that is no obstacle.
        wall = Make.Solid(obstacles, "Wall", MissionTags.Hurdles, new Vector3(0f, 1f, Make.CarLength / 2 + 1.5f + 0.5f), new Vector3(6f, 2f, 1f));
        // Its near face is 1 m behind the rear bumper, closer than the wall at 1.5 m. If untagged
        // objects counted, the reading would drop below the 1.4 the test demands.
        Make.Solid(obstacles, "Kerbless", GameObject.Untagged, new Vector3(0f, 1f, -Make.CarLength / 2 - 1.0f - 0.5f), new Vector3(6f, 2f, 1f));
        sensor = car.AddComponent<ParkingSensor>();
        sensor.halfBody = new Vector3(0.9f, 0.5f, Make.CarLength / 2);
        beep = Make.Child(car, "Beep").AddComponent<AudioSource>();
        beep.playOnAwake = false;
        sensor.beep = beep;
        sensor.bar = Make.FillImage(Make.Root(roots, "Bar"));
        foreach (var root in roots) world.Runtime.Add(root);
        world.Frame();
    }

    [Fact]
    public void The_sensor_reads_the_nearest_obstacle_and_fills_the_bar_ignoring_what_is_no_obstacle()
    {
        world.Frame();
        Assert.NotNull(sensor.nearest);
        Assert.InRange(sensor.nearest!.Value, 1.4f, 1.6f);
        // The bar fills as the gap shrinks, by 1 - distance / range, so the larger distance gives
        // the lower bound.
        Assert.InRange(sensor.bar!.fillAmount, 1f - 1.6f / sensor.range, 1f - 1.4f / sensor.range);

        wall.SetActive(false);
        world.Frame();
        Assert.Null(sensor.nearest);
    }

    [Fact]
    public void The_beeps_come_faster_closer_and_stop_when_turned_off()
    {
        Assert.True(sensor.IntervalAt(0.6f) < sensor.IntervalAt(2f));
        // At very short range the interval reaches zero instead of merely getting smaller.
        Assert.Equal(0f, sensor.IntervalAt(0.2f));

        world.Run(2f);
        int far = beep.playCount;
        Assert.InRange(far, 2, 6);                 // about every half second at 1.5 m

        world.Store.SetInt(ParkingSensor.BeepsKey, 0);
        int before = beep.playCount;
        world.Run(2f);
        Assert.Equal(before, beep.playCount);
    }
}

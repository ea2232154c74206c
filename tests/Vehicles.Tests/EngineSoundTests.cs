/*
 * Checks that an engine's AudioSource follows its car. The engine object is parented to the car
 * before it enters the world, then pitch and volume are sampled at rest, one step after full
 * throttle, at speed and after stopping, with later readings judged against earlier ones.
 */
using System.Numerics;
using Quillet.Engine;

namespace Quillet.Vehicles.Tests;

public class EngineSoundTests
{
    [Fact]
    public void The_engine_idles_low_and_rises_in_pitch_and_volume_with_throttle_and_speed()
    {
        var world = new VehicleWorld();
        world.Ground();
        var car = world.FamilyCar(new Vector3(0f, 0.05f, 0f));
        var engine = new GameObject("Engine");
        engine.transform.SetParent(car.transform, false);
        var source = engine.AddComponent<AudioSource>();
        var sound = engine.AddComponent<EngineSound>();
        world.Add(engine);
        world.Seconds(1f);
        (float idlePitch, float idleVolume) = (source.pitch, source.volume);
        Assert.Equal(sound.idlePitch, idlePitch, 2);

        car.gas = 1f;
        world.Step();
        Assert.True(source.pitch > idlePitch && source.volume > idleVolume, "the throttle is heard at once");
        // Read one step after the throttle opens, when the car has barely moved, so the later rise
        // comes from speed.
        float loaded = source.pitch;
        world.Seconds(3f);
        Assert.True(source.pitch > loaded + 0.2f, $"the pitch follows the speed: {loaded:0.00} then {source.pitch:0.00} at {car.speedKmh:0} km/h");

        car.gas = 0f;
        car.brake = 0f;
        car.handbrake = 1f;
        world.Seconds(6f);
        Assert.InRange(source.pitch, idlePitch - 0.01f, idlePitch + 0.1f);
    }
}

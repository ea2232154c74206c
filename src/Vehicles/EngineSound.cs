using Quillet.Engine;

namespace Quillet.Vehicles;

/// <summary>
/// On a vehicle's engine sound: its pitch rises with the road speed (up to
/// <see cref="topSpeedKmh"/>) and with the throttle, its volume with the throttle, so the
/// engine is heard to work and to idle.
/// </summary>
public sealed class EngineSound : Behaviour
{
    public float idlePitch = 0.8f;
    /// <summary>Pitch added at <see cref="topSpeedKmh"/>.</summary>
    public float speedPitch = 0.9f;
    /// <summary>Pitch added at full throttle, the load heard before the speed comes.</summary>
    public float loadPitch = 0.25f;
    public float topSpeedKmh = 70f;
    public float idleVolume = 0.25f;
    public float fullVolume = 0.5f;

    AudioSource source = null!;
    VehicleController? vehicle;

    protected override void Awake()
    {
        source = GetComponent<AudioSource>()!;
        vehicle = GetComponentInParent<VehicleController>();
    }

    protected override void Update()
    {
        if (vehicle == null) return;
        float speed = Math.Clamp(vehicle.speedKmh / MathF.Max(topSpeedKmh, 1f), 0f, 1f);
        float load = Math.Clamp(MathF.Max(vehicle.gas, vehicle.brake), 0f, 1f);
        source.pitch = idlePitch + speedPitch * speed + loadPitch * load;
        source.volume = idleVolume + (fullVolume - idleVolume) * MathF.Max(load, speed * 0.5f);
    }
}

using System.Numerics;
using Quillet.Engine;

namespace Quillet.Vehicles;

/// <summary>
/// The rider of a motorbike, on the bike's object. Thrown off when the bike tips past
/// <see cref="fallAngle"/> or a hit takes <see cref="crashSpeed"/> or more off its speed (a
/// glancing scrape along a wall does not); each fall
/// raises <see cref="Fell"/> once, until <see cref="Remount"/>.
/// </summary>
public sealed class BikeRider : Behaviour
{
    /// <summary>Tilt from upright, degrees, past which the rider comes off.</summary>
    public float fallAngle = 65f;
    /// <summary>The speed a hit takes off the bike, m/s (see <see cref="ImpactSpeed"/>), that throws the rider.</summary>
    public float crashSpeed = 7f;
    /// <summary>The rider's model, a child of the bike: on a fall it leaves the bike and tumbles on its own.</summary>
    public Transform? riderModel;

    public event Action? Fell;
    public bool IsFallen { get; private set; }

    Vector3 seatPosition;
    Quaternion seatRotation;

    protected override void Awake()
    {
        if (riderModel == null) return;
        seatPosition = riderModel.localPosition;
        seatRotation = riderModel.localRotation;
    }

    protected override void FixedUpdate()
    {
        if (IsFallen) return;
        float tilt = MathF.Acos(Math.Clamp(transform.up.Y, -1f, 1f)) * MathX.Rad2Deg;
        if (tilt > fallAngle) Fall();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!IsFallen && ImpactSpeed(collision) >= crashSpeed) Fall();
    }

    /// <summary>
    /// How much the hit changed the bike's speed against what it hit: scraping along a wall
    /// barely does, riding into it takes most of the speed away.
    /// </summary>
    float ImpactSpeed(Collision collision)
    {
        var body = GetComponentInParent<Rigidbody>();
        if (body == null) return collision.relativeSpeed;
        var otherVelocity = collision.rigidbody?.velocity ?? Vector3.Zero;
        return (body.velocity - otherVelocity - collision.relativeVelocity).Length();
    }

    /// <summary>Throws the rider off; raises <see cref="Fell"/> once per fall.</summary>
    public void Fall()
    {
        if (IsFallen) return;
        IsFallen = true;
        ThrowModel();
        Fell?.Invoke();
    }

    /// <summary>Puts the rider back in the seat; the next fall raises <see cref="Fell"/> again.</summary>
    public void Remount()
    {
        if (!IsFallen) return;
        IsFallen = false;
        if (riderModel == null || !Engine.Object.IsAlive(riderModel)) return;
        var tumble = riderModel.GetComponent<Rigidbody>();
        if (tumble != null) Destroy(tumble);
        riderModel.SetParent(transform, false);
        riderModel.localPosition = seatPosition;
        riderModel.localRotation = seatRotation;
    }

    void ThrowModel()
    {
        if (riderModel == null || !Engine.Object.IsAlive(riderModel) || riderModel.parent == null) return;
        var bike = GetComponentInParent<Rigidbody>();
        var velocity = bike?.velocity ?? Vector3.Zero;
        riderModel.SetParent(null, true);
        var tumble = riderModel.GetComponent<Rigidbody>() ?? riderModel.gameObject.AddComponent<Rigidbody>();
        tumble.mass = 75f;
        tumble.velocity = velocity + new Vector3(0f, 2.5f, 0f);
    }
}

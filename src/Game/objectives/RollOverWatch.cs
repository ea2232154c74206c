using System.Numerics;
using Quillet.Engine;

namespace Quillet.Game;

/// <summary>
/// On the off-road car, beside its <see cref="CarAutoRotation"/>: when the car has lain on its
/// side or roof, nearly still, for <see cref="secondsOnSide"/>, it is lifted clear of the ground
/// and the roll is started from the angle the car lies at, so the roll carries it on round onto
/// its wheels. The roll camera is set down behind the car, apart from it, so the view does not
/// turn over with the car.
/// </summary>
public sealed class RollOverWatch : Behaviour
{
    public float secondsOnSide = 1.5f;
    public float lift = 1.2f;
    /// <summary>Where the roll camera stands, behind and above the car, in the car's heading.</summary>
    public Vector3 cameraOffset = new(0f, 4f, -9f);

    float timer;
    CarAutoRotation roll = null!;
    Rigidbody body = null!;

    protected override void Start()
    {
        roll = GetComponent<CarAutoRotation>()!;
        body = GetComponent<Rigidbody>()!;
    }

    protected override void FixedUpdate()
    {
        bool lying = !roll.CarRotation && transform.up.Y < 0.3f && body.velocity.Length() < 2f;
        timer = lying ? timer + Time.deltaTime : 0f;
        if (timer < secondsOnSide) return;
        timer = 0f;
        var heading = MathX.Euler(0f, transform.eulerAngles.Y, 0f);
        transform.position += new Vector3(0f, lift, 0f);
        body.velocity = Vector3.Zero;
        var cam = roll.cam.transform;
        cam.SetParent(null);
        cam.position = transform.position + Vector3.Transform(cameraOffset, heading);
        cam.LookAt(transform);
        float angle = transform.eulerAngles.Z % 360f;
        roll.RotationAngle = angle < 0f ? angle + 360f : angle;
        roll.CarRotation = true;
    }
}

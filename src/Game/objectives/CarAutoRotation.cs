using System.Numerics;
using Quillet.Engine;

namespace Quillet.Game;

/// <summary>
/// A scripted full roll of the player's car about its length axis, seen from its own camera,
/// under lowered gravity. It runs while <see cref="CarRotation"/> is set (by the template or
/// an animation) and ends upright, keeping only the car's heading.
/// </summary>
/// <remarks>
/// Gravity is the whole scene's: it is put back only by a roll that completes, so a roll cut
/// short by disabling the component leaves it lowered.
/// </remarks>
public sealed class CarAutoRotation : Behaviour
{
    public const float DegreesPerSecond = 200f;
    public static readonly Vector3 RollGravity = new(0f, -7f, 0f);
    public static readonly Vector3 NormalGravity = new(0f, -9.8f, 0f);

    public bool CarRotation;
    /// <summary>Roll so far, degrees.</summary>
    public float RotationAngle;
    public Rigidbody Rb = null!;
    /// <summary>The camera shown during the roll.</summary>
    public GameObject cam = null!;

    protected override void Start() => Rb = GetComponent<Rigidbody>()!;

    protected override void FixedUpdate()
    {
        if (!CarRotation) return;
        var playerCamera = VehicleHold.LiveCamera;
        if (playerCamera != null) playerCamera.enabled = false;
        cam.SetActive(true);
        RotationAngle += DegreesPerSecond * Time.unscaledDeltaTime;
        var euler = transform.eulerAngles;
        transform.eulerAngles = new Vector3(euler.X, euler.Y, RotationAngle);
        Physics.gravity = RollGravity;
        Rb.angularVelocity = Vector3.Zero;
        if (RotationAngle > 359f) EndRoll(playerCamera);
    }

    void EndRoll(Vehicles.VehicleCamera? playerCamera)
    {
        CarRotation = false;
        RotationAngle = 0f;
        Rb.transform.eulerAngles = new Vector3(0f, Rb.transform.eulerAngles.Y, 0f);
        cam.SetActive(false);
        Physics.gravity = NormalGravity;
        if (playerCamera == null) return;
        playerCamera.enabled = true;
        playerCamera.playerCar?.dashboard?.SetActive(true);
    }
}

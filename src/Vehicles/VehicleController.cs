using System.Numerics;
using Quillet.Engine;

namespace Quillet.Vehicles;

/// <summary>
/// What a car and a motorbike share: the player's inputs and can-control flag, the body on
/// its ray-cast wheels, the wheel layout taken from the vehicle's model, the wheel models the
/// controller places, and putting the vehicle back on its wheels.
/// </summary>
/// <remarks>
/// Local frame: +Z forward, +Y up, the origin on the ground under the middle of the vehicle.
/// When a model of the vehicle (on its object or a child) names the wheel centres, those
/// centres give the wheel positions and radius (a wheel centre stands one radius above the
/// ground), so content never repeats a model's measurements.
/// </remarks>
public abstract class VehicleController : Behaviour, IPhysicsSubstep
{
    // Inputs: gas, brake and handbrake 0..1, steer -1 (left) .. 1 (right).
    public float gas;
    public float brake;
    public float steer;
    public float handbrake;
    public bool canControl = true;

    /// <summary>Optional wheel models, in the order of <see cref="WheelAnchors"/>; the controller turns and places them.</summary>
    public Transform?[] wheelModels = [];

    /// <summary>
    /// The kill plane under every level, world height in m: a vehicle that falls below it (off
    /// the edge of the world) is put back on its last safe spot on the ground.
    /// </summary>
    public float killHeight = -30f;

    protected Rigidbody? body;
    // The last pose with every number finite, and the last one standing on all wheels.
    Pose? lastGood, lastSafe;
    private protected RayWheel[] wheels = [];
    protected float steerAngle;

    public Rigidbody? rigidbody => body;
    /// <summary>Signed speed along the vehicle's forward axis, m/s.</summary>
    public float forwardSpeed { get; protected set; }
    public float speedKmh => body == null ? 0f : body.velocity.Length() * 3.6f;
    public bool isGrounded => wheels.Any(w => w.Grounded);

    /// <summary>The model anchors that name the wheel centres, in wheel order.</summary>
    protected abstract string[] WheelAnchors { get; }
    protected abstract float CenterOfMassHeight { get; }
    /// <summary>How far a reset lifts the vehicle, m.</summary>
    protected abstract float ResetLift { get; }

    /// <summary>Takes the wheel centres of the model, in vehicle space and wheel order.</summary>
    protected abstract void TakeWheelLayout(Vector3[] centres);

    private protected abstract RayWheel[] BuildWheels();

    protected abstract float SuspensionFrequency { get; }
    protected abstract float SuspensionDampingRatio { get; }

    /// <summary>The body's pose for one substep.</summary>
    private protected readonly record struct Frame(Quaternion Rotation, Vector3 Origin, Vector3 Up, Vector3 Forward, float Mass);

    /// <summary>The engine, brakes, steering and tyres of one substep, after the springs.</summary>
    private protected abstract void Drive(in Frame frame, float dt);

    public void PhysicsSubstep(float dt)
    {
        if (body == null || !body.isActiveAndEnabled || body.isKinematic || !IsFinite(body)) return;
        var rotation = body.rotation;
        var frame = new Frame(rotation, body.position, Vector3.Transform(Vector3.UnitY, rotation), Vector3.Transform(Vector3.UnitZ, rotation), body.mass);
        forwardSpeed = Vector3.Dot(body.velocity, frame.Forward);

        // Springs: each wheel carries its share of the vehicle at the chosen frequency.
        float share = frame.Mass / wheels.Length;
        float omega = 2f * MathF.PI * SuspensionFrequency;
        float stiffness = share * omega * omega;
        float damping = 2f * SuspensionDampingRatio * MathF.Sqrt(stiffness * share);
        foreach (var w in wheels) w.Suspend(body, rotation, frame.Origin, stiffness, damping, dt);
        Drive(frame, dt);
    }

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>();
        if (body == null)
        {
            Debug.LogError($"{GetType().Name} on '{gameObject.name}' needs a Rigidbody on the same object");
            return;
        }
        body.canSleep = false;
        body.centerOfMass = new Vector3(0f, CenterOfMassHeight, 0f);
        if (ModelWheelCentres() is { } centres) TakeWheelLayout(centres);
        wheels = BuildWheels();
        PhysicsWorld.Of(this).AddSubstepHandler(this);
    }

    protected override void OnDestroy()
    {
        if (body != null) PhysicsWorld.Of(this).RemoveSubstepHandler(this);
    }

    readonly record struct Pose(Vector3 Position, Quaternion Rotation);

    /// <summary>
    /// Before the physics step: a body whose pose or velocity stopped being finite, or that fell
    /// through the kill plane, goes back where it last was sound, standing still.
    /// </summary>
    protected override void FixedUpdate()
    {
        if (body == null || body.isKinematic) return;
        var pose = new Pose(transform.position, transform.rotation);
        if (!IsFinite(body) || !IsFinite(pose))
        {
            var back = lastSafe ?? lastGood ?? new Pose(Vector3.Zero, Quaternion.Identity);
            Debug.LogError($"{GetType().Name} on '{gameObject.name}': its body's pose or speed is not a number; put back at {back.Position}");
            PutBack(back);
            return;
        }
        if (pose.Position.Y < killHeight)
        {
            PutBack(lastSafe ?? lastGood ?? pose);
            return;
        }
        lastGood = pose;
        if (wheels.Length > 0 && wheels.All(w => w.Grounded) && transform.up.Y > 0.9f) lastSafe = pose;
    }

    void PutBack(Pose pose)
    {
        transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        body!.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
    }

    static bool IsFinite(Rigidbody body) =>
        IsFinite(body.velocity) && IsFinite(body.angularVelocity) && IsFinite(new Pose(body.position, body.rotation));

    static bool IsFinite(Pose pose) =>
        IsFinite(pose.Position) && float.IsFinite(pose.Rotation.X) && float.IsFinite(pose.Rotation.Y) && float.IsFinite(pose.Rotation.Z) && float.IsFinite(pose.Rotation.W);

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>Upright at the current heading, lifted, standing still.</summary>
    public virtual void Reset() => Upright.Put(transform, body, ResetLift);

    // The first model on the vehicle or below it that names every wheel centre.
    Vector3[]? ModelWheelCentres()
    {
        foreach (var renderer in GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var anchors = renderer.modelAsset?.anchors;
            if (anchors == null || !WheelAnchors.All(anchors.ContainsKey)) continue;
            return WheelAnchors.Select(a => transform.InverseTransformPoint(renderer.transform.TransformPoint(anchors[a]))).ToArray();
        }
        return null;
    }

    protected override void LateUpdate()
    {
        for (int i = 0; i < wheelModels.Length && i < wheels.Length; i++)
        {
            var model = wheelModels[i];
            if (model == null) continue;
            var w = wheels[i];
            float drop = w.Grounded ? w.Travel - w.Compression : w.Travel;
            model.position = transform.TransformPoint(w.Mount - new Vector3(0f, drop, 0f));
            model.rotation = transform.rotation * MathX.Euler(w.SpinDegrees, w.SteerDegrees, 0f);
        }
    }
}

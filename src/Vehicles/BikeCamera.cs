using System.Numerics;
using Quillet.Engine;

namespace Quillet.Vehicles;

/// <summary>The motorbike camera: chases <see cref="target"/> like the vehicle camera, closer in.</summary>
public sealed class BikeCamera : Behaviour
{
    public Transform? target;
    public float distance = 4.5f;
    public float height = 1.8f;
    public float lookHeight = 0.9f;
    public float positionDamping = 7f;
    public float groundClearance = 0.5f;

    bool placed;

    protected override void OnEnable() => placed = false;

    protected override void LateUpdate()
    {
        if (target is not { } followed || !Engine.Object.IsAlive(followed)) return;
        var forward = followed.forward;
        var flat = new Vector3(forward.X, 0f, forward.Z);
        flat = flat.LengthSquared() > 1e-4f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        var wanted = followed.position - flat * distance + Vector3.UnitY * height;
        var position = placed ? Vector3.Lerp(transform.position, wanted, 1f - MathF.Exp(-positionDamping * Time.deltaTime)) : wanted;
        placed = true;
        var body = followed.GetComponentInParent<Rigidbody>();
        if (Physics.Raycast(position + Vector3.UnitY * 50f, -Vector3.UnitY, out var hit, 100f, body) && position.Y < hit.point.Y + groundClearance)
            position.Y = hit.point.Y + groundClearance;
        transform.position = position;
        transform.LookAt(followed.position + Vector3.UnitY * lookHeight);
    }
}

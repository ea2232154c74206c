using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Quillet.Engine;

/// <summary>Every conversion between our math and Jitter2's, in one place. Both use the same quaternion convention.</summary>
internal static class JitterConversions
{
    public static JVector ToJitter(this Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJitter(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>The linear part of a rotation followed by a per-axis scale, as Jitter2's column matrix.</summary>
    public static JMatrix ToJitterMatrix(Quaternion rotation, Vector3 scale)
    {
        var c1 = Vector3.Transform(Vector3.UnitX * scale.X, rotation).ToJitter();
        var c2 = Vector3.Transform(Vector3.UnitY * scale.Y, rotation).ToJitter();
        var c3 = Vector3.Transform(Vector3.UnitZ * scale.Z, rotation).ToJitter();
        return JMatrix.FromColumns(c1, c2, c3);
    }

    public static MotionAxes ToMotionAxes(RigidbodyConstraints constraints)
    {
        var axes = MotionAxes.All;
        if ((constraints & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((constraints & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((constraints & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((constraints & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((constraints & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((constraints & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    /// <summary>Per-step velocity loss for a drag coefficient (1/s), as Unity-style drag behaves at small steps.</summary>
    public static float DampingFactor(float drag, float dt) => drag <= 0f ? 0f : Math.Clamp(drag * dt / (1f + drag * dt), 0f, 1f);
}

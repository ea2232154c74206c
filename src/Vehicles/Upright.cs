using System.Numerics;
using Quillet.Engine;

namespace Quillet.Vehicles;

/// <summary>Puts a vehicle back on its wheels: level at its current heading, lifted, standing still.</summary>
static class Upright
{
    public static void Put(Transform t, Rigidbody? body, float lift)
    {
        t.rotation = MathX.Euler(0f, t.eulerAngles.Y, 0f);
        t.position += new Vector3(0f, lift, 0f);
        if (body == null) return;
        body.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
    }
}

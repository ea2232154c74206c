#pragma warning disable CS8981 // the class keeps the game's own lower-case name
using System.Numerics;
using Quillet.Engine;

namespace Quillet.Game;

/// <summary>A camera that circles <see cref="Target"/>: each frame it looks at it and slides along its own right axis.</summary>
public sealed class camrotate : Behaviour
{
    public Transform Target = null!;
    /// <summary>Sideways speed, units per second.</summary>
    public float speed;

    protected override void Update()
    {
        transform.LookAt(Target);
        transform.Translate(Vector3.UnitX * speed * Time.deltaTime);
    }
}

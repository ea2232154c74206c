using System.Numerics;
using Quillet.Engine;

namespace Quillet.Game;

/// <summary>
/// The line a level was built round and its generator drove: points on the ground, in order
/// from the start to the goal, in the object's own frame. The autopilot follows it.
/// </summary>
public sealed class TrailLine : Behaviour
{
    public Vector3[] points = [];

    /// <summary>The points where they lie in the world now.</summary>
    public IReadOnlyList<Vector3> WorldPoints() => points.Select(p => transform.TransformPoint(p)).ToList();

    /// <summary>The level's line, when the level has one.</summary>
    public static TrailLine? InLevel() => FindObjectsOfType<TrailLine>().FirstOrDefault(l => l.points.Length >= 2);
}

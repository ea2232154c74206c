using System.Numerics;
using Quillet.Engine;
using Quillet.Game;

namespace Quillet.Content.Tests;

/// <summary>The level tests' boxes: the game's plan box of a collider that must stand upright.</summary>
public static class UprightBox
{
    /// <summary>The world box of a box collider; one that does not stand upright is a fault in the level.</summary>
    public static PlanBox Of(BoxCollider box)
    {
        var matrix = box.transform.localToWorldMatrix;
        var across = Vector3.TransformNormal(new(box.size.X / 2, 0, 0), matrix);
        var up = Vector3.TransformNormal(new(0, box.size.Y / 2, 0), matrix);
        var along = Vector3.TransformNormal(new(0, 0, box.size.Z / 2), matrix);
        const float tilt = 1e-3f;
        if (Math.Abs(across.Y) > tilt || Math.Abs(along.Y) > tilt || Math.Abs(up.X) > tilt || Math.Abs(up.Z) > tilt)
            throw new InvalidOperationException($"the box collider of '{box.gameObject.name}' does not stand upright");
        return PlanBox.Of(box);
    }
}

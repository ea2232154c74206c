/*
 * Checks the position, rotation and scale arithmetic of Transform, and the Euler conversions in
 * MathX, against poses worked out by hand. Posed builds a parentless transform from local values;
 * the tests attach, turn or move it and compare the results through Near and SameRotation, which
 * allow for float rounding. Theory tables hold the expected values for many of the tests. Chains
 * are built with SetParent(parent, false), which keeps the local values and so makes them offsets
 * from the new parent.
 */
using System.Numerics;

namespace Quillet.Engine.Tests.Core;

/// <summary>Poses in the game's conventions: +Z forward, +X right, Y up, degrees applied Z then X then Y.</summary>
public sealed class TransformTests
{
    const float Tolerance = 1e-4f;

    /// <summary>
    /// NaN coordinates fail too, as their distance compares false. Angles are compared as plain
    /// numbers, so 359.999 and 0 count as far apart; SameRotation suits cases where an angle may
    /// wrap.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = Tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Measures the angle between the rotations, so two Euler triples that describe one rotation
    /// still match.
    /// </summary>
    static void SameRotation(Quaternion expected, Quaternion actual, float degrees = 0.01f) =>
        Assert.True(MathX.Angle(expected, actual) <= degrees, $"rotations differ by {MathX.Angle(expected, actual)} degrees");

    /// <summary>
    /// The new object has no parent, so these local values are also its world pose until SetParent
    /// is called. The scale is uniform, so a turned child under a scaled parent is not skewed and
    /// its lossyScale stays well defined.
    /// </summary>
    static Transform Posed(string name, Vector3 position, Vector3 euler, float scale = 1f)
    {
        var t = new GameObject(name).transform;
        t.localPosition = position;
        t.localEulerAngles = euler;
        t.localScale = new Vector3(scale);
        return t;
    }

    /// <summary>
    /// The parent scales the local position, then turns it, then moves it. Last row: (0, 0, 1)
    /// times 3 is (0, 0, 3), yaw -90 turns that to (-3, 0, 0), and adding (1, 2, 3) gives (-2, 2,
    /// 3).
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, Vector3, Vector3> ChildWorldPositionCases => new()
    {
        // parent position, parent euler, parent scale, child local position, child world position
        { new(10, 0, 0), new(0, 90, 0), 1f, new(0, 0, 1), new(11, 0, 0) },
        { new(0, 0, 5), new(0, 180, 0), 1f, new(1, 0, 0), new(-1, 0, 5) },
        { Vector3.Zero, Vector3.Zero, 2f, new(1, 1, 1), new(2, 2, 2) },
        { new(0, 1, 0), new(90, 0, 0), 1f, new(0, 0, 2), new(0, -1, 0) },
        { new(1, 2, 3), new(0, -90, 0), 3f, new(0, 0, 1), new(-2, 2, 3) },
    };

    [Theory, MemberData(nameof(ChildWorldPositionCases))]
    public void A_child_world_position_follows_its_parent(Vector3 parentPos, Vector3 parentEuler, float parentScale, Vector3 local, Vector3 world)
    {
        var parent = Posed("P", parentPos, parentEuler, parentScale);
        var child = Posed("C", local, Vector3.Zero);
        child.SetParent(parent, false);

        Near(world, child.position);
        Near(local, child.localPosition);
        Near(local, parent.InverseTransformPoint(child.position));

        // The setter has to turn a world position into a local one under a turned and scaled
        // parent; reading it back shows that the two conversions agree.
        child.position = world + Vector3.UnitY;
        Near(world + Vector3.UnitY, child.position);
    }

    /// <summary>
    /// The parent ends up at (1, 0, 2) facing +X, so the child's 3 units forward lead to (4, 0, 2).
    /// The two yaws of 90 add up to 180, which faces -Z.
    /// </summary>
    [Fact]
    public void A_grandchild_composes_the_whole_chain()
    {
        var grand = Posed("G", new(1, 0, 0), Vector3.Zero);
        var parent = Posed("P", new(0, 0, 2), new(0, 90, 0));
        var child = Posed("C", new(0, 0, 3), new(0, 90, 0));
        parent.SetParent(grand, false);
        child.SetParent(parent, false);

        Near(new(4, 0, 2), child.position);
        Near(new(0, 180, 0), child.eulerAngles, 1e-3f);
        Near(new(0, 0, -1), child.forward);
        Assert.Same(grand, child.root);
    }

    public static TheoryData<bool, Vector3, Vector3, float> ReparentCases()
    {
        var data = new TheoryData<bool, Vector3, Vector3, float>();
        foreach (bool keepWorld in new[] { true, false })
        {
            data.Add(keepWorld, new(10, 0, 0), new(0, 90, 0), 1f);
            data.Add(keepWorld, new(0, 5, 0), new(30, 45, 0), 2f);
            data.Add(keepWorld, new(-3, 1, 7), new(0, 0, 0), 0.5f);
            data.Add(keepWorld, new(2, 2, 2), new(10, 200, 30), 1f);
        }
        return data;
    }

    [Theory, MemberData(nameof(ReparentCases))]
    public void Reparenting_keeps_the_world_pose_or_the_local_pose(bool keepWorld, Vector3 parentPos, Vector3 parentEuler, float parentScale)
    {
        var parent = Posed("P", parentPos, parentEuler, parentScale);
        var child = Posed("C", new(1, 2, 3), new(0, 30, 0));
        // Taken before SetParent, because afterwards these properties include the parent.
        var worldPos = child.position;
        var worldRot = child.rotation;
        var worldScale = child.lossyScale;

        child.SetParent(parent, keepWorld);

        Assert.Same(parent, child.parent);
        if (keepWorld)
        {
            Near(worldPos, child.position);
            SameRotation(worldRot, child.rotation);
            Near(worldScale, child.lossyScale);
        }
        else
        {
            // The local values stay as posed, so the world pose becomes the parent's applied to
            // them. The parent's rotation stands on the left of the product.
            Near(new(1, 2, 3), child.localPosition);
            SameRotation(MathX.Euler(0, 30, 0), child.localRotation);
            Near(parent.TransformPoint(new(1, 2, 3)), child.position);
            SameRotation(parent.rotation * MathX.Euler(0, 30, 0), child.rotation);
        }

        // Back to the root, keeping the world pose: local equals world again.
        var before = child.position;
        // The omitted argument has to mean keeping the world pose; otherwise the child would keep
        // its local position and the comparison would fail.
        child.SetParent(null);
        Near(before, child.localPosition);
    }

    /// <summary>
    /// Either call would close a loop, and a walk up through the parents would never end. The
    /// refused calls must also leave a without a parent.
    /// </summary>
    [Fact]
    public void A_transform_cannot_become_a_child_of_its_own_descendant()
    {
        var a = Posed("A", Vector3.Zero, Vector3.Zero);
        var b = Posed("B", Vector3.Zero, Vector3.Zero);
        b.SetParent(a);

        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
        Assert.Throws<InvalidOperationException>(() => a.SetParent(a));
        Assert.Null(a.parent);
    }

    /// <summary>
    /// Angles come back between 0 and 360, so -30 returns as 330. At pitch 90 or -90 yaw and roll
    /// turn about the same axis and cannot be told apart, and pitch 120 is the same rotation as
    /// (60, 180, 180), so such rows leave the angles open.
    /// </summary>
    public static TheoryData<Vector3, Vector3?> EulerCases => new()
    {
        // angles in, angles out (null: gimbal or out of range; only the rotation must survive)
        { new(0, 0, 0), new(0, 0, 0) },
        { new(30, 45, 60), new(30, 45, 60) },
        { new(-30, 0, 0), new(330, 0, 0) },
        { new(0, -90, 0), new(0, 270, 0) },
        { new(10, 200, 350), new(10, 200, 350) },
        { new(45, 90, 180), new(45, 90, 180) },
        { new(89, 10, 20), new(89, 10, 20) },
        { new(89.5f, 10, 20), new(89.5f, 10, 20) },
        { new(89.9f, 10, 20), null },
        { new(89.99f, 10, 20), null },
        { new(-89.999f, 45, 300), null },
        { new(-89.7f, 200, 45), null },
        { new(90, 30, 0), null },
        { new(90, 30, 40), null },
        { new(-90, 0, 15), null },
        { new(120, 0, 0), null },
    };

    [Theory, MemberData(nameof(EulerCases))]
    public void Euler_angles_round_trip(Vector3 angles, Vector3? expected)
    {
        var q = MathX.Euler(angles);
        var back = MathX.ToEuler(q);

        // The angles may differ from the input, so the rotation rebuilt from them is what has to
        // match, in the null rows as well.
        SameRotation(q, MathX.Euler(back), 0.02f);
        Assert.All(new[] { back.X, back.Y, back.Z }, a => Assert.InRange(a, 0f, 360f));
        if (expected is { } e) Near(e, back, 2e-3f);
    }

    /// <summary>
    /// Forward is the axis of a roll, so at roll 90 it stays put while right swings up to +Y and up
    /// swings to -X.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3> AxisCases => new()
    {
        // euler, forward, right, up
        { new(0, 0, 0), new(0, 0, 1), new(1, 0, 0), new(0, 1, 0) },
        { new(0, 90, 0), new(1, 0, 0), new(0, 0, -1), new(0, 1, 0) },     // positive yaw turns forward towards right
        { new(0, -90, 0), new(-1, 0, 0), new(0, 0, 1), new(0, 1, 0) },
        { new(90, 0, 0), new(0, -1, 0), new(1, 0, 0), new(0, 0, 1) },     // positive pitch lowers the nose
        { new(0, 0, 90), new(0, 0, 1), new(0, 1, 0), new(-1, 0, 0) },
        { new(0, 180, 0), new(0, 0, -1), new(-1, 0, 0), new(0, 1, 0) },
    };

    [Theory, MemberData(nameof(AxisCases))]
    public void Forward_right_and_up_follow_the_rotation(Vector3 euler, Vector3 forward, Vector3 right, Vector3 up)
    {
        var t = Posed("T", Vector3.Zero, euler);

        Near(forward, t.forward);
        Near(right, t.right);
        Near(up, t.up);
        Near(forward, t.TransformDirection(Vector3.UnitZ));
        Near(Vector3.UnitZ, t.InverseTransformDirection(forward));
    }

    /// <summary>
    /// Yaw comes from the horizontal part of target minus from, pitch from its rise. From (1, 1, 1)
    /// to (1, 2, 2) the difference is (0, 1, 1): straight ahead and 45 degrees up, which reads as
    /// 315.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> LookAtCases => new()
    {
        // from, target, expected euler
        { Vector3.Zero, new(0, 0, 10), new(0, 0, 0) },
        { Vector3.Zero, new(10, 0, 0), new(0, 90, 0) },
        { Vector3.Zero, new(-3, 0, 0), new(0, 270, 0) },
        { Vector3.Zero, new(0, 0, -5), new(0, 180, 0) },
        { new(1, 1, 1), new(1, 2, 2), new(315, 0, 0) },  // up and ahead: nose up is negative pitch
        { Vector3.Zero, new(1, -1, 0), new(45, 90, 0) },
    };

    [Theory, MemberData(nameof(LookAtCases))]
    public void LookAt_points_forward_at_the_target_with_up_kept_upwards(Vector3 from, Vector3 target, Vector3 euler)
    {
        // Starts with a roll of 33, which LookAt has to remove; the level right axis below shows
        // that it is gone.
        var t = Posed("T", from, new(0, 0, 33));

        t.LookAt(target);

        Near(Vector3.Normalize(target - from), t.forward);
        Assert.True(t.up.Y >= 0f, $"up {t.up} points down");
        Assert.True(MathF.Abs(t.right.Y) < Tolerance, $"right {t.right} is not level");
        Near(euler, t.eulerAngles, 1e-3f);
    }

    [Fact]
    public void LookAt_works_for_a_child_of_a_turned_parent_and_straight_up()
    {
        var parent = Posed("P", new(5, 0, 0), new(0, 90, 0));
        var child = Posed("C", new(0, 0, 1), Vector3.Zero);
        child.SetParent(parent, false);

        // The child stands at (6, 0, 0), so the target lies along world +Z. With the parent turned
        // by 90, the local rotation has to make up for that turn.
        child.LookAt(new Vector3(6, 0, 10));
        Near(Vector3.UnitZ, child.forward);

        // Looking straight up makes forward parallel to world up. The cross product of the two is
        // then zero, and normalizing it would give NaN.
        child.LookAt(child.position + Vector3.UnitY * 3f);
        Near(Vector3.UnitY, child.forward);
        Assert.False(float.IsNaN(child.rotation.X));
    }

    /// <summary>
    /// The x, y and z columns are the offset from the pivot at (2, 0, 0), which starts as (1, 0,
    /// 0). Yaw 90 turns +X to -Z, hence (0, 0, -1), and the transform itself turns by the same
    /// angle.
    /// </summary>
    [Theory]
    [InlineData(90f, 0f, 0f, -1f, 90f)]
    [InlineData(-90f, 0f, 0f, 1f, 270f)]
    [InlineData(180f, -1f, 0f, 0f, 180f)]
    public void RotateAround_moves_and_turns_about_a_world_axis(float angle, float x, float y, float z, float yaw)
    {
        var t = Posed("T", new(3, 0, 0), Vector3.Zero);

        t.RotateAround(new Vector3(2, 0, 0), Vector3.UnitY, angle);

        Near(new Vector3(2 + x, y, z), t.position);
        Near(new Vector3(0, yaw, 0), t.eulerAngles, 1e-3f);
    }

    /// <summary>
    /// The yaws of parent and child, 45 each, add up to 90, so own forward is world +X. Space.World
    /// ignores both and moves along +Z.
    /// </summary>
    [Theory]
    [InlineData(Space.Self, 1f, 0f, 0f)]
    [InlineData(Space.World, 0f, 0f, 1f)]
    public void Translate_moves_along_own_or_world_axes(Space space, float x, float y, float z)
    {
        var parent = Posed("P", new(0, 0, 0), new(0, 45, 0));
        var t = Posed("T", Vector3.Zero, new(0, 45, 0));
        t.SetParent(parent, false);

        t.Translate(Vector3.UnitZ, space);

        Near(new Vector3(x, y, z), t.position);
    }

    /// <summary>
    /// Turning 90 degrees about own up, which lies along -X, swings forward to +Y. The same angle
    /// about world up swings it to +X.
    /// </summary>
    [Theory]
    [InlineData(Space.Self, 0f, 1f, 0f)]
    [InlineData(Space.World, 1f, 0f, 0f)]
    public void Rotate_turns_about_own_or_world_axes(Space space, float x, float y, float z)
    {
        var t = Posed("T", Vector3.Zero, new(0, 0, 90)); // rolled: own up points along -X

        t.Rotate(new Vector3(0, 90, 0), space);

        Near(new Vector3(x, y, z), t.forward);
    }

    /// <summary>
    /// Children are listed in the order they were attached until SetSiblingIndex moves one. A path
    /// starts below the transform that Find is called on, so the root's own name is not part of it.
    /// </summary>
    [Fact]
    public void Children_keep_their_order_and_are_found_by_path()
    {
        var root = Posed("Root", Vector3.Zero, Vector3.Zero);
        var a = Posed("A", Vector3.Zero, Vector3.Zero);
        var b = Posed("B", Vector3.Zero, Vector3.Zero);
        var leaf = Posed("Leaf", Vector3.Zero, Vector3.Zero);
        a.SetParent(root);
        b.SetParent(root);
        leaf.SetParent(b);

        Assert.Equal(new[] { a, b }, root.ToArray());
        Assert.Same(leaf, root.Find("B/Leaf"));
        Assert.Null(root.Find("A/Leaf"));
        b.SetSiblingIndex(0);
        Assert.Equal(new[] { b, a }, root.ToArray());
        Assert.True(leaf.IsChildOf(root));
        Assert.False(root.IsChildOf(leaf));
    }
}

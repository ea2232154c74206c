/*
 * Checks the runtime's tweens: easing, completion, pausing, removal and the shortcuts on
 * Transform. Setup gives a fresh world and an owner object; a test starts a tween on that owner,
 * steps frames and reads what the setter received or where the transform went. Progress advances
 * with scaled frame time and passes through the easing. A tween stops being active when it
 * completes, is killed, throws or loses its owner.
 */
using System.Numerics;

namespace Quillet.Engine.Tests.Core;

public sealed class TweenTests
{
    static (World World, GameObject Owner) Setup()
    {
        var w = new World();
        return (w, w.Runtime.Add(new GameObject("Owner")));
    }

    /// <summary>
    /// With a duration of 1 s, OutQuad at 0.5 is 1 - 0.5 * 0.5 = 0.75 and InOutQuad at 0.25 is 2 *
    /// 0.25 * 0.25 = 0.125. OutBack overshoots on the way but has to land on 1.
    /// </summary>
    [Theory]
    [InlineData(null, 0.5f, 0.75f)]        // the default easing is OutQuad
    [InlineData(null, 0.25f, 0.4375f)]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.OutBack, 1f, 1f)]
    [InlineData(Ease.Linear, 2f, 1f)]       // progress stops at the end
    public void Progress_follows_the_easing(Ease? ease, float elapsed, float expected)
    {
        var (w, owner) = Setup();
        // Starts outside the expected range, so a setter that never runs fails the test.
        float progress = -1f;
        var tween = w.Runtime.Tweens.To(owner, 1f, p => progress = p);
        if (ease is { } e) tween.SetEase(e);

        // Rounds before the cast, which would cut a quotient such as 4.9999 down to 4.
        w.Frames((int)MathF.Round(elapsed / 0.05f), 0.05f);

        Assert.Equal(expected, progress, 1e-4f);
    }

    [Fact]
    public void The_completion_callback_runs_once_in_the_frame_the_tween_ends()
    {
        var (w, owner) = Setup();
        var values = new List<float>();
        int completions = 0;
        // The callback adds -1 to the setter's own list, which shows that it runs after the last
        // value. Frames of 0.04 s over 0.1 s give 0.4, 0.8 and 1.2, the last held to 1.
        var tween = w.Runtime.Tweens.To(owner, 0.1f, p => values.Add(p)).SetEase(Ease.Linear)
            .OnComplete(() => { completions++; values.Add(-1f); });

        w.Frames(3, 0.04f);

        Assert.Equal(new[] { 0.4f, 0.8f, 1f, -1f }, values.Select(v => MathF.Round(v, 4)));
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);
        Assert.Equal(0, w.Runtime.Tweens.ActiveCount);
    }

    /// <summary>
    /// 5 frames of 0.02 s reach 0.1, the 50 at scale 0 add nothing, and 5 more reach 0.2: the tween
    /// resumes where it stopped.
    /// </summary>
    [Fact]
    public void A_tween_stands_still_at_time_scale_zero()
    {
        var (w, owner) = Setup();
        float progress = 0f;
        w.Runtime.Tweens.To(owner, 1f, p => progress = p).SetEase(Ease.Linear);
        w.Frames(5, 0.02f);

        w.Runtime.Clock.TimeScale = 0f;
        w.Frames(50, 0.02f);
        Assert.Equal(0.1f, progress, 1e-4f);

        w.Runtime.Clock.TimeScale = 1f;
        w.Frames(5, 0.02f);
        Assert.Equal(0.2f, progress, 1e-4f);
    }

    [Fact]
    public void A_destroyed_owner_stops_its_tween_without_completing_it()
    {
        var (w, owner) = Setup();
        int applied = 0, completed = 0;
        // A component can own a tween too; destroying its game object must end it, so applied
        // stays at the 2 frames before that.
        var tween = w.Runtime.Tweens.To(owner.transform, 1f, _ => applied++).OnComplete(() => completed++);
        w.Frames(2);

        Object.Destroy(owner);
        w.Frames(60);

        Assert.Equal(2, applied);
        Assert.Equal(0, completed);
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// Four frames run but the exception is logged once, so the failing tween is gone after its
    /// first frame.
    /// </summary>
    [Fact]
    public void Kill_stops_a_tween_and_a_failing_tween_is_logged_and_dropped()
    {
        var (w, owner) = Setup();
        int applied = 0;
        var killed = w.Runtime.Tweens.To(owner, 1f, _ => applied++);
        w.Runtime.Tweens.To(owner, 1f, _ => throw new InvalidOperationException("bad setter"));
        w.Frames(1);

        killed.Kill();
        w.Frames(3);

        Assert.Equal(1, applied);
        Assert.Single(w.Log.Errors, e => e.Contains("bad setter"));
        Assert.Equal(0, w.Runtime.Tweens.ActiveCount);
    }

    [Fact]
    public void Transform_tweens_move_and_turn_the_shortest_way()
    {
        var (w, owner) = Setup();
        var t = owner.transform;
        // From 350 to 10 the short way is 20 degrees through 0, so halfway, after 25 frames or 0.5
        // s, the rotation is the identity. Blending the plain numbers would give 180 there.
        t.localEulerAngles = new Vector3(0, 350, 0);
        t.localPosition = new Vector3(2, 1, 1);

        t.DOLocalRotate(new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear);
        t.DOLocalMoveX(4f, 1f).SetEase(Ease.Linear);
        w.Frames(25, 0.02f);

        Assert.Equal(0f, MathX.Angle(Quaternion.Identity, t.localRotation), 0.05f);
        Assert.True(Vector3.Distance(new Vector3(3, 1, 1), t.localPosition) < 1e-5f);

        // 1.1 s have now passed, so both tweens have ended on their targets and no longer compete
        // with DOMove below.
        w.Frames(30, 0.02f);
        Assert.Equal(10f, t.localEulerAngles.Y, 0.01f);
        Assert.Equal(4f, t.localPosition.X, 1e-5f);

        t.DOMove(new Vector3(0, 0, 10), 0.5f);
        w.Frames(30, 0.02f);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 10), t.position) < 1e-5f);
    }
}

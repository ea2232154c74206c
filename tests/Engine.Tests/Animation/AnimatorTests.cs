/*
 * Tests the Animator on a barrier whose child arm swings by rotation or opens by moving sideways.
 * The constructor builds both states and the transition between them; a test then adds the barrier
 * to the runtime, runs a zero-length frame to enter the first state, and steps time with Run.
 * Tracks are linear, so each expected pose is a plain fraction of the track's end value.
 */
using System.Numerics;
using Quillet.Engine.Tests.UI;

namespace Quillet.Engine.Tests.Animation;

public class AnimatorTests
{
    readonly UiWorld world = new();
    readonly GameObject barrier = new("Barrier");
    readonly Transform arm;
    readonly Animator animator;

    public AnimatorTests()
    {
        arm = new GameObject("Arm").transform;
        arm.SetParent(barrier.transform, false);
        animator = barrier.AddComponent<Animator>();
        animator.states.Add(new AnimatorState
        {
            name = "Swing",
            tracks = { new AnimationTrack { target = "Arm", property = AnimatedProperty.Rotation, from = Vector3.Zero, to = new(0f, 0f, 80f), duration = 1f, wrap = AnimationWrap.PingPong, smooth = false } },
        });
        animator.states.Add(new AnimatorState
        {
            name = "Open",
            tracks = { new AnimationTrack { target = "Arm", property = AnimatedProperty.Position, from = Vector3.Zero, to = new(2f, 0f, 0f), duration = 0.5f, smooth = false } },
            next = "Swing",
        });
        // Names no state to leave from; the test below takes it out of Swing.
        animator.transitions.Add(new AnimatorTransition { to = "Open", parameter = "open", value = true });
    }

    /// <summary>
    /// Steps in frames of 0.05 s. The small margin keeps rounding in the summed t from adding a
    /// frame: 0.5 s has to be ten frames, not eleven.
    /// </summary>
    void Run(float seconds)
    {
        for (float t = 0f; t < seconds - 1e-4f; t += 0.05f) world.Runtime.Frame(0.05f);
    }

    float ArmAngle => arm.localEulerAngles.Z;

    [Fact]
    public void Starts_in_the_first_state_and_swings_back_and_forth()
    {
        world.Runtime.Add(barrier);
        world.Runtime.Frame(0f);
        Assert.Equal("Swing", animator.currentState);

        // One way takes 1 s over 80°, so the arm is at 40 after 0.5 s, 80 after 1 s, back at 40
        // after 1.5 s and at 0 after 2 s.
        Run(0.5f);
        Assert.Equal(40f, ArmAngle, 1);
        Run(0.5f);
        Assert.Equal(80f, ArmAngle, 1);
        Run(0.5f);
        Assert.Equal(40f, ArmAngle, 1);
        Run(0.5f);
        Assert.Equal(0f, ArmAngle, 1);
    }

    [Fact]
    public void A_bool_parameter_moves_to_its_state_and_a_finished_state_goes_on_to_the_next()
    {
        world.Runtime.Add(barrier);
        world.Runtime.Frame(0f);

        animator.SetBool("open", true);
        Assert.True(animator.GetBool("open"));
        world.Runtime.Frame(0.05f);
        Assert.Equal("Open", animator.currentState);

        // Cleared before Open ends; a value still true would keep the transition's condition met
        // once Swing is back.
        animator.SetBool("open", false);
        Run(0.5f);
        Assert.Equal(2f, arm.localPosition.X, 3);
        Run(0.1f);
        Assert.Equal("Swing", animator.currentState);
    }

    [Fact]
    public void Disabling_freezes_the_pose_and_enabling_continues_from_it()
    {
        world.Runtime.Add(barrier);
        world.Runtime.Frame(0f);
        Run(0.25f);
        float held = ArmAngle;

        animator.enabled = false;
        Run(1f);
        Assert.Equal(held, ArmAngle, 3);

        animator.enabled = true;
        // 0.25 s before the freeze and 0.25 s after it make 0.5 s, hence 40°. A restart from zero
        // would give only 20°.
        Run(0.25f);
        Assert.Equal(40f, ArmAngle, 1);
    }

    [Fact]
    public void Play_restarts_a_state_and_speed_scales_time()
    {
        world.Runtime.Add(barrier);
        world.Runtime.Frame(0f);
        Run(0.5f);

        animator.speed = 2f;
        animator.Play("Swing");
        // No frame has run since Play, so Play itself must put the arm in the start pose, even
        // though Swing was already current.
        Assert.Equal(0f, ArmAngle, 3);
        Run(0.25f);
        Assert.Equal(40f, ArmAngle, 1);
    }

    [Fact]
    public void Time_scale_zero_stops_the_clips()
    {
        world.Runtime.Add(barrier);
        world.Runtime.Frame(0f);
        Run(0.25f);
        float held = ArmAngle;
        world.Runtime.Clock.TimeScale = 0f;
        Run(1f);
        Assert.Equal(held, ArmAngle, 3);
    }

    [Fact]
    public void An_unknown_state_is_logged_and_changes_nothing()
    {
        world.Runtime.Add(barrier);
        world.Runtime.Frame(0f);
        animator.Play("Dance");
        Assert.Equal("Swing", animator.currentState);
        Assert.Contains(world.Log.Errors, e => e.Contains("'Dance'") && e.Contains("Barrier"));
    }

    [Theory]
    [InlineData(AnimationWrap.Once, 0.5f, 0.5f)]
    [InlineData(AnimationWrap.Once, 3f, 1f)]
    [InlineData(AnimationWrap.Loop, 1.25f, 0.25f)]
    [InlineData(AnimationWrap.PingPong, 1.25f, 0.75f)]
    [InlineData(AnimationWrap.PingPong, 2.5f, 0.5f)]
    public void Progress_wraps_as_the_track_says(AnimationWrap wrap, float time, float expected)
    {
        // PingPong at 1.25 is on its way back, 2 - 1.25 = 0.75; at 2.5 it is going forward again,
        // 2.5 - 2 = 0.5. Once stays at 1 after its end.
        var track = new AnimationTrack { duration = 1f, wrap = wrap, smooth = false };
        Assert.Equal(expected, Animator.Progress(track, time), 4);
    }
}

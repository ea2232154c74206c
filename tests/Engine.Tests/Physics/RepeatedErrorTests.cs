/*
 * Checks how the log condenses errors from physics substep handlers. FailingPush registers itself
 * on Awake and throws for as long as its failing field is set; the tests step the world, switch
 * the field and read the log. A handler that has thrown keeps being called, and the summary line
 * depends on that.
 */
using System.Numerics;

namespace Quillet.Engine.Tests.PhysicsLayer;

/// <summary>A failure that repeats every physics step is one line, and one more with its count when it stops.</summary>
public class RepeatedErrorTests
{
    sealed class FailingPush : Behaviour, IPhysicsSubstep
    {
        public bool failing = true;
        public int calls;

        protected override void Awake() => PhysicsWorld.Of(this).AddSubstepHandler(this);

        public void PhysicsSubstep(float dt)
        {
            // Counted before the throw, so the number covers failed and successful calls alike.
            calls++;
            if (failing) throw new InvalidOperationException("the push broke");
        }
    }

    [Fact]
    public void A_handler_failing_every_substep_is_logged_once_and_its_count_when_it_stops()
    {
        var fixture = new PhysicsWorldFixture();
        var go = new GameObject("Pusher");
        go.AddComponent<Rigidbody>();
        var push = go.AddComponent<FailingPush>();
        fixture.Add(go);

        fixture.Seconds(1f);
        var first = Assert.Single(fixture.Log.Errors);
        Assert.Contains("FailingPush.PhysicsSubstep on 'Pusher' failed", first);

        push.failing = false;
        fixture.Step(2);

        var errors = fixture.Log.Errors.ToArray();
        Assert.Equal(2, errors.Length);
        // The calls of the two quiet steps, 8 in all, did not fail, and the first failure was
        // already logged in full; the rest are the repeats. Only the first line of that entry is
        // quoted.
        Assert.Equal($"The error above came {push.calls - 8 - 1} more times: {first.Split('\n')[0].TrimEnd('\r')}", errors[1]);
    }

    [Fact]
    public void Two_different_failures_are_each_logged_and_a_new_failure_after_a_quiet_step_is_logged_again()
    {
        var fixture = new PhysicsWorldFixture();
        var a = new GameObject("A");
        a.AddComponent<Rigidbody>();
        var pushA = a.AddComponent<FailingPush>();
        var b = new GameObject("B");
        b.AddComponent<Rigidbody>().transform.position = new Vector3(5f, 0f, 0f);
        b.AddComponent<FailingPush>();
        fixture.Add(a);
        fixture.Add(b);

        fixture.Step(3);
        Assert.Equal(2, fixture.Log.Errors.Count());

        // B fails throughout and adds no further line. The quiet step closes A's run with a count,
        // the third entry, and A's next failure starts a new run with the fourth.
        pushA.failing = false;
        fixture.Step(1);
        pushA.failing = true;
        fixture.Step(1);

        var errors = fixture.Log.Errors.ToArray();
        Assert.Equal(4, errors.Length);
        Assert.StartsWith("The error above came", errors[2]);
        Assert.Contains("on 'A' failed", errors[3]);
    }
}

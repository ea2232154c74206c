/*
 * Checks that disposing a runtime releases its systems exactly once, and that only disposing the
 * current runtime clears the current one.
 */
using System.Numerics;

namespace Quillet.Engine.Tests.PhysicsLayer;

public sealed class DisposeTests
{
    sealed class CountingSystem : IDisposable
    {
        /// <summary>
        /// A count rather than a flag, so that a second release shows.
        /// </summary>
        public int Released;
        public void Dispose() => Released++;
    }

    [Fact]
    public void Disposing_a_runtime_releases_each_system_once_and_it_stops_being_current()
    {
        var f = new PhysicsWorldFixture();
        f.Ground();
        var body = f.Body("Ball", new Vector3(0, 2, 0));
        f.Step(10);
        // Fetched before disposal, because the runtime no longer finds the system afterwards.
        var physics = f.World;
        var counting = f.Runtime.GetSystem(_ => new CountingSystem());

        f.Runtime.Dispose();

        Assert.Equal(1, counting.Released);
        Assert.Null(f.Runtime.FindSystem<PhysicsWorld>());
        Assert.False(Runtime.HasCurrent);
        // A second release of Jitter2's buffers would free them twice.
        physics.Dispose();
        f.Runtime.Dispose();
        Assert.Equal(1, counting.Released);
        Assert.True(body.transform.position.Y < 2f);
    }

    [Fact]
    public void Disposing_another_runtime_leaves_the_current_one_current()
    {
        var other = new PhysicsWorldFixture().Runtime;
        // This constructor makes its own runtime current in place of the first, so disposing the
        // first must not clear it.
        var current = new PhysicsWorldFixture().Runtime;

        other.Dispose();

        Assert.Same(current, Runtime.Current);
    }
}

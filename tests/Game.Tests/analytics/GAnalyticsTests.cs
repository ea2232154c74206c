/*
 * Checks which GAnalytics is the shared instance as scenes come and go. The first one created
 * keeps that role while it lives, and a later one takes it only after the first is destroyed.
 */
using Quillet.Engine;

namespace Quillet.Game.Tests;

public class GAnalyticsTests
{
    [Fact]
    public void A_scene_loaded_twice_adds_a_second_survivor_and_the_first_stays_the_instance()
    {
        var a = new AnalyticsWorld();
        a.World.Content.AddScene("Other", () => [new GameObject("Ground")]);
        a.World.Load(AnalyticsWorld.Scene);
        var first = GAnalytics.Instance;
        Assert.NotNull(first);

        a.World.Load("Other");
        a.World.Load(AnalyticsWorld.Scene);
        a.World.Load("Other");

        var all = Engine.Object.FindObjectsOfType<GAnalytics>();
        // Two loads of the analytics scene leave two objects, and both outlive the move to
        // "Other", whose own content is just the ground.
        Assert.Equal(2, all.Length);
        Assert.Same(first, GAnalytics.Instance);
        Assert.True(Engine.Object.IsAlive(first));
        Assert.Equal("Other", a.World.ActiveScene);
    }

    [Fact]
    public void A_destroyed_instance_is_replaced_by_the_next_one_created()
    {
        var a = new AnalyticsWorld();
        a.World.Load(AnalyticsWorld.Scene);
        var first = GAnalytics.Instance!;
        Engine.Object.DestroyImmediate(first.gameObject);

        a.World.Load(AnalyticsWorld.Scene);

        Assert.NotSame(first, GAnalytics.Instance);
        Assert.True(Engine.Object.IsAlive(GAnalytics.Instance));
    }
}

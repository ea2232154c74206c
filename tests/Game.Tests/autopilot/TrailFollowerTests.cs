/*
 * Feeds hand-made car states to a TrailFollower and checks the pedals and steering it returns.
 * Line builds the path, At builds a car facing +Z, and no physics runs, so the car is wherever the
 * test puts it. A follower carries state from one Next call to the next, so the braking and stuck
 * tests keep one instance and call it in time order.
 */
using System.Numerics;

namespace Quillet.Game.Tests;

/// <summary>The off-road follower's pedals and steering for a car on, beside and stuck on its line.</summary>
public sealed class TrailFollowerTests
{
    const float Frame = 0.02f;
    static readonly VehicleFootprint Car = new(1.9, 4.2, 0, 0.2, 1.8, 5.5, true, 2.6, 35);

    /// <summary>A straight line 100 m up +Z, then a quarter turn to the right.</summary>
    static List<Vector3> Line()
    {
        var points = Enumerable.Range(0, 101).Select(z => new Vector3(0, 0, z)).ToList();
        for (int i = 1; i <= 20; i++)
        {
            // The bend is a quarter circle of radius 15 round (15, 100): i = 20 gives 90 degrees
            // and ends at (15, 115).
            double a = i / 20.0 * Math.PI / 2;
            points.Add(new Vector3((float)(15 - 15 * Math.Cos(a)), 0, (float)(100 + 15 * Math.Sin(a))));
        }
        return points;
    }

    static VehicleState At(float x, float z, float speed) => new(new Vector3(x, 0, z), Vector3.UnitZ, Vector3.UnitX, speed);

    [Theory]
    [InlineData(-2f, 1f)]
    [InlineData(2f, -1f)]
    [InlineData(0f, 0f)]
    public void It_steers_back_onto_the_line_and_drives_on(float offLine, float steerSign)
    {
        var input = new TrailFollower(Line(), Car).Next(At(offLine, 10, 3), Frame);
        // Steering within 0.02 of zero counts as straight, so the on-line case tolerates small
        // corrections.
        Assert.Equal(steerSign, MathF.Sign(input.Steer) * (MathF.Abs(input.Steer) > 0.02f ? 1 : 0));
        Assert.True(input.Gas > 0 && input.Brake == 0 && input.Handbrake == 0, input.ToString());
    }

    [Fact]
    public void It_brakes_before_the_bend_and_not_on_the_straight()
    {
        var early = new TrailFollower(Line(), Car).Next(At(0, 20, 8), Frame);
        Assert.True(early.Gas > 0 && early.Brake == 0, $"with the bend 80 m away: {early}");
        var follower = new TrailFollower(Line(), Car);
        // Walks the same follower up the straight, so at z = 96 the bend is 4 m ahead.
        for (int z = 0; z < 96; z++) follower.Next(At(0, z, 8), Frame);
        var late = follower.Next(At(0, 96, 8), Frame);
        Assert.True(late.Brake > 0 && late.Gas == 0, late.ToString());
    }

    [Fact]
    public void Held_on_the_gas_without_moving_it_backs_off_with_the_wheels_the_other_way_then_drives_on()
    {
        var follower = new TrailFollower(Line(), Car);
        // Off to the left, so it steers right; nothing moves it.
        var stuck = At(-1.5f, 10, 0);
        var first = follower.Next(stuck, Frame);
        Assert.True(first.Gas > 0 && first.Steer > 0, first.ToString());
        // About 100 unmoving frames on the gas are what turns the next answer into reversing.
        DrivingInputs(follower, stuck, 2.0f);
        var backing = follower.Next(stuck, Frame);
        Assert.True(backing.Brake > 0 && backing.Gas == 0 && backing.Steer < 0, $"after 2 s stuck: {backing}");
        DrivingInputs(follower, stuck, 1.6f);
        // The car is put 2 m further back, as if the reversing had worked.
        var again = follower.Next(At(-1.5f, 8, 0), Frame);
        Assert.True(again.Gas > 0 && again.Brake == 0, $"after backing off: {again}");
    }

    static void DrivingInputs(TrailFollower follower, VehicleState state, float seconds)
    {
        for (float t = 0; t < seconds; t += Frame) follower.Next(state, Frame);
    }
}

using System.Numerics;
using Quillet.Engine;

namespace Quillet.Game.Tests.Objectives;

public class BayFitTests
{
    // A nose-in bay 2.7 wide and 5.4 deep at the origin, and a car body 1.8 by 4.4.
    static (BoxCollider Body, BoxCollider Bay) Place(float x, float z, float yawDegrees)
    {
        var bay = new GameObject("Bay").AddComponent<BoxCollider>();
        (bay.center, bay.size, bay.isTrigger) = (new Vector3(0f, 0.75f, 0f), new Vector3(2.7f, 1.5f, 5.4f), true);
        var car = new GameObject("Car");
        car.transform.SetPositionAndRotation(new Vector3(x, 0f, z), MathX.Euler(0f, yawDegrees, 0f));
        var body = car.AddComponent<BoxCollider>();
        (body.center, body.size) = (new Vector3(0f, 0.85f, 0f), new Vector3(1.8f, 1.1f, 4.4f));
        return (body, bay);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, true)]        // square in the middle
    [InlineData(0f, 0f, 180f, true)]      // backed in
    [InlineData(0.5f, 0.4f, 0f, true)]    // off centre, still within the lines
    [InlineData(0f, 0.65f, 0f, true)]     // nose a hand past the back line is allowed
    [InlineData(1.2f, 0f, 0f, false)]     // half over the side line
    [InlineData(0f, 2.5f, 0f, false)]     // tail out in the aisle
    [InlineData(0f, 0f, 25f, false)]      // at an angle across the lines
    public void The_body_must_lie_well_inside_the_painted_bay(float x, float z, float yaw, bool inside)
    {
        var (body, bay) = Place(x, z, yaw);
        Assert.Equal(inside, BayFit.IsWellInside(body, bay));
    }

    [Fact]
    public void Parking_quality_scores_how_centred_and_how_straight_the_body_is()
    {
        var perfect = BayFit.Quality(Place(0f, 0f, 180f).Body, Place(0f, 0f, 180f).Bay);
        Assert.Equal(new ParkingQuality(1f, 1f), perfect);
        Assert.Equal("CENTRED 100%   STRAIGHT 100%", perfect.Text);

        var (body, bay) = Place(0.225f, 0f, 5f);
        var off = BayFit.Quality(body, bay);
        Assert.InRange(off.Centred, 0.45f, 0.55f);        // half of the 0.45 m room on a side used up
        Assert.InRange(off.Straight, 0.74f, 0.76f);       // 5 degrees of 20
        Assert.Equal("CENTRED 50%   STRAIGHT 75%", off.Text);
    }

    // A parallel slot along a kerb: 6.6 long (its X) and 2.5 deep.
    [Theory]
    [InlineData(0f, 0f, 90f, true)]       // along the kerb
    [InlineData(1f, 0.2f, 270f, true)]    // along it the other way, a little forward and out
    [InlineData(0f, 0f, 0f, false)]       // nose in across the slot, tail out in the lane
    [InlineData(0f, 1.2f, 90f, false)]    // along the kerb but half out in the lane
    [InlineData(0f, 0f, 70f, false)]      // at an angle
    public void In_a_parallel_slot_the_body_must_lie_along_the_kerb(float x, float z, float yaw, bool inside)
    {
        var (body, bay) = Place(x, z, yaw);
        bay.size = new Vector3(6.6f, 1.5f, 2.5f);
        Assert.Equal(inside, BayFit.IsWellInside(body, bay));
    }

    [Fact]
    public void The_quality_of_a_parallel_park_is_measured_across_the_slot_and_along_the_kerb()
    {
        var (body, bay) = Place(0f, 0f, 90f);
        bay.size = new Vector3(6.6f, 1.5f, 2.5f);
        Assert.Equal("CENTRED 100%   STRAIGHT 100%", BayFit.Quality(body, bay).Text);

        (body, bay) = Place(0f, 0.35f, 90f);
        bay.size = new Vector3(6.6f, 1.5f, 2.5f);
        Assert.Equal("CENTRED 0%   STRAIGHT 100%", BayFit.Quality(body, bay).Text);   // the 0.35 m room used up on the lane side
    }
}

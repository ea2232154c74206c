namespace Quillet.Game.Tests.Autopilot;

/// <summary>
/// Planning into a painted bay: a row of nose-in bays 2.7 wide off an aisle, a parked car on
/// each side of the goal bay, a kerb behind the row and walls round the lot.
/// </summary>
public class BayDriveTests
{
    static readonly VehicleFootprint Car = new(1.8, 4.4, 0, 0.3, 1.4, 5.5, Reverses: true, WheelBase: 2.6, SteerLock: 35);
    static readonly (double, double, double, double) Lot = (-16, -4, 16, 16);

    // Open side towards -Z, where the aisle runs along X.
    static readonly PlanBox Bay = PlanBox.At(0, 10, Math.PI, 2.7, 5.4, 0, 1.5);

    static List<PlanBox> Obstacles(bool mouthWalledOff = false)
    {
        var boxes = new List<PlanBox>
        {
            PlanBox.At(-2.7, 10, 0, 1.8, 4.4, 0.2, 1.5),
            PlanBox.At(2.7, 10, 0, 1.8, 4.4, 0.2, 1.5),
            PlanBox.At(0, 13.2, Math.PI / 2, 0.4, 12, 0, 0.5),
        };
        if (mouthWalledOff) boxes.Add(PlanBox.At(0, 7.1, Math.PI / 2, 0.3, 8, 0, 1));
        return boxes;
    }

    static readonly DrivePose Start = new(-10, 2, Math.PI / 2, false);

    // A parallel slot 7.5 long and 2.8 deep along the kerb at z 9.6, a parked car half a metre
    // past each end; the lane runs along X below it.
    static readonly PlanBox Slot = PlanBox.At(0, 8.2, Math.PI, 7.5, 2.8, 0, 1.5);

    static List<PlanBox> ParallelStreet() =>
    [
        PlanBox.At(-6.45, 8.2, Math.PI / 2, 1.8, 4.4, 0.2, 1.5),
        PlanBox.At(6.45, 8.2, Math.PI / 2, 1.8, 4.4, 0.2, 1.5),
        PlanBox.At(0, 9.8, Math.PI / 2, 0.4, 30, 0, 0.5),
    ];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_drive_into_a_painted_bay_ends_with_the_body_inside_the_lines_lined_up_and_near_its_middle(bool parallel)
    {
        var (obstacles, bay, axis) = parallel ? (ParallelStreet(), Slot, Math.PI / 2) : (Obstacles(), Bay, Math.PI);
        var drive = BayDrive.Find(obstacles, Lot, Car, 0, 0.3, Start, bay, 100_000);

        Assert.NotNull(drive);
        var end = drive.Poses[^1];
        var planner = new DrivePlanner(obstacles, Lot, Car, 0, 0.05);
        Assert.True(planner.Inside(end, bay), $"the drive ends at {end}, not inside the bay");
        Assert.InRange(Math.Abs(Math.IEEERemainder(end.Heading - axis, Math.PI)), 0, 0.1);
        Assert.InRange(parallel ? Math.Abs(end.X - bay.X) : Math.Abs(end.Z - bay.Z), 0, 0.35);
        Assert.All(drive.Poses.Skip(1), p => Assert.False(planner.Collides(p.X, p.Z, p.Heading), $"the drive runs into something at {p}"));
    }

    [Fact]
    public void Reaching_the_bay_sensor_is_not_yet_being_inside_the_lines()
    {
        var planner = new DrivePlanner(Obstacles(), Lot, Car, 0, 0.3);

        var reach = planner.Find(Start, Bay, 100_000, GoalRule.Reach);
        var inside = planner.Find(Start, Bay, 100_000, GoalRule.Inside);

        Assert.NotNull(reach);
        Assert.False(planner.Inside(reach.Poses[^1], Bay), "reaching the sensor left the car half out of the bay");
        Assert.NotNull(inside);
        Assert.True(planner.Inside(inside.Poses[^1], Bay));
    }

    // A search that cannot succeed ends within its effort and says so with no drive.
    [Fact]
    public void A_bay_walled_off_gives_no_drive()
    {
        var obstacles = Obstacles(mouthWalledOff: true);

        Assert.Null(BayDrive.Find(obstacles, Lot, Car, 0, 0.3, Start, Bay, 20_000));
        Assert.Null(new DrivePlanner(obstacles, Lot, Car, 0, 0.05).Find(Start, Bay, 20_000, GoalRule.Inside));
    }
}

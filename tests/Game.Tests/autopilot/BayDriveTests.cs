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

    static double OffAxis(DrivePose pose) => Math.Abs(Math.IEEERemainder(pose.Heading - Math.PI, Math.PI));

    [Fact]
    public void A_drive_into_a_painted_bay_ends_with_the_body_inside_the_lines_lined_up_and_near_its_middle()
    {
        var obstacles = Obstacles();
        var drive = BayDrive.Find(obstacles, Lot, Car, 0, 0.3, Start, Bay, 100_000);

        Assert.NotNull(drive);
        var end = drive.Poses[^1];
        var planner = new DrivePlanner(obstacles, Lot, Car, 0, 0.05);
        Assert.True(planner.Inside(end, Bay), $"the drive ends at {end}, not inside the bay");
        Assert.InRange(OffAxis(end), 0, 0.1);
        Assert.InRange(Math.Abs(end.Z - Bay.Z), 0, 0.35);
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

using Quillet.Engine;
using Quillet.Game;

namespace Quillet.Content.Tests;

/// <summary>
/// Every transport chain can be driven: for each vehicle in turn the planner finds a drive
/// that touches nothing from where it waits to the goal of its leg (its bay, or the
/// "loading" trigger at the transporter's ramp), with the vehicles parked before it standing
/// in their bays. The first car of a passenger level drives to the pick-up past the waiting
/// people, then on to the drop-off and its bay. The scene's time limit covers a careful drive
/// of every leg plus the waits the chain imposes while the countdown runs.
/// </summary>
[Collection(ContentCollection.Name)]
public sealed class TransportPathTests(GameContent content)
{
    const double CarTurnRadius = 5.5, BikeTurnRadius = 3.0;

    public static TheoryData<int, int> Levels
    {
        get
        {
            var data = new TheoryData<int, int>();
            foreach (int mode in new[] { 1, 2 })
                for (int level = 1; level <= 20; level++) data.Add(mode, level);
            return data;
        }
    }

    VehicleShape Car => VehicleShape.FromTemplate(content.Template("Vehicles/TransportCar"), CarTurnRadius, reverses: true);
    VehicleShape Bike => VehicleShape.FromTemplate(content.Template("Vehicles/TransportBike"), BikeTurnRadius, reverses: false);

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_leg_of_the_chain_has_a_drive_and_the_time_limit_covers_them_all(int mode, int level)
    {
        var gameMode = GameModes.ByNumber(mode)!;
        double fair = FairTime(gameMode, level);
        int limit = TimeLimit(gameMode, level - 1);
        Assert.True(limit >= fair, $"{gameMode.TemplatePath(level - 1)}: {limit} s, but careful drives and the chain's waits take {fair:0} s");
    }

    /// <summary>Seconds a careful player needs for the level, every leg proven drivable on the way.</summary>
    double FairTime(GameMode mode, int level)
    {
        string path = mode.TemplatePath(level - 1);
        var map = new TransportMap(content.Template(path));
        Assert.NotEmpty(map.Legs);
        var parked = new List<PlanBox>();
        double seconds = 0;
        foreach (var leg in map.Legs)
        {
            var shape = leg.IsCar ? Car : Bike;
            var obstacles = map.Fixed.Concat(parked).ToList();
            var t = leg.Vehicle.transform;
            var start = new DrivePose(t.position.X, t.position.Z, t.eulerAngles.Y * Math.PI / 180, false);
            if (leg.Index == 0 && map.PickUp is { } pick && map.DropOff is { } drop)
            {
                seconds += Drive(path, shape, obstacles.Concat(map.Passengers), start, pick, "the pick-up") + StopApproach + PickUpWait;
                var atPick = new DrivePose(pick.X, pick.Z, 0, false);
                seconds += Drive(path, shape, obstacles, atPick, drop, "the drop-off") + StopApproach + DropOffWait;
                start = new DrivePose(drop.X, drop.Z, 0, false);
            }
            seconds += Drive(path, shape, obstacles, start, leg.Goal, leg.Loads ? "the transporter's ramp" : "its bay");
            seconds += leg.Loads ? StopApproach + LoadingWait : LiningUp;
            seconds += leg.Index < map.Legs.Count - 1 ? HandOverWait : SuccessWait;
            var bay = leg.BayObject;
            parked.Add(shape.At(bay.position.X, bay.position.Z, (bay.eulerAngles.Y + 180) * Math.PI / 180));
        }
        return seconds;
    }

    double Drive(string level, VehicleShape vehicle, IEnumerable<PlanBox> obstacles, DrivePose start, PlanBox goal, string into)
    {
        var list = obstacles.ToList();
        var bounds = (list.Min(b => b.Bounds.MinX), list.Min(b => b.Bounds.MinZ), list.Max(b => b.Bounds.MaxX), list.Max(b => b.Bounds.MaxZ));
        var planner = new PathPlanner(list, bounds, vehicle);
        Assert.False(planner.Collides(start.X, start.Z, start.Heading), $"{level}: the {vehicle.Name} starts touching an obstacle on its way to {into}");
        var found = planner.Find(start, goal);
        Assert.True(found != null, $"{level}: no drive for the {vehicle.Name} from ({start.X:0.0}, {start.Z:0.0}) to {into}");
        return found!.Length / CarefulSpeed + PerReversal * found.Reversals;
    }

    // A careful player in town: 3 m/s, time to line up in a bay, to stop at a point, to change
    // direction. The chain's own waits, while the countdown runs: 2 s from a bay to the
    // hand-over, 3 s from the last bay to the level-complete screen, the passengers walking up
    // (4.5 s for the second, then 1 s) and away (0.5 s, then 4 s), and the transporter's
    // loading (1.5 s, then the drive up the ramp at half throttle).
    const double CarefulSpeed = 3, LiningUp = 10, StopApproach = 4, PerReversal = 6;
    const double HandOverWait = 2, SuccessWait = 3, PickUpWait = 5.5, DropOffWait = 4.5, LoadingWait = 1.5 + 6;

    int TimeLimit(GameMode mode, int levelIndex)
    {
        var behaviours = content.Source.BuildScene(mode.Scene).SelectMany(root => root.GetComponentsInChildren<Behaviour>(includeInactive: true)).ToList();
        int[] table = mode == GameModes.CarTransport
            ? behaviours.OfType<TimeController>().Single().timeToCompleteLevels
            : behaviours.OfType<TimeControllerBike>().Single().timeToCompleteLevels;
        Assert.Equal(10, table.Length);
        return table[levelIndex % 10];
    }
}

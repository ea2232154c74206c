using Quillet.Engine;
using Quillet.Game;

namespace Quillet.Content.Tests;

/// <summary>
/// Every parking level can be won: a planner over the template's obstacle map finds a drive
/// from the spawn point into the bay that touches nothing, for the car on all sixty levels
/// and for the motorbike on the fifty it plays (11 to 60). Moving barriers must open long
/// enough for the vehicle to pass where the drive crosses them, and the scene's time limit
/// for the level must leave a careful player time for the drive.
/// </summary>
[Collection(ContentCollection.Name)]
public sealed class LevelPathTests(GameContent content)
{
    const double CarTurnRadius = 5.5, BikeTurnRadius = 3.0;
    /// <summary>How long a barrier must stay out of the way: the car crossing its line at walking pace.</summary>
    const double PassingWindow = 2.5;

    public static TheoryData<int> CarLevels => new(Enumerable.Range(1, 60));
    public static TheoryData<int> BikeLevels => new(Enumerable.Range(11, 50));

    VehicleShape Car => VehicleShape.FromTemplate(content.Template("Vehicles/ParkingCar"), CarTurnRadius, reverses: true);
    VehicleShape Bike => VehicleShape.FromTemplate(content.Template("Vehicles/ParkingBike"), BikeTurnRadius, reverses: false);

    [Theory]
    [MemberData(nameof(CarLevels))]
    public void The_car_can_drive_from_the_spawn_point_into_the_bay(int level) => AssertDrivable(level, Car, GameModes.CarParking, level - 1);

    [Theory]
    [MemberData(nameof(BikeLevels))]
    public void The_motorbike_can_ride_from_the_spawn_point_into_the_bay(int level) => AssertDrivable(level, Bike, GameModes.BikeParking, level - 11);

    void AssertDrivable(int level, VehicleShape vehicle, GameMode mode, int levelIndex)
    {
        var template = content.Template(GameContent.LevelPath(level));
        var map = new ObstacleMap(template);
        var barriers = new BarrierCycle(template);
        // Plan with the moving barriers open, then check they stay open long enough where the drive passes.
        var planner = new PathPlanner(map.Fixed.Concat(barriers.OpenPoses).ToList(), map.Bounds, vehicle);
        var spawn = map.Spawn;
        var start = new DrivePose(spawn.position.X, spawn.position.Z, spawn.eulerAngles.Y * Math.PI / 180, false);
        Assert.False(planner.Collides(start.X, start.Z, start.Heading), $"Level{level}: the {vehicle.Name} starts touching an obstacle");

        var path = planner.Find(start, Assert.Single(map.Bays));

        Assert.True(path != null, $"Level{level}: no drive for the {vehicle.Name} from the spawn point into the bay");
        for (int b = 0; b < barriers.Boxes.Count; b++)
        {
            double clear = barriers.LongestClear(b, vehicle, path!);
            Assert.True(clear >= PassingWindow, $"Level{level}: barrier {b} ({barriers.Names[b]}) leaves the drive free for {clear:0.00} s at most");
        }

        double fair = path!.Length / CarefulSpeed + LiningUp + PerReversal * path.Reversals + PerBarrier * barriers.Boxes.Count;
        int limit = TimeLimit(mode, levelIndex);
        Assert.True(limit >= fair, $"Level{level}: {limit} s for the {vehicle.Name}, but a careful drive of {path.Length:0} m with {path.Reversals} reversals takes {fair:0} s");
    }

    // A careful player at parking speed: 2.5 m/s, time to line up in the bay, to change
    // direction, and to wait for a barrier to open.
    const double CarefulSpeed = 2.5, LiningUp = 15, PerReversal = 6, PerBarrier = 5;

    int TimeLimit(GameMode mode, int levelIndex)
    {
        var countdown = content.Source.BuildScene(mode.Scene)
            .SelectMany(root => root.GetComponentsInChildren<Behaviour>(includeInactive: true))
            .Single(b => b.GetType().Name == (mode == GameModes.CarParking ? nameof(TimeControllerParking) : nameof(TimeControllerBikeParking)));
        int[] table = mode == GameModes.CarParking ? ((TimeControllerParking)countdown).timeToCompleteLevels : ((TimeControllerBikeParking)countdown).timeToCompleteLevels;
        Assert.Equal(10, table.Length);
        return table[levelIndex % 10];
    }
}

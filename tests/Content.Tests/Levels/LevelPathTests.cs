using Quillet.Engine;
using Quillet.Game;

namespace Quillet.Content.Tests;

/// <summary>
/// Every parking level can be won: a planner over the template's obstacle map finds a drive
/// from the spawn point into the bay that touches nothing, for the car on all sixty levels
/// and for the motorbike on the fifty it plays (11 to 60). Moving barriers must open long
/// enough for the vehicle to pass where the drive crosses them, and the scene's time limit
/// for the level must leave a careful player time for the drive. In a two-car level the car
/// drives into the hand-over bay and the second car on into the level's bay, both in that time.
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
    VehicleShape SecondCar => VehicleShape.FromTemplate(content.Template("Vehicles/ParkingCarSecond"), CarTurnRadius, reverses: true);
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
        var obstacles = map.Fixed.Concat(barriers.OpenPoses).ToList();
        var spawn = PoseOf(map.Spawn);
        double fair;
        if (mode == GameModes.CarParking && map.HandOvers.Count > 0)
        {
            // The scene's car parks in the hand-over bay; the second car drives from where it
            // waits into the level's bay, past the first one parked in the middle of its bay.
            fair = AssertDrive(level, vehicle, new PathPlanner(obstacles, map.Bounds, vehicle), spawn, Assert.Single(map.HandOvers), barriers, "the hand-over bay");
            var bay = template.transform.Find(ObstacleMap.HandOverTag)!;
            var parkedCar = vehicle.At(bay.position.X, bay.position.Z, (bay.eulerAngles.Y + 180) * Math.PI / 180);
            var second = template.transform.Find("SecondCar");
            Assert.True(second != null && !second.gameObject.activeSelf, $"Level{level}: a hand-over bay but no second car waiting inactive");
            fair += AssertDrive(level, SecondCar, new PathPlanner(obstacles.Append(parkedCar), map.Bounds, SecondCar), PoseOf(second!), Assert.Single(map.Bays), barriers, "its bay");
        }
        else fair = AssertDrive(level, vehicle, new PathPlanner(obstacles, map.Bounds, vehicle), spawn, Assert.Single(map.Bays), barriers, "the bay");

        int limit = TimeLimit(mode, levelIndex);
        Assert.True(limit >= fair, $"Level{level}: {limit} s for the {vehicle.Name}, but careful drives take {fair:0} s");
    }

    [Fact]
    public void No_drive_is_found_past_a_wall_across_the_lane_nor_into_a_bay_out_of_the_cars_reach()
    {
        var map = new ObstacleMap(content.Template(GameContent.LevelPath(1)));
        var spawn = PoseOf(map.Spawn);
        var bay = Assert.Single(map.Bays);
        Assert.NotNull(new PathPlanner(map.Fixed, map.Bounds, Car).Find(spawn, bay));

        // A wall right across the lot, halfway from the spawn point to the bay.
        var (minX, minZ, maxX, maxZ) = map.Bounds;
        var wall = PlanBox.At((minX + maxX) / 2, (spawn.Z + bay.Z) / 2, 0, maxX - minX + 2, 0.5, 0, 2);
        Assert.Null(new PathPlanner(map.Fixed.Append(wall), map.Bounds, Car).Find(spawn, bay));

        // The same bay lifted above the car's roof: under it on the ground is not in it.
        var lifted = bay with { Bottom = Car.Top + 1, Top = Car.Top + 2 };
        Assert.Null(new PathPlanner(map.Fixed, map.Bounds, Car).Find(spawn, lifted));
    }

    static DrivePose PoseOf(Transform t) => new(t.position.X, t.position.Z, t.eulerAngles.Y * Math.PI / 180, false);

    /// <summary>Finds a drive into the goal that touches nothing and clears the barriers in time; the seconds a careful player needs for it.</summary>
    static double AssertDrive(int level, VehicleShape vehicle, PathPlanner planner, DrivePose start, PlanBox goal, BarrierCycle barriers, string into)
    {
        Assert.False(planner.Collides(start.X, start.Z, start.Heading), $"Level{level}: the {vehicle.Name} starts touching an obstacle");
        var path = planner.Find(start, goal);
        Assert.True(path != null, $"Level{level}: no drive for the {vehicle.Name} from where it starts into {into}");
        for (int b = 0; b < barriers.Boxes.Count; b++)
        {
            double clear = barriers.LongestClear(b, vehicle, path!);
            Assert.True(clear >= PassingWindow, $"Level{level}: barrier {b} ({barriers.Names[b]}) leaves the {vehicle.Name}'s drive free for {clear:0.00} s at most");
        }
        return path!.Length / CarefulSpeed + LiningUp + PerReversal * path.Reversals + PerBarrier * barriers.Boxes.Count;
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

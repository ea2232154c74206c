using System.Numerics;
using Quillet.Engine;
using Quillet.Game;
using Quillet.Vehicles;

namespace Quillet.Content.Tests;

/// <summary>
/// The two-car car parking levels played from content/: the scene's car parks in the hand-over
/// bay and the second car, waiting in the level, takes over and wins at the level's bay. The
/// motorbike plays the same lots with one bay and no second car.
/// </summary>
[Collection(ContentCollection.Name)]
public sealed class TwoCarLevelTests(GameContent content)
{
    public static TheoryData<int> TwoCarLevels => new(18, 20, 28, 30);

    const float BayDepth = 5.4f;

    /// <summary>Puts a vehicle facing into a nose-in bay (its open side is its local +Z), nose 0.3 m short of the back line.</summary>
    static void ParkIn(GameObject vehicle, GameObject bay)
    {
        float length = vehicle.GetComponent<BoxCollider>()!.size.Z;
        var inward = -bay.transform.forward;
        ParkingRun.Place(vehicle, bay.transform.position + inward * (BayDepth / 2 - 0.3f - length / 2) + new Vector3(0f, 0.1f, 0f), bay.transform.eulerAngles.Y + 180f);
    }

    [Theory]
    [MemberData(nameof(TwoCarLevels))]
    public void The_car_hands_over_to_the_second_car_which_wins_the_level_at_its_bay(int level)
    {
        var run = new ParkingRun(content, GameModes.CarParking, levelIndex: level - 1, unlocked: level - 1);
        run.Run(1f);
        var first = run.Vehicle;
        var second = run.InLevel("SecondCar");
        var bay = run.InLevel("ParkPoint");
        var ui = UiManagerParking.instance!;
        Assert.False(second.activeSelf);
        Assert.False(bay.activeSelf);

        ParkIn(first, run.InLevel(MissionTags.HandOverPoint));
        run.RunUntil(() => !run.InLevel(MissionTags.HandOverPoint).activeSelf, 0.5f, "the arrival in the hand-over bay");
        float handOver = run.RunUntil(() => second.activeSelf, 2.5f, "the hand-over");
        Assert.InRange(handOver, 1.9f, 2.1f);
        Assert.True(bay.activeSelf);
        Assert.Same(second.transform, VehicleCamera.active!.target);
        Assert.True(GameControllerParking.instance!.CarController.activeSelf);
        Assert.InRange(run.RunUntil(() => first.GetComponent<Rigidbody>()!.isKinematic, 1.5f, "the parked car freezing"), 0.9f, 1.1f);
        Assert.False(ui.CompletePannel.activeSelf);

        // The controls now drive the second car; the first stays where it parked.
        var parkedAt = first.transform.position;
        var startAt = second.transform.position;
        run.Input.SetAxis("Vertical", 0.6f);
        run.Run(1f);
        run.Input.SetAxis("Vertical", 0f);
        Assert.True(Vector3.Distance(startAt, second.transform.position) > 0.3f, "the second car drives off");
        Assert.True(Vector3.Distance(parkedAt, first.transform.position) < 0.05f, "the parked car stays");

        ParkIn(second, bay);
        run.RunUntil(() => ui.ParkingImage.activeSelf, 0.5f, "the second car's arrival");
        Assert.InRange(run.RunUntil(() => ui.CompletePannel.activeSelf, 4f, "the level-complete screen"), 2.9f, 3.1f);
        Assert.Equal(level, run.Store.GetInt(run.Mode.UnlockedLevelKey));
        Assert.Equal([$"SuccessMode_3_Level_{level - 1}"], run.Events.Names);
        Assert.Empty(run.Log.Errors);
    }

    [Theory]
    [MemberData(nameof(TwoCarLevels))]
    public void The_motorbike_on_a_two_car_lot_wins_at_the_one_bay_and_the_second_car_stays_away(int level)
    {
        var run = new ParkingRun(content, GameModes.BikeParking, levelIndex: level - 11, unlocked: level - 11);
        run.Run(1f);
        var ui = UiManagerBikeParking.instance!;
        Assert.False(run.InLevel("SecondCar").activeSelf);

        // Riding through the hand-over bay does nothing for the bike.
        ParkIn(run.Vehicle, run.InLevel(MissionTags.HandOverPoint));
        run.Run(0.5f);
        Assert.False(ui.ParkingImage.activeSelf);

        ParkIn(run.Vehicle, run.InLevel("ParkPoint"));
        run.RunUntil(() => ui.ParkingImage.activeSelf, 0.5f, "the arrival in the bay");
        Assert.InRange(run.RunUntil(() => ui.CompletePannel.activeSelf, 6f, "the level-complete screen"), 4.9f, 5.1f);
        Assert.False(run.InLevel("SecondCar").activeSelf);
        Assert.Equal([$"SuccessMode_4_Level_{level - 11}"], run.Events.Names);
        Assert.Empty(run.Log.Errors);
    }
}

/*
 * Checks passenger pick-up and drop-off stops in a one-car transport level. Play lays out a
 * pick-up at Z 8 and a drop-off at Z 14 in the car's path, and DriveIntoThePickUp brings the car
 * to the first one. Boarding is then triggered by delivering collisions directly instead of
 * waiting for the passengers to reach the car. The hidden on-screen controls mark a stop and their
 * return marks the release, so the tests time both by that object. The drop-off test has to
 * complete a pick-up first and press the gas again to drive on.
 */
using System.Numerics;
using Quillet.Engine;
using Quillet.Vehicles;

namespace Quillet.Game.Tests.Objectives;

public class PickupTests
{
    const float Frame = GameWorld.Step;
    const float Tolerance = 1e-3f;

    /// <summary>
    /// The walk state must exist on the animator under the exact name the tests later compare with
    /// currentState, which is why both use MissionTags.WalkState.
    /// </summary>
    static GameObject Passenger(GameObject group, string name, float x)
    {
        var passenger = Make.Solid(group, name, MissionTags.Prisoner, new Vector3(x, 1f, 0f), new Vector3(0.5f, 1.8f, 0.5f));
        passenger.AddComponent<Animator>().states = [new AnimatorState { name = "Idle" }, new AnimatorState { name = MissionTags.WalkState }];
        return passenger;
    }

    /// <summary>A car transport level whose only car passes a pick-up point with three passengers and a drop-off point before its bay.</summary>
    static CarTransportLevel Play(int presetCount = 0)
    {
        var level = new CarTransportLevel { ChainLength = 1 };
        level.Start(template =>
        {
            var car = template.transform.Find("Car1")!.gameObject;
            var pik = Make.Volume(template, "Pik", MissionTags.PikPoint, new Vector3(0f, 1f, 8f), new Vector3(4f, 2f, 2f));
            Make.Child(pik, "Marker");
            Make.Child(pik, "PikCam", active: false);
            var waiting = Make.Child(pik, "Waiting").At(-6f, 0f, 0f);
            // The passengers queue at local X 0, -2 and -4, so they have different distances to
            // walk and can arrive one after the other.
            for (int i = 0; i < 3; i++) Passenger(waiting, "Passenger" + i, -2f * i);

            var drop = Make.Volume(template, "Drop", MissionTags.DropPoint, new Vector3(0f, 1f, 14f), new Vector3(4f, 2f, 2f));
            Make.Child(drop, "Marker");
            Make.Child(drop, "DropCam", active: false);
            // The whole site starts hidden and its group is hidden inside it as well. The pick-up
            // shows the site, but the leavers stay unseen until the drop-off activates their own
            // group.
            var site = Make.Child(template, "DropSite", active: false).At(0f, 0f, 34f);
            var leaving = Make.Child(site, "Leaving", active: false);
            for (int i = 0; i < 2; i++) Passenger(leaving, "Leaver" + i, 2f * i);

            var passengers = car.AddComponent<PassengersPikDrop>();
            passengers.count = presetCount;
            (passengers.playertargetPos, passengers.playertargetRos) = (new Vector3(0.5f, 0f, 8.5f), new Vector3(0f, -20f, 0f));
            (passengers.playerDropPos, passengers.playerDropRos) = (new Vector3(-0.5f, 0f, 14.5f), new Vector3(0f, 15f, 0f));
            passengers.dropprisoners = leaving.transform;
        });
        return level;
    }

    /// <summary>
    /// Returns on the frame the controls vanish, so a caller that reads Time.time next gets the
    /// moment of the stop.
    /// </summary>
    static void DriveIntoThePickUp(CarTransportLevel level)
    {
        level.PressGas();
        level.RunUntil(() => !level.Level.CarController.activeSelf, 3f, "the pick-up stop");
    }

    [Fact]
    public void A_pick_up_stop_parks_the_car_under_the_stop_camera_while_the_passengers_walk_up_one_after_the_other()
    {
        var level = Play();
        var car = level.CarOf(1);
        var controller = car.GetComponent<CarController>()!;
        DriveIntoThePickUp(level);
        float arrival = Time.time;

        var pik = level.InLevel("Pik");
        var stopCam = level.InLevel("PikCam");
        Assert.False(pik.GetComponent<BoxCollider>()!.enabled);
        Assert.False(pik.transform.Find("Marker")!.gameObject.activeSelf);
        Assert.True(stopCam.activeSelf);
        // The stop camera is moved out of "Pik" to sit beside the car. Without that, it would go
        // dark when the pick-up point is deactivated on the last boarding.
        Assert.Same(car.transform.parent, stopCam.transform.parent);
        Assert.Equal((RigidbodyConstraints)10, car.GetComponent<Rigidbody>()!.constraints);
        Assert.Equal(1f, controller.handbrake);
        Assert.False(level.Level.chaseCam.GetComponent<Camera>()!.enabled);
        Assert.False(VehicleCamera.instance!.follow!.enabled);
        Assert.True(level.InLevel("DropSite").activeSelf);
        Assert.False(level.Hud.Fade.activeSelf);
        var waiting = pik.transform.Find("Waiting")!;
        Assert.All(waiting.Cast<Transform>(), p => Assert.Equal(MissionTags.WalkState, p.GetComponent<Animator>()!.currentState));

        level.World.Run(0.6f);
        // The target turn of -20 degrees reads back as 340, since local angles are reported
        // between 0 and 360. The 0.6 seconds before it give the car time to finish turning.
        Assert.Equal(340f, car.transform.localEulerAngles.Y, 1);
        Assert.Equal(0.5f, car.transform.localPosition.X, 1);
        Assert.Equal(8.5f, car.transform.localPosition.Z, 1);

        level.RunUntil(() => Time.time - arrival >= 4f + Frame, 5f, "the first passenger's walk");
        Assert.Equal(1f, waiting.GetChild(0).localPosition.X, 3);
        // By four seconds the first passenger stands at local X 1, while the third, who began at
        // -4, must still be short of it; equal positions would mean they had walked together.
        Assert.True(waiting.GetChild(2).localPosition.X < 1f - 0.01f);
    }

    [Fact]
    public void Three_waiting_passengers_release_the_car_one_second_after_the_second_boards()
    {
        var level = Play();
        var car = level.CarOf(1);
        var controller = car.GetComponent<CarController>()!;
        DriveIntoThePickUp(level);
        var waiting = level.InLevel("Pik/Waiting");
        var passengers = Enumerable.Range(0, 3).Select(i => waiting.transform.GetChild(i).gameObject).ToArray();

        Deliver.CollisionEnter(car, passengers[0]);
        Assert.False(passengers[0].activeSelf);
        Assert.True(level.Hud.Fade.activeSelf);
        // This pause separates the two possible starting points of the one-second release. Counted
        // from the first boarding, the car would be free only 0.5 seconds after the second, below
        // the accepted range.
        level.World.Run(0.5f);
        Deliver.CollisionEnter(car, passengers[1]);
        float secondBoarded = Time.time;
        Assert.False(level.InLevel("Pik").activeSelf);
        Assert.True(level.InLevel("PikCam").activeSelf);

        level.RunUntil(() => level.Level.CarController.activeSelf, 1.5f, "the car's release");
        Assert.InRange(Time.time - secondBoarded, 1f - Tolerance, 1f + Frame + Tolerance);
        Assert.False(level.Hud.Fade.activeSelf);
        Assert.False(level.InLevel("PikCam").activeSelf);
        Assert.True(level.Level.chaseCam.GetComponent<Camera>()!.enabled);
        Assert.True(VehicleCamera.instance!.follow!.enabled);
        Assert.Equal(RigidbodyConstraints.None, car.GetComponent<Rigidbody>()!.constraints);
        Assert.Equal((0f, 0f), (controller.handbrake, controller.steer));
        // With the preset left at 0 and three passengers waiting, the count ends at 2, so the
        // third never has to board.
        Assert.Equal(2, car.GetComponent<PassengersPikDrop>()!.count);
    }

    [Fact]
    public void A_preset_count_of_one_completes_the_pick_up_at_the_first_boarding_without_the_fade()
    {
        var level = Play(presetCount: 1);
        var car = level.CarOf(1);
        DriveIntoThePickUp(level);

        Deliver.CollisionEnter(car, level.InLevel("Pik/Waiting/Passenger0"));
        Assert.False(level.InLevel("Pik").activeSelf);
        // Slightly longer than the one-second release, so the controls must be back. The timeline
        // then proves the fade never appeared at any point, which a check of its present state
        // could not.
        level.World.Run(1.1f);
        Assert.True(level.Level.CarController.activeSelf);
        Assert.Equal(0, level.Timeline.Count("Fade on"));
    }

    [Fact]
    public void A_drop_off_shows_the_fade_lets_the_group_walk_away_and_gives_the_car_back_four_and_a_half_seconds_later()
    {
        var level = Play();
        var car = level.CarOf(1);
        DriveIntoThePickUp(level);
        Deliver.CollisionEnter(car, level.InLevel("Pik/Waiting/Passenger0"));
        Deliver.CollisionEnter(car, level.InLevel("Pik/Waiting/Passenger1"));
        level.World.Run(1.1f);
        Assert.True(level.Level.CarController.activeSelf);
        level.PressGas();

        level.RunUntil(() => !level.Level.CarController.activeSelf, 4f, "the drop-off stop");
        // The car is already at the drop position when the stop is noticed, while its turn to 15
        // degrees is checked only after another 0.6 seconds. Rounding to two decimals lets both
        // coordinates be compared exactly.
        Assert.Equal((-0.5f, 14.5f), (MathF.Round(car.transform.localPosition.X, 2), MathF.Round(car.transform.localPosition.Z, 2)));
        float arrival = Time.time;
        var drop = level.InLevel("Drop");
        Assert.False(drop.GetComponent<BoxCollider>()!.enabled);
        Assert.True(level.Hud.Fade.activeSelf);
        var leaving = level.InLevel("DropSite/Leaving");
        // The group is still hidden on arrival and must appear, already walking, within the next
        // 0.6 seconds while the fade is up.
        Assert.False(leaving.activeSelf);
        level.World.Run(0.6f);
        Assert.True(leaving.activeSelf);
        Assert.All(leaving.transform.Cast<Transform>(), p => Assert.Equal(MissionTags.WalkState, p.GetComponent<Animator>()!.currentState));
        Assert.Equal(15f, car.transform.localEulerAngles.Y, 1);

        level.RunUntil(() => level.Level.CarController.activeSelf, 4.5f, "the car's release");
        // Measured from the arrival, so it includes the 0.6 seconds already run. The upper bound
        // allows two frames of lateness here, where the pick-up release allows one.
        Assert.InRange(Time.time - arrival, 4.5f - Tolerance, 4.5f + 2 * Frame + Tolerance);
        Assert.False(level.InLevel("DropSite").activeSelf);
        Assert.False(level.Hud.Fade.activeSelf);
        Assert.Equal(RigidbodyConstraints.None, car.GetComponent<Rigidbody>()!.constraints);
    }
}

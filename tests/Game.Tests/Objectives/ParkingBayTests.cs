/*
 * Checks what happens when a vehicle reaches its goal bay: how it is held, which cameras and
 * controls change over, and that success follows five seconds later. Most tests share one path:
 * build a level, call Start, press the gas, run frames until the parking image shows, then compare
 * times from the Timeline. The vehicle is really driven there by the simulated physics, so the
 * distances and time limits depend on the sizes set in Make and MissionLevel. Further tests cover
 * the painted outline and the parking quality text.
 */
using System.Numerics;
using Quillet.Engine;
using Quillet.Vehicles;

namespace Quillet.Game.Tests.Objectives;

public class ParkingBayTests
{
    /// <summary>
    /// The tolerance for timed checks: game time moves in whole steps, so something due between two
    /// frames shows up to one step late.
    /// </summary>
    const float Frame = GameWorld.Step;

    /// <summary>
    /// The state of a parked car during the wait, shared by the car parking and off-road tests. The
    /// body is held by its constraints at this stage, not by being kinematic, which follows with
    /// the success.
    /// </summary>
    static void AssertHeldInBay(GameObject car)
    {
        var controller = car.GetComponent<CarController>()!;
        Assert.False(controller.enabled);
        Assert.False(controller.canControl);
        Assert.Equal((RigidbodyConstraints)10, car.GetComponent<Rigidbody>()!.constraints);
        Assert.Equal(1f, controller.handbrake);
        Assert.Equal(0f, controller.gas);
        Assert.False(car.transform.Find(VehicleSounds.CarGroup)!.gameObject.activeSelf);
    }

    [Fact]
    public void A_car_driven_into_its_bay_stops_swaps_cameras_and_wins_exactly_five_seconds_later()
    {
        var level = new CarParkingLevel();
        level.Start();
        var car = level.Car;
        level.PressGas();

        level.RunUntil(() => level.Hud.ParkingImage.activeSelf, 6f, "arrival in the bay");
        // Taken from the timeline, which stamps the moment the image was switched on, so the wait
        // is measured from the arrival itself.
        float arrival = level.Timeline.First("ParkingImage on")!.Value;
        AssertHeldInBay(car);
        Assert.False(level.InLevel("Bay").activeSelf);
        Assert.False(level.Level.CarController.activeSelf);
        Assert.True(level.Level.camrotate.activeSelf);
        Assert.True(level.Level.winparticles.activeSelf);
        Assert.False(level.Level.CarCamera.activeSelf);

        // Arrived at speed, the car is held where it stands along X and Z.
        var parkedAt = car.transform.position;
        level.World.Run(2f);
        // Height is left out of the distance, so a car settling on its wheels does not count as
        // drift; 0.05 units are allowed along the ground.
        Assert.InRange(Vector3.Distance(new Vector3(parkedAt.X, 0f, parkedAt.Z), new Vector3(car.transform.position.X, 0f, car.transform.position.Z)), 0f, 0.05f);
        Assert.Equal(0, level.Successes);

        // Two of the five seconds have passed, so about three remain and the limit leaves one to
        // spare.
        level.RunUntil(() => level.Successes > 0, 4f, "the success screen");
        // The wait may not be shorter than 5 s beyond rounding, nor longer than 5 s plus one step.
        Assert.InRange(level.Timeline.First("CompletePannel on")!.Value - arrival, 5f - 1e-3f, 5f + Frame + 1e-3f);
        Assert.True(car.GetComponent<Rigidbody>()!.isKinematic);
        Assert.False(level.Level.winparticles.activeSelf);
        Assert.False(level.Hud.ParkingImage.activeSelf);
        Assert.Equal(0f, level.Hud.ParkingFill.fillAmount);
        Assert.Equal(1, level.World.Store.GetInt(GameModes.CarParking.UnlockedLevelKey));
        // Longer than another full wait, so a second success scheduled by mistake would show up in
        // the count.
        level.World.Run(6f);
        Assert.Equal(1, level.Successes);
    }

    // The car drives straight on past the bay with half its width over the side line: it
    // touches the sensor all the way but is never well inside, so it never arrives.
    [Fact]
    public void A_car_passing_half_outside_the_bay_lines_does_not_arrive()
    {
        var level = new CarParkingLevel();
        // Moves the bay to x from 0.2 to 4.2. The car covers -0.9 to 0.9, so 0.7 of its 1.8 width
        // overlaps the sensor.
        level.Start(template => template.transform.Find("Bay")!.localPosition += new Vector3(2.2f, 0f, 0f));
        level.PressGas();
        level.World.Run(6f);

        Assert.Null(level.Timeline.First("ParkingImage on"));
        Assert.True(level.Car.GetComponent<CarController>()!.canControl);
        // The bay ends at z = 23, so this proves the car really passed it and the missing arrival
        // is not due to a car that stood still.
        Assert.True(level.Car.transform.position.Z > 25f, "the car drove on past the bay");
    }

    /// <summary>Painted lines beside a sensor, as the level generator lays a goal bay: 4 by 6 where the sensor stands.</summary>
    static BayOutline Outline(GameObject template, float z, float x = 0f)
    {
        // Same height and size as the sensor made by Bay, so with equal z the lines and the sensor
        // cover the same space. The renderer sits on a child, where LinesColour looks for it.
        var painted = Make.Child(template, "BayLines").At(x, 1f, z);
        var outline = painted.AddComponent<BayOutline>();
        outline.size = new Vector3(4f, 2f, 6f);
        Make.Child(painted, "Lines").AddComponent<MeshRenderer>();
        return outline;
    }

    static Color LinesColour(BayOutline outline) => outline.GetComponentInChildren<MeshRenderer>()!.MaterialAt(0).color;

    // White while the car drives up and touches the sensor, green from the frame it is well
    // inside (the arrival), and still painted when the bay itself has vanished.
    [Fact]
    public void The_goal_bay_outline_turns_green_once_the_car_is_inside_it()
    {
        var level = new CarParkingLevel();
        level.Start(template => Outline(template, 20f));
        var outline = level.InLevel("BayLines").GetComponent<BayOutline>()!;
        // Read before the car moves, to have the starting colour for the comparison below.
        var white = LinesColour(outline);
        level.PressGas();
        level.World.Run(1f);
        Assert.False(outline.IsGreen);
        level.RunUntil(() => outline.IsGreen, 5f, "the outline turning green");
        // The lines see the car inside no sooner than the physics step before it arrives.
        level.RunUntil(() => level.Hud.ParkingImage.activeSelf, 2 * Frame, "arrival with the outline green");
        // One more frame after the arrival, so the checks see the outline once the bay object is
        // gone.
        level.World.Frame();

        Assert.True(outline.IsGreen);
        Assert.Equal(BayOutline.Inside, LinesColour(outline));
        // Guards the check above: if both colours were equal, it would pass without any change.
        Assert.NotEqual(white, BayOutline.Inside);
        Assert.False(level.InLevel("Bay").activeSelf);
        Assert.True(outline.gameObject.activeInHierarchy);
    }

    // A car watched by an outline it drives straight through: white, green while its whole body
    // is between the lines, white again once its nose is out the far side.
    [Fact]
    public void The_outline_goes_back_to_white_when_the_car_leaves_it()
    {
        var level = new CarParkingLevel();
        // Set at z = 9, well short of the goal bay, it covers 6 to 12. The 4.2 long car fits
        // between the lines while its centre is between 8.1 and 9.9.
        level.Start(template => Outline(template, 9f));
        var outline = level.InLevel("BayLines").GetComponent<BayOutline>()!;
        var white = LinesColour(outline);
        // Told by hand which car to watch, because no goal bay stands at these lines.
        outline.Watch(level.Car.GetComponent<BoxCollider>());
        level.PressGas();
        // Holds the starting state and then each change, so a flicker at either edge would make
        // the list longer than three.
        var seen = new List<bool> { outline.IsGreen };
        // At 16 the car's tail is at 13.9, clear of the lines, and its centre is still short of
        // the goal bay.
        while (level.Car.transform.position.Z < 16f)
        {
            // Without this limit a car that got stuck would keep the loop running for good.
            Assert.True(Time.time < 8f, "the car never passed the outline");
            level.World.Frame();
            if (outline.IsGreen != seen[^1]) seen.Add(outline.IsGreen);
        }

        Assert.Equal([false, true, false], seen);
        Assert.Equal(white, LinesColour(outline));
    }

    // The complete panel's line says how the car was parked; an offset bay means an offset car.
    [Theory]
    [InlineData(0f, 100)]
    [InlineData(0.55f, 50)]
    public void The_complete_panel_says_how_centred_the_car_was_parked(float bayOffset, int centred)
    {
        var level = new CarParkingLevel();
        // A centred car has 1.1 free on each side. An offset of 0.55 uses up half of that, hence
        // the expected 50.
        level.Start(template => template.transform.Find("Bay")!.localPosition += new Vector3(bayOffset, 0f, 0f));
        // Added after Start, since the panel exists only once the scene is loaded, and before the
        // drive, so the text is in place at arrival.
        var line = Make.Child(level.Hud.CompletePannel, "ParkingQuality").AddComponent<Text>();
        level.Ui.ParkingQualityText = line;
        level.PressGas();
        level.RunUntil(() => level.Hud.ParkingImage.activeSelf, 6f, "arrival in the bay");

        // Expects a line shaped like "CENTRED 50% STRAIGHT 99%"; dropping empty entries lets the
        // gap between the two halves be any number of spaces.
        var words = line.text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(4, words.Length);
        Assert.Equal("CENTRED", words[0]);
        Assert.InRange(int.Parse(words[1].TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture), centred - 6, centred + 6);
        Assert.Equal("STRAIGHT", words[2]);
        Assert.InRange(int.Parse(words[3].TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture), 97, 100);
    }

    /// <summary>
    /// Stops the component a tenth of a second before the success is due and runs on well past that
    /// time. The body stays non-kinematic, as that step belongs to the success.
    /// </summary>
    [Fact]
    public void Disabling_the_bay_component_before_the_five_seconds_cancels_the_success()
    {
        var level = new CarParkingLevel();
        level.Start();
        level.PressGas();
        level.RunUntil(() => level.Hud.ParkingImage.activeSelf, 6f, "arrival in the bay");

        level.World.Run(4.9f);
        level.Car.GetComponent<ParkingPointColliderParking>()!.enabled = false;
        level.World.Run(3f);

        Assert.Equal(0, level.Successes);
        Assert.Null(level.Timeline.First("CompletePannel on"));
        Assert.False(level.Car.GetComponent<Rigidbody>()!.isKinematic);
    }

    public static TheoryData<string> BayModes => ["car parking", "motorbike parking", "off-road"];

    /// <summary>
    /// The times go in through the initializer, before Start copies them. Any name other than the
    /// first two gives the off-road level.
    /// </summary>
    static MissionLevel LevelOf(string mode, int[] times) => mode switch
    {
        "car parking" => new CarParkingLevel { LevelTimes = times },
        "motorbike parking" => new BikeParkingLevel { LevelTimes = times },
        _ => new OffroadLevel { LevelTimes = times },
    };

    // Arriving with less than the 5 s wait left on the clock: the level is already decided,
    // so the time's-up screen must not come up over the parked vehicle.
    [Theory]
    [MemberData(nameof(BayModes))]
    public void Arriving_in_the_last_seconds_stops_the_countdown_and_only_the_success_follows(string mode)
    {
        // All ten entries are 4, so the clock would run out during the five-second wait if it kept
        // going.
        var level = LevelOf(mode, [4, 4, 4, 4, 4, 4, 4, 4, 4, 4]);
        level.Start();
        level.PressGas();
        // Must be under the 4 s on the clock; a later arrival would test a level already lost.
        level.RunUntil(() => level.Hud.ParkingImage.activeSelf, 3.5f, "arrival in the bay");
        float arrival = level.Timeline.First("ParkingImage on")!.Value;
        // Lets the counter finish its last update before its text is kept for the comparison.
        level.World.Frame();
        string shownOnArrival = level.Hud.Counter.text;

        level.RunUntil(() => level.Successes > 0, 6f, "the success screen");

        Assert.Null(level.Timeline.First("FailPannel on"));
        Assert.False(level.Hud.TimeUp.transform.parent!.gameObject.activeSelf);
        Assert.Equal(shownOnArrival, level.Hud.Counter.text);
        Assert.InRange(level.Timeline.First("CompletePannel on")!.Value - arrival, 5f - 1e-3f, 5f + Frame + 1e-3f);
        // Compares the whole list of events, so a failure or a second success would break it too.
        Assert.Equal([level.SuccessEvent], level.World.Analytics.Events);
    }

    /// <summary>
    /// The bay stays in place here, so a new entry is possible. The second one is delivered by hand
    /// because the held car cannot drive in again.
    /// </summary>
    [Fact]
    public void The_off_road_bay_stays_and_every_further_entry_schedules_one_more_success()
    {
        var level = new OffroadLevel();
        level.Start();
        var car = level.Car;
        level.PressGas();
        level.RunUntil(() => level.Hud.ParkingImage.activeSelf, 6f, "arrival in the bay");
        float arrival = level.Timeline.First("ParkingImage on")!.Value;

        var bay = level.InLevel("Bay");
        Assert.True(bay.activeSelf);
        AssertHeldInBay(car);
        Assert.True(level.Level.camrotate.activeSelf);
        Assert.False(level.Level.CarCamera.activeSelf);
        Assert.False(level.Level.CarController.activeSelf);

        level.World.Run(1f);
        // Comes one second after the arrival, so the successes fall due about 5 and 6 seconds
        // after it. That is why the second needs just a 1.5 s limit below.
        Deliver.TriggerEnter(car, bay);
        level.RunUntil(() => level.Successes == 1, 5f, "the first success");
        Assert.InRange(level.Timeline.First("CompletePannel on")!.Value - arrival, 5f - 1e-3f, 5f + Frame + 1e-3f);
        Assert.True(car.GetComponent<Rigidbody>()!.isKinematic);
        Assert.Equal(0f, level.Hud.ParkingFill.fillAmount);
        level.RunUntil(() => level.Successes == 2, 1.5f, "the second success");
        level.World.Run(6f);
        Assert.Equal(2, level.Successes);
    }

    /// <summary>
    /// Unlike the car, the bike becomes kinematic on arrival and not at the success. Its bay object
    /// stays active with the collider switched off, which keeps it from being entered again.
    /// </summary>
    [Fact]
    public void A_motorbike_bay_freezes_the_bike_at_once_and_serves_only_once()
    {
        var level = new BikeParkingLevel();
        level.Start();
        var bike = level.Bike;
        level.PressGas();
        level.RunUntil(() => level.Hud.ParkingImage.activeSelf, 6f, "arrival in the bay");
        float arrival = level.Timeline.First("ParkingImage on")!.Value;

        var bay = level.InLevel("Bay");
        Assert.True(bay.activeSelf);
        Assert.False(bay.GetComponent<BoxCollider>()!.enabled);
        Assert.True(bike.GetComponent<Rigidbody>()!.isKinematic);
        Assert.False(bike.GetComponent<BikeController>()!.enabled);
        // A motorbike's sound group hangs below its first child, "Body", and not directly below
        // the vehicle as on a car.
        Assert.False(bike.transform.GetChild(0).Find(VehicleSounds.BikeGroup)!.gameObject.activeSelf);
        Assert.True(level.Level.animateCam.activeSelf);
        Assert.False(level.Level.bikeCamera.activeSelf);
        Assert.False(level.Level.bikeController.activeSelf);

        level.RunUntil(() => level.Successes > 0, 6f, "the success screen");
        Assert.InRange(level.Timeline.First("CompletePannel on")!.Value - arrival, 5f - 1e-3f, 5f + Frame + 1e-3f);
        Assert.False(level.Hud.ParkingImage.activeSelf);
        level.World.Run(6f);
        Assert.Equal(1, level.Successes);
    }
}

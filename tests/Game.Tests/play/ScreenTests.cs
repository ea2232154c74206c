/*
 * Presses the in-level screen buttons of the five modes and triggers failures, then reads panels,
 * sounds, controls, time scale, store and analytics. ModeRig hides the differences between modes:
 * Play loads a level and returns its world, while Pause, Resume, Home, Restart, Fail and TimesUp
 * act on that mode's screen. Pausing sets the static Time.timeScale to 0, which also holds back
 * the start effect's timer. Where an effect is delayed, the tests look shortly before and shortly
 * after it is due.
 */
using System.Numerics;
using Quillet.Engine;
using Quillet.Vehicles;

namespace Quillet.Game.Tests;

public class ScreenTests
{
    public static TheoryData<int> Modes => new() { 1, 2, 3, 4, 5 };

    /// <summary>
    /// The root's name is part of the match because a scene can hold several vehicles, as mode 2
    /// does with TransportCar and PlayerBike. Single throws if the group is missing or found twice.
    /// </summary>
    static GameObject SoundGroup(GameWorld world, string vehicle, string group) =>
        world.Runtime.AllObjects().Single(o => o.name == group && o.transform.root.gameObject.name == vehicle);

    [Theory]
    [InlineData(1, "PlayerCar", VehicleSounds.CarGroup)]
    [InlineData(2, "PlayerBike", VehicleSounds.BikeGroup)]
    [InlineData(3, "PlayerCar", VehicleSounds.CarGroup)]
    [InlineData(4, "PlayerBike", VehicleSounds.BikeGroup)]
    [InlineData(5, "PlayerCar", VehicleSounds.CarGroup)]
    public void Pause_silences_the_player_vehicle_and_stops_time_and_resume_restores_both(int modeNumber, string vehicle, string group)
    {
        var rig = ModeRig.For(modeNumber);
        var world = rig.Play(0);
        var sounds = SoundGroup(world, vehicle, group);
        // Clicks are counted from here, so sounds played while the level started do not matter.
        int clicks = rig.Click().playCount;

        rig.Pause();
        Assert.False(sounds.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(rig.PausePannel().activeSelf);
        Assert.Equal(clicks + 1, rig.Click().playCount);

        rig.Resume();
        Assert.True(sounds.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(rig.PausePannel().activeSelf);
        Assert.Equal(clicks + 2, rig.Click().playCount);
        Assert.Empty(world.Errors);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(5, true)]
    [InlineData(3, false)]
    public void Pause_takes_the_driving_controls_away_in_car_transport_and_off_road(int modeNumber, bool takesControls)
    {
        var rig = ModeRig.For(modeNumber);
        rig.Play(0);

        rig.Pause();
        // Modes 1 and 5 lose their controls during a pause and mode 3 keeps them; after Resume
        // they are active in each case.
        Assert.Equal(!takesControls, rig.Controls().activeSelf);
        rig.Resume();
        Assert.True(rig.Controls().activeSelf);
    }

    /// <summary>
    /// The motorbike goes first: with both cameras live only its sounds stop. With neither live
    /// nothing is silenced, yet the level still pauses.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, false)]
    [InlineData(false, true, false, true)]
    [InlineData(true, true, true, false)]
    [InlineData(false, false, false, false)]
    public void Motorbike_transport_silences_the_vehicle_whose_camera_is_live(bool bikeCamLive, bool carCamLive, bool bikeSilenced, bool carSilenced)
    {
        var rig = ModeRig.For(2);
        var world = rig.Play(0);
        var level = GameControllerBike.instance!;
        level.BikeCamera.SetActive(bikeCamLive);
        level.CarCamera.SetActive(carCamLive);
        var carSounds = SoundGroup(world, "TransportCar", VehicleSounds.CarGroup);
        var bikeSounds = SoundGroup(world, "PlayerBike", VehicleSounds.BikeGroup);

        rig.Pause();
        Assert.Equal(bikeSilenced, !bikeSounds.activeSelf);
        Assert.Equal(carSilenced, !carSounds.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(rig.PausePannel().activeSelf);

        rig.Resume();
        // Both groups must be active after Resume, whichever of them the pause had silenced.
        Assert.True(carSounds.activeSelf && bikeSounds.activeSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    public void With_no_vehicle_on_the_camera_pause_still_pauses_and_reset_position_does_nothing(int modeNumber)
    {
        var rig = ModeRig.For(modeNumber);
        var world = rig.Play(0);
        // Mode 2 loses the target of its motorbike camera, the other modes that of the active
        // VehicleCamera. The cast tells the compiler which type the null stands for.
        if (modeNumber == 2) GameControllerBike.instance!.BikeCamera.GetComponent<BikeCamera>()!.target = null;
        else VehicleCamera.active!.SetTarget((Transform?)null);

        rig.Pause();
        Assert.Equal(0f, Time.timeScale);
        Assert.True(rig.PausePannel().activeSelf);
        rig.Resume();
        Assert.Equal(1f, Time.timeScale);
        ResetPosition(modeNumber);

        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_motorbike_without_a_sound_group_still_pauses()
    {
        var rig = ModeRig.For(4);
        var world = rig.Play(0);
        // Both Pause and Resume have to cope with the missing group.
        UiManagerBikeParking.instance!.allAudios = null;

        rig.Pause();
        Assert.Equal(0f, Time.timeScale);
        rig.Resume();
        Assert.Equal(1f, Time.timeScale);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void Car_transport_home_shows_the_loading_screen_and_reaches_the_menu_after_five_seconds()
    {
        var rig = ModeRig.For(1);
        var world = rig.Play(0);
        rig.Pause();

        rig.Home();
        Assert.Equal(1f, Time.timeScale);
        Assert.True(UiManager.instance!.LoadingPannel.activeSelf);
        Assert.False(rig.PausePannel().activeSelf);

        // Still in the level at 4.9 s and in the menu by 5.1 s, so the wait is about five seconds.
        world.Run(4.9f);
        Assert.Equal(GameModes.CarTransport.Scene, world.ActiveScene);
        world.Run(0.2f);
        Assert.Equal(SceneNames.Selection, world.ActiveScene);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Home_in_the_other_modes_reaches_the_menu_at_once(int modeNumber)
    {
        var rig = ModeRig.For(modeNumber);
        var world = rig.Play(0);

        rig.Home();
        // A single frame is enough, since these modes start the scene change without a wait.
        world.Frame();

        Assert.Equal(SceneNames.Selection, world.ActiveScene);
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void Restart_reloads_the_same_level_with_time_running(int modeNumber)
    {
        var rig = ModeRig.For(modeNumber);
        var world = rig.Play(3);
        // The old clone is kept to prove the reload: the new one has the same name, so only
        // IsAlive on the old one tells them apart.
        var before = rig.CurrentLevel();
        rig.Pause();

        rig.Restart();
        // Restart is pressed from the pause panel, so it has to undo the stopped time as well.
        Assert.Equal(1f, Time.timeScale);
        world.Run(0.1f);

        Assert.Equal(rig.Mode.Scene, world.ActiveScene);
        Assert.False(Engine.Object.IsAlive(before));
        Assert.Equal(rig.Mode.TemplatePath(3) + "(Clone)", rig.CurrentLevel().name);
        Assert.False(rig.IsGameOver());
        Assert.Empty(world.Store.Writes);
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void Failure_and_time_out_show_the_failure_screen_log_the_level_and_write_nothing(int modeNumber)
    {
        var rig = ModeRig.For(modeNumber);
        var world = rig.Play(12);

        rig.Fail();
        // Calling both on the same level shows that each logs an event of its own, even when the
        // level is already lost.
        rig.TimesUp();

        // The level in the event is the zero-based index, so 12 stands for the thirteenth level.
        string failed = $"FailedMode_{modeNumber}_Level_12";
        Assert.Equal(new[] { failed, failed }, world.Analytics.Events);
        Assert.True(rig.FailPannel().activeSelf);
        Assert.True(rig.IsGameOver());
        Assert.False(rig.Controls().activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.Empty(world.Store.Writes);
        // Motorbike parking keeps its level on screen behind the failure panel.
        Assert.Equal(modeNumber == 4, rig.CurrentLevel().activeSelf);
    }

    [Fact]
    public void Motorbike_transport_failure_leaves_the_motorbike_controls_alone()
    {
        var rig = ModeRig.For(2);
        rig.Play(0);

        rig.Fail();

        // In mode 2 a failure switches off the car's controls and leaves the motorbike's on.
        Assert.True(GameControllerBike.instance!.BikeController.activeSelf);
        Assert.False(GameControllerBike.instance.CarController.activeSelf);
    }

    [Theory]
    [InlineData(3, "FailedMode_3_Level_7")]
    [InlineData(0, "FailedMode_0_Level_7")]
    public void Failure_events_name_the_mode_stored_by_the_menu(int modeSelect, string expected)
    {
        var rig = ModeRig.For(3);
        var world = rig.Play(7, modeSelect);
        // The key is removed, not set to 0, so this row shows that a missing mode is logged as 0.
        if (modeSelect == 0) world.Store.DeleteKey(ProgressKeys.ModeSelect);

        rig.TimesUp();

        Assert.Equal(new[] { expected }, world.Analytics.Events);
    }

    // "Mode_Select" keeps the mode chosen in the menu while the chain moves on, so the fall
    // must find the screen of the level that is really being played.
    [Theory]
    [InlineData(2, 2)]
    [InlineData(4, 4)]
    [InlineData(2, 1)]
    [InlineData(4, 2)]
    [InlineData(4, 3)]
    public void A_rider_fall_fails_the_level_being_played_three_seconds_later(int modeNumber, int modeSelect)
    {
        var rig = ModeRig.For(modeNumber);
        // The second argument sets the stored mode apart from the one played. With 4 and 2,
        // motorbike parking shows its fail panel while the event reads FailedMode_2_Level_0.
        var world = rig.Play(0, modeSelect);
        var rider = world.Runtime.AllObjects().Single(o => o.name == "PlayerBike").GetComponent<BikeRider>()!;

        rider.Fall();
        // The failure follows the fall after three seconds: no panel at 2.9 s, the panel by 3.1 s.
        world.Run(2.9f);
        Assert.False(rig.FailPannel().activeSelf);
        world.Run(0.2f);

        Assert.True(rig.FailPannel().activeSelf);
        Assert.Equal(new[] { $"FailedMode_{modeSelect}_Level_0" }, world.Analytics.Events);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_rider_fall_after_the_chain_left_motorbike_transport_fails_motorbike_parking()
    {
        var world = ModeRig.For(2).Play(0);
        world.Store.SetInt(GameModes.BikeParking.SelectedLevelKey, 0);
        // Motorbike parking is loaded without touching Mode_Select, as happens when one mode leads
        // on to the next.
        world.Load(GameModes.BikeParking.Scene);
        var rider = world.Runtime.AllObjects().Single(o => o.name == "PlayerBike").GetComponent<BikeRider>()!;

        rider.Fall();
        world.Run(3.1f);

        Assert.True(UiManagerBikeParking.instance!.FailPannel.activeSelf);
        Assert.True(TimeControllerBikeParking.isGameOver);
        // A single event means the screen of the mode left behind did not report the fall too.
        Assert.Single(world.Analytics.Events);
        Assert.Empty(world.Errors);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    public void Reset_position_sets_the_car_upright_three_units_higher_keeping_its_heading(int modeNumber)
    {
        var rig = ModeRig.For(modeNumber);
        rig.Play(0);
        if (modeNumber == 2)
        {
            // The car camera of mode 2 is switched on first, so that VehicleCamera.active below
            // has a car to give.
            GameControllerBike.instance!.CarCamera.SetActive(true);
        }
        var car = VehicleCamera.active!.playerCar!;
        car.transform.position = new Vector3(1f, 2f, 3f);
        // The car is pitched and rolled as well as turned; only the turn may survive the reset.
        car.transform.rotation = MathX.Euler(30f, 45f, 80f);
        car.autoResetTimer = 2.5f;

        ResetPosition(modeNumber);

        // Only the height changes, from 2 to 5.
        Assert.Equal(new Vector3(1f, 5f, 3f), car.transform.position);
        Assert.True(Vector3.Distance(Vector3.UnitY, car.transform.up) < 1e-4f);
        // The expected heading goes through the same conversion to angles and back as the car's
        // rotation, so both sides follow one convention.
        Assert.Equal(MathX.ToEuler(MathX.Euler(30f, 45f, 80f)).Y, car.transform.eulerAngles.Y, 3);
        // The reset also clears the running count towards an automatic reset.
        Assert.Equal(0f, car.autoResetTimer);
    }

    /// <summary>
    /// Takes 1, 2, 3 or 5. Any other number falls through to the off-road screen, so mode 4 must
    /// not be passed.
    /// </summary>
    static void ResetPosition(int modeNumber)
    {
        switch (modeNumber)
        {
            case 1: UiManager.instance!.ResetPosition(); break;
            case 2: UiManagerBike.instance!.ResetPosition(); break;
            case 3: UiManagerParking.instance!.ResetPosition(); break;
            default: UiManager_Offroad.instance!.ResetPosition(); break;
        }
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_start_effect_shows_briefly_and_waits_while_paused(int modeNumber)
    {
        var rig = ModeRig.For(modeNumber);
        var world = rig.Play(0);
        var effect = world.Runtime.AllObjects().Single(o => o.name == "StartEffect");
        // Motorbike parking shows its effect for two seconds, the other two modes for three.
        float shownFor = modeNumber == 4 ? 2f : 3f;

        Assert.True(effect.activeSelf);
        rig.Pause();
        // Five seconds is longer than either span, so an effect still shown means its timer stood
        // still during the pause.
        world.Run(5f);
        Assert.True(effect.activeSelf);
        rig.Resume();
        // The whole span is still left after the pause: visible 0.1 s before its end, gone 0.1 s
        // after.
        world.Run(shownFor - 0.1f);
        Assert.True(effect.activeSelf);
        world.Run(0.2f);
        Assert.False(effect.activeSelf);
    }

    /// <summary>
    /// Hiding the start effect is a call still pending on the screen. Where disabling the screen
    /// cancels it, the effect is never hidden and stays active, which is why the expected state
    /// equals cancels.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, true)]
    public void Motorbike_parking_and_off_road_screens_cancel_their_pending_calls_when_disabled(int modeNumber, bool cancels)
    {
        var rig = ModeRig.For(modeNumber);
        var world = rig.Play(0);
        var effect = world.Runtime.AllObjects().Single(o => o.name == "StartEffect");
        // The screen objects of the modes share this name prefix, and Single requires exactly one
        // in the scene.
        var screen = world.Runtime.AllObjects().Single(o => o.name.StartsWith("UiManager", StringComparison.Ordinal));

        screen.SetActive(false);
        // Four seconds pass the due time of either effect while the screen is off. The second run,
        // with the screen on again, shows that a cancelled call does not come back.
        world.Run(4f);
        screen.SetActive(true);
        world.Run(4f);

        Assert.Equal(cancels, effect.activeSelf);
    }
}

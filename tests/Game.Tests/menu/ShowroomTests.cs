/*
 * Checks the showroom menu: switching vehicles, painting body and rims, doors, lights, the turning
 * camera rig and the play button. Each test builds its own ShowroomRig, calls menu methods or sets
 * input as a player would, runs frames, and then reads the vehicles, materials, camera or menu
 * fields. Doors, camera turn and zoom ease towards a target over many frames, so those tests run
 * hundreds of frames and compare within a tolerance.
 */
using System.Numerics;
using Quillet.Engine;

namespace Quillet.Game.Tests;

public sealed class ShowroomTests
{
    /// <summary>
    /// With three vehicles, previous from 0 lands on 2 and next from 2 lands on 0; with one vehicle
    /// both directions stay on 0.
    /// </summary>
    [Theory]
    [InlineData(3, 0, false, 2)]
    [InlineData(3, 2, true, 0)]
    [InlineData(3, 1, true, 2)]
    [InlineData(1, 0, true, 0)]
    [InlineData(1, 0, false, 0)]
    public void Switching_wraps_both_ways_and_shows_only_the_current_vehicle(int count, int start, bool next, int expected)
    {
        var rig = new ShowroomRig(count);
        rig.Menu.currentVehicleNumber = start;
        // A paint mode is chosen before the switch, so the indicator checks below test that
        // switching ends it.
        rig.Menu.ActiveWheelColor(rig.WheelIndicator);

        if (next) rig.Menu.NextVehicle(); else rig.Menu.PreviousVehicle();
        rig.Frame();

        Assert.Equal(expected, rig.Menu.currentVehicleNumber);
        for (int i = 0; i < count; i++) Assert.Equal(i == expected, rig.Vehicle(i).vehicle.activeSelf);
        Assert.False(rig.WheelIndicator.gameObject.activeSelf);
        Assert.False(rig.BodyIndicator.gameObject.activeSelf);
        // The label counts from one: index 2 reads "CAR 3".
        Assert.Equal("CAR " + (expected + 1), rig.Menu.carNameUI.text);
    }

    [Fact]
    public void Body_mode_before_any_pick_paints_the_body_with_the_untouched_colour()
    {
        var rig = new ShowroomRig(2);
        rig.Frame();
        // A frame with no mode chosen leaves the paint alone, so the later change can only come
        // from choosing body mode.
        Assert.Equal(ShowroomRig.BodyStart, rig.Vehicle(0).bodyMat.color);

        rig.Menu.ActiveBodyColor(rig.BodyIndicator);
        rig.Frame();

        // Nothing has been picked, so the picker's colour is still zero in all four channels,
        // alpha included, and the body takes exactly that.
        Assert.Equal(new Color(0f, 0f, 0f, 0f), rig.Vehicle(0).bodyMat.GetColor(Material.ColorProperty));
        Assert.Equal(ShowroomRig.RimStart, rig.Vehicle(0).ringMat.color);
    }

    [Fact]
    public void A_mode_chosen_after_a_pick_paints_at_once_and_follows_the_picker()
    {
        var rig = new ShowroomRig(2);
        var green = new Color(0.1f, 0.9f, 0.2f);
        // Sets the picked colour directly, which spares the test the pointer and the GUI pass.
        rig.Picker.setColor = green;

        rig.Menu.ActiveWheelColor(rig.WheelIndicator);
        rig.Frame();
        Assert.Equal(green, rig.Vehicle(0).ringMat.color);
        Assert.Equal(ShowroomRig.BodyStart, rig.Vehicle(0).bodyMat.color);

        var blue = new Color(0.1f, 0.2f, 0.9f);
        rig.Picker.setColor = blue;
        rig.Frame();
        Assert.Equal(blue, rig.Vehicle(0).ringMat.color);

        // Body mode takes over: the rims keep the last colour, the body follows from now on.
        rig.Menu.ActiveBodyColor(rig.BodyIndicator);
        // The colour changes after the mode does, so rims that wrongly kept following would turn
        // green here instead of staying blue.
        rig.Picker.setColor = green;
        rig.Frame();
        Assert.False(rig.WheelIndicator.gameObject.activeSelf);
        Assert.Equal(blue, rig.Vehicle(0).ringMat.color);
        Assert.Equal(green, rig.Vehicle(0).bodyMat.color);
    }

    [Fact]
    public void Switching_while_painting_stops_painting_until_a_mode_is_chosen_again()
    {
        var rig = new ShowroomRig(2);
        var red = new Color(1f, 0f, 0f);
        rig.Picker.setColor = red;
        rig.Menu.ActiveBodyColor(rig.BodyIndicator);
        rig.Frame();
        Assert.Equal(red, rig.Vehicle(0).bodyMat.color);

        rig.Menu.NextVehicle();
        // A new colour arrives while no mode is active. Five frames must leave vehicle 0 red and
        // vehicle 1 at its starting colour, while the picker itself keeps the green.
        rig.Picker.setColor = new Color(0f, 1f, 0f);
        rig.Frames(5);

        Assert.False(rig.BodyIndicator.gameObject.activeSelf);
        Assert.Equal(red, rig.Vehicle(0).bodyMat.color);
        Assert.Equal(ShowroomRig.BodyStart, rig.Vehicle(1).bodyMat.color);
        Assert.Equal(new Color(0f, 1f, 0f), rig.Picker.setColor);

        // Choosing the mode again applies the waiting green to vehicle 1, the one now shown.
        rig.Menu.ActiveBodyColor(rig.BodyIndicator);
        rig.Frame();
        Assert.Equal(new Color(0f, 1f, 0f), rig.Vehicle(1).bodyMat.color);
    }

    [Fact]
    public void Doors_ease_open_to_the_record_angles_and_back_shut()
    {
        var rig = new ShowroomRig(2);
        var vehicle = rig.Vehicle(0);
        // The left door opens to this angle and the right door to its mirror image, so 45 about Y
        // means -45 on the right.
        vehicle.doorAxle = new Vector3(0f, 45f, 0f);

        rig.Menu.CarDoors();
        rig.Frame();
        float firstStep = MathX.Angle(vehicle.leftDoor.rotation, Quaternion.Identity);
        // One frame must cover only part of the 45 degrees: a door that snapped open or did not
        // move falls outside this range.
        Assert.InRange(firstStep, 2f, 8f);

        // Easing closes in on the target gradually, hence the many frames and the half degree of
        // tolerance.
        rig.Frames(200);
        Assert.InRange(MathX.Angle(vehicle.leftDoor.rotation, MathX.Euler(0f, 45f, 0f)), 0f, 0.5f);
        Assert.InRange(MathX.Angle(vehicle.rightDoor.rotation, MathX.Euler(0f, -45f, 0f)), 0f, 0.5f);

        // The same call toggles, so a second press sets the mode back to 0 and the doors return to
        // their unrotated pose.
        rig.Menu.CarDoors();
        Assert.Equal(0, rig.Menu.DoorsMode);
        rig.Frames(200);
        Assert.InRange(MathX.Angle(vehicle.leftDoor.rotation, Quaternion.Identity), 0f, 0.5f);
        Assert.InRange(MathX.Angle(vehicle.rightDoor.rotation, Quaternion.Identity), 0f, 0.5f);
    }

    [Fact]
    public void Doors_and_lights_belong_to_the_showroom_and_the_vehicle_left_keeps_its_own()
    {
        var rig = new ShowroomRig(2);
        rig.Menu.CarDoors();
        rig.Menu.CarLights();
        rig.Frames(200);
        var first = rig.Vehicle(0);
        Assert.True(first.lights.activeSelf);
        // Taken with the doors already open; the exact comparison after the switch shows that the
        // vehicle left behind is no longer moved at all.
        var firstDoor = first.leftDoor.rotation;

        rig.Menu.NextVehicle();
        rig.Frames(200);

        var second = rig.Vehicle(1);
        // Doors and lights were switched on once, before the switch, yet vehicle 1 takes both: the
        // state is held by the menu and applied to the vehicle shown.
        Assert.True(second.lights.activeSelf);
        Assert.InRange(MathX.Angle(second.leftDoor.rotation, MathX.Euler(second.doorAxle)), 0f, 0.5f);
        Assert.Equal(firstDoor, first.leftDoor.rotation);
        Assert.True(first.lights.activeSelf);

        rig.Menu.CarLights();
        rig.Frame();
        Assert.False(second.lights.activeSelf);
    }

    [Fact]
    public void Idle_drift_is_a_step_per_frame_whatever_the_frame_time()
    {
        // The two frame times differ by a factor of five. A drift scaled by time would give steps
        // five times apart, but both must come out near 0.1 degrees.
        foreach (float dt in new[] { 0.01f, 0.05f })
        {
            var rig = new ShowroomRig(1);
            // Lets the drift and the zoom settle first, so the single frame measured next is a
            // steady one.
            rig.Frames(300, dt);
            var camera = rig.Camera.transform;
            var before = camera.position;
            rig.Frame(dt);
            float step = AngleAroundY(before, camera.position);
            Assert.InRange(step, 0.099f, 0.101f);
            Assert.InRange(rig.Camera.fieldOfView, 59.9f, 60f);
        }
    }

    /// <summary>
    /// The rows fit a gain of five held within ten either way: 1 gives 5, while -7 would give -35
    /// and stops at -10, and 10 would give 50 and stops at 10.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f)]
    [InlineData(-7f, -10f)]
    [InlineData(1f, 5f)]
    public void Dragging_turns_the_rig_by_the_clamped_pointer_axis_and_zooms_in(float axis, float expectedStep)
    {
        var rig = new ShowroomRig(1);
        rig.Input.PressMouse(0);
        for (int i = 0; i < 300; i++)
        {
            rig.Input.SetAxis("Mouse X", axis);
            rig.Frame();
        }
        // The turn eases in, so it is read after 300 dragged frames; the field of view has by then
        // closed from 60 to about 50.
        Assert.InRange(rig.Menu.x, expectedStep - 0.01f, expectedStep + 0.01f);
        Assert.InRange(rig.Camera.fieldOfView, 50f, 50.2f);

        rig.Input.ReleaseMouse(0);
        // After release the turn falls back to the idle drift of 0.1 and the view widens towards
        // 60 again.
        rig.Frames(400);
        Assert.InRange(rig.Menu.x, 0.099f, 0.101f);
        Assert.InRange(rig.Camera.fieldOfView, 59.8f, 60f);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Holding_the_picker_does_not_turn_the_rig_unless_the_picker_is_hidden(bool showPicker, bool turns)
    {
        var rig = new ShowroomRig(1, showPicker);
        // Runs one complete frame before the press, so the GUI pass has already happened once when
        // the button goes down.
        rig.WindowFrame();
        // Inside the picker's rectangle in the bottom-left corner.
        rig.Input.mousePosition = new Vector2(40f, 1080f - 40f);
        rig.Input.PressMouse(0);
        for (int i = 0; i < 100; i++)
        {
            rig.Input.SetAxis("Mouse X", 2f);
            // Frame alone would skip the GUI pass, and the picker could not claim the pointer.
            rig.WindowFrame();
        }
        // A turning rig must pass 5 and a still one must stay near the 0.1 idle drift, so any
        // value from 0.2 to 5 fails in both cases.
        Assert.Equal(turns, rig.Menu.x > 5f);
        Assert.Equal(!turns, rig.Menu.x < 0.2f);
        Assert.Equal(showPicker, rig.Picker.clickDown);
    }

    [Fact]
    public void Play_loads_the_selection_scene()
    {
        var rig = new ShowroomRig(1);
        // The button's method is run inside a frame, as a real press would be, and the scene is
        // checked after one more frame.
        rig.World.DuringFrame(rig.Menu.playbutn);
        rig.Frame();
        Assert.Equal(MainMenu.SelectionScene, rig.World.ActiveScene);
        Assert.Contains(rig.World.Log.Infos, l => l.Contains("SelectionQuillet"));
    }

    /// <summary>Degrees turned about the world up axis going from one point to the other, -180..180.</summary>
    static float AngleAroundY(Vector3 from, Vector3 to)
    {
        // Atan2 with X first measures the heading from +Z towards +X, so height plays no part.
        float a = (MathF.Atan2(to.X, to.Z) - MathF.Atan2(from.X, from.Z)) * 180f / MathF.PI;
        // Both headings lie within -180..180, so one correction is enough: from 179 to -179 the
        // raw -358 becomes 2.
        return a > 180f ? a - 360f : a < -180f ? a + 360f : a;
    }
}

/*
 * Checks how pointer holds on five UI buttons reach a car's gas, brake, steer and handbrake,
 * alone, together with key axes, hidden and faded. xUnit makes a new instance per test, so the
 * constructor builds a fresh car, camera and button canvas each time. Tests set the input with
 * PressOn, PressAt, Release or SetAxis, and it takes effect only as Step or Seconds runs frames.
 * The class sits in the camera collection because VehicleCamera.active is static, and classes in
 * one collection do not run in parallel.
 */
using System.Numerics;
using Quillet.Engine;

namespace Quillet.Vehicles.Tests;

/// <summary>
/// The on-screen pedal and steering buttons held with the pointer, laid out and hit-tested as
/// the game's UI does each frame, driving a car through the driving controls.
/// </summary>
[Collection(VehicleCameraCollection.Name)]
public class OnScreenButtonsTests
{
    /// <summary>
    /// Layout in MiddleOf and hit-testing in Step must use the same size, or presses would miss
    /// their buttons.
    /// </summary>
    const int Width = 1920, Height = 1080;

    readonly VehicleWorld world = new();
    readonly CarController car;
    readonly DrivingControls controls;

    public OnScreenButtonsTests()
    {
        world.Ground();
        car = world.FamilyCar(new Vector3(0f, 0.05f, 0f));
        var rig = new GameObject("CarCamera");
        var camera = rig.AddComponent<VehicleCamera>();
        rig.AddComponent<CameraFollow>();
        world.Add(rig);
        // The controls are never handed the car; the test only points the camera at it.
        camera.SetTarget(car.transform);

        var hud = new GameObject("Hud");
        hud.AddComponent<Canvas>();
        // Anchors from 0 to 1 with no size delta stretch this element over its parent, so the
        // buttons' corner anchors mean the screen's corners.
        var controlsObject = Element(hud, "DrivingControls", Vector2.Zero, Vector2.Zero, Vector2.Zero, anchorMax: Vector2.One);
        controls = controlsObject.AddComponent<DrivingControls>();
        // Positions are offsets from the anchored corner, hence the negative x on the right side.
        // Neighbours stand 250 apart and are 200 wide, which leaves a gap of 50 between them.
        controls.leftButton = HoldButton(controlsObject, "Left", new Vector2(0f, 0f), new Vector2(150f, 150f));
        controls.rightButton = HoldButton(controlsObject, "Right", new Vector2(0f, 0f), new Vector2(400f, 150f));
        controls.brakeButton = HoldButton(controlsObject, "Brake", new Vector2(1f, 0f), new Vector2(-400f, 150f));
        controls.gasButton = HoldButton(controlsObject, "Gas", new Vector2(1f, 0f), new Vector2(-150f, 150f));
        controls.handbrakeButton = HoldButton(controlsObject, "Handbrake", new Vector2(1f, 0f), new Vector2(-150f, 400f));
        world.Add(hud);
        Seconds(1f);
    }

    /// <summary>
    /// Without anchorMax both anchors are the same point, and the size delta is then the element's
    /// full size.
    /// </summary>
    static GameObject Element(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? anchorMax = null)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        (rt.anchorMin, rt.anchorMax, rt.anchoredPosition, rt.sizeDelta) = (anchor, anchorMax ?? anchor, position, size);
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    /// <summary>
    /// The object's name matters: MiddleOf finds the button by it.
    /// </summary>
    static Button HoldButton(GameObject parent, string name, Vector2 anchor, Vector2 position)
    {
        var go = Element(parent, name, anchor, position, new Vector2(200f, 200f));
        go.AddComponent<Image>();
        return go.AddComponent<Button>();
    }

    /// <summary>One frame as the game runs it: game logic, then the UI reads the pointer.</summary>
    void Step(int frames = 1)
    {
        // As the UI reads the pointer after the game logic, a press or release can affect the
        // controls' logic only in the following frame. That is why tests step two frames after
        // Release.
        for (int i = 0; i < frames; i++)
        {
            world.Runtime.Frame(Clock.FixedStep);
            UiPointer.Of(world.Runtime).Process(world.Runtime, PointerSample.From(world.Input), Width, Height);
            world.Input.EndFrame();
        }
    }

    void Seconds(float seconds) => Step((int)MathF.Round(seconds / Clock.FixedStep));

    /// <summary>The middle of a shown button, in window pixels.</summary>
    Vector2 MiddleOf(string button)
    {
        // Laid out afresh on each call. Single throws when no laid-out element, or more than one,
        // has the name.
        var layout = new List<UiElement>();
        UiLayout.Build(world.Runtime, Width, Height, layout);
        var rect = layout.Single(e => e.Rect.gameObject.name == button).Screen;
        return new Vector2(rect.x + rect.width / 2, rect.y + rect.height / 2);
    }

    void PressAt(Vector2 position)
    {
        world.Input.mousePosition = position;
        world.Input.PressMouse(0);
    }

    void PressOn(string button) => PressAt(MiddleOf(button));

    void Release() => world.Input.ReleaseMouse(0);

    [Fact]
    public void Holding_the_gas_button_drives_the_car_and_letting_go_ends_the_push()
    {
        PressOn("Gas");
        Seconds(2f);
        Assert.Equal(1f, car.gas);
        Assert.True(car.speedKmh > 10f, $"the car runs at {car.speedKmh:0.0} km/h");
        Assert.True(car.transform.position.Z > 3f);

        Release();
        Step(2);
        // Read two frames after the release, once the pedal is up, so the comparison covers
        // coasting alone.
        float letGo = car.speedKmh;
        Seconds(2f);

        Assert.Equal(0f, car.gas);
        Assert.True(car.speedKmh < letGo, "the car coasts down once the pedal is let go");
    }

    public static TheoryData<string, float, float, float, float> Buttons => new()
    {
        // button, then gas, brake, steer and handbrake after holding it for a second
        { "Gas", 1f, 0f, 0f, 0f },
        { "Brake", 0f, 1f, 0f, 0f },
        { "Left", 0f, 0f, -1f, 0f },
        { "Right", 0f, 0f, 1f, 0f },
        { "Handbrake", 0f, 0f, 0f, 1f },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Each_button_works_its_own_control_only_while_held(string button, float gas, float brake, float steer, float handbrake)
    {
        PressOn(button);
        Seconds(1f);
        // Comparing all four values also shows that the other three controls stay at zero.
        Assert.Equal((gas, brake, steer, handbrake), (car.gas, car.brake, car.steer, car.handbrake));

        Release();
        Seconds(1f);
        Assert.Equal((0f, 0f, 0f, 0f), (car.gas, car.brake, car.steer, car.handbrake));
    }

    [Fact]
    public void With_the_controls_object_inactive_holding_a_button_does_nothing()
    {
        // The position is taken while the button is still shown, because hidden controls may have
        // no layout to read.
        var gas = MiddleOf("Gas");
        controls.gameObject.SetActive(false);
        PressAt(gas);
        Seconds(2f);

        Assert.Equal(0f, car.gas);
        Assert.True(car.speedKmh < 0.5f);
    }

    [Fact]
    public void Hiding_the_controls_mid_press_stops_the_car_until_they_are_shown_with_the_press_still_held()
    {
        PressOn("Gas");
        Seconds(1.5f);
        controls.gameObject.SetActive(false);
        Seconds(1f);
        Assert.Equal(0f, car.gas);

        controls.gameObject.SetActive(true);
        // No new press is made here; the throttle returns from the one held since the start.
        Step(2);
        Assert.Equal(1f, car.gas);

        controls.gameObject.SetActive(false);
        Release();
        // One frame with the controls hidden lets the UI see the release before they are shown
        // again.
        Step();
        controls.gameObject.SetActive(true);
        Seconds(1f);
        Assert.Equal(0f, car.gas);
    }

    [Fact]
    public void A_press_slid_off_its_button_keeps_driving_until_released_anywhere()
    {
        PressOn("Gas");
        Step(5);
        // The middle of the window is clear of the buttons, which sit near the bottom corners.
        world.Input.mousePosition = new Vector2(Width / 2, Height / 2);
        Step(5);
        Assert.Equal(1f, car.gas);

        Release();
        Step(2);
        Assert.Equal(0f, car.gas);
    }

    [Fact]
    public void Buttons_and_keyboard_combine_and_neither_release_leaves_the_other_stuck()
    {
        PressOn("Gas");
        world.Input.SetAxis("Vertical", 0.4f);
        Step(3);
        Assert.Equal(1f, car.gas);                  // the pedal floors it, the key asks less

        Release();
        Step(2);
        Assert.Equal(0.4f, car.gas);                // the key still holds its own

        world.Input.SetAxis("Vertical", 0f);
        PressOn("Right");
        world.Input.SetAxis("Horizontal", -1f);
        Seconds(1f);
        Assert.Equal((0f, 0f), (car.gas, car.steer)); // right button against left key: straight on

        world.Input.SetAxis("Horizontal", 0f);
        Seconds(1f);
        // The button was held throughout, so clearing the key brings back full right lock without
        // a new press.
        Assert.Equal(1f, car.steer);

        Release();
        Seconds(1f);
        Assert.Equal((0f, 0f, 0f), (car.gas, car.brake, car.steer));
    }

    [Fact]
    public void Calls_press_the_pedals_while_the_buttons_are_untouched_and_a_button_release_ends_them()
    {
        // GasDown has no matching up call here: the throttle stays down over the steps until the
        // release of a real press clears it.
        controls.GasDown();
        Step(5);
        Assert.Equal(1f, car.gas);

        PressOn("Gas");
        Step(3);
        Release();
        Step(2);
        Assert.Equal(0f, car.gas);
    }

    [Fact]
    public void The_buttons_fade_out_while_the_keyboard_drives_and_come_back_at_the_first_press()
    {
        var fade = controls.gameObject.AddComponent<OnScreenButtonsFade>();
        var gasImage = controls.gasButton!.GetComponent<Image>()!;
        // Kept before any fading, as the buttons must return to their own alpha and not simply to
        // 1.
        float ownAlpha = gasImage.color.a;
        Step();

        world.Input.SetAxis("Vertical", 1f);
        Seconds(0.1f);
        Assert.InRange(fade.visibility, 0.05f, 0.95f);   // fading, not gone at once
        Seconds(0.5f);
        world.Input.SetAxis("Vertical", 0f);
        // Letting go of the key is not enough to bring the buttons back: half a second later they
        // must still be invisible.
        Seconds(0.5f);
        Assert.Equal(0f, fade.visibility);
        Assert.Equal(0f, gasImage.color.a);

        // Faded out, the gas button still takes the press, and the buttons come back.
        PressOn("Gas");
        Seconds(1f);
        Assert.Equal(1f, car.gas);
        Assert.Equal(1f, fade.visibility);
        Assert.Equal(ownAlpha, gasImage.color.a);
    }
}

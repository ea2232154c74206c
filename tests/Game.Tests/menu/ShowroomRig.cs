/*
 * Builds a showroom scene in code and loads it into a fresh GameWorld, so that menu tests can
 * drive a real MainMenu. The constructor registers two scenes, loads the first, which runs Build,
 * and then looks the menu and camera up among the loaded objects; the picker and indicators are
 * read from the menu's own fields. Tests act through those properties and Input, then advance with
 * Frame, Frames or WindowFrame. WindowFrame is the one that also handles the pointer, runs the GUI
 * pass and ends the input's frame, so tests of the picker need it.
 */
using System.Numerics;
using Quillet.Engine;

namespace Quillet.Game.Tests;

/// <summary>
/// A showroom of <c>count</c> vehicles built in code, as the scene sets it up: vehicle 0 shown,
/// the colour indicators off, the rig at the origin with the main camera on it.
/// </summary>
sealed class ShowroomRig
{
    public GameWorld World { get; } = new();
    /// <summary>
    /// Null until the constructor has loaded the scene; Build hands back root objects, not these
    /// components.
    /// </summary>
    public MainMenu Menu { get; private set; } = null!;
    public ColorPicker Picker { get; private set; } = null!;
    public Image BodyIndicator { get; private set; } = null!;
    public Image WheelIndicator { get; private set; } = null!;
    public Camera Camera { get; private set; } = null!;
    public ManualInput Input => (ManualInput)World.Runtime.Input;

    public static readonly Color BodyStart = new(0.8f, 0.1f, 0.1f);
    public static readonly Color RimStart = new(0.7f, 0.7f, 0.7f);

    public ShowroomRig(int count, bool showPicker = true, Texture2D? field = null)
    {
        // Registered as a factory, so the objects come into being when the scene is loaded and not
        // on this line.
        World.Content.AddScene("MainMenuQuillet", () => Build(count, showPicker, field));
        // Gives the menu's play button a scene to load; one empty object is enough for that.
        World.Content.AddScene(MainMenu.SelectionScene, () => [new GameObject("Selection")]);
        World.Load("MainMenuQuillet");
        Menu = Engine.Object.FindObjectOfType<MainMenu>()!;
        Picker = Menu.colorPicker;
        BodyIndicator = Menu.bodyActiveUI;
        WheelIndicator = Menu.wheelActiveUI;
        Camera = Engine.Object.FindObjectOfType<Camera>()!;
    }

    public VehicleSetting Vehicle(int i) => Menu.vehicleSetting[i];

    IReadOnlyList<GameObject> Build(int count, bool showPicker, Texture2D? field)
    {
        var root = new GameObject("VehicleRoot");
        var settings = new VehicleSetting[count];
        for (int i = 0; i < count; i++)
        {
            var vehicle = new GameObject("Vehicle" + i);
            vehicle.transform.SetParent(root.transform, false);
            var lights = new GameObject("Lights");
            lights.transform.SetParent(vehicle.transform, false);
            lights.SetActive(false);
            var left = new GameObject("DoorL");
            left.transform.SetParent(vehicle.transform, false);
            var right = new GameObject("DoorR");
            right.transform.SetParent(vehicle.transform, false);
            // Only vehicle 0 starts active, matching the index the menu starts from.
            vehicle.SetActive(i == 0);
            // Each vehicle gets two materials of its own, so a test can paint one vehicle and
            // check that another still has BodyStart or RimStart.
            settings[i] = new VehicleSetting
            {
                vehicle = vehicle,
                lights = lights,
                leftDoor = left.transform,
                rightDoor = right.transform,
                bodyMat = Material.Colored(BodyStart, name: "Body" + i),
                ringMat = Material.Colored(RimStart, name: "Rim" + i),
            };
        }

        var pickerObject = new GameObject("ColorPicker");
        var picker = pickerObject.AddComponent<ColorPicker>();
        picker.showPicker = showPicker;
        picker.colorPicker = field;

        var ui = new GameObject("UI");
        ui.AddComponent<Canvas>();
        var name = new GameObject("CarName");
        name.transform.SetParent(ui.transform, false);
        var label = name.AddComponent<Text>();
        // Makes a child of the UI canvas with an Image and switches its object off, so a test that
        // finds it active knows the menu did it.
        Image Indicator(string n)
        {
            var go = new GameObject(n);
            go.transform.SetParent(ui.transform, false);
            var image = go.AddComponent<Image>();
            go.SetActive(false);
            return image;
        }
        var body = Indicator("BodyActive");
        var wheel = Indicator("WheelActive");

        var rig = new GameObject("CameraRig");
        var menu = rig.AddComponent<MainMenu>();
        menu.vehicleRoot = root.transform;
        menu.colorPicker = picker;
        menu.carNameUI = label;
        menu.vehicleSetting = settings;
        // The scene's buttons hand the indicators over; the rig starts knowing them, as the scene's fields do.
        menu.bodyActiveUI = body;
        menu.wheelActiveUI = wheel;
        var cameraObject = new GameObject("MainCamera") { tag = Camera.MainCameraTag };
        cameraObject.transform.SetParent(rig.transform, false);
        // The camera hangs off the rig, 8 units out and 2 up, so turning the rig swings it around
        // the origin.
        cameraObject.transform.localPosition = new Vector3(0f, 2f, 8f);
        cameraObject.AddComponent<Camera>();
        // Roots only: vehicles, label, indicators and camera come along through their parents.
        return [root, pickerObject, ui, rig];
    }

    public void Frame(float dt = GameWorld.Step) => World.Frame(dt);

    /// <summary>One frame as the window runs it: logic, the pointer, the GUI passes; then the input's edges clear.</summary>
    public void WindowFrame(float dt = GameWorld.Step)
    {
        World.Frame(dt);
        UiPointer.Of(World.Runtime).Process(World.Runtime, 1920, 1080);
        World.Runtime.GuiPass();
        Input.EndFrame();
    }

    /// <summary>
    /// Steps through Frame, so the pointer, GUI and EndFrame calls of WindowFrame are left out;
    /// zero runs nothing.
    /// </summary>
    public void Frames(int n, float dt = GameWorld.Step)
    {
        for (int i = 0; i < n; i++) Frame(dt);
    }
}

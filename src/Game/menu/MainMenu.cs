using System.Numerics;
using Quillet.Engine;

namespace Quillet.Game;

/// <summary>
/// The showroom, on the camera rig that circles <see cref="vehicleRoot"/>: steps through the
/// vehicles, swings their doors, switches their lights, paints the body or the wheels with the
/// picker's colour and turns the rig, slowly on its own and faster while the player drags.
/// The scene starts with vehicle 0 shown, the others hidden and both colour indicators off.
/// While a paint mode is on, the arrow keys and the d-pad step the picker's cursor instead of
/// moving the menu focus, and Enter or the gamepad's south button ends the paint mode.
/// </summary>
public sealed class MainMenu : Behaviour
{
    public const string SelectionScene = "SelectionQuillet";

    public Transform vehicleRoot = null!;
    public ColorPicker colorPicker = null!;
    public float cameraRotateSpeed = 5f;
    public Text carNameUI = null!;
    public Image bodyActiveUI = null!;
    public Image wheelActiveUI = null!;
    public VehicleSetting[] vehicleSetting = [];
    /// <summary>The circling step, degrees per frame.</summary>
    public float x;
    public int currentVehicleNumber;
    public int DoorsMode;
    public int LightsMode;

    protected override void Start() => PlayEvents.ShowroomOpened();

    protected override void Update()
    {
        var current = vehicleSetting[currentVehicleNumber];
        float dt = Time.deltaTime;
        StepPicker();
        MoveDoors(current, dt);
        Paint(current);
        current.lights.SetActive(LightsMode != 0);
        carNameUI.text = "CAR " + (currentVehicleNumber + 1);
        Circle(dt);
    }

    void MoveDoors(VehicleSetting vehicle, float dt)
    {
        var left = DoorsMode != 0 ? MathX.Euler(vehicle.doorAxle) : Quaternion.Identity;
        var right = DoorsMode != 0 ? MathX.Euler(-vehicle.doorAxle) : Quaternion.Identity;
        float t = MathF.Min(dt * 5f, 1f);
        vehicle.leftDoor.rotation = Quaternion.Lerp(vehicle.leftDoor.rotation, left, t);
        vehicle.rightDoor.rotation = Quaternion.Lerp(vehicle.rightDoor.rotation, right, t);
    }

    void Paint(VehicleSetting vehicle)
    {
        if (IsShown(wheelActiveUI)) vehicle.ringMat.SetColor(Material.ColorProperty, colorPicker.setColor);
        else if (IsShown(bodyActiveUI)) vehicle.bodyMat.SetColor(Material.ColorProperty, colorPicker.setColor);
    }

    void StepPicker()
    {
        if (!colorPicker.showPicker || (!IsShown(bodyActiveUI) && !IsShown(wheelActiveUI))) return;
        var input = Runtime.Current.Input;
        UiFocus.Of(Runtime.Current).TakeKeys();
        if (input.GetKeyDown(KeyCode.Return) || input.GamepadButtonDown(GamepadButton.South))
        {
            if (IsAlive(bodyActiveUI)) bodyActiveUI.gameObject.SetActive(false);
            if (IsAlive(wheelActiveUI)) wheelActiveUI.gameObject.SetActive(false);
            return;
        }
        int dx = (Pressed(input, KeyCode.RightArrow, GamepadButton.DpadRight) ? 1 : 0) - (Pressed(input, KeyCode.LeftArrow, GamepadButton.DpadLeft) ? 1 : 0);
        int dy = (Pressed(input, KeyCode.UpArrow, GamepadButton.DpadUp) ? 1 : 0) - (Pressed(input, KeyCode.DownArrow, GamepadButton.DpadDown) ? 1 : 0);
        colorPicker.StepCursor(dx, dy);
    }

    static bool Pressed(IInput input, KeyCode key, GamepadButton pad) => input.GetKeyDown(key) || input.GamepadButtonDown(pad);

    static bool IsShown(Image? indicator) => IsAlive(indicator) && indicator!.gameObject.activeSelf;

    void Circle(float dt)
    {
        var camera = Camera.main;
        if (!Input.GetMouseButton(0) || colorPicker.clickDown)
        {
            x = MathX.Lerp(x, cameraRotateSpeed * 0.02f, dt * 10f);
            if (camera != null) camera.fieldOfView = MathX.Lerp(camera.fieldOfView, 60f, dt);
            colorPicker.clickDown = false;
        }
        else
        {
            x = MathX.Lerp(x, Math.Clamp(Input.GetAxis("Mouse X"), -2f, 2f) * cameraRotateSpeed, dt * 5f);
            if (camera != null) camera.fieldOfView = MathX.Lerp(Math.Clamp(camera.fieldOfView, 50f, 60f), 50f, dt);
        }
        // A step per frame, as the player sees it: not scaled by the frame time.
        transform.RotateAround(vehicleRoot.position, Vector3.UnitY, x);
    }

    public void NextVehicle() => ShowVehicle(currentVehicleNumber + 1);

    public void PreviousVehicle() => ShowVehicle(currentVehicleNumber - 1);

    void ShowVehicle(int number)
    {
        if (IsAlive(wheelActiveUI))
        {
            wheelActiveUI.gameObject.SetActive(false);
            if (IsAlive(bodyActiveUI)) bodyActiveUI.gameObject.SetActive(false);
        }
        int count = vehicleSetting.Length;
        currentVehicleNumber = ((number % count) + count) % count;
        for (int i = 0; i < count; i++) vehicleSetting[i].vehicle.SetActive(i == currentVehicleNumber);
    }

    public void CarDoors() => DoorsMode = DoorsMode == 0 ? 1 : 0;

    public void CarLights() => LightsMode = LightsMode == 0 ? 1 : 0;

    public void ActiveBodyColor(Image indicator)
    {
        PlayEvents.PaintShopOpened();
        indicator.gameObject.SetActive(true);
        bodyActiveUI = indicator;
        if (IsAlive(wheelActiveUI)) wheelActiveUI.gameObject.SetActive(false);
    }

    public void ActiveWheelColor(Image indicator)
    {
        PlayEvents.PaintShopOpened();
        indicator.gameObject.SetActive(true);
        wheelActiveUI = indicator;
        if (IsAlive(bodyActiveUI)) bodyActiveUI.gameObject.SetActive(false);
    }

    public void QuitGame() => Application.Quit();

    public void playbutn()
    {
        Debug.Log("Showroom: play, loading " + SelectionScene);
        SceneManager.LoadScene(SelectionScene);
    }
}

using Quillet.Engine;
using Quillet.Vehicles;

namespace Quillet.Game;

/// <summary>
/// On the player's car in car parking, for two-car levels: entering the first car's bay (tagged
/// "HandOverPoint") parks the car, takes the driving controls away and shows the parking
/// indicator; 2 s later the level's second car and its bay come out and take the camera and the
/// controls; 1 s after that the parked car turns kinematic.
/// </summary>
/// <remarks>
/// The second car's bay is live in the template, so motorbike parking, which never wakes the
/// second car, can park the bike there; in car parking it waits for its car. The car is not part
/// of the level, so the pending step follows the level object: hiding it (failure, time-out)
/// holds the step and showing it again resumes it.
/// </remarks>
public sealed class ParkingHandOver : Behaviour
{
    /// <summary>The car's "All Audio Sources" child, found at start.</summary>
    public GameObject? allAudios;

    GameObject? secondCar;
    LevelVisibility? levelVisibility;
    /// <summary>The second car's bays: the level's "ParkPoint" bays, put away until the hand-over.</summary>
    GameObject[] secondBays = [];
    HeldStep step;

    protected override void Start()
    {
        allAudios = LevelSetup.LastChildNamed(transform, VehicleSounds.CarGroup)?.gameObject ?? allAudios;
        var level = GameControllerParking.instance?.CurrentLevel;
        if (level == null) return;
        secondCar = level.GetComponentsInChildren<ParkingPointfor2ndVehicle>(includeInactive: true).SingleOrDefault()?.gameObject;
        if (secondCar == null) return;
        secondBays = level.GetComponentsInChildren<Transform>(includeInactive: true)
            .Where(t => t.CompareTag(MissionTags.ParkPoint)).Select(t => t.gameObject).ToArray();
        foreach (var bay in secondBays) bay.SetActive(false);
        levelVisibility = level.AddComponent<LevelVisibility>();
        levelVisibility.Hidden += HoldStep;
        levelVisibility.Shown += ResumeStep;
    }

    protected override void OnDestroy()
    {
        if (levelVisibility == null) return;
        levelVisibility.Hidden -= HoldStep;
        levelVisibility.Shown -= ResumeStep;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(MissionTags.HandOverPoint)) return;
        VehicleHold.HoldInBay(GetComponent<Rigidbody>()!);
        VehicleHold.TakeControl(GetComponent<CarController>()!);
        allAudios?.SetActive(false);
        other.gameObject.SetActive(false);
        UiManagerParking.instance!.ParkingImage.SetActive(true);
        GameControllerParking.instance!.CarController.SetActive(false);
        step.Schedule(this, nameof(HandOver), 2f);
    }

    /// <summary>The second car takes over; without one in the level the car just stays parked.</summary>
    public void HandOver()
    {
        step.Ran();
        if (secondCar == null) return;
        ParkingIndicator.HideAndEmptyChild(UiManagerParking.instance!.ParkingImage);
        VehicleHold.LiveCamera?.SetTarget(secondCar);
        HudFollows(secondCar);
        secondCar.SetActive(true);
        foreach (var bay in secondBays) bay.SetActive(true);
        GameControllerParking.instance!.CarController.SetActive(true);
        step.Schedule(this, nameof(CarStatic), 1f);
    }

    /// <summary>
    /// The hit lights and the sensor's bar go with the controls: from here on they show the car
    /// being driven, whose own hits are the ones that can fail the level.
    /// </summary>
    void HudFollows(GameObject car)
    {
        var fail = GetComponent<Fail>();
        var next = car.GetComponent<Fail>();
        if (fail != null && next != null)
        {
            (next.hit_lights, fail.hit_lights) = (fail.hit_lights, []);
            next.ShowLights();
        }
        var sensor = GetComponent<ParkingSensor>();
        if (sensor == null) return;
        var follower = car.GetComponent<ParkingSensor>() ?? car.AddComponent<ParkingSensor>();
        (follower.bar, follower.distanceText, follower.barPanel, follower.beep) = (sensor.bar, sensor.distanceText, sensor.barPanel, sensor.beep);
        sensor.enabled = false;
        sensor.barPanel?.SetActive(false);
    }

    /// <summary>Physics no longer moves the parked car.</summary>
    public void CarStatic()
    {
        step.Ran();
        GetComponent<Rigidbody>()!.isKinematic = true;
    }

    protected override void OnEnable()
    {
        if (levelVisibility == null || levelVisibility.gameObject.activeInHierarchy) step.Resume(this);
    }

    protected override void OnDisable() => HoldStep();

    void HoldStep() => step.Hold(this);

    void ResumeStep()
    {
        if (isActiveAndEnabled) step.Resume(this);
    }
}

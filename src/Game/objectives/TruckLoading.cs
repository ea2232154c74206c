using System.Numerics;
using Quillet.Engine;

namespace Quillet.Game;

/// <summary>
/// On a car that is loaded onto a transporter: the "loading" trigger takes the car over,
/// lines it up under a loading camera and, 1.5 s later, lets it drive on by itself at half
/// throttle until its bay ends the cut-scene.
/// </summary>
public sealed class TruckLoading : Behaviour
{
    /// <summary>Local X and Z the car is put at when loading begins.</summary>
    public Vector3 playertargetPos;
    /// <summary>Local Euler angles the car turns to when loading begins.</summary>
    public Vector3 playertargetRos;
    public Rigidbody rb = null!;
    public GameObject loadingCam = null!;

    protected override void Start() => rb = GetComponent<Rigidbody>()!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(MissionTags.Loading)) return;
        var level = GameController.instance!;
        other.gameObject.SetActive(false);
        VehicleHold.FreezeXZ(rb);
        if (VehicleHold.PlayerCar is { } car) car.handbrake = 1f;
        UiManager.instance!.fadepanel.SetActive(true);
        transform.DOLocalRotate(playertargetRos, 0.5f);
        VehicleHold.SnapXZ(transform, playertargetPos);
        level.CarController.SetActive(false);
        VehicleHold.SetChaseCameras(level, false);
        level.animateCam = loadingCam.transform;
        loadingCam.SetActive(true);
        // Not cancelled when disabled: the car must be let go whatever happens meanwhile.
        Invoke(nameof(ResumeVehicle), 1.5f);
    }

    public void ResumeVehicle()
    {
        UiManager.instance!.fadepanel.SetActive(false);
        VehicleHold.SnapXZ(transform, playertargetPos);
        rb.constraints = RigidbodyConstraints.None;
        if (VehicleHold.PlayerCar is not { } car) return;
        car.handbrake = 0f;
        car.brake = 0f;
        car.steer = 0f;
        car.gas = 0.5f;
    }
}

using System.Numerics;
using Quillet.Engine;
using Quillet.Vehicles;

namespace Quillet.Game;

/// <summary>
/// On the car of a car transport level: stages a passenger pick-up ("PikPoint") and drop-off
/// ("DropPoint"). At each stop the car is parked in a set pose under the stop's camera while
/// the passengers walk; the player gets the car back afterwards. Neither stop ends the level.
/// </summary>
public sealed class PassengersPikDrop : Behaviour
{
    public Rigidbody rb = null!;
    /// <summary>The stop camera of the point being served (its child 1), set on arrival.</summary>
    public GameObject? animCam;
    /// <summary>Local X and Z of the car at the pick-up.</summary>
    public Vector3 playertargetPos;
    /// <summary>Local Euler angles of the car at the pick-up.</summary>
    public Vector3 playertargetRos;
    /// <summary>The waiting group of the current pick-up point (its child 2), set on arrival.</summary>
    public Transform? pikprisoners;
    /// <summary>Passengers boarded so far; the pick-up completes when it reaches exactly 2.</summary>
    public int count;
    public Vector3 playerDropPos;
    public Vector3 playerDropRos;
    /// <summary>The group that walks away at the drop-off; its parent is the drop-off site.</summary>
    public Transform? dropprisoners;

    const int BoardedToLeave = 2;

    protected override void Start() => rb = GetComponent<Rigidbody>()!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(MissionTags.PikPoint)) PickUp(other);
        else if (other.CompareTag(MissionTags.DropPoint)) DropAt(other);
    }

    void PickUp(Collider point)
    {
        ServePoint(point);
        pikprisoners = point.transform.GetChild(2);
        StopHold();
        Pose(playertargetPos, playertargetRos);
        CameraToStop();
        var group = pikprisoners;
        for (int i = 0; i < group.childCount; i++) Walk(group.GetChild(i), 1f, 4f + 0.5f * i);
        if (dropprisoners != null) dropprisoners.parent!.gameObject.SetActive(true);
    }

    void DropAt(Collider point)
    {
        ServePoint(point);
        StopHold();
        Pose(playerDropPos, playerDropRos);
        CameraToStop();
        UiManager.instance!.fadepanel.SetActive(true);
        Invoke(nameof(DropOff), 0.5f);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.gameObject.CompareTag(MissionTags.Prisoner)) return;
        collision.gameObject.SetActive(false);
        if (count == 0 && IsAlive(UiManager.instance)) UiManager.instance!.fadepanel.SetActive(true);
        count++;
        if (count != BoardedToLeave) return;
        // The whole point goes, with any passenger still on the way.
        pikprisoners!.parent!.gameObject.SetActive(false);
        Invoke(nameof(Resumevehicle), 1f);
    }

    public void DropOff()
    {
        var group = dropprisoners!;
        group.gameObject.SetActive(true);
        for (int i = 0; i < group.childCount; i++) Walk(group.GetChild(i), 12f, 4f + 0.5f * i);
        Invoke(nameof(Drop), 4f);
    }

    public void Drop()
    {
        dropprisoners!.parent!.gameObject.SetActive(false);
        Resumevehicle();
    }

    /// <summary>Gives the car back to the player.</summary>
    public void Resumevehicle()
    {
        var level = GameController.instance!;
        UiManager.instance!.fadepanel.SetActive(false);
        VehicleHold.SetChaseCameras(level, true);
        animCam?.SetActive(false);
        level.CarController.SetActive(true);
        rb.constraints = RigidbodyConstraints.None;
        if (VehicleHold.PlayerCar is not { } car) return;
        car.handbrake = 0f;
        car.steer = 0f;
    }

    /// <summary>The point fires once: its collider goes off, its marker hides, its camera is taken.</summary>
    void ServePoint(Collider point)
    {
        point.enabled = false;
        point.transform.GetChild(0).gameObject.SetActive(false);
        animCam = point.transform.GetChild(1).gameObject;
    }

    /// <summary>Like the bay hold, but the gas is left alone.</summary>
    void StopHold()
    {
        VehicleHold.FreezeXZ(rb);
        if (VehicleHold.PlayerCar is { } car) car.handbrake = 1f;
    }

    void Pose(Vector3 position, Vector3 eulerAngles)
    {
        transform.DOLocalRotate(eulerAngles, 0.5f);
        VehicleHold.SnapXZ(transform, position);
    }

    void CameraToStop()
    {
        var level = GameController.instance!;
        level.CarController.SetActive(false);
        VehicleHold.SetChaseCameras(level, false);
        animCam!.SetActive(true);
        // Under the car's parent the camera outlives the point, which is hidden later.
        animCam.transform.SetParent(transform.parent, true);
    }

    static void Walk(Transform passenger, float localX, float duration)
    {
        passenger.DOLocalMoveX(localX, duration);
        passenger.GetComponent<Animator>()!.Play(MissionTags.WalkState);
    }
}

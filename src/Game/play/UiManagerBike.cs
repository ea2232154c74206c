using Quillet.Engine;
using Quillet.Vehicles;

namespace Quillet.Game;

/// <summary>
/// The screens of a motorbike transport level, where the player drives a car and a motorbike
/// in turn. A failure takes only the car's controls away; the motorbike's stay as they are.
/// </summary>
public sealed class UiManagerBike : ScreenController<UiManagerBike>
{
    public int LevelIndexBike;
    public AudioSource SoundFx = null!;
    /// <summary>The motorbike camera object.</summary>
    public GameObject cam = null!;
    public GameObject policesiren = null!;
    /// <summary>The vehicle camera object, live while the player drives the car.</summary>
    public GameObject carcam = null!;
    public GameObject[] confettiFx = [];
    public GameObject[] power_particles = [];

    public override GameMode Mode => GameModes.BikeTransport;
    public override int SelectedLevel { get => LevelIndexBike; internal set => LevelIndexBike = value; }
    public override AudioSource ClickSound => SoundFx;
    public override LevelController Level => GameControllerBike.instance!;
    protected override void EndCountdown() => TimeControllerBike.isGameOver = true;

    protected override void Start()
    {
        base.Start();
        siren();
    }

    /// <summary>The police chase the player in the first five levels only.</summary>
    public void siren() => policesiren.SetActive(LevelIndexBike < 5);

    // Whichever camera is live tells which vehicle is driven; during a cut-scene neither is.
    protected override void SetVehicleSounds(bool on)
    {
        if (cam.activeInHierarchy) VehicleSounds.SetBike(GameControllerBike.instance!.BikeCamera.GetComponent<BikeCamera>()!, on);
        else if (carcam.activeInHierarchy) VehicleSounds.SetCar(VehicleCamera.active, on);
    }

    public void ResetPosition() => VehicleCamera.active?.playerCar?.Reset();

    /// <summary>Kept for buttons that name it; no action in a level grants coins.</summary>
    public void FreeCoins(int amount) { }
}

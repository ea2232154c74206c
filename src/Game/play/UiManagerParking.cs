using Quillet.Engine;
using Quillet.Vehicles;

namespace Quillet.Game;

/// <summary>The screens of a car parking level.</summary>
public sealed class UiManagerParking : ScreenController<UiManagerParking>
{
    public int LevelIndexParking;
    public AudioSource soundFx = null!;
    public GameObject? cam;
    /// <summary>Shown for the first 3 s of the level.</summary>
    public GameObject starteffect = null!;
    public GameObject coinsParticles = null!;

    public override GameMode Mode => GameModes.CarParking;
    public override int SelectedLevel { get => LevelIndexParking; internal set => LevelIndexParking = value; }
    public override AudioSource ClickSound => soundFx;
    public override LevelController Level => GameControllerParking.instance!;
    protected override void EndCountdown() => TimeControllerParking.isGameOver = true;

    protected override void Start()
    {
        base.Start();
        starteffect.SetActive(true);
        Invoke(nameof(effectfalse), 3f);
    }

    public void effectfalse() => starteffect.SetActive(false);

    public void ResetPosition() => VehicleCamera.active?.playerCar?.Reset();

    /// <summary>Kept for buttons that name it; no action in a level grants coins.</summary>
    public void FreeCoins(int amount) { }
}

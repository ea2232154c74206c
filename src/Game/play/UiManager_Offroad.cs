using Quillet.Engine;
using Quillet.Vehicles;

namespace Quillet.Game;

/// <summary>The screens of an off-road level. Off-road runs with the fun handling preset.</summary>
public sealed class UiManager_Offroad : ScreenController<UiManager_Offroad>
{
    public int LevelIndex_Offroad;
    public AudioSource audio = null!;
    public GameObject? cam;
    /// <summary>Shown for the first 3 s of the level.</summary>
    public GameObject starteffect = null!;
    public GameObject coinsParticles = null!;

    public override GameMode Mode => GameModes.Offroad;
    public override int SelectedLevel { get => LevelIndex_Offroad; internal set => LevelIndex_Offroad = value; }
    public override AudioSource ClickSound => audio;
    public override LevelController Level => GameController_Offroad.instance!;
    protected override void EndCountdown() => TimeController_Offroad.isGameOver = true;
    protected override bool ReplacesLiveInstance => true;
    protected override bool PauseTakesControls => true;
    protected override bool NextLevelResetsTimeScale => true;

    protected override void Start()
    {
        base.Start();
        starteffect.SetActive(true);
        HandlingPreset.Select(HandlingPreset.Fun);
        Invoke(nameof(effectfalse), 3f);
    }

    public void effectfalse() => starteffect.SetActive(false);

    protected override void OnDisable() => CancelInvoke();

    public void ResetPosition() => VehicleCamera.active?.playerCar?.Reset();

    /// <summary>Kept for buttons that name it; no action in a level grants coins.</summary>
    public void freecoins(int amount) { }
}

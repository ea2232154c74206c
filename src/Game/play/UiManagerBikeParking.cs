using Quillet.Engine;

namespace Quillet.Game;

/// <summary>The screens of a motorbike parking level. A failure here leaves the level object in place.</summary>
public sealed class UiManagerBikeParking : ScreenController<UiManagerBikeParking>
{
    public int LevelIndexBikeParking;
    public AudioSource audio = null!;
    public GameObject? cam;
    /// <summary>Shown for the first 2 s of the level.</summary>
    public GameObject start_effect = null!;
    /// <summary>The motorbike's sound group, found at start; may stay null, and then pausing silences nothing.</summary>
    public GameObject? allAudios;

    public override GameMode Mode => GameModes.BikeParking;
    public override int SelectedLevel { get => LevelIndexBikeParking; internal set => LevelIndexBikeParking = value; }
    public override AudioSource ClickSound => audio;
    public override LevelController Level => GameControllerBikeParking.instance!;
    protected override void EndCountdown() => TimeControllerBikeParking.isGameOver = true;
    protected override bool ReplacesLiveInstance => true;
    protected override bool FailureHidesLevel => false;

    protected override void Start()
    {
        base.Start();
        start_effect.SetActive(true);
        Invoke(nameof(startfalse), 2f);
        allAudios = VehicleSounds.FindBikeGroup(GameControllerBikeParking.instance!.vehicle) ?? allAudios;
    }

    public void startfalse() => start_effect.SetActive(false);

    protected override void OnDisable() => CancelInvoke();

    protected override void SetVehicleSounds(bool on) => allAudios?.SetActive(on);

    /// <summary>Kept for buttons that name it; no action in a level grants coins.</summary>
    public void FreeCoins(int amount) { }
}

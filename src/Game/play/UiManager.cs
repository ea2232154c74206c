using Quillet.Engine;
using Quillet.Vehicles;

namespace Quillet.Game;

/// <summary>
/// The screens of a car transport level: pause, restart, home, failure, completion, and the
/// rewarded extra time and skip of the failure screen.
/// </summary>
public sealed class UiManager : ScreenController<UiManager>
{
    public int LevelIndex;
    public GameObject LoadingPannel = null!;
    public AudioSource soundFX = null!;
    /// <summary>The object that carries the vehicle camera.</summary>
    public GameObject cam = null!;
    public GameObject fadepanel = null!;
    public GameObject coinsParticles = null!;
    public GameObject confettiFx = null!;
    /// <summary>Found among the loaded objects when the scene starts; null when there is no ad handler.</summary>
    public MediationHandler? mediation;
    /// <summary>The maker's store page that lists its other games.</summary>
    public string moreGamesUrl = "";

    public override GameMode Mode => GameModes.CarTransport;
    public override int SelectedLevel { get => LevelIndex; internal set => LevelIndex = value; }
    public override AudioSource ClickSound => soundFX;
    public override LevelController Level => GameController.instance!;
    protected override void EndCountdown() => TimeController.isGameOver = true;
    protected override bool ReplacesLiveInstance => true;
    protected override bool PauseTakesControls => true;
    protected override bool NextLevelResetsTimeScale => true;

    protected override void Start()
    {
        base.Start();
        mediation = FindObjectOfType<MediationHandler>();
        HandlingPreset.Select(HandlingPreset.SemiArcade);
    }

    /// <summary>Shows the loading screen and goes to the menu 5 s later; time runs again first so the wait can pass.</summary>
    public override void HomeButton()
    {
        LogBackToMenu();
        soundFX.Play();
        Time.timeScale = 1f;
        CompletePannel.SetActive(false);
        FailPannel.SetActive(false);
        PausePannel.SetActive(false);
        LoadingPannel.SetActive(true);
        Invoke(nameof(MainMenu), 5f);
    }

    void MainMenu() => SceneManager.LoadScene(SceneNames.Selection);

    public void ResetPosition() => cam.GetComponent<VehicleCamera>()?.playerCar?.Reset();

    // ---- rewarded actions of the failure screen ----

    public void GetRewardedTime()
    {
        if (mediation == null || !Connectivity.IsOnline) return;
        mediation.ShowRewardedVideo(GiveExtraTime);
    }

    public void ShowRewardedSkip()
    {
        if (mediation == null || !Connectivity.IsOnline) return;
        mediation.ShowRewardedVideo(SkipLevel);
    }

    /// <summary>The level goes on where it failed, with 30 s on the countdown.</summary>
    public void GiveExtraTime()
    {
        if (RewardCameTooLate(nameof(GiveExtraTime))) return;
        FailPannel.SetActive(false);
        TimeController.instance!.GetExtraTime();
        var level = GameController.instance!;
        level.CarController.SetActive(true);
        level.CurrentLevel.SetActive(true);
    }

    /// <summary>Leaves the level as if it had been completed; the next level loads 5 s later.</summary>
    public void SkipLevel()
    {
        if (RewardCameTooLate(nameof(SkipLevel))) return;
        GameController.instance!.CurrentLevel.SetActive(false);
        FailPannel.SetActive(false);
        PausePannel.SetActive(false);
        LoadingPannel.SetActive(true);
        Time.timeScale = 1f;
        Invoke(nameof(LoadScene), 5f);
    }

    public void LoadScene()
    {
        LevelProgress.UnlockIfHighest(Mode);
        LevelProgress.Advance(Mode, resetTimeScale: true);
    }

    // A reward can arrive after the player has left the level; it must not act on the next scene.
    bool RewardCameTooLate(string reward)
    {
        if (IsAlive(this)) return false;
        Debug.Log($"{reward} dropped: its level was left before the reward arrived");
        return true;
    }

    public void AdsIcon() => Application.OpenURL(moreGamesUrl);

    /// <summary>Kept for buttons that name it; no action in a level grants coins.</summary>
    public void FreeCoins(int amount) { }
}

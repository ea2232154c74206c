using Quillet.Engine;
using Quillet.Vehicles;

namespace Quillet.Game;

/// <summary>
/// The screens of a car transport level: pause, restart, home, failure, completion, and the
/// rewarded extra time and skip of the failure screen.
/// </summary>
public sealed class UiManager : Behaviour
{
    public static UiManager? instance;

    public int LevelIndex;
    public GameObject Pause = null!;
    public GameObject Reset = null!;
    public GameObject PausePannel = null!;
    public GameObject CompletePannel = null!;
    public GameObject FailPannel = null!;
    public GameObject LoadingPannel = null!;
    public GameObject ParkingImage = null!;
    public GameObject Timer = null!;
    public AudioSource soundFX = null!;
    /// <summary>The object that carries the vehicle camera.</summary>
    public GameObject cam = null!;
    public Text LevelNumText = null!;
    public int selectlevelshow;
    public GameObject fadepanel = null!;
    public GameObject coinsParticles = null!;
    public GameObject confettiFx = null!;
    /// <summary>Found among the loaded objects when the scene starts; null when there is no ad handler.</summary>
    public MediationHandler? mediation;
    /// <summary>The maker's store page that lists its other games.</summary>
    public string moreGamesUrl = "";

    static GameMode Mode => GameModes.CarTransport;

    protected override void Awake()
    {
        instance = this;
        LevelIndex = Prefs.GetInt(Mode.SelectedLevelKey);
    }

    protected override void Start()
    {
        PlayEvents.LevelStarted(Mode);
        selectlevelshow = LevelIndex + 1;
        LevelNumText.text = LevelProgress.Decimal(selectlevelshow);
        mediation = FindObjectOfType<MediationHandler>();
        HandlingPreset.Select(HandlingPreset.SemiArcade);
    }

    public void PauseButton()
    {
        PlayEvents.Paused();
        VehicleSounds.SetCar(VehicleCamera.active, false);
        soundFX.Play();
        Time.timeScale = 0f;
        PausePannel.SetActive(true);
        GameController.instance!.CarController.SetActive(false);
    }

    public void ResumeButton()
    {
        VehicleSounds.SetCar(VehicleCamera.active, true);
        soundFX.Play();
        Time.timeScale = 1f;
        PausePannel.SetActive(false);
        GameController.instance!.CarController.SetActive(true);
    }

    public void RestartButton()
    {
        soundFX.Play();
        SceneManager.LoadSceneAsync(SceneManager.GetActiveScene().buildIndex);
        GameController.instance!.CarController.SetActive(true);
        Time.timeScale = 1f;
    }

    /// <summary>Shows the loading screen and goes to the menu 5 s later; time runs again first so the wait can pass.</summary>
    public void HomeButton()
    {
        PlayEvents.BackToMenu(fromResult: CompletePannel.activeSelf || FailPannel.activeSelf);
        soundFX.Play();
        Time.timeScale = 1f;
        CompletePannel.SetActive(false);
        FailPannel.SetActive(false);
        PausePannel.SetActive(false);
        LoadingPannel.SetActive(true);
        Invoke(nameof(MainMenu), 5f);
    }

    void MainMenu() => SceneManager.LoadScene(SceneNames.Selection);

    public void OnTimesUp() => ShowFailure();

    public void OnFail() => ShowFailure();

    void ShowFailure()
    {
        Analytics.LogEvent(LevelProgress.FailedEvent(Mode));
        PlayEvents.LevelFinished(Mode, successful: false);
        TimeController.isGameOver = true;
        FailPannel.SetActive(true);
        var level = GameController.instance!;
        level.CarController.SetActive(false);
        level.CurrentLevel.SetActive(false);
    }

    public void ResetPosition() => cam.GetComponent<VehicleCamera>()?.playerCar?.Reset();

    public void SuccessPannel()
    {
        Analytics.LogEvent(LevelProgress.SuccessEvent(Mode));
        PlayEvents.LevelFinished(Mode, successful: true);
        LevelProgress.UnlockIfHighest(Mode);
        CompletePannel.SetActive(true);
        TimeController.isGameOver = true;
        GameController.instance!.CurrentLevel.SetActive(false);
    }

    public void NextLevelButton()
    {
        PlayEvents.Next();
        soundFX.Play();
        LevelProgress.Advance(Mode, resetTimeScale: true);
    }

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

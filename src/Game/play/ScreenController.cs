using Quillet.Engine;
using Quillet.Vehicles;

namespace Quillet.Game;

/// <summary>
/// The screens of a level that every mode shares: pause, restart, home, failure, completion
/// and next level. A mode's class says only how it differs: its keys, click sound, sound
/// group, controls and the few steps it does otherwise.
/// </summary>
public abstract class ScreenController : Behaviour
{
    public GameObject Pause = null!;
    public GameObject Reset = null!;
    public GameObject PausePannel = null!;
    public GameObject CompletePannel = null!;
    public GameObject FailPannel = null!;
    public GameObject ParkingImage = null!;
    public GameObject Timer = null!;
    public Text LevelNumText = null!;
    public int selectlevelshow;
    /// <summary>On the complete panel: how well the vehicle was parked; scenes without one show nothing.</summary>
    public Text? ParkingQualityText;
    /// <summary>On the fail panel: why the level was lost; scenes without one show nothing.</summary>
    public Text? FailReasonText;
    /// <summary>On the complete panel: the coins picked up in this level and the balance; scenes without one show nothing.</summary>
    public Text? CoinsText;

    int coinsAtStart;

    public const string TimeUpReason = "The clock ran out";
    public const string HitsReason = "Four hits: the fourth one ends the level";
    public const string RiderFellReason = "The rider fell off";

    public abstract GameMode Mode { get; }

    /// <summary>The level index read from the mode's selected-level key when the screen was created.</summary>
    public abstract int SelectedLevel { get; internal set; }

    public abstract AudioSource ClickSound { get; }

    /// <summary>The mode's live level controller.</summary>
    public abstract LevelController Level { get; }

    /// <summary>Ends the mode's countdown for good.</summary>
    protected abstract void EndCountdown();

    /// <summary>Silences (false) or restores (true) the driven vehicle; the car's sound group unless a mode says otherwise.</summary>
    protected virtual void SetVehicleSounds(bool on) => VehicleSounds.SetCar(VehicleCamera.active, on);

    protected virtual bool PauseTakesControls => false;
    protected virtual bool FailureHidesLevel => true;
    protected virtual bool NextLevelResetsTimeScale => false;

    protected override void Awake() => SelectedLevel = Prefs.GetInt(Mode.SelectedLevelKey);

    protected override void Start()
    {
        PlayEvents.LevelStarted(Mode);
        ShowLevelNumber();
        coinsAtStart = Prefs.GetInt(ProgressKeys.Coins);
    }

    /// <summary>The level number on the head-up display, index + 1.</summary>
    public void ShowLevelNumber()
    {
        selectlevelshow = SelectedLevel + 1;
        LevelNumText.text = LevelProgress.Decimal(selectlevelshow);
    }

    public void PauseButton()
    {
        PlayEvents.Paused();
        SetVehicleSounds(false);
        ClickSound.Play();
        Time.timeScale = 0f;
        PausePannel.SetActive(true);
        if (PauseTakesControls) Level.DrivingControls.SetActive(false);
    }

    public void ResumeButton()
    {
        SetVehicleSounds(true);
        ClickSound.Play();
        Time.timeScale = 1f;
        PausePannel.SetActive(false);
        if (PauseTakesControls) Level.DrivingControls.SetActive(true);
    }

    public void RestartButton()
    {
        ClickSound.Play();
        SceneManager.LoadSceneAsync(SceneManager.GetActiveScene().buildIndex);
        Level.DrivingControls.SetActive(true);
        Time.timeScale = 1f;
    }

    public virtual void HomeButton()
    {
        LogBackToMenu();
        ClickSound.Play();
        SceneManager.LoadScene(SceneNames.Selection);
    }

    /// <summary>Records leaving for the menu, from a result panel or from the pause panel.</summary>
    protected void LogBackToMenu() => PlayEvents.BackToMenu(fromResult: CompletePannel.activeSelf || FailPannel.activeSelf);

    /// <summary>
    /// The vehicle is held in its last bay: the level is decided, so the clock stops here and
    /// can no longer run out during the wait before the success screen.
    /// </summary>
    public void StopCountdownInLastBay() => EndCountdown();

    /// <summary>Writes how well the body sits in the bay on the complete panel; it changes nothing about the win.</summary>
    public void ShowParkingQuality(BoxCollider? body, Collider bay)
    {
        if (ParkingQualityText == null || body == null || bay is not BoxCollider box) return;
        ParkingQualityText.text = BayFit.Quality(body, box).Text;
    }

    public void OnTimesUp() => ShowFailure(TimeUpReason);

    /// <summary>A failure trigger's report: in the parking modes, the fourth hit.</summary>
    public void OnFail() => ShowFailure(HitsReason);

    /// <summary>A failure for the given reason, shown on the fail panel.</summary>
    public void OnFail(string reason) => ShowFailure(reason);

    void ShowFailure(string reason)
    {
        if (FailReasonText != null) FailReasonText.text = reason;
        Analytics.LogEvent(LevelProgress.FailedEvent(Mode));
        PlayEvents.LevelFinished(Mode, successful: false);
        EndCountdown();
        FailPannel.SetActive(true);
        ShowMe.Offer(this);
        var level = Level;
        level.DrivingControls.SetActive(false);
        if (FailureHidesLevel) level.CurrentLevel.SetActive(false);
    }

    public void SuccessPannel()
    {
        Analytics.LogEvent(LevelProgress.SuccessEvent(Mode));
        PlayEvents.LevelFinished(Mode, successful: true);
        if (!Demonstration.IsRunning) LevelProgress.UnlockIfHighest(Mode);
        ShowCoins();
        CompletePannel.SetActive(true);
        EndCountdown();
        Level.CurrentLevel.SetActive(false);
    }

    void ShowCoins()
    {
        if (CoinsText == null) return;
        int balance = Prefs.GetInt(ProgressKeys.Coins);
        CoinsText.text = CoinsLine(balance - coinsAtStart, balance);
    }

    public static string CoinsLine(int collected, int balance) =>
        "COINS +" + LevelProgress.Decimal(Math.Max(0, collected)) + "      BALANCE " + LevelProgress.Decimal(balance);

    public void NextLevelButton()
    {
        PlayEvents.Next();
        ClickSound.Play();
        LevelProgress.Advance(Mode, NextLevelResetsTimeScale);
    }
}

/// <summary>
/// A mode's screen controller, reached by the scene's components through the class-wide
/// <see cref="instance"/> of <typeparamref name="TSelf"/>, so each mode has its own.
/// </summary>
public abstract class ScreenController<TSelf> : ScreenController where TSelf : ScreenController<TSelf>
{
    public static TSelf? instance;

    /// <summary>Whether a newly created controller replaces one that is still live.</summary>
    protected virtual bool ReplacesLiveInstance => false;

    protected override void Awake()
    {
        if (ReplacesLiveInstance || !IsAlive(instance)) instance = (TSelf)this;
        base.Awake();
    }
}

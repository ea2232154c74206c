/*
 * Takes a car parking level from its start to its result, reporting each stage and switching the
 * panels. Awake settles the shared instance and the level index that Start turns into the
 * displayed number. Pausing and resuming act on the car behind VehicleCamera.active, while results
 * act on the objects held by GameControllerParking.instance, which must exist by then. Both kinds
 * of failure share one path, and every result sets the static TimeControllerParking.isGameOver.
 */
using Quillet.Engine;
using Quillet.Vehicles;

namespace Quillet.Game;

/// <summary>The screens of a car parking level.</summary>
public sealed class UiManagerParking : Behaviour
{
    public static UiManagerParking? instance;

    public int LevelIndexParking;
    public GameObject Pause = null!;
    public GameObject Reset = null!;
    public GameObject PausePannel = null!;
    public GameObject CompletePannel = null!;
    public GameObject FailPannel = null!;
    public GameObject ParkingImage = null!;
    public GameObject Timer = null!;
    public AudioSource soundFx = null!;
    public GameObject? cam;
    public Text LevelNumText = null!;
    public int selectlevelshow;
    /// <summary>Shown for the first 3 s of the level.</summary>
    public GameObject starteffect = null!;
    public GameObject coinsParticles = null!;

    static GameMode Mode => GameModes.CarParking;

    /// <summary>
    /// A living instance is kept, and only a missing or destroyed one is replaced. The level index
    /// is read either way.
    /// </summary>
    protected override void Awake()
    {
        if (!IsAlive(instance)) instance = this;
        LevelIndexParking = Prefs.GetInt(Mode.SelectedLevelKey);
    }

    protected override void Start()
    {
        PlayEvents.LevelStarted(Mode);
        selectlevelshow = LevelIndexParking + 1;
        LevelNumText.text = LevelProgress.Decimal(selectlevelshow);
        starteffect.SetActive(true);
        // Schedules by method name; nameof keeps the string in step if effectfalse is renamed.
        Invoke(nameof(effectfalse), 3f);
    }

    public void effectfalse() => starteffect.SetActive(false);

    public void PauseButton()
    {
        PlayEvents.Paused();
        // With no active camera or no player car, SetCar does nothing and the pause still goes
        // ahead.
        VehicleSounds.SetCar(VehicleCamera.active, false);
        soundFx.Play();
        PausePannel.SetActive(true);
        Time.timeScale = 0f;
    }

    public void ResumeButton()
    {
        VehicleSounds.SetCar(VehicleCamera.active, true);
        soundFx.Play();
        Time.timeScale = 1f;
        PausePannel.SetActive(false);
    }

    public void RestartButton()
    {
        soundFx.Play();
        SceneManager.LoadSceneAsync(SceneManager.GetActiveScene().buildIndex);
        GameControllerParking.instance!.CarController.SetActive(true);
        // Undoes the zero set by PauseButton, since a restart can come straight from the pause
        // panel without ResumeButton.
        Time.timeScale = 1f;
    }

    public void HomeButton()
    {
        PlayEvents.BackToMenu(fromResult: CompletePannel.activeSelf || FailPannel.activeSelf);
        soundFx.Play();
        SceneManager.LoadScene(SceneNames.Selection);
    }

    public void OnTimesUp() => ShowFailure();

    public void OnFail() => ShowFailure();

    /// <summary>
    /// Switches off the car controls as well as the level object, whereas SuccessPannel switches
    /// off only the level object.
    /// </summary>
    void ShowFailure()
    {
        Analytics.LogEvent(LevelProgress.FailedEvent(Mode));
        PlayEvents.LevelFinished(Mode, successful: false);
        TimeControllerParking.isGameOver = true;
        FailPannel.SetActive(true);
        var level = GameControllerParking.instance!;
        level.CarController.SetActive(false);
        level.CurrentLevel.SetActive(false);
    }

    /// <summary>
    /// Each ?. ends the call quietly when there is no active camera or no player car.
    /// </summary>
    public void ResetPosition() => VehicleCamera.active?.playerCar?.Reset();

    public void SuccessPannel()
    {
        Analytics.LogEvent(LevelProgress.SuccessEvent(Mode));
        PlayEvents.LevelFinished(Mode, successful: true);
        // Done as soon as the level is won, so the unlock does not depend on the player pressing
        // the next-level button.
        LevelProgress.UnlockIfHighest(Mode);
        CompletePannel.SetActive(true);
        TimeControllerParking.isGameOver = true;
        GameControllerParking.instance!.CurrentLevel.SetActive(false);
    }

    public void NextLevelButton()
    {
        PlayEvents.Next();
        soundFx.Play();
        LevelProgress.Advance(Mode, resetTimeScale: false);
    }

    /// <summary>Kept for buttons that name it; no action in a level grants coins.</summary>
    public void FreeCoins(int amount) { }
}

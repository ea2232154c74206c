/*
 * Runs an off-road level's panels, sounds, event reports and scene changes. Awake reads the level
 * index, then Start shows its number and selects the handling preset. Pausing stops time, silences
 * the car and switches off its controller object; ResumeButton reverses all three, so a change to
 * one needs its counterpart in the other. Results set the static TimeController_Offroad.isGameOver
 * and hide the level through GameController_Offroad.instance, which must be set before any pause,
 * restart or result.
 */
using Quillet.Engine;
using Quillet.Vehicles;

namespace Quillet.Game;

/// <summary>The screens of an off-road level. Off-road runs with the fun handling preset.</summary>
public sealed class UiManager_Offroad : Behaviour
{
    public static UiManager_Offroad? instance;

    public int LevelIndex_Offroad;
    public GameObject Pause = null!;
    public GameObject Reset = null!;
    public GameObject PausePannel = null!;
    public GameObject CompletePannel = null!;
    public GameObject FailPannel = null!;
    public GameObject ParkingImage = null!;
    public GameObject Timer = null!;
    public AudioSource audio = null!;
    public GameObject? cam;
    public Text LevelNumText = null!;
    public int selectlevelshow;
    /// <summary>Shown for the first 3 s of the level.</summary>
    public GameObject starteffect = null!;
    public GameObject coinsParticles = null!;

    static GameMode Mode => GameModes.Offroad;

    /// <summary>
    /// The newest manager takes over the instance without checking the old one.
    /// </summary>
    protected override void Awake()
    {
        instance = this;
        LevelIndex_Offroad = Prefs.GetInt(Mode.SelectedLevelKey);
    }

    protected override void Start()
    {
        PlayEvents.LevelStarted(Mode);
        selectlevelshow = LevelIndex_Offroad + 1;
        LevelNumText.text = LevelProgress.Decimal(selectlevelshow);
        starteffect.SetActive(true);
        // Selected on each start of the level, so the choice does not rest on what an earlier
        // scene left selected.
        HandlingPreset.Select(HandlingPreset.Fun);
        Invoke(nameof(effectfalse), 3f);
    }

    public void effectfalse() => starteffect.SetActive(false);

    /// <summary>
    /// Cancels the delayed effectfalse call if the component is disabled within the first 3 s.
    /// </summary>
    protected override void OnDisable() => CancelInvoke();

    public void PauseButton()
    {
        PlayEvents.Paused();
        VehicleSounds.SetCar(VehicleCamera.active, false);
        audio.Play();
        Time.timeScale = 0f;
        PausePannel.SetActive(true);
        // The controller object goes off as well as time being stopped; the car's sound group is a
        // separate switch, set above through the active camera.
        GameController_Offroad.instance!.CarController.SetActive(false);
    }

    public void ResumeButton()
    {
        VehicleSounds.SetCar(VehicleCamera.active, true);
        audio.Play();
        Time.timeScale = 1f;
        PausePannel.SetActive(false);
        GameController_Offroad.instance!.CarController.SetActive(true);
    }

    public void RestartButton()
    {
        audio.Play();
        SceneManager.LoadSceneAsync(SceneManager.GetActiveScene().buildIndex);
        // PauseButton may have left the controller off, and the current scene stays live until the
        // asynchronous load completes.
        GameController_Offroad.instance!.CarController.SetActive(true);
        Time.timeScale = 1f;
    }

    public void HomeButton()
    {
        // Tells a return from a result apart from one made in mid-level; either result panel being
        // active counts.
        PlayEvents.BackToMenu(fromResult: CompletePannel.activeSelf || FailPannel.activeSelf);
        audio.Play();
        SceneManager.LoadScene(SceneNames.Selection);
    }

    public void OnTimesUp()
    {
        Analytics.LogEvent(LevelProgress.FailedEvent(Mode));
        PlayEvents.LevelFinished(Mode, successful: false);
        TimeController_Offroad.isGameOver = true;
        FailPannel.SetActive(true);
        var level = GameController_Offroad.instance!;
        level.CarController.SetActive(false);
        level.CurrentLevel.SetActive(false);
    }

    /// <summary>
    /// Ends in the same state as OnTimesUp, but switches the controller off before the failure
    /// panel appears instead of after.
    /// </summary>
    public void OnFail()
    {
        Analytics.LogEvent(LevelProgress.FailedEvent(Mode));
        PlayEvents.LevelFinished(Mode, successful: false);
        TimeController_Offroad.isGameOver = true;
        var level = GameController_Offroad.instance!;
        level.CarController.SetActive(false);
        FailPannel.SetActive(true);
        level.CurrentLevel.SetActive(false);
    }

    public void ResetPosition() => VehicleCamera.active?.playerCar?.Reset();

    /// <summary>
    /// Leaves the controller object on, unlike the two failure methods, and hides only the level
    /// object.
    /// </summary>
    public void SuccessPannel()
    {
        Analytics.LogEvent(LevelProgress.SuccessEvent(Mode));
        PlayEvents.LevelFinished(Mode, successful: true);
        LevelProgress.UnlockIfHighest(Mode);
        CompletePannel.SetActive(true);
        TimeController_Offroad.isGameOver = true;
        GameController_Offroad.instance!.CurrentLevel.SetActive(false);
    }

    public void NextLevelButton()
    {
        PlayEvents.Next();
        audio.Play();
        // Passes true so that Advance also resets the time scale.
        LevelProgress.Advance(Mode, resetTimeScale: true);
    }

    /// <summary>Kept for buttons that name it; no action in a level grants coins.</summary>
    public void freecoins(int amount) { }
}

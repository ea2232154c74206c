/*
 * Reports the start, pauses and result of a level, shows the matching panel and handles the moves
 * to other scenes. Awake publishes the instance and reads the selected level index; Start builds
 * on that index and also needs GameControllerBikeParking.instance to be set. After that the public
 * methods drive everything: pausing halts time and the sound group until resume, and a result sets
 * the static TimeControllerBikeParking.isGameOver before the player restarts, goes home or moves
 * on.
 */
using Quillet.Engine;

namespace Quillet.Game;

/// <summary>The screens of a motorbike parking level. A failure here leaves the level object in place.</summary>
public sealed class UiManagerBikeParking : Behaviour
{
    public static UiManagerBikeParking? instance;

    public int LevelIndexBikeParking;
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
    /// <summary>Shown for the first 2 s of the level.</summary>
    public GameObject start_effect = null!;
    /// <summary>The motorbike's sound group, found at start; may stay null, and then pausing silences nothing.</summary>
    public GameObject? allAudios;

    static GameMode Mode => GameModes.BikeParking;

    /// <summary>
    /// The plain assignment lets the manager that wakes last win, so a reloaded scene's manager
    /// replaces the earlier reference.
    /// </summary>
    protected override void Awake()
    {
        instance = this;
        LevelIndexBikeParking = Prefs.GetInt(Mode.SelectedLevelKey);
    }

    protected override void Start()
    {
        PlayEvents.LevelStarted(Mode);
        // The stored index counts from 0, so index 4 gives level number 5.
        selectlevelshow = LevelIndexBikeParking + 1;
        LevelNumText.text = LevelProgress.Decimal(selectlevelshow);
        start_effect.SetActive(true);
        Invoke(nameof(startfalse), 2f);
        // Looks for the last "Sounds" child under the first child of the vehicle; when there is
        // none, ?? keeps the object already assigned to the field.
        allAudios = VehicleSounds.FindBikeGroup(GameControllerBikeParking.instance!.vehicle) ?? allAudios;
    }

    public void startfalse() => start_effect.SetActive(false);

    /// <summary>
    /// Drops a startfalse call that is still pending, so it cannot run after this component is
    /// disabled.
    /// </summary>
    protected override void OnDisable() => CancelInvoke();

    public void PauseButton()
    {
        PlayEvents.Paused();
        allAudios?.SetActive(false);
        audio.Play();
        Time.timeScale = 0f;
        PausePannel.SetActive(true);
    }

    public void ResumeButton()
    {
        allAudios?.SetActive(true);
        audio.Play();
        Time.timeScale = 1f;
        PausePannel.SetActive(false);
    }

    public void RestartButton()
    {
        audio.Play();
        // The load is asynchronous, so the lines below still act on the current scene while the
        // new one loads.
        SceneManager.LoadSceneAsync(SceneManager.GetActiveScene().buildIndex);
        GameControllerBikeParking.instance!.bikeController.SetActive(true);
        Time.timeScale = 1f;
    }

    public void HomeButton()
    {
        // The panels are read before the scene changes: true after a success or failure, false
        // when leaving from the pause panel alone.
        PlayEvents.BackToMenu(fromResult: CompletePannel.activeSelf || FailPannel.activeSelf);
        audio.Play();
        SceneManager.LoadScene(SceneNames.Selection);
    }

    public void OnTimesUp()
    {
        Analytics.LogEvent(LevelProgress.FailedEvent(Mode));
        PlayEvents.LevelFinished(Mode, successful: false);
        TimeControllerBikeParking.isGameOver = true;
        FailPannel.SetActive(true);
        GameControllerBikeParking.instance!.bikeController.SetActive(false);
    }

    /// <summary>
    /// Has the same effects as OnTimesUp; only the order of showing the panel and switching off the
    /// controls differs.
    /// </summary>
    public void OnFail()
    {
        Analytics.LogEvent(LevelProgress.FailedEvent(Mode));
        PlayEvents.LevelFinished(Mode, successful: false);
        TimeControllerBikeParking.isGameOver = true;
        GameControllerBikeParking.instance!.bikeController.SetActive(false);
        FailPannel.SetActive(true);
    }

    public void SuccessPannel()
    {
        Analytics.LogEvent(LevelProgress.SuccessEvent(Mode));
        PlayEvents.LevelFinished(Mode, successful: true);
        // Unlocking happens on success, not in NextLevelButton, so a player who leaves through
        // HomeButton does not miss it.
        LevelProgress.UnlockIfHighest(Mode);
        CompletePannel.SetActive(true);
        TimeControllerBikeParking.isGameOver = true;
        GameControllerBikeParking.instance!.CurrentLevel.SetActive(false);
    }

    public void NextLevelButton()
    {
        PlayEvents.Next();
        audio.Play();
        LevelProgress.Advance(Mode, resetTimeScale: false);
    }

    /// <summary>Kept for buttons that name it; no action in a level grants coins.</summary>
    public void FreeCoins(int amount) { }
}

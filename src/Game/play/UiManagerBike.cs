using Quillet.Engine;
using Quillet.Vehicles;

namespace Quillet.Game;

/// <summary>The screens of a motorbike transport level, where the player drives a car and a motorbike in turn.</summary>
public sealed class UiManagerBike : Behaviour
{
    public static UiManagerBike? instance;

    public int LevelIndexBike;
    public GameObject Pause = null!;
    public GameObject Reset = null!;
    public GameObject PausePannel = null!;
    public GameObject CompletePannel = null!;
    public GameObject FailPannel = null!;
    public GameObject ParkingImage = null!;
    public GameObject Timer = null!;
    public AudioSource SoundFx = null!;
    /// <summary>The motorbike camera object.</summary>
    public GameObject cam = null!;
    public Text LevelNumText = null!;
    public int selectlevelshow;
    public GameObject policesiren = null!;
    /// <summary>The vehicle camera object, live while the player drives the car.</summary>
    public GameObject carcam = null!;
    public GameObject[] confettiFx = [];
    public GameObject[] power_particles = [];

    static GameMode Mode => GameModes.BikeTransport;

    protected override void Awake()
    {
        if (!IsAlive(instance)) instance = this;
        LevelIndexBike = Prefs.GetInt(Mode.SelectedLevelKey);
    }

    protected override void Start()
    {
        PlayEvents.LevelStarted(Mode);
        selectlevelshow = LevelIndexBike + 1;
        LevelNumText.text = LevelProgress.Decimal(selectlevelshow);
        siren();
    }

    /// <summary>The police chase the player in the first five levels only.</summary>
    public void siren() => policesiren.SetActive(LevelIndexBike < 5);

    public void PauseButton()
    {
        PlayEvents.Paused();
        SetDrivenVehicleSounds(false);
        SoundFx.Play();
        PausePannel.SetActive(true);
        Time.timeScale = 0f;
    }

    public void ResumeButton()
    {
        SetDrivenVehicleSounds(true);
        SoundFx.Play();
        Time.timeScale = 1f;
        PausePannel.SetActive(false);
    }

    // Whichever camera is live tells which vehicle is driven; during a cut-scene neither is.
    void SetDrivenVehicleSounds(bool on)
    {
        if (cam.activeInHierarchy) VehicleSounds.SetBike(GameControllerBike.instance!.BikeCamera.GetComponent<BikeCamera>()!, on);
        else if (carcam.activeInHierarchy) VehicleSounds.SetCar(VehicleCamera.active, on);
    }

    public void RestartButton()
    {
        SoundFx.Play();
        SceneManager.LoadSceneAsync(SceneManager.GetActiveScene().buildIndex);
        GameControllerBike.instance!.CarController.SetActive(true);
        Time.timeScale = 1f;
    }

    public void HomeButton()
    {
        PlayEvents.BackToMenu(fromResult: CompletePannel.activeSelf || FailPannel.activeSelf);
        SoundFx.Play();
        SceneManager.LoadScene(SceneNames.Selection);
    }

    public void OnTimesUp() => ShowFailure();

    public void OnFail() => ShowFailure();

    // The motorbike's controls stay as they are; only the car's are switched off.
    void ShowFailure()
    {
        Analytics.LogEvent(LevelProgress.FailedEvent(Mode));
        PlayEvents.LevelFinished(Mode, successful: false);
        TimeControllerBike.isGameOver = true;
        FailPannel.SetActive(true);
        var level = GameControllerBike.instance!;
        level.CarController.SetActive(false);
        level.CurrentLevel.SetActive(false);
    }

    public void ResetPosition() => VehicleCamera.active?.playerCar?.Reset();

    public void SuccessPannel()
    {
        Analytics.LogEvent(LevelProgress.SuccessEvent(Mode));
        PlayEvents.LevelFinished(Mode, successful: true);
        LevelProgress.UnlockIfHighest(Mode);
        CompletePannel.SetActive(true);
        TimeControllerBike.isGameOver = true;
        GameControllerBike.instance!.CurrentLevel.SetActive(false);
    }

    public void NextLevelButton()
    {
        PlayEvents.Next();
        SoundFx.Play();
        LevelProgress.Advance(Mode, resetTimeScale: false);
    }

    /// <summary>Kept for buttons that name it; no action in a level grants coins.</summary>
    public void FreeCoins(int amount) { }
}

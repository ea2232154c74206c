/*
 * Runs the selection scene from public methods that take their arguments from the caller and keep
 * the results in Prefs. Waking restores normal time and sound, and the first frame writes the coin
 * balance into its labels. The five level starts share one path: StartLevel stores the index under
 * the mode's own key, then schedules by name the method that loads that mode's scene. Showing the
 * loading screen is a separate call, so a level start alone leaves it hidden.
 */
using Quillet.Engine;

namespace Quillet.Game;

/// <summary>
/// The selection scene's controller: coin balance, button sounds, the mode panel and the five
/// level starts. A level start stores the chosen level, logs it and loads the mode's scene
/// 8 s later while the loading screen runs; leaving the scene first cancels that load.
/// </summary>
public sealed class MainMenuHandler : Behaviour
{
    /// <summary>
    /// Longer than the 5 s MyLoading takes to fill its bar and shorter than the 12 s default of
    /// LoadingTimeout, so the scene changes after the bar is full and before the screen would be
    /// lifted.
    /// </summary>
    const float LoadDelay = 8f;

    public static MainMenuHandler? instance;

    public GameObject loadingScreen = null!;
    public GameObject Main_Sound = null!;
    public GameObject buttonsound = null!;
    public GameObject buttonsound1 = null!;
    public GameObject? buttonsound_Selection;
    public Text[] coinsTxt = [];
    public GameObject ModesPanel = null!;
    /// <summary>The maker's store page, opened by <see cref="AdsIcon"/>; empty opens nothing.</summary>
    public string storePageLink = "";

    protected override void Awake()
    {
        // The first live handler keeps the slot; a later one takes it only once that one is
        // destroyed.
        if (!IsAlive(instance)) instance = this;
        // Time scale and audio settings are global, so values set in another scene would otherwise
        // still apply here.
        Time.timeScale = 1f;
        AudioListener.volume = 1f;
        AudioListener.pause = false;
    }

    protected override void Start() => UpdateCoins();

    protected override void OnDisable() => CancelInvoke();

    /// <summary>
    /// Reads the balance once per call, so the labels keep the old figure until this is called
    /// again after a change.
    /// </summary>
    public void UpdateCoins()
    {
        string coins = LevelProgress.Decimal(Prefs.GetInt(ProgressKeys.Coins));
        foreach (var text in coinsTxt) text.text = coins;
    }

    public void SelectLevel(int LevelIndex) => StartLevel(GameModes.CarTransport, LevelIndex, nameof(delay));
    public void SelectLevelBike(int LevelIndexBike) => StartLevel(GameModes.BikeTransport, LevelIndexBike, nameof(delaybike));
    public void SelectLevelParking(int LevelIndexParking) => StartLevel(GameModes.CarParking, LevelIndexParking, nameof(delayparking));
    public void SelectLevelBikeParking(int LevelIndexBikeParking) => StartLevel(GameModes.BikeParking, LevelIndexBikeParking, nameof(delaybikeparking));
    public void OFfroadLevels(int LevelIndex_Offroad) => StartLevel(GameModes.Offroad, LevelIndex_Offroad, nameof(delay_offroad));

    /// <summary>
    /// The index counts from 0: storing 4 makes LoadingCaption show LEVEL 5. The load argument must
    /// name a parameterless method of this class, because Invoke finds it by that name.
    /// </summary>
    void StartLevel(GameMode mode, int levelIndex, string load)
    {
        Prefs.SetInt(mode.SelectedLevelKey, levelIndex);
        Analytics.LogEvent(LevelProgress.SelectedEvent(mode));
        Invoke(load, LoadDelay);
    }

    public void delay() => SceneManager.LoadScene(GameModes.CarTransport.Scene);
    public void delaybike() => SceneManager.LoadScene(GameModes.BikeTransport.Scene);
    public void delayparking() => SceneManager.LoadScene(GameModes.CarParking.Scene);
    public void delaybikeparking() => SceneManager.LoadScene(GameModes.BikeParking.Scene);
    public void delay_offroad() => SceneManager.LoadScene(GameModes.Offroad.Scene);

    public void PlayBTN() => loadingScreen.SetActive(true);

    public void EnableMenu(GameObject unused) => loadingScreen.SetActive(true);

    public void OpenNewCategory(GameObject leaving)
    {
        leaving.SetActive(false);
        ModesPanel.SetActive(true);
    }

    /// <summary>Back to the showroom; until that scene is in the build the player stays here.</summary>
    public void BackBTN()
    {
        if (!Runtime.Current.Content.BuildList.Contains(SceneNames.Showroom))
        {
            Debug.Log($"The showroom scene \"{SceneNames.Showroom}\" is not in the build yet; staying in the selection scene");
            return;
        }
        SceneManager.LoadScene(SceneNames.Showroom);
    }

    public void QuitGame() => Application.Quit();

    public void buttonaudio() => buttonsound.GetComponent<AudioSource>()!.Play();

    public void buttonaudio2() => buttonsound1.GetComponent<AudioSource>()!.Play();

    public void buttonaudio_Selection()
    {
        // The main sound goes off even when no selection sound is assigned.
        Main_Sound.SetActive(false);
        if (buttonsound_Selection == null) return;
        buttonsound_Selection.SetActive(true);
        buttonsound_Selection.GetComponent<AudioSource>()!.Play();
    }

    public void AdsIcon()
    {
        if (Connectivity.IsOnline && storePageLink.Length > 0) Application.OpenURL(storePageLink);
    }

    public void FreeCoins(int amount) { }

    public void GetCar() { }
}

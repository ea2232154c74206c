using Quillet.Engine;

namespace Quillet.Game;

/// <summary>
/// The level grid of the mode in "Mode_Select", redrawn from the store every time the panel
/// is enabled: levels up to the unlocked index are open, the unlocked one is the current
/// level with the flare on it, later ones are locked and unlabelled. A stored index past the
/// mode's last level is written back as the last level.
/// </summary>
public sealed class LevelSelection : Behaviour
{
    const int NeverSleep = -1;

    public List<GameObject> levels = new();
    public Sprite? select_Img;
    public Sprite? lock_Img;
    public Sprite? level_Img;
    public int selectedlevel;
    public GameObject flare = null!;
    public MediationHandler? mediation;

    protected override void Start() => mediation = FindObjectOfType<MediationHandler>();

    protected override void OnEnable()
    {
        Runtime.Current.Device.sleepTimeout = NeverSleep;
        Selection();
    }

    public void Selection()
    {
        if (GameModes.ByNumber(Prefs.GetInt(ProgressKeys.ModeSelect)) is { } mode) Redraw(mode);
    }

    public void Mode1() => Redraw(GameModes.CarTransport);
    public void Mode2() => Redraw(GameModes.BikeTransport);
    public void Mode3() => Redraw(GameModes.CarParking);
    public void Mode4() => Redraw(GameModes.BikeParking);
    public void Mode5() => Redraw(GameModes.Offroad);

    void Redraw(GameMode mode)
    {
        int unlocked = Prefs.GetInt(mode.UnlockedLevelKey);
        selectedlevel = unlocked;
        if (unlocked >= mode.LevelCount)
        {
            unlocked = mode.LevelCount - 1;
            Prefs.SetInt(mode.UnlockedLevelKey, unlocked);
        }
        for (int a = 0; a < levels.Count; a++)
        {
            var entry = levels[a];
            entry.GetComponent<Button>()!.enabled = false;
            entry.GetComponent<Image>()!.sprite = lock_Img;
            var label = entry.transform.GetChild(0).gameObject;
            label.SetActive(false);
            label.GetComponent<Text>()!.text = "LEVEL " + LevelProgress.Decimal(a + 1);
        }
        for (int j = 0; j <= unlocked && j < levels.Count; j++)
        {
            levels[j].GetComponent<Button>()!.enabled = true;
            levels[j].GetComponent<Image>()!.sprite = level_Img;
            levels[j].transform.GetChild(0).gameObject.SetActive(true);
        }
        for (int k = 0; k <= selectedlevel && k < levels.Count; k++)
        {
            if (k != unlocked) continue;
            levels[k].GetComponent<Image>()!.sprite = select_Img;
            levels[k].transform.GetChild(0).gameObject.SetActive(true);
            flare.transform.SetParent(levels[k].transform, false);
            flare.GetComponent<RectTransform>()!.anchoredPosition = default;
            flare.SetActive(true);
            UiFocus.Of(Runtime.Current).Prefer(levels[k].GetComponent<Button>()!);
        }
    }

    public void WatchVideoToUnlockLevel()
    {
        if (IsAlive(mediation) && Connectivity.IsOnline) mediation!.ShowRewardedVideo(UnlockLevelVideo);
    }

    public void UnlockLevelVideo()
    {
        if (GameModes.ByNumber(Prefs.GetInt(ProgressKeys.ModeSelect)) is not { } mode) return;
        Prefs.SetInt(mode.UnlockedLevelKey, Prefs.GetInt(mode.UnlockedLevelKey) + 1);
        Selection();
    }
}

using Quillet.Engine;
#pragma warning disable CS8981 // the class keeps the game's own lower-case name

namespace Quillet.Game;

/// <summary>
/// The mode panel: opens each mode once the last level of the one before it is open, moves
/// the highlight onto the newest open mode, and stores the chosen mode. Nothing here ever
/// closes a mode again; the scene starts with only car transport open and highlighted.
/// </summary>
public sealed class modeselction : Behaviour
{
    public GameObject flare1 = null!;
    public GameObject falre2 = null!;
    public GameObject flare3 = null!;
    public GameObject flare4 = null!;
    public GameObject mode2 = null!;
    public GameObject mode3 = null!;
    public GameObject mode4 = null!;
    public GameObject scrollanim = null!;

    protected override void Start() => ModeStatus();

    protected override void OnEnable() => ModeStatus();

    public void ModeStatus()
    {
        Invoke(nameof(animation1), 3f);
        if (Prefs.GetInt(GameModes.CarTransport.UnlockedLevelKey) >= GameModes.CarTransport.LevelCount - 1)
        {
            flare1.SetActive(false);
            falre2.SetActive(true);
            Open(mode2);
        }
        if (Prefs.GetInt(GameModes.BikeTransport.UnlockedLevelKey) >= GameModes.BikeTransport.LevelCount - 1)
        {
            flare1.SetActive(false);
            falre2.SetActive(false);
            flare3.SetActive(true);
            Open(mode3);
        }
        if (Prefs.GetInt(GameModes.CarParking.UnlockedLevelKey) >= GameModes.CarParking.LevelCount - 1)
        {
            flare1.SetActive(false);
            falre2.SetActive(false);
            flare3.SetActive(false);
            flare4.SetActive(true);
            Open(mode4);
        }
        if (Prefs.GetInt(GameModes.BikeParking.UnlockedLevelKey) >= GameModes.BikeParking.LevelCount - 1)
        {
            flare1.SetActive(false);
            falre2.SetActive(false);
            flare3.SetActive(false);
            flare4.SetActive(true);
        }
    }

    static void Open(GameObject modeButton) => modeButton.GetComponent<Button>()!.interactable = true;

    public void animation1() => scrollanim.GetComponent<Animator>()!.enabled = false;

    public void mode_select(int mode) => Prefs.SetInt(ProgressKeys.ModeSelect, mode);
}

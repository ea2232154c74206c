/*
 * Drives the five game modes through one set of calls, so that a test can be written once and run
 * for each. For picks the mode by number, Play builds a fresh world and loads that mode's scene,
 * and the other members forward to the mode's screen and level controllers. The rig holds
 * functions instead of controllers, because GameWorld nulls the static instances whenever a world
 * is built. A rig can therefore be made before Play, but its screen and countdown members need a
 * loaded scene.
 */
using Quillet.Engine;

namespace Quillet.Game.Tests;

/// <summary>
/// One mode's screen and level controllers through the shape they share, plus its countdown,
/// so a table of modes can drive the same road through each of them.
/// </summary>
sealed class ModeRig
{
    public required GameMode Mode { get; init; }
    /// <summary>
    /// Evaluated on every use, so after a restart or reload the rig reaches whichever controller
    /// the static instance then holds.
    /// </summary>
    public required Func<ScreenController> Screen { get; init; }
    public required Func<bool> IsGameOver { get; init; }
    public required Func<float> Remaining { get; init; }

    LevelController Level => Screen().Level;

    public void Success() => Screen().SuccessPannel();
    public void Next() => Screen().NextLevelButton();
    public void Fail() => Screen().OnFail();
    public void TimesUp() => Screen().OnTimesUp();
    public void Pause() => Screen().PauseButton();
    public void Resume() => Screen().ResumeButton();
    public void Home() => Screen().HomeButton();
    public void Restart() => Screen().RestartButton();
    public int LevelIndex() => Screen().SelectedLevel;
    public GameObject CurrentLevel() => Level.CurrentLevel;
    public GameObject Controls() => Level.DrivingControls;
    public GameObject FailPannel() => Screen().FailPannel;
    public GameObject CompletePannel() => Screen().CompletePannel;
    public GameObject PausePannel() => Screen().PausePannel;
    public GameObject Timer() => Screen().Timer;
    public GameObject PauseButton() => Screen().Pause;
    public Text LevelNumText() => Screen().LevelNumText;
    public AudioSource Click() => Screen().ClickSound;

    /// <summary>
    /// Modes run from 1 to 5, and another number throws. The null-forgiving marks check nothing:
    /// using Screen while the instance is still null fails at the first member read.
    /// </summary>
    public static ModeRig For(int modeNumber) => modeNumber switch
    {
        1 => new ModeRig
        {
            Mode = GameModes.CarTransport,
            Screen = () => UiManager.instance!,
            IsGameOver = () => TimeController.isGameOver,
            Remaining = () => Countdown<TimeController>().timeToCompleteLevel,
        },
        2 => new ModeRig
        {
            Mode = GameModes.BikeTransport,
            Screen = () => UiManagerBike.instance!,
            IsGameOver = () => TimeControllerBike.isGameOver,
            Remaining = () => Countdown<TimeControllerBike>().timeToCompleteLevel,
        },
        3 => new ModeRig
        {
            Mode = GameModes.CarParking,
            Screen = () => UiManagerParking.instance!,
            IsGameOver = () => TimeControllerParking.isGameOver,
            Remaining = () => Countdown<TimeControllerParking>().timeToCompleteLevel,
        },
        4 => new ModeRig
        {
            Mode = GameModes.BikeParking,
            Screen = () => UiManagerBikeParking.instance!,
            IsGameOver = () => TimeControllerBikeParking.isGameOver,
            Remaining = () => Countdown<TimeControllerBikeParking>().timeToCompleteLevel,
        },
        5 => new ModeRig
        {
            Mode = GameModes.Offroad,
            Screen = () => UiManager_Offroad.instance!,
            IsGameOver = () => TimeController_Offroad.isGameOver,
            Remaining = () => Countdown<TimeController_Offroad>().timeToCompleteLevel,
        },
        _ => throw new ArgumentOutOfRangeException(nameof(modeNumber)),
    };

    /// <summary>
    /// Inactive objects are searched too, because the countdown sits on the Timer object, which
    /// PlayScenes builds switched off.
    /// </summary>
    static T Countdown<T>() where T : Behaviour => Engine.Object.FindObjectOfType<T>(includeInactive: true)!;

    /// <summary>A fresh world with every scene and template, playing level <paramref name="levelIndex"/> of this mode.</summary>
    public GameWorld Play(int levelIndex, int? modeSelect = null, Action<PlayScenes>? configure = null)
    {
        // The world comes first, since its constructor clears the static state left by an earlier
        // run.
        var world = new GameWorld();
        var scenes = new PlayScenes(world);
        // Runs before the load, because the scene builders read LevelTimes and ArrowSpeed only
        // when a scene is built.
        configure?.Invoke(scenes);
        // Passing modeSelect stores a mode number that can differ from the mode whose scene is
        // loaded.
        world.Store.SetInt(ProgressKeys.ModeSelect, modeSelect ?? Mode.Number);
        world.Store.SetInt(Mode.SelectedLevelKey, levelIndex);
        // Drops the two seeding writes, so Writes lists only what is stored from the load onwards.
        world.Store.Writes.Clear();
        world.Load(Mode.Scene);
        return world;
    }
}

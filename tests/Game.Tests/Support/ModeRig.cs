using Quillet.Engine;

namespace Quillet.Game.Tests;

/// <summary>
/// The five screen, level and countdown classes of one mode seen through one shape, so a
/// table of modes can drive the same road through each of them.
/// </summary>
sealed class ModeRig
{
    public required GameMode Mode { get; init; }
    public required Action Success { get; init; }
    public required Action Next { get; init; }
    public required Action Fail { get; init; }
    public required Action TimesUp { get; init; }
    public required Action Pause { get; init; }
    public required Action Resume { get; init; }
    public required Action Home { get; init; }
    public required Action Restart { get; init; }
    public required Func<int> LevelIndex { get; init; }
    public required Func<GameObject> CurrentLevel { get; init; }
    public required Func<GameObject> Controls { get; init; }
    public required Func<GameObject> FailPannel { get; init; }
    public required Func<GameObject> CompletePannel { get; init; }
    public required Func<GameObject> PausePannel { get; init; }
    public required Func<GameObject> Timer { get; init; }
    public required Func<GameObject> PauseButton { get; init; }
    public required Func<Text> LevelNumText { get; init; }
    public required Func<AudioSource> Click { get; init; }
    public required Func<bool> IsGameOver { get; init; }
    public required Func<float> Remaining { get; init; }

    public static ModeRig For(int modeNumber) => modeNumber switch
    {
        1 => new ModeRig
        {
            Mode = GameModes.CarTransport,
            Success = () => UiManager.instance!.SuccessPannel(),
            Next = () => UiManager.instance!.NextLevelButton(),
            Fail = () => UiManager.instance!.OnFail(),
            TimesUp = () => UiManager.instance!.OnTimesUp(),
            Pause = () => UiManager.instance!.PauseButton(),
            Resume = () => UiManager.instance!.ResumeButton(),
            Home = () => UiManager.instance!.HomeButton(),
            Restart = () => UiManager.instance!.RestartButton(),
            LevelIndex = () => UiManager.instance!.LevelIndex,
            CurrentLevel = () => GameController.instance!.CurrentLevel,
            Controls = () => GameController.instance!.CarController,
            FailPannel = () => UiManager.instance!.FailPannel,
            CompletePannel = () => UiManager.instance!.CompletePannel,
            PausePannel = () => UiManager.instance!.PausePannel,
            Timer = () => UiManager.instance!.Timer,
            PauseButton = () => UiManager.instance!.Pause,
            LevelNumText = () => UiManager.instance!.LevelNumText,
            Click = () => UiManager.instance!.soundFX,
            IsGameOver = () => TimeController.isGameOver,
            Remaining = () => Countdown<TimeController>().timeToCompleteLevel,
        },
        2 => new ModeRig
        {
            Mode = GameModes.BikeTransport,
            Success = () => UiManagerBike.instance!.SuccessPannel(),
            Next = () => UiManagerBike.instance!.NextLevelButton(),
            Fail = () => UiManagerBike.instance!.OnFail(),
            TimesUp = () => UiManagerBike.instance!.OnTimesUp(),
            Pause = () => UiManagerBike.instance!.PauseButton(),
            Resume = () => UiManagerBike.instance!.ResumeButton(),
            Home = () => UiManagerBike.instance!.HomeButton(),
            Restart = () => UiManagerBike.instance!.RestartButton(),
            LevelIndex = () => UiManagerBike.instance!.LevelIndexBike,
            CurrentLevel = () => GameControllerBike.instance!.CurrentLevel,
            Controls = () => GameControllerBike.instance!.CarController,
            FailPannel = () => UiManagerBike.instance!.FailPannel,
            CompletePannel = () => UiManagerBike.instance!.CompletePannel,
            PausePannel = () => UiManagerBike.instance!.PausePannel,
            Timer = () => UiManagerBike.instance!.Timer,
            PauseButton = () => UiManagerBike.instance!.Pause,
            LevelNumText = () => UiManagerBike.instance!.LevelNumText,
            Click = () => UiManagerBike.instance!.SoundFx,
            IsGameOver = () => TimeControllerBike.isGameOver,
            Remaining = () => Countdown<TimeControllerBike>().timeToCompleteLevel,
        },
        3 => new ModeRig
        {
            Mode = GameModes.CarParking,
            Success = () => UiManagerParking.instance!.SuccessPannel(),
            Next = () => UiManagerParking.instance!.NextLevelButton(),
            Fail = () => UiManagerParking.instance!.OnFail(),
            TimesUp = () => UiManagerParking.instance!.OnTimesUp(),
            Pause = () => UiManagerParking.instance!.PauseButton(),
            Resume = () => UiManagerParking.instance!.ResumeButton(),
            Home = () => UiManagerParking.instance!.HomeButton(),
            Restart = () => UiManagerParking.instance!.RestartButton(),
            LevelIndex = () => UiManagerParking.instance!.LevelIndexParking,
            CurrentLevel = () => GameControllerParking.instance!.CurrentLevel,
            Controls = () => GameControllerParking.instance!.CarController,
            FailPannel = () => UiManagerParking.instance!.FailPannel,
            CompletePannel = () => UiManagerParking.instance!.CompletePannel,
            PausePannel = () => UiManagerParking.instance!.PausePannel,
            Timer = () => UiManagerParking.instance!.Timer,
            PauseButton = () => UiManagerParking.instance!.Pause,
            LevelNumText = () => UiManagerParking.instance!.LevelNumText,
            Click = () => UiManagerParking.instance!.soundFx,
            IsGameOver = () => TimeControllerParking.isGameOver,
            Remaining = () => Countdown<TimeControllerParking>().timeToCompleteLevel,
        },
        4 => new ModeRig
        {
            Mode = GameModes.BikeParking,
            Success = () => UiManagerBikeParking.instance!.SuccessPannel(),
            Next = () => UiManagerBikeParking.instance!.NextLevelButton(),
            Fail = () => UiManagerBikeParking.instance!.OnFail(),
            TimesUp = () => UiManagerBikeParking.instance!.OnTimesUp(),
            Pause = () => UiManagerBikeParking.instance!.PauseButton(),
            Resume = () => UiManagerBikeParking.instance!.ResumeButton(),
            Home = () => UiManagerBikeParking.instance!.HomeButton(),
            Restart = () => UiManagerBikeParking.instance!.RestartButton(),
            LevelIndex = () => UiManagerBikeParking.instance!.LevelIndexBikeParking,
            CurrentLevel = () => GameControllerBikeParking.instance!.CurrentLevel,
            Controls = () => GameControllerBikeParking.instance!.bikeController,
            FailPannel = () => UiManagerBikeParking.instance!.FailPannel,
            CompletePannel = () => UiManagerBikeParking.instance!.CompletePannel,
            PausePannel = () => UiManagerBikeParking.instance!.PausePannel,
            Timer = () => UiManagerBikeParking.instance!.Timer,
            PauseButton = () => UiManagerBikeParking.instance!.Pause,
            LevelNumText = () => UiManagerBikeParking.instance!.LevelNumText,
            Click = () => UiManagerBikeParking.instance!.audio,
            IsGameOver = () => TimeControllerBikeParking.isGameOver,
            Remaining = () => Countdown<TimeControllerBikeParking>().timeToCompleteLevel,
        },
        5 => new ModeRig
        {
            Mode = GameModes.Offroad,
            Success = () => UiManager_Offroad.instance!.SuccessPannel(),
            Next = () => UiManager_Offroad.instance!.NextLevelButton(),
            Fail = () => UiManager_Offroad.instance!.OnFail(),
            TimesUp = () => UiManager_Offroad.instance!.OnTimesUp(),
            Pause = () => UiManager_Offroad.instance!.PauseButton(),
            Resume = () => UiManager_Offroad.instance!.ResumeButton(),
            Home = () => UiManager_Offroad.instance!.HomeButton(),
            Restart = () => UiManager_Offroad.instance!.RestartButton(),
            LevelIndex = () => UiManager_Offroad.instance!.LevelIndex_Offroad,
            CurrentLevel = () => GameController_Offroad.instance!.CurrentLevel,
            Controls = () => GameController_Offroad.instance!.CarController,
            FailPannel = () => UiManager_Offroad.instance!.FailPannel,
            CompletePannel = () => UiManager_Offroad.instance!.CompletePannel,
            PausePannel = () => UiManager_Offroad.instance!.PausePannel,
            Timer = () => UiManager_Offroad.instance!.Timer,
            PauseButton = () => UiManager_Offroad.instance!.Pause,
            LevelNumText = () => UiManager_Offroad.instance!.LevelNumText,
            Click = () => UiManager_Offroad.instance!.audio,
            IsGameOver = () => TimeController_Offroad.isGameOver,
            Remaining = () => Countdown<TimeController_Offroad>().timeToCompleteLevel,
        },
        _ => throw new ArgumentOutOfRangeException(nameof(modeNumber)),
    };

    static T Countdown<T>() where T : Behaviour => Engine.Object.FindObjectOfType<T>(includeInactive: true)!;

    /// <summary>A fresh world with every scene and template, playing level <paramref name="levelIndex"/> of this mode.</summary>
    public GameWorld Play(int levelIndex, int? modeSelect = null, Action<PlayScenes>? configure = null)
    {
        var world = new GameWorld();
        var scenes = new PlayScenes(world);
        configure?.Invoke(scenes);
        world.Store.SetInt(ProgressKeys.ModeSelect, modeSelect ?? Mode.Number);
        world.Store.SetInt(Mode.SelectedLevelKey, levelIndex);
        world.Store.Writes.Clear();
        world.Load(Mode.Scene);
        return world;
    }
}

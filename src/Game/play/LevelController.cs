using Quillet.Engine;

namespace Quillet.Game;

/// <summary>
/// The directory of a level that the screens and mission triggers reach: the level object
/// and the driving controls of the mode.
/// </summary>
public abstract class LevelController : Behaviour
{
    public GameObject CurrentLevel = null!;
    public Transform LevelParent = null!;

    /// <summary>The on-screen controls the screens take away and give back.</summary>
    public abstract GameObject DrivingControls { get; }
}

/// <summary>
/// Builds the level the player selected when the scene starts: the mode's template under
/// <see cref="LevelController.LevelParent"/>, then the mode's own <see cref="LevelsDecision"/>.
/// Each mode's class (<typeparamref name="TSelf"/>) has its own class-wide <see cref="instance"/>.
/// </summary>
public abstract class LevelController<TSelf> : LevelController where TSelf : LevelController<TSelf>
{
    public static TSelf? instance;

    protected abstract ScreenController Screen { get; }

    GameMode Mode => Screen.Mode;

    /// <summary>Whether a newly created controller replaces one that is still live.</summary>
    protected virtual bool ReplacesLiveInstance => false;

    protected override void Awake()
    {
        if (ReplacesLiveInstance || !IsAlive(instance)) instance = (TSelf)this;
    }

    protected override void Start()
    {
        LevelSetup.Begin();
        GenerateLevels(PlayableLevel());
    }

    // A stored index outside the mode's levels (left by a refused or broken load) would ask
    // for a template that does not exist: play the nearest level instead.
    int PlayableLevel()
    {
        var screen = Screen;
        int stored = screen.SelectedLevel;
        int playable = Math.Clamp(stored, 0, Mode.LevelCount - 1);
        if (playable == stored) return stored;
        Debug.LogError($"{GetType().Name}: level index {stored} is outside 0..{Mode.LevelCount - 1}; playing level index {playable}");
        screen.SelectedLevel = playable;
        screen.ShowLevelNumber();
        return playable;
    }

    public void GenerateLevels(int levelIndex)
    {
        BeforeBuild(levelIndex);
        CurrentLevel = LevelSetup.Build(Mode, levelIndex, LevelParent);
        Built();
        LevelsDecision(levelIndex);
    }

    /// <summary>What the mode does before its template exists.</summary>
    protected virtual void BeforeBuild(int levelIndex) { }

    /// <summary>What the mode reads from its freshly built template.</summary>
    protected virtual void Built() { }

    /// <summary>Switches on the mode's head-up display, controls, cameras and vehicle.</summary>
    public abstract void LevelsDecision(int levelIndex);
}

/// <summary>The transport modes also scroll two guide-arrow materials for the life of the scene.</summary>
public abstract class ArrowLevelController<TSelf> : LevelController<TSelf> where TSelf : ArrowLevelController<TSelf>
{
    public Material animateArrowMat = null!;
    public Material animateArrowMat1 = null!;
    public float animateSpeed;

    protected override void Start()
    {
        base.Start();
        ResetOffset();
        InvokeRepeating(nameof(OffSetMove), 0.1f, 0.01f);
    }

    public void ResetOffset() => ArrowScroll.Reset(animateArrowMat, animateArrowMat1);

    public void OffSetMove() => ArrowScroll.Step(animateArrowMat, animateArrowMat1, animateSpeed);
}

/// <summary>The parking modes put the player's vehicle on the template's last "Spawn_Point".</summary>
public abstract class ParkingLevelController<TSelf> : LevelController<TSelf> where TSelf : ParkingLevelController<TSelf>
{
    /// <summary>The spawn point found in the template.</summary>
    public Transform StartPos = null!;
    public GameObject vehicle = null!;

    protected override void Built() =>
        StartPos = LevelSetup.LastChildNamed(CurrentLevel.transform, LevelSetup.SpawnPointName) ?? StartPos;
}

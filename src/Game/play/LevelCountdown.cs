using Quillet.Engine;

namespace Quillet.Game;

/// <summary>
/// The level countdown every mode runs. Each mode's class (<typeparamref name="TSelf"/>) has
/// its own class-wide flags, so one mode's screens never end another mode's countdown.
/// </summary>
public abstract class LevelCountdown<TSelf> : Behaviour where TSelf : LevelCountdown<TSelf>
{
    public Text timecounterText = null!;
    public Text TimeUptext = null!;
    /// <summary>Limits in seconds, indexed by level index modulo 10; at least ten entries.</summary>
    public int[] timeToCompleteLevels = [];
    public float timeToCompleteLevel;

    public static bool isTimeOver;
    public static bool isGamePaused;
    public static bool isGameOver;

    /// <summary>The level being played, as the mode's screen controller read it.</summary>
    protected abstract int LevelIndex { get; }

    /// <summary>Shows the mode's time's-up screen.</summary>
    protected abstract void TimesUp();

    protected override void Start()
    {
        timeToCompleteLevel = Countdown.LimitFor(timeToCompleteLevels, LevelIndex);
        isTimeOver = false;
        isGamePaused = false;
        isGameOver = false;
    }

    protected override void Update()
    {
        if (isGameOver) return;
        Countdown.Step(ref timeToCompleteLevel, isGamePaused, ref isTimeOver, timecounterText, TimeUptext, TimesUp);
    }
}

using Quillet.Engine;

namespace Quillet.Game;

/// <summary>The level countdown of motorbike parking; the screens end it through its class-wide flags.</summary>
public sealed class TimeControllerBikeParking : Behaviour
{
    public Text timecounterText = null!;
    public Text TimeUptext = null!;
    /// <summary>Limits in seconds, indexed by level index modulo 10; at least ten entries.</summary>
    public int[] timeToCompleteLevels = [];
    public float timeToCompleteLevel;

    public static bool isTimeOver;
    public static bool isGamePaused;
    public static bool isGameOver;

    protected override void Start()
    {
        timeToCompleteLevel = Countdown.LimitFor(timeToCompleteLevels, UiManagerBikeParking.instance!.LevelIndexBikeParking);
        isTimeOver = false;
        isGamePaused = false;
        isGameOver = false;
    }

    protected override void Update()
    {
        if (isGameOver) return;
        Countdown.Step(ref timeToCompleteLevel, isGamePaused, ref isTimeOver, timecounterText, TimeUptext, TimesUp);
    }

    static void TimesUp() => UiManagerBikeParking.instance!.OnTimesUp();
}

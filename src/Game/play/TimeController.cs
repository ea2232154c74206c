using Quillet.Engine;

namespace Quillet.Game;

/// <summary>The level countdown of car transport; the screens end it through its class-wide flags.</summary>
public sealed class TimeController : Behaviour
{
    public static TimeController? instance;
    public Text timecounterText = null!;
    public Text TimeUptext = null!;
    /// <summary>Limits in seconds, indexed by level index modulo 10; at least ten entries.</summary>
    public int[] timeToCompleteLevels = [];
    public float timeToCompleteLevel;

    public static bool isTimeOver;
    public static bool isGamePaused;
    public static bool isGameOver;

    protected override void Awake()
    {
        if (!IsAlive(instance)) instance = this;
    }

    protected override void Start()
    {
        timeToCompleteLevel = Countdown.LimitFor(timeToCompleteLevels, UiManager.instance!.LevelIndex);
        isTimeOver = false;
        isGamePaused = false;
        isGameOver = false;
    }

    protected override void Update()
    {
        if (isGameOver) return;
        Countdown.Step(ref timeToCompleteLevel, isGamePaused, ref isTimeOver, timecounterText, TimeUptext, TimesUp);
    }

    static void TimesUp() => UiManager.instance!.OnTimesUp();

    /// <summary>The rewarded extra time: 30 s more, and the countdown runs and redraws again from the next frame.</summary>
    public void GetExtraTime()
    {
        timeToCompleteLevel = 30f;
        isTimeOver = false;
        isGameOver = false;
    }
}

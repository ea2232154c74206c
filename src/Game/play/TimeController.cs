using Quillet.Engine;

namespace Quillet.Game;

/// <summary>The level countdown of car transport; the screens end it through its class-wide flags, and the rewarded extra time reaches it through <see cref="instance"/>.</summary>
public sealed class TimeController : LevelCountdown<TimeController>
{
    public static TimeController? instance;

    protected override int LevelIndex => UiManager.instance!.LevelIndex;
    protected override void TimesUp() => UiManager.instance!.OnTimesUp();

    protected override void Awake()
    {
        if (!IsAlive(instance)) instance = this;
    }

    /// <summary>
    /// The rewarded extra time: 30 s more, and the countdown runs and redraws again from the next
    /// frame. The time's-up message goes, or it would stand over a level that is running again.
    /// </summary>
    public void GetExtraTime()
    {
        TimeUptext.transform.parent!.gameObject.SetActive(false);
        timeToCompleteLevel = 30f;
        isTimeOver = false;
        isGameOver = false;
    }
}

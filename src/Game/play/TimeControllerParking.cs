namespace Quillet.Game;

/// <summary>The level countdown of car parking; the screens end it through its class-wide flags.</summary>
public sealed class TimeControllerParking : LevelCountdown<TimeControllerParking>
{
    protected override int LevelIndex => UiManagerParking.instance!.LevelIndexParking;
    protected override void TimesUp() => UiManagerParking.instance!.OnTimesUp();
}

namespace Quillet.Game;

/// <summary>The level countdown of motorbike transport; the screens end it through its class-wide flags.</summary>
public sealed class TimeControllerBike : LevelCountdown<TimeControllerBike>
{
    protected override int LevelIndex => UiManagerBike.instance!.LevelIndexBike;
    protected override void TimesUp() => UiManagerBike.instance!.OnTimesUp();
}

namespace Quillet.Game;

/// <summary>The level countdown of motorbike parking; the screens end it through its class-wide flags.</summary>
public sealed class TimeControllerBikeParking : LevelCountdown<TimeControllerBikeParking>
{
    protected override int LevelIndex => UiManagerBikeParking.instance!.LevelIndexBikeParking;
    protected override void TimesUp() => UiManagerBikeParking.instance!.OnTimesUp();
}

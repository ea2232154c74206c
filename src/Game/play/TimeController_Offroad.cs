namespace Quillet.Game;

/// <summary>The level countdown of off-road; the screens end it through its class-wide flags.</summary>
public sealed class TimeController_Offroad : LevelCountdown<TimeController_Offroad>
{
    protected override int LevelIndex => UiManager_Offroad.instance!.LevelIndex_Offroad;
    protected override void TimesUp() => UiManager_Offroad.instance!.OnTimesUp();
}

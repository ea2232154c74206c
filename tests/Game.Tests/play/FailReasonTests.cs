/*
 * Takes one level through a time-out and two direct OnFail calls, reading the fail panel's text
 * after each. Because the level is shared, each new reason has to overwrite the last.
 */
using Quillet.Engine;
using Quillet.Game.Tests.Objectives;

namespace Quillet.Game.Tests.Play;

public class FailReasonTests
{
    [Fact]
    public void The_fail_panel_says_why_the_level_was_lost()
    {
        // Short times let the level run out within RunUntil's limit of 2.
        var level = new CarParkingLevel { LevelTimes = [1, 1, 1, 1, 1, 1, 1, 1, 1, 1] };
        level.Start();
        var reason = level.Hud.FailPannel.AddComponent<Text>();
        level.Ui.FailReasonText = reason;

        level.RunUntil(() => level.Failures > 0, 2f, "the time-out");
        Assert.Equal(ScreenController.TimeUpReason, reason.text);

        level.Ui.OnFail();
        Assert.Equal(ScreenController.HitsReason, reason.text);
        level.Ui.OnFail(ScreenController.RiderFellReason);
        Assert.Equal(ScreenController.RiderFellReason, reason.text);
    }
}

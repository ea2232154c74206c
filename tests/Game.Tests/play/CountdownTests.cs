/*
 * Checks the level countdown: how it is displayed, where its limit comes from, and when it runs
 * out, holds or starts again. Tests start a level through ModeRig, in some cases with their own
 * table of limits, run the world for a while, and read the remaining time, the counter text and
 * the failure events. The time-over, game-over and paused flags are static on each mode's
 * controller, so they outlive a scene, and the last test checks who clears them.
 */
using Quillet.Engine;

namespace Quillet.Game.Tests;

public class CountdownTests
{
    /// <summary>
    /// The minutes are a plain zero followed by the number, so ten minutes read "010:00". Fractions
    /// of a second are dropped, as 59.99 shows, and a slightly negative rest reads as zero.
    /// </summary>
    [Theory]
    [InlineData(75f, "01:15")]
    [InlineData(65f, "01:05")]
    [InlineData(9.5f, "00:09")]
    [InlineData(600f, "010:00")]
    [InlineData(59.99f, "00:59")]
    [InlineData(0f, "00:00")]
    [InlineData(-0.02f, "00:00")]
    public void The_display_shows_zero_minutes_colon_and_padded_seconds(float seconds, string shown) =>
        Assert.Equal(shown, Countdown.Format(seconds));

    [Theory]
    [InlineData(0, 0)]
    [InlineData(13, 3)]
    [InlineData(19, 9)]
    [InlineData(59, 9)]
    public void Levels_take_their_limit_from_the_ten_entry_table_by_index_modulo_ten(int levelIndex, int entry)
    {
        var rig = ModeRig.For(3);
        rig.Play(levelIndex);
        // The rig's default table rises by one second per entry from 60: index 59 takes entry 9
        // and so 69 seconds. The comparison is exact because no time has passed since the start.
        Assert.Equal(60 + entry, rig.Remaining());
    }

    static Text Counter(GameWorld world) => world.Runtime.AllObjects().Single(o => o.name == "Counter").GetComponent<Text>()!;
    static Text TimeUpText(GameWorld world) => world.Runtime.AllObjects().Single(o => o.name == "TimeUpText").GetComponent<Text>()!;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_zero_limit_times_out_once_on_the_first_frame_that_moves(int modeNumber)
    {
        var rig = ModeRig.For(modeNumber);
        // Ten zeros put each level at its limit from the start, whatever index is played.
        var world = rig.Play(0, configure: s => s.LevelTimes = new int[10]);

        // With time stopped even a limit of zero must not fail the level; the first frame after
        // time resumes does.
        Time.timeScale = 0f;
        world.Run(0.5f);
        Assert.Empty(world.Analytics.Events);

        Time.timeScale = 1f;
        world.Frame();
        Assert.Equal("00:00", Counter(world).text);
        Assert.Equal(Countdown.TimesUpMessage, TimeUpText(world).text);
        // The text sits inside the time-up box, so its parent is what has to be visible.
        Assert.True(TimeUpText(world).transform.parent!.gameObject.activeSelf);
        Assert.True(rig.FailPannel().activeSelf);
        Assert.True(rig.IsGameOver());

        world.Run(2f);
        // Two more seconds at zero must not report the failure again.
        Assert.Equal(new[] { $"FailedMode_{modeNumber}_Level_0" }, world.Analytics.Events);
        Assert.Equal("00:00", Counter(world).text);
    }

    [Fact]
    public void Time_scale_zero_holds_the_countdown_and_its_display()
    {
        var rig = ModeRig.For(3);
        var world = rig.Play(5);
        world.Run(1f);
        string shown = Counter(world).text;
        // Kept as a float and compared exactly, so even a tiny loss during the pause shows up.
        float left = rig.Remaining();

        rig.Pause();
        world.Run(10f);

        Assert.Equal(left, rig.Remaining());
        Assert.Equal(shown, Counter(world).text);
        rig.Resume();
        world.Run(1f);
        Assert.True(rig.Remaining() < left);
    }

    [Fact]
    public void After_success_the_display_stops_changing()
    {
        var rig = ModeRig.For(5);
        var world = rig.Play(0);
        world.Run(2f);
        rig.Success();
        string shown = Counter(world).text;
        float left = rig.Remaining();

        world.Run(5f);

        Assert.Equal(shown, Counter(world).text);
        Assert.Equal(left, rig.Remaining());
    }

    [Fact]
    public void Extra_time_resumes_from_thirty_seconds_and_can_time_out_again()
    {
        var rig = ModeRig.For(1);
        // One second for each entry, so the 1.5 seconds run next pass the limit and fail the level
        // once.
        var world = rig.Play(2, configure: s => s.LevelTimes = [1, 1, 1, 1, 1, 1, 1, 1, 1, 1]);
        world.Run(1.5f);
        Assert.Single(world.Analytics.Events);

        TimeController.instance!.GetExtraTime();
        world.Frame();
        Assert.Equal("00:30", Counter(world).text);
        world.Run(1.1f);
        // About 28.9 seconds are left after another 1.1, and the dropped fraction makes that
        // 00:28.
        Assert.Equal("00:28", Counter(world).text);

        // Uses up the rest. A second, identical event shows that extra time also arms the time-out
        // again.
        world.Run(30f);
        Assert.Equal(new[] { "FailedMode_1_Level_2", "FailedMode_1_Level_2" }, world.Analytics.Events);
        Assert.Equal("00:00", Counter(world).text);
    }

    [Fact]
    public void Each_level_start_clears_its_own_modes_flags_only()
    {
        var rig = ModeRig.For(2);
        var world = rig.Play(0, configure: s => s.LevelTimes = new int[10]);
        world.Frame();
        Assert.True(TimeControllerBike.isTimeOver && TimeControllerBike.isGameOver);
        // Set by hand for a mode that is not being played, to see that the load below leaves it
        // alone.
        TimeControllerParking.isGameOver = true;

        world.Load(GameModes.BikeTransport.Scene);
        Assert.False(TimeControllerBike.isTimeOver || TimeControllerBike.isGameOver || TimeControllerBike.isGamePaused);
        Assert.True(TimeControllerParking.isGameOver);

        world.Frame();
        // The zero limits still apply after the reload, so the cleared flags let the level time
        // out a second time.
        Assert.Equal(2, world.Analytics.Events.Count);
    }
}

/*
 * Tries the rewarded-ad buttons of car transport: extra time after a failure, and skipping a
 * level. CarTransport loads the scene with or without a RecordingMediation, which records the
 * calls it gets and pays out when a test calls GrantReward. A test presses a button, grants or
 * withholds the reward, runs the world and reads panels, store and active scene.
 * UiManager.instance is read again after a scene change, because the old screen goes with its
 * scene.
 */
using Quillet.Engine;

namespace Quillet.Game.Tests;

public class RewardedActionsTests
{
    /// <summary>
    /// Ads is null when withHandler is false, despite its type, so a caller must check withHandler
    /// before using it.
    /// </summary>
    static (GameWorld World, RecordingMediation Ads) CarTransport(int levelIndex, bool withHandler = true)
    {
        var world = new GameWorld();
        _ = new PlayScenes(world);
        RecordingMediation ads = null!;
        if (withHandler)
        {
            var manager = new GameObject("AdsManager");
            ads = manager.AddComponent<RecordingMediation>();
            world.Runtime.Add(manager);
            // The handler has to outlive scene loads: the test of a late reward still calls it
            // from the menu.
            Engine.Object.DontDestroyOnLoad(manager);
        }
        world.Store.SetInt(ProgressKeys.ModeSelect, 1);
        world.Store.SetInt(GameModes.CarTransport.SelectedLevelKey, levelIndex);
        // Drops the two writes made above, so a later check of Writes sees only what play itself
        // stored.
        world.Store.Writes.Clear();
        world.Load(GameModes.CarTransport.Scene);
        return (world, ads);
    }

    [Theory]
    [InlineData(true, NetworkReachability.NotReachable)]
    [InlineData(false, NetworkReachability.ReachableViaLocalAreaNetwork)]
    public void Rewarded_buttons_do_nothing_offline_or_without_an_ad_handler(bool withHandler, NetworkReachability network)
    {
        var (world, ads) = CarTransport(0, withHandler);
        world.Device.internetReachability = network;
        UiManager.instance!.OnTimesUp();

        UiManager.instance.GetRewardedTime();
        UiManager.instance.ShowRewardedSkip();
        // Six seconds outlast the five-second wait of a skip, so a scene change wrongly started
        // would show by now.
        world.Run(6f);

        if (withHandler) Assert.Empty(ads.Calls);
        // Without a handler the screen's mediation must be null; with one, the check compares null
        // with null and passes.
        Assert.Null(withHandler ? null : UiManager.instance.mediation);
        Assert.True(UiManager.instance.FailPannel.activeSelf);
        Assert.Equal(GameModes.CarTransport.Scene, world.ActiveScene);
        Assert.Empty(world.Store.Writes);
        Assert.Empty(world.Errors);
    }

    [Theory]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork)]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork)]
    public void Extra_time_resumes_the_failed_level_with_thirty_seconds(NetworkReachability network)
    {
        var (world, ads) = CarTransport(0);
        world.Device.internetReachability = network;
        world.Run(1f);
        UiManager.instance!.OnTimesUp();

        UiManager.instance.GetRewardedTime();
        Assert.Equal(new[] { "ShowRewardedVideo" }, ads.Calls);
        // Asking for the ad changes nothing yet; the panel closes only once the reward is granted.
        Assert.True(UiManager.instance.FailPannel.activeSelf);
        ads.GrantReward();

        Assert.False(UiManager.instance.FailPannel.activeSelf);
        Assert.True(GameController.instance!.CurrentLevel.activeSelf);
        Assert.True(GameController.instance.CarController.activeSelf);
        Assert.False(TimeController.isGameOver || TimeController.isTimeOver);
        // The counter's text is read after a frame has run with the new time.
        world.Frame();
        Assert.Equal("00:30", TimeController.instance!.timecounterText.text);
    }

    /// <summary>
    /// The first row skips the newest unlocked level, so 5 becomes 6. The second skips an older
    /// one, index 3, and the unlocked count stays at 5.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 6)]
    [InlineData(3, 5, 5)]
    public void Skip_counts_as_a_completion_and_loads_the_next_level_after_five_seconds(int levelIndex, int unlocked, int unlockedAfter)
    {
        var (world, ads) = CarTransport(levelIndex);
        world.Store.SetInt("UnlockedLevels", unlocked);
        UiManager.instance!.PauseButton();

        UiManager.instance.ShowRewardedSkip();
        ads.GrantReward();
        Assert.True(UiManager.instance.LoadingPannel.activeSelf);
        Assert.False(UiManager.instance.PausePannel.activeSelf);
        Assert.False(GameController.instance!.CurrentLevel.activeSelf);
        // The pause had stopped time, so the skip must set it running again.
        Assert.Equal(1f, Time.timeScale);

        world.Run(4.9f);
        // The stored index moves on only at the end of the wait: unchanged at 4.9 s, one higher by
        // 5.1 s.
        Assert.Equal(levelIndex, world.Store.GetInt("SelectedLevelIndex"));
        world.Run(0.2f);

        Assert.Equal(unlockedAfter, world.Store.GetInt("UnlockedLevels"));
        Assert.Equal(levelIndex + 1, UiManager.instance!.LevelIndex);
        Assert.Equal(GameModes.CarTransport.TemplatePath(levelIndex + 1) + "(Clone)", GameController.instance!.CurrentLevel.name);
        // A skip unlocks like a completion but logs no event.
        Assert.Empty(world.Analytics.Events);
    }

    [Fact]
    public void Skipping_the_last_car_transport_level_lands_in_motorbike_transport_level_one()
    {
        var (world, ads) = CarTransport(19);
        // A leftover index of 4 makes the arrival at index 0 meaningful, since 0 would otherwise
        // be the value of an unset key.
        world.Store.SetInt("SelectedLevelIndexBike", 4);
        UiManager.instance!.OnFail();

        UiManager.instance.ShowRewardedSkip();
        ads.GrantReward();
        world.Run(5.1f);

        Assert.Equal(GameModes.BikeTransport.Scene, world.ActiveScene);
        Assert.Equal(0, UiManagerBike.instance!.LevelIndexBike);
        // The stored index goes to 20, one past the last car transport level, and Mode_Select
        // keeps 1 although mode 2 is now being played.
        Assert.Equal(20, world.Store.GetInt("SelectedLevelIndex"));
        Assert.Equal(1, world.Store.GetInt(ProgressKeys.ModeSelect));
    }

    [Fact]
    public void A_reward_that_arrives_after_the_level_was_left_is_dropped()
    {
        var (world, ads) = CarTransport(2);
        UiManager.instance!.OnFail();
        UiManager.instance.ShowRewardedSkip();
        UiManager.instance.HomeButton();
        // Home in car transport waits five seconds before the menu opens.
        world.Run(5.1f);
        Assert.Equal(SceneNames.Selection, world.ActiveScene);

        // The screen that asked for the ad is gone by now. The run that follows is longer than a
        // skip's wait, so a late scene change would be caught.
        ads.GrantReward();
        world.Run(6f);

        Assert.Equal(SceneNames.Selection, world.ActiveScene);
        Assert.Equal(2, world.Store.GetInt("SelectedLevelIndex"));
        Assert.Equal(0, world.Store.GetInt("UnlockedLevels"));
    }

    [Fact]
    public void The_more_games_button_opens_the_store_page_even_offline()
    {
        var (world, _) = CarTransport(0, withHandler: false);
        world.Device.internetReachability = NetworkReachability.NotReachable;

        UiManager.instance!.AdsIcon();

        Assert.Equal(new[] { "http://127.0.0.1/more-games" }, world.Device.OpenedUrls);
    }
}

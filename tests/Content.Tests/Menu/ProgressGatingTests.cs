/*
 * Checks how stored progress numbers turn into open modes, open levels and visible marks.
 * SelectionWith fills a store, loads the selection scene and clicks through to the mode panel;
 * from there AssertModes reads the mode cards, or OpenGrid brings up one level grid directly.
 * Stored level values are zero-based indexes, so 19 stands for the 20th level. Several tests store
 * values outside the valid range and then look at the store as well as the screen, because a grid
 * may write a corrected value back.
 */
using Quillet.Engine;
using Quillet.Game;

namespace Quillet.Content.Tests;

/// <summary>The mode panel's gating and the level grids of the selection scene, read from the store as the player left it.</summary>
[Collection(ContentCollection.Name)]
public sealed class ProgressGatingTests(GameContent content)
{
    /// <summary>
    /// The values go into the store before the scene loads, so the scene starts from them as from
    /// an earlier session. On return the mode panel is open and the main panel has been left.
    /// </summary>
    static MenuRun SelectionWith(GameContent content, params (string Key, int Value)[] stored)
    {
        var store = new MenuRun.CountingStore();
        foreach (var (key, value) in stored) store.SetInt(key, value);
        var run = new MenuRun(content, store);
        run.Load("SelectionQuillet");
        run.Frame();
        run.Click("Ui/MainPanel/PlayButton");
        return run;
    }

    /// <summary>
    /// The first flag in each row belongs to mode 2. Each row stores at most one key, which shows
    /// that a mode depends on its own key alone: parking progress of 59 opens mode 4 while 2 and 3
    /// stay closed. 18 is one short of the threshold. With bike parking at 49 the highlight moves
    /// to mode 4 although that mode is still closed.
    /// </summary>
    public static TheoryData<string, int, bool[], int> Gating => new()
    {
        // stored keys (key=value, comma-separated), open modes 2..4, the one highlighted mode
        { "", 0, [false, false, false], 1 },
        { "UnlockedLevels", 19, [true, false, false], 2 },
        { "UnlockedLevels", 18, [false, false, false], 1 },
        { "UnlockedLevelsBikeParking", 49, [false, false, false], 4 },
        { "UnlockedLevelsParking", 59, [false, false, true], 4 },
    };

    [Theory]
    [MemberData(nameof(Gating))]
    public void Modes_open_one_after_the_other_from_the_stored_progress(string key, int value, bool[] open, int highlighted)
    {
        // The row with no key must leave the store untouched, so no pair is passed on.
        var run = key.Length == 0 ? SelectionWith(content) : SelectionWith(content, (key, value));
        AssertModes(run, open, highlighted);
    }

    [Fact]
    public void With_every_threshold_reached_modes_2_to_4_open_and_only_the_last_highlight_shows()
    {
        var run = SelectionWith(content, ("UnlockedLevels", 19), ("UnlockedLevelsBike", 19), ("UnlockedLevelsParking", 59), ("UnlockedLevelsBikeParking", 49));
        AssertModes(run, [true, true, true], 4);
    }

    [Fact]
    public void A_player_who_finished_car_parking_level_60_finds_motorbike_parking_open()
    {
        // Completing the last level leaves the unlocked index at the level count.
        var run = SelectionWith(content, ("UnlockedLevelsParking", 60));
        // 60 is one past the threshold of 59, so the gate has to accept larger values too; a test
        // for equality would close the mode again for a player who finished everything.
        AssertModes(run, [false, false, true], 4);
        run.Click("Ui/ModesPanel/ModeRow/Mode4");
        Assert.True(run.Find("Ui/Grid4").activeSelf);
        Assert.Equal(4, run.Store.GetInt(ProgressKeys.ModeSelect));
    }

    /// <summary>
    /// The lock must show exactly when the button cannot be clicked, and just one of the first four
    /// cards may carry the flare. Modes 1 and 5 have no gate, so they are expected to be clickable
    /// whatever is stored.
    /// </summary>
    static void AssertModes(MenuRun run, bool[] open, int highlighted)
    {
        for (int mode = 2; mode <= 4; mode++)
        {
            var card = run.Find($"Ui/ModesPanel/ModeRow/Mode{mode}");
            Assert.Equal(open[mode - 2], card.GetComponent<Button>()!.IsClickable);
            Assert.Equal(!open[mode - 2], card.transform.Find("Lock")!.gameObject.activeSelf);
        }
        for (int mode = 1; mode <= 4; mode++)
            Assert.Equal(mode == highlighted, run.Find($"Ui/ModesPanel/ModeRow/Mode{mode}/Flare").activeSelf);
        Assert.True(run.Find("Ui/ModesPanel/ModeRow/Mode1").GetComponent<Button>()!.IsClickable);
        Assert.True(run.Find("Ui/ModesPanel/ModeRow/Mode5").GetComponent<Button>()!.IsClickable);
    }

    [Fact]
    public void The_scroll_animation_stops_3_s_after_every_showing_of_the_mode_panel()
    {
        var run = SelectionWith(content);
        var animator = run.Find("Ui/ModesPanel/ModeRow").GetComponent<Animator>()!;
        // SelectionWith ends on the click that shows the panel, so the checks at 2.9 s and 3.1 s
        // lie on either side of the 3 s mark.
        run.Run(2.9f);
        Assert.True(animator.enabled);
        run.Run(0.2f);
        Assert.False(animator.enabled);
    }

    static LevelSelection Grid(MenuRun run, int gridMode) => run.Find($"Ui/Grid{gridMode}").GetComponent<LevelSelection>()!;

    /// <summary>
    /// Goes round the mode buttons, so the grid of a closed mode can be opened too. The mode is
    /// stored before the grid turns active, so whatever the grid reads on being shown is already in
    /// place; the extra frame lets it settle.
    /// </summary>
    static void OpenGrid(MenuRun run, int mode)
    {
        run.Store.SetInt(ProgressKeys.ModeSelect, mode);
        run.Find("Ui/ModesPanel").SetActive(false);
        run.Find($"Ui/Grid{mode}").SetActive(true);
        run.Frame();
    }

    [Fact]
    public void A_stored_index_past_the_last_level_is_written_back_and_every_level_shows_open()
    {
        var run = SelectionWith(content, ("UnlockedLevels", 25));
        OpenGrid(run, 1);
        var grid = Grid(run, 1);

        Assert.Equal(19, run.Store.GetInt("UnlockedLevels"));
        // Only the store is corrected to 19; the grid's own field keeps the 25 it read.
        Assert.Equal(25, grid.selectedlevel);
        Assert.All(grid.levels, l => Assert.True(l.GetComponent<Button>()!.IsClickable));
        Assert.Equal("textures/ui/LevelCurrent", grid.levels[19].GetComponent<Image>()!.sprite!.name);
        Assert.Equal(grid.levels[19].transform, grid.flare.transform.parent);
        Assert.True(grid.flare.activeSelf);
        Assert.Equal("LEVEL 20", grid.levels[19].transform.GetChild(0).GetComponent<Text>()!.text);
    }

    [Fact]
    public void A_negative_stored_index_locks_every_level_and_marks_none_current()
    {
        var run = SelectionWith(content, ("UnlockedLevels_Offroad", -3));
        OpenGrid(run, 5);
        var grid = Grid(run, 5);

        Assert.All(grid.levels, l =>
        {
            Assert.False(l.GetComponent<Button>()!.IsClickable);
            Assert.Equal("textures/ui/LevelLocked", l.GetComponent<Image>()!.sprite!.name);
            Assert.False(l.transform.GetChild(0).gameObject.activeSelf);
        });
        Assert.False(grid.flare.activeSelf);
        // Unlike an index that is too high, a negative one is not corrected in the store.
        Assert.Equal(-3, run.Store.GetInt("UnlockedLevels_Offroad"));
    }

    [Fact]
    public void On_a_grid_longer_than_the_mode_the_entries_past_its_last_level_stay_locked_with_hidden_labels()
    {
        // The car parking grid has 60 buttons; car transport has 20 levels.
        var run = SelectionWith(content, ("UnlockedLevels", 40));
        OpenGrid(run, 3);
        var grid = Grid(run, 3);
        // Calling Mode1 on the 60-button grid fills it with car transport progress. The stored 40
        // is cut to 19, so buttons 0 to 19 open and the remaining 40 stay locked.
        grid.Mode1();

        Assert.Equal(19, run.Store.GetInt("UnlockedLevels"));
        for (int i = 0; i < 60; i++)
        {
            Assert.Equal(i < 20, grid.levels[i].GetComponent<Button>()!.IsClickable);
            var label = grid.levels[i].transform.GetChild(0);
            Assert.Equal("LEVEL " + (i + 1), label.GetComponent<Text>()!.text);
            Assert.Equal(i < 20, label.gameObject.activeSelf);
        }
        Assert.Equal(grid.levels[19].transform, grid.flare.transform.parent);
    }

    [Fact]
    public void The_unlock_reward_opens_one_more_level_and_never_goes_past_the_last()
    {
        var run = SelectionWith(content, ("UnlockedLevels", 18));
        OpenGrid(run, 1);
        var grid = Grid(run, 1);

        grid.UnlockLevelVideo();
        Assert.Equal(19, run.Store.GetInt("UnlockedLevels"));
        Assert.True(grid.levels[19].GetComponent<Button>()!.IsClickable);
        // At the last level the reward still writes 20 first and then goes back to 19. The list of
        // writes keeps that passing value, which the store itself no longer shows.
        grid.UnlockLevelVideo();
        Assert.Equal(19, run.Store.GetInt("UnlockedLevels"));
        Assert.Contains("UnlockedLevels=20", run.Store.Writes);

        // With no ad manager in the scene the video button does nothing.
        run.Device.internetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        // The network is reported as reachable, so the lack of an ad manager, and not a lack of
        // connection, is what keeps the reward away.
        run.Click(run.Find("Ui/Grid1/VideoButton"));
        Assert.Equal(19, run.Store.GetInt("UnlockedLevels"));
        Assert.Null(grid.mediation);
        Assert.Empty(run.Log.Errors);
    }

    [Fact]
    public void The_coin_balance_shows_as_stored_and_reads_0_when_absent()
    {
        Assert.Equal("0", SelectionWith(content).Find("Ui/Coins/CoinsText").GetComponent<Text>()!.text);
        Assert.Equal("1300", SelectionWith(content, ("Coins", 1300)).Find("Ui/Coins/CoinsText").GetComponent<Text>()!.text);
    }

    [Fact]
    public void The_showroom_button_leads_to_the_showroom()
    {
        var run = SelectionWith(content);
        // SelectionWith leaves the mode panel open, and the showroom button sits on the main
        // panel, one Escape back.
        run.Key(KeyCode.Escape);
        run.Click("Ui/MainPanel/ShowroomButton");
        run.Run(0.1f);
        Assert.Equal(SceneNames.Showroom, run.Scene);
    }

    [Fact]
    public void The_showroom_button_stays_in_the_selection_scene_while_the_showroom_is_not_built()
    {
        // The run is built here because SelectionWith takes no content source and would also leave
        // the main panel.
        var run = new MenuRun(content, source: new SceneLeftOut(content.Source, SceneNames.Showroom));
        run.Load(SceneNames.Selection);
        run.Frame();
        run.Click("Ui/MainPanel/ShowroomButton");
        run.Run(0.1f);
        Assert.Equal(SceneNames.Selection, run.Scene);
        // The refusal is expected among the infos, with the scene's name in it.
        Assert.Contains(run.Log.Infos, l => l.Contains(SceneNames.Showroom, StringComparison.Ordinal));
    }
}

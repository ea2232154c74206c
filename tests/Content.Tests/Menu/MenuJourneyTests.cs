/*
 * Plays whole stretches of the menu in simulated time, from StartUp through the selection scene to
 * a gameplay scene. Each test builds a MenuRun, optionally with a store filled beforehand, an
 * empty data folder or a content source that lacks a scene, and then clicks, presses keys or lets
 * time pass. RunUntil drives the waiting and hands back how long it took, which the tests compare
 * with the 8 s delays. Results are read from the active panels, the store, the recorded events and
 * the log.
 */
using Quillet.Engine;
using Quillet.Game;

namespace Quillet.Content.Tests;

/// <summary>From the first start to a level: consent, splash, mode panel, level grid and loading screen, played headless with the pointer.</summary>
[Collection(ContentCollection.Name)]
public sealed class MenuJourneyTests(GameContent content)
{
    [Fact]
    public void A_fresh_store_shows_the_consent_screen_then_the_splash_then_the_selection_scene()
    {
        var run = new MenuRun(content);
        run.Load("StartUp");
        var untick = run.Find("Ui/ConsentUnticked");
        var tick = run.Find("Ui/ConsentTicked");
        var splash = run.Find("Ui/Splash");

        run.RunUntil(() => untick.activeSelf, 1f, "the unticked consent screen");
        Assert.False(splash.activeSelf);
        Assert.False(tick.activeSelf);
        Assert.NotNull(untick.GetComponent<Image>()!.sprite?.texture);
        Assert.Equal("QuilletDrive", run.Store.GetString(ProgressKeys.GameId));

        // The count is taken after the game id has been stored, so the three rounds of ticking and
        // unticking below must add no write at all. Consent is stored only once OK is clicked.
        int writes = run.Store.Writes.Count;
        for (int i = 0; i < 3; i++)
        {
            run.Click("Ui/ConsentUnticked/TickRow");
            Assert.True(tick.activeSelf && !untick.activeSelf, "ticking shows the ticked screen");
            run.Click("Ui/ConsentTicked/TickRow");
            Assert.True(untick.activeSelf && !tick.activeSelf, "unticking shows the unticked screen");
        }
        Assert.Equal(writes, run.Store.Writes.Count);

        run.Click("Ui/ConsentUnticked/TickRow");
        run.Click("Ui/ConsentTicked/OkButton");
        Assert.Equal(1, run.Store.GetInt(ProgressKeys.ConsentAd));
        Assert.True(splash.activeSelf);
        Assert.False(tick.activeSelf || untick.activeSelf);

        // The limit of 9 s lies above the accepted range, so a slightly late change of scene fails
        // on the measured time rather than as a timeout.
        float wait = run.RunUntil(() => run.Scene == SceneNames.Showroom, 9f, "the showroom");
        Assert.InRange(wait, 7.9f, 8.1f);
        Assert.Equal(SceneNames.Showroom, run.Runtime.Content.BuildList[1]);
        Assert.Empty(run.Log.Errors);
    }

    [Fact]
    public void A_second_start_after_consent_skips_the_screens_and_opens_the_menu_after_8_s()
    {
        var store = new MenuRun.CountingStore();
        // Consent has to be in the store before StartUp loads, because that scene decides early on
        // whether to show the consent screens.
        store.SetInt(ProgressKeys.ConsentAd, 1);
        var run = new MenuRun(content, store);
        run.Load("StartUp");
        var splash = run.Find("Ui/Splash");
        run.Run(1f);
        Assert.True(splash.activeInHierarchy);
        Assert.False(run.Find("Ui/ConsentUnticked").activeSelf);
        Assert.False(run.Find("Ui/ConsentTicked").activeSelf);

        // One second has already been played, so about 7 s of the 8 s are left to measure.
        float wait = run.RunUntil(() => run.Scene == SceneNames.Showroom, 8f, "the showroom");
        Assert.InRange(wait, 6.9f, 7.1f);
    }

    [Fact]
    public void Without_the_first_picture_the_built_in_consent_screen_lets_the_player_on()
    {
        // The run gets a data folder with no pictures in it. The finally block removes the folder
        // even when an assertion fails.
        var empty = Directory.CreateTempSubdirectory("quillet-nodata-");
        try
        {
            var run = new MenuRun(content, dataFolder: empty.FullName);
            run.Load("StartUp");
            var builtIn = run.Find("Ui/ConsentBuiltIn");
            run.RunUntil(() => builtIn.activeSelf, 1f, "the built-in consent screen");
            Assert.False(run.Find("Ui/ConsentUnticked").activeSelf);
            Assert.Contains(run.Log.Infos, line => line.StartsWith("filenotfound", StringComparison.Ordinal) && line.Contains("QuilletDriveConsentS1.png", StringComparison.Ordinal));

            run.Click("Ui/ConsentBuiltIn/AgreeButton");
            Assert.Equal(1, run.Store.GetInt(ProgressKeys.ConsentAd));
            Assert.False(builtIn.activeSelf);
            run.RunUntil(() => run.Scene == SceneNames.Showroom, 8.1f, "the showroom");
        }
        finally { empty.Delete(recursive: true); }
    }

    [Fact]
    public void A_level_picked_in_the_grid_is_stored_logged_and_played_8_s_later()
    {
        // Car parking opens once the last motorbike transport level is open.
        var store = new MenuRun.CountingStore();
        // 19 is the zero-based index of the 20th level, the value that opens the next mode.
        store.SetInt(GameModes.BikeTransport.UnlockedLevelKey, 19);
        var run = new MenuRun(content, store);
        run.Load("SelectionQuillet");
        run.Frame();
        run.Click("Ui/MainPanel/PlayButton");
        var modes = run.Find("Ui/ModesPanel");
        Assert.True(modes.activeSelf);

        run.Click("Ui/ModesPanel/ModeRow/Mode3");
        Assert.Equal(3, run.Store.GetInt(ProgressKeys.ModeSelect));
        var grid = run.Find("Ui/Grid3");
        Assert.True(grid.activeSelf && !modes.activeSelf);
        var levels = grid.GetComponent<LevelSelection>()!.levels;
        Assert.Equal(60, levels.Count);
        Assert.True(levels[0].GetComponent<Button>()!.IsClickable);
        Assert.Equal("textures/ui/LevelCurrent", levels[0].GetComponent<Image>()!.sprite!.name);
        // With no car parking progress stored, index 0 is the current level and the other 59
        // buttons must be both unclickable and drawn as locked.
        Assert.True(levels.Skip(1).All(l => !l.GetComponent<Button>()!.IsClickable && l.GetComponent<Image>()!.sprite!.name == "textures/ui/LevelLocked"));

        run.Click(levels[0]);
        Assert.Equal(0, run.Store.GetInt(GameModes.CarParking.SelectedLevelKey));
        Assert.Contains($"{GameModes.CarParking.SelectedLevelKey}=0", run.Store.Writes);
        // The event name carries the zero-based index, while the caption checked below counts from
        // one: level 0 reads as LEVEL 1.
        Assert.Equal(["SelectedMode_3_Level_0"], run.Events.Names);
        var loading = run.Find("Ui/LoadingScreen");
        Assert.True(loading.activeSelf);
        Assert.Equal("CAR PARKING  ·  LEVEL 1", run.Find("Ui/LoadingScreen/Caption").GetComponent<Text>()!.text);

        // Back does nothing while the level is on its way.
        run.Key(KeyCode.Escape);
        Assert.True(loading.activeSelf);

        float wait = run.RunUntil(() => run.Scene == GameModes.CarParking.Scene, 8.1f, "the car parking scene");
        // The wait is measured from after the Escape press and not from the click that started the
        // delay, so it may come out a little under 8 s.
        Assert.InRange(wait, 7.88f, 8.1f);
        Assert.Equal(0, UiManagerParking.instance!.LevelIndexParking);
    }

    [Fact]
    public void Leaving_the_selection_scene_within_8_s_of_a_level_start_loads_no_gameplay_scene()
    {
        var run = new MenuRun(content);
        run.Load("SelectionQuillet");
        run.Frame();
        // The level is started by a direct call inside a frame, without going through the panels.
        // The 3 s before and 7 s after the scene change add up to 10 s, so a delayed load that
        // survived the change would have fired by the end and replaced StartUp.
        run.DuringFrame(() => MainMenuHandler.instance!.SelectLevelParking(0));
        run.Run(3f);
        SceneManager.LoadScene("StartUp");
        run.Run(7f);
        Assert.Equal("StartUp", run.Scene);
    }

    [Fact]
    public void The_keyboard_alone_reaches_a_level_and_Escape_steps_back_one_panel()
    {
        var run = new MenuRun(content);
        run.Load("SelectionQuillet");
        run.Frame();
        // Nothing has the focus yet, so the first Down gives it to the play button instead of
        // moving on from there.
        run.Frame(move: UiMove.Down);
        Assert.Equal("PlayButton", UiFocus.Of(run.Runtime).Focused!.gameObject.name);
        run.Frame(submit: true);
        Assert.True(run.Find("Ui/ModesPanel").activeSelf);

        // The focus follows into the new panel; the closed modes cannot take it: right from
        // car transport lands on off-road.
        run.Frame();
        Assert.Equal("Mode1", UiFocus.Of(run.Runtime).Focused!.gameObject.name);
        // The store is fresh, so modes 2 to 4 are closed and one step to the right must pass over
        // all three.
        run.Frame(move: UiMove.Right);
        Assert.Equal("Mode5", UiFocus.Of(run.Runtime).Focused!.gameObject.name);
        // Stepping left has to skip the same three cards and return to Mode1, otherwise the submit
        // would not open Grid1.
        run.Frame(move: UiMove.Left);
        run.Frame(submit: true);
        Assert.True(run.Find("Ui/Grid1").activeSelf);

        run.Key(KeyCode.Escape);
        Assert.True(run.Find("Ui/ModesPanel").activeSelf && !run.Find("Ui/Grid1").activeSelf);
        run.Key(KeyCode.Escape);
        Assert.True(run.Find("Ui/MainPanel").activeSelf);
        run.Key(KeyCode.Escape);
        Assert.True(run.Find("Ui/QuitQuestion").activeSelf, "Escape at the top asks before quitting");
        Assert.Equal(0, run.Device.QuitCount);

        // The question covers the panel: only its two buttons can take the focus, Stay first.
        run.Frame();
        Assert.Equal("NoButton", UiFocus.Of(run.Runtime).Focused!.gameObject.name);
        // Up is pressed to try to leave the question. Had the focus slipped to the panel behind
        // it, the following Right would not end on YesButton.
        run.Frame(move: UiMove.Up);
        run.Frame(move: UiMove.Right);
        Assert.Equal("YesButton", UiFocus.Of(run.Runtime).Focused!.gameObject.name);
        run.Frame(submit: true);
        Assert.Equal(1, run.Device.QuitCount);
    }

    [Fact]
    public void A_level_whose_scene_is_not_built_yet_lifts_the_loading_screen_and_leaves_the_menu_working()
    {
        // SceneLeftOut wraps the real source and withholds the car transport scene, so the menu is
        // intact and only the final load can fail.
        var run = new MenuRun(content, source: new SceneLeftOut(content.Source, GameModes.CarTransport.Scene));
        run.Load("SelectionQuillet");
        run.Frame();
        run.Click("Ui/MainPanel/PlayButton");
        run.Click("Ui/ModesPanel/ModeRow/Mode1");
        run.Click(run.Find("Ui/Grid1").GetComponent<LevelSelection>()!.levels[0]);
        var loading = run.Find("Ui/LoadingScreen");
        Assert.True(loading.activeSelf);

        // The limit of 12.5 s leaves room for the usual 8 s delay before the load is tried and the
        // loading screen comes down.
        run.RunUntil(() => !loading.activeSelf, 12.5f, "the loading screen lifting");
        Assert.Equal("SelectionQuillet", run.Scene);
        Assert.True(run.Find("Ui/Grid1").activeSelf);
        // The failure must be logged as an error that names the scene, and Escape must work again,
        // although it is ignored while a level is loading.
        Assert.Contains(run.Log.Errors, e => e.Contains(GameModes.CarTransport.Scene, StringComparison.Ordinal));
        run.Key(KeyCode.Escape);
        Assert.True(run.Find("Ui/ModesPanel").activeSelf);
    }
}

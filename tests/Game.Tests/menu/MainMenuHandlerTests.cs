using Quillet.Engine;

namespace Quillet.Game.Tests;

/// <summary>The selection scene's controller over a small scene built here; the gameplay scenes are empty stand-ins.</summary>
public sealed class MainMenuHandlerTests
{
    readonly GameWorld world = new();
    MainMenuHandler menu = null!;
    GameObject loading = null!;

    public MainMenuHandlerTests()
    {
        // The instance is static and outlives a test, so it is cleared before a new world is
        // built.
        MainMenuHandler.instance = null;
        world.Content.AddScene("SelectionQuillet", () =>
        {
            var root = new GameObject("Menu");
            menu = root.AddComponent<MainMenuHandler>();
            loading = new GameObject("Loading");
            loading.SetActive(false);
            menu.loadingScreen = loading;
            menu.Main_Sound = new GameObject("Music");
            menu.buttonsound = new GameObject("Click");
            menu.buttonsound.AddComponent<AudioSource>();
            menu.buttonsound1 = new GameObject("Click2");
            menu.ModesPanel = new GameObject("Modes");
            return [root, loading, menu.Main_Sound, menu.buttonsound, menu.buttonsound1, menu.ModesPanel];
        });
        foreach (var mode in GameModes.All) world.Content.AddScene(mode.Scene, () => [new GameObject(mode.Scene + "Root")]);
    }

    /// <summary>
    /// Pairs a mode number with the name of its start method, which the test calls by reflection.
    /// The names must stay public methods taking one int.
    /// </summary>
    public static TheoryData<int, string> Starts => new()
    {
        { 1, nameof(MainMenuHandler.SelectLevel) },
        { 2, nameof(MainMenuHandler.SelectLevelBike) },
        { 3, nameof(MainMenuHandler.SelectLevelParking) },
        { 4, nameof(MainMenuHandler.SelectLevelBikeParking) },
        { 5, nameof(MainMenuHandler.OFfroadLevels) },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void Each_level_start_stores_its_mode_s_key_logs_the_stored_mode_and_loads_the_scene_8_s_later(int modeNumber, string start)
    {
        var mode = GameModes.ByNumber(modeNumber)!;
        world.Load("SelectionQuillet");
        world.Frame();
        world.DuringFrame(() => typeof(MainMenuHandler).GetMethod(start)!.Invoke(menu, [4]));

        Assert.Equal(4, world.Store.GetInt(mode.SelectedLevelKey));
        // The event names the stored mode, not the one started. Nothing was stored here, so it
        // reads 0 for all five starts.
        Assert.Equal(["SelectedMode_0_Level_4"], world.Analytics.Events);
        world.Run(7.9f);
        Assert.Equal("SelectionQuillet", world.ActiveScene);
        world.Run(0.2f);
        Assert.Equal(mode.Scene, world.ActiveScene);
    }

    [Fact]
    public void The_scene_resets_a_paused_game_s_time_and_sound_and_shows_the_loading_screen_on_Play()
    {
        // The first load is an earlier visit. The time and sound values are then upset, and the
        // second load has to restore them.
        world.Load("SelectionQuillet");
        Time.timeScale = 0f;
        AudioListener.pause = true;
        AudioListener.volume = 0.2f;
        world.Load("SelectionQuillet");
        world.Frame();
        Assert.Equal(1f, Time.timeScale);
        Assert.False(AudioListener.pause);
        Assert.Equal(1f, AudioListener.volume);

        world.DuringFrame(menu.PlayBTN);
        Assert.True(loading.activeSelf);
    }

    [Fact]
    public void A_second_level_before_the_first_load_wins_the_key_and_the_first_load_reads_it()
    {
        world.Store.SetInt(ProgressKeys.ModeSelect, 3);
        world.Load("SelectionQuillet");
        world.Frame();
        world.DuringFrame(() => menu.SelectLevelParking(2));
        world.Run(3f);
        world.DuringFrame(() => menu.SelectLevelParking(7));
        Assert.Equal(["SelectedMode_3_Level_2", "SelectedMode_3_Level_7"], world.Analytics.Events);
        // 3 + 5 = 8 s after the first start but 5 s after the second, so the first start's load is
        // the one that fires. By then the key holds 7.
        world.Run(5f);
        Assert.Equal(GameModes.CarParking.Scene, world.ActiveScene);
        Assert.Equal(7, world.Store.GetInt(GameModes.CarParking.SelectedLevelKey));
    }
}

/*
 * Works the settings screen tab by tab and checks that each choice reaches the object that owns
 * it: the audio mix, display options, camera view, key bindings, store or consent service. Open
 * loads the selection scene, hooks a counter to the settings listener and clicks the settings
 * button; the tests then address rows and buttons by their path below the screen. Those owners are
 * fetched from the run's own runtime, so every test starts with its own settings. Closing is
 * checked by searching for the screen again and finding none.
 */
using Quillet.Engine;
using Quillet.Game;
using Quillet.Vehicles;

namespace Quillet.Content.Tests;

/// <summary>The settings screen from content, opened in the selection scene and played with the pointer and the keys.</summary>
[Collection(ContentCollection.Name)]
public sealed class SettingsScreenTests(GameContent content)
{
    const string Rows = "Window/Rows";

    (MenuRun Run, SettingsScreen Screen, List<string> Saves) Open()
    {
        var run = new MenuRun(content);
        run.Load(SceneNames.Selection);
        run.Run(0.1f);
        var saves = new List<string>();
        // The listener is replaced by one that only adds an entry to the list, so the length of
        // the list is the number of times a save was asked for.
        SettingsChanges.Of(run.Runtime).Listener = () => saves.Add("saved");
        run.Click("Ui/MainPanel/SettingsButton");
        run.Frame();
        var screen = Screen(run) ?? throw new Xunit.Sdk.XunitException("the settings screen did not open");
        return (run, screen, saves);
    }

    /// <summary>
    /// The search takes no runtime argument, so this run's runtime is made current first. A null
    /// result means the screen is closed, which the Escape test relies on.
    /// </summary>
    static SettingsScreen? Screen(MenuRun run)
    {
        run.Runtime.MakeCurrent();
        return Engine.Object.FindObjectOfType<SettingsScreen>();
    }

    /// <summary>
    /// A missing part fails with its path in the message, which tells a renamed row or cell apart
    /// from a wrong value.
    /// </summary>
    static GameObject Part(SettingsScreen screen, string path) =>
        screen.transform.Find(path)?.gameObject ?? throw new Xunit.Sdk.XunitException($"no {path} on the settings screen");

    static void Click(MenuRun run, SettingsScreen screen, string path) => run.Click(Part(screen, path));

    [Fact]
    public void Volume_buttons_change_their_group_at_once_and_each_change_is_saved()
    {
        var (run, screen, saves) = Open();
        var mix = AudioMix.Of(run.Runtime);

        // One click is a step of 0.1, so master goes from 1 to 0.9 and music in two steps to 0.8.
        // Effects is already at 1 and stays there, yet that click still counts as the fourth save.
        Click(run, screen, $"{Rows}/Master volume/-");
        Click(run, screen, $"{Rows}/Music volume/-");
        Click(run, screen, $"{Rows}/Music volume/-");
        Click(run, screen, $"{Rows}/Effects volume/+");

        Assert.Equal(0.9f, mix.MasterVolume, 3);
        Assert.Equal(0.8f, mix.MusicVolume, 3);
        Assert.Equal(1f, mix.EffectsVolume, 3);
        Assert.Equal(4, saves.Count);
        Assert.Equal("90 %", Part(screen, $"{Rows}/Master volume/Value").GetComponent<Text>()!.text);
        // The menu's music follows the music slider, its clicks the effects slider.
        var music = run.Find("Sounds/MenuMusic").GetComponent<AudioSource>()!;
        // The factors are 0.5 for the source, 0.9 for master and 0.8 for music, 0.36 in all.
        Assert.Equal(0.5f * 0.9f * 0.8f, mix.VolumeOf(music), 3);
    }

    [Fact]
    public void Display_and_camera_choices_step_through_their_values()
    {
        var (run, screen, _) = Open();
        var display = DisplayOptions.Of(run.Runtime);
        // A fixed list makes the steps below independent of the machine's monitor. The first step
        // reaches 1600 x 900; the two steps back reach 1280 x 720 and then wrap round to 1920 x
        // 1080.
        display.Modes = [new(1280, 720), new(1600, 900), new(1920, 1080)];
        Click(run, screen, "Window/TabDisplay");

        Click(run, screen, $"{Rows}/Window size/>");
        Assert.Equal(new DisplayMode(1600, 900), display.WindowSize);
        Click(run, screen, $"{Rows}/Window size/<");
        Click(run, screen, $"{Rows}/Window size/<");
        Assert.Equal(new DisplayMode(1920, 1080), display.WindowSize);
        // One step each is enough to switch to full screen and to turn vsync off, as both rows
        // have two states.
        Click(run, screen, $"{Rows}/Screen/>");
        Click(run, screen, $"{Rows}/Vsync/>");
        Assert.True(display.Fullscreen);
        Assert.False(display.Vsync);

        Click(run, screen, "Window/TabCamera");
        Click(run, screen, $"{Rows}/Camera view/>");
        Click(run, screen, $"{Rows}/Camera view/>");
        Assert.Equal(CameraView.TopDown, CameraViewChoice.Of(run.Runtime).View);
        Assert.Equal("Top-down", Part(screen, $"{Rows}/Camera view/Value").GetComponent<Text>()!.text);
    }

    [Fact]
    public void A_key_cell_binds_the_next_key_and_a_clashing_key_is_refused_with_the_warning()
    {
        var (run, screen, saves) = Open();
        var bindings = InputBindings.Of(run.Runtime);
        Click(run, screen, "Window/TabDriving");

        // The cell is found by the keys it holds before the click, so a change to the default
        // bindings also changes this path.
        Click(run, screen, $"{Rows}/Accelerate/W, Up");
        Assert.Equal("Forward", screen.Listening);
        run.Key(KeyCode.I);
        // The new key goes to the front and the earlier ones stay bound behind it.
        Assert.Equal([KeyCode.I, KeyCode.W, KeyCode.UpArrow], bindings.KeysOf("Forward"));
        Assert.Single(saves);

        Click(run, screen, $"{Rows}/Steer left/A, Left");
        run.Key(KeyCode.D);
        // D already steers right, so the left binding must be unchanged, and the save count stays
        // at the one from the first binding.
        Assert.Equal([KeyCode.A, KeyCode.LeftArrow], bindings.KeysOf("Left"));
        Assert.Contains("Steer right", screen.warning.text);
        Assert.Single(saves);

        Click(run, screen, $"{Rows}/Handbrake/South");
        run.Input.PressGamepad(GamepadButton.RightShoulder);
        run.Frame();
        Assert.Equal([GamepadButton.RightShoulder, GamepadButton.South], bindings.ButtonsOf("Handbrake"));

        // Escape stops waiting and leaves the screen open; binding the back button does too.
        Click(run, screen, $"{Rows}/Reset the vehicle/R");
        run.Key(KeyCode.Escape);
        Assert.Null(screen.Listening);
        Assert.Equal([KeyCode.R], bindings.KeysOf("Reset"));
        // East is also the button for going back. If the press that binds it were handled as back
        // too, the screen would close, and the second frame gives that time to happen before the
        // check.
        Click(run, screen, $"{Rows}/Reset the vehicle/North");
        run.Input.PressGamepad(GamepadButton.East);
        run.Frame();
        run.Frame();
        Assert.Equal([GamepadButton.East, GamepadButton.North], bindings.ButtonsOf("Reset"));
        Assert.Same(screen, Screen(run));

        Click(run, screen, $"{Rows}/Every key and button/RESET TO DEFAULTS");
        Assert.Equal([KeyCode.W, KeyCode.UpArrow], bindings.KeysOf("Forward"));
        Assert.Equal([GamepadButton.South], bindings.ButtonsOf("Handbrake"));
    }

    [Fact]
    public void A_rebound_menu_key_moves_the_focus_and_the_old_one_no_longer_does()
    {
        var (run, screen, _) = Open();
        var bindings = InputBindings.Of(run.Runtime);
        // Null means that J clashes with nothing. Binding alone would keep the down arrow next to
        // J, so SetKeys then replaces the whole list.
        Assert.Null(bindings.BindKey("MenuDown", KeyCode.J));
        bindings.SetKeys("MenuDown", [KeyCode.J]);
        var focus = UiFocus.Of(run.Runtime);
        var ui = UiPointer.Of(run.Runtime);

        // The focus is driven by hand here, without a full frame, so each key can be judged alone.
        // EndFrame closes the input frame, so the arrow press does not carry over into the one for
        // J.
        run.Input.Press(KeyCode.DownArrow);
        focus.Process(run.Runtime, ui);
        run.Input.Release(KeyCode.DownArrow);
        run.Input.EndFrame();
        var first = focus.Focused;
        run.Input.Press(KeyCode.J);
        focus.Process(run.Runtime, ui);
        run.Input.EndFrame();

        Assert.Null(first);
        Assert.NotNull(focus.Focused);
        // The focus is on the settings screen, which covers the menu.
        Assert.Same(screen.gameObject, focus.Focused!.transform.root.gameObject);
    }

    [Fact]
    public void Escape_closes_the_screen_and_the_menu_behind_stays_where_it_was()
    {
        var (run, _, _) = Open();
        run.Key(KeyCode.Escape);
        // The extra frame would let a leaked Escape reach the menu, where at the top level it
        // opens the quit question checked below.
        run.Frame();
        Assert.Null(Screen(run));
        Assert.False(run.Find("Ui/QuitQuestion").activeSelf);
        Assert.True(run.Find("Ui/MainPanel").activeSelf);
    }

    [Fact]
    public void Reset_progress_asks_first_then_clears_every_key_of_the_store()
    {
        var (run, screen, _) = Open();
        // These keys are stored after the screen has opened, and they cover coins, level progress
        // and the game id, so clearing only some kinds of key would be noticed.
        run.Store.SetInt("Coins", 1200);
        run.Store.SetInt(GameModes.CarParking.UnlockedLevelKey, 14);
        run.Store.SetString(ProgressKeys.GameId, "QuilletDrive");
        Click(run, screen, "Window/TabPrivacy");

        Click(run, screen, $"{Rows}/Progress/RESET PROGRESS");
        // With the keyboard, Enter on the question keeps the progress.
        run.Frame(move: UiMove.Down);
        run.Frame(submit: true);
        Assert.False(Part(screen, "ConfirmReset").activeSelf);
        Assert.Equal(1200, run.Store.GetInt("Coins"));
        Click(run, screen, $"{Rows}/Progress/RESET PROGRESS");
        Click(run, screen, "ConfirmReset/No");
        Assert.Equal(1200, run.Store.GetInt("Coins"));

        Click(run, screen, $"{Rows}/Progress/RESET PROGRESS");
        Click(run, screen, "ConfirmReset/Yes");
        run.Frame();

        // The store must be emptied by one delete-all call. HasKey is asked because a value set to
        // 0 would otherwise look the same as a removed one.
        Assert.Contains("delete all", run.Store.Writes);
        Assert.False(run.Store.HasKey("Coins"));
        Assert.False(run.Store.HasKey(GameModes.CarParking.UnlockedLevelKey));
        Assert.False(run.Store.HasKey(ProgressKeys.GameId));
        Assert.Equal(SceneNames.Selection, run.Scene);
    }

    [Fact]
    public void Ask_again_withdraws_the_games_consent_and_makes_the_consent_service_forget_its_answer()
    {
        var (run, screen, _) = Open();
        var consent = new ForgettingConsent();
        // The fake is put in place before the button is clicked, so its count of resets starts at
        // 0.
        AdServices.Use(run.Runtime, null, consent);
        run.Store.SetInt(ProgressKeys.ConsentAd, 1);
        Click(run, screen, "Window/TabPrivacy");

        Click(run, screen, $"{Rows}/Consent to ads/ASK AGAIN");

        Assert.Equal(0, run.Store.GetInt(ProgressKeys.ConsentAd));
        // GetInt also gives 0 for a missing key, so this line shows that the consent was
        // overwritten with 0 and not deleted.
        Assert.True(run.Store.HasKey(ProgressKeys.ConsentAd));
        Assert.Equal(1, consent.Resets);
        Assert.Contains("next start", screen.warning.text);
    }

    /// <summary>
    /// Stands in for a consent service that already has an answer. It replies to callbacks at once,
    /// reports no error and offers no form, so nothing has to be waited for. Reset only counts its
    /// calls; the status stays Obtained afterwards.
    /// </summary>
    sealed class ForgettingConsent : IConsentService
    {
        public int Resets;
        public ConsentStatus ConsentStatus => ConsentStatus.Obtained;
        public bool CanPersonalizeAds => true;
        public string TestDeviceHashedId => "";
        public void Update(ConsentRequestParameters request, Action<FormError?> onUpdated) => onUpdated(null);
        public bool IsConsentFormAvailable() => false;
        public void LoadForm(Action<IConsentForm?, FormError?> onLoaded) => onLoaded(null, null);
        public void Reset() => Resets++;
    }
}

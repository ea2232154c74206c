using System.Numerics;
using Quillet.Engine;
using Quillet.Vehicles;

namespace Quillet.Game;

/// <summary>
/// The settings screen (the template "Ui/SettingsScreen", opened by <see cref="SettingsOpener"/>):
/// six sections — audio, display, camera, driving keys, menu keys, privacy and progress — each
/// a list of rows built from the live settings. Every change applies at once and is reported
/// to <see cref="SettingsChanges"/>, which saves the file. Works with the mouse, and with the
/// keyboard and gamepad through the canvas's focus.
/// </summary>
/// <remarks>
/// Rebinding: pressing a key cell (or a gamepad cell) waits for the next key (or button) and
/// binds it; a key that another action of the same group has is refused and the warning says
/// which. Escape stops waiting. The back action closes the screen (in LateUpdate, so a menu's
/// own Back that frame sees the screen still open and leaves its panels alone).
/// </remarks>
public sealed class SettingsScreen : Behaviour
{
    public enum Section { Audio, Display, Camera, Driving, Menus, Privacy }

    // Eleven rows (the driving keys, the sensitivity and the reset) fit above the warning line.
    const float RowHeight = 54f, RowGap = 4f;

    public RectTransform body = null!;
    public Text warning = null!;
    public Text sectionTitle = null!;
    /// <summary>One button per section, in the order of <see cref="Section"/>; the open one is lit.</summary>
    public List<Image> tabs = new();
    /// <summary>The "are you sure" dialog of the progress reset.</summary>
    public GameObject confirm = null!;
    /// <summary>The dialog's "keep" button: the keyboard focus lands there, not on the reset.</summary>
    public Button keepButton = null!;
    public Sprite? buttonSprite;
    /// <summary>The start-up scene's consent controller, kept here switched off for its withdraw operation.</summary>
    public AdsConsentFirstController consent = null!;
    public Canvas canvas = null!;

    static readonly Color RowColor = new(0.16f, 0.22f, 0.33f, 0.95f);
    static readonly Color CellColor = new(0.25f, 0.42f, 0.62f, 1f);
    static readonly Color TabLit = new(0.95f, 0.65f, 0.15f, 1f);
    static readonly Color TabDim = new(0.25f, 0.42f, 0.62f, 1f);

    public Section Current { get; private set; }
    /// <summary>The action waiting for a key (or a button, <see cref="listeningPad"/>), or null.</summary>
    public string? Listening { get; private set; }
    bool listeningPad;
    int listenFrame, listenEndFrame = -1;
    bool closeAsked;

    /// <summary>True while a settings screen is open in the runtime (menus leave their Back alone then).</summary>
    public static bool IsOpen(Runtime runtime) => runtime.FindSystem<OpenScreens>()?.Count > 0;

    sealed class OpenScreens { public int Count; }

    protected override void Awake() => Runtime.Current.GetSystem(_ => new OpenScreens()).Count++;

    protected override void OnDestroy() => Runtime.Current.GetSystem(_ => new OpenScreens()).Count--;

    protected override void Start()
    {
        confirm.SetActive(false);
        ShowSection((int)Section.Audio);
    }

    public void ShowSection(int section)
    {
        Current = (Section)Math.Clamp(section, 0, (int)Section.Privacy);
        StopListening();
        warning.text = "";
        for (int i = 0; i < tabs.Count; i++) tabs[i].color = i == (int)Current ? TabLit : TabDim;
        Rebuild();
    }

    public void Close() => closeAsked = true;

    /// <summary>The reset's dialog: yes clears every key of the progress store and goes back to the menu.</summary>
    public void AskResetProgress()
    {
        confirm.SetActive(true);
        UiFocus.Of(Runtime.Current).Prefer(keepButton);
    }

    public void ConfirmResetProgress()
    {
        Prefs.DeleteAll();
        confirm.SetActive(false);
        Debug.Log("Settings: progress reset");
        Time.timeScale = 1f;
        SceneManager.LoadScene(SceneNames.Selection);
    }

    public void CancelResetProgress() => confirm.SetActive(false);

    /// <summary>The consent choices again at the next start: the game's own screen, and the consent service's form.</summary>
    public void ShowConsentAgain()
    {
        consent.On_withdraw();
        AdServices.Consent?.Reset();
        warning.text = "The consent choices show at the next start.";
    }

    protected override void Update()
    {
        if (Listening == null || Time.frameCount <= listenFrame) return;
        var input = Runtime.Current.Input;
        if (input.GetKeyDown(KeyCode.Escape))
        {
            StopListening();
            warning.text = "";
            Rebuild();
            return;
        }
        string? refused = null;
        bool bound = false;
        var bindings = InputBindings.Of(Runtime.Current);
        if (!listeningPad)
        {
            foreach (var key in Enum.GetValues<KeyCode>())
                if (key != KeyCode.None && input.GetKeyDown(key)) { refused = bindings.BindKey(Listening, key); bound = true; break; }
        }
        else
        {
            foreach (var button in Enum.GetValues<GamepadButton>())
                if (input.GamepadButtonDown(button)) { refused = bindings.BindButton(Listening, button); bound = true; break; }
        }
        if (!bound) return;
        StopListening();
        warning.text = refused ?? "";
        if (refused == null) Changed();
        Rebuild();
    }

    protected override void LateUpdate()
    {
        var runtime = Runtime.Current;
        // The key that ended a wait (Escape, or a back button just bound) does not close the screen too.
        if (Listening == null && !closeAsked && Time.frameCount != listenEndFrame && InputBindings.Of(runtime).Pressed(runtime.Input, "MenuBack"))
        {
            if (confirm.activeSelf) confirm.SetActive(false);
            else closeAsked = true;
        }
        if (closeAsked) Destroy(gameObject);
    }

    void StopListening()
    {
        if (Listening != null) listenEndFrame = Time.frameCount;
        Listening = null;
        canvas.navigation = true;
    }

    void Listen(string action, bool pad)
    {
        Listening = action;
        listeningPad = pad;
        listenFrame = Time.frameCount;
        // The arrows and Enter are keys to bind now, not moves of the focus.
        canvas.navigation = false;
        warning.text = $"Press a {(pad ? "gamepad button" : "key")} for {InputBindings.Action(action).Label} (Escape stops waiting)";
        Rebuild();
    }

    static void Changed() => SettingsChanges.Of(Runtime.Current).Notify();

    // ---- rows ----

    void Rebuild()
    {
        foreach (var child in body.transform.Cast<Transform>().ToArray()) Destroy(child.gameObject);
        rowIndex = 0;
        sectionTitle.text = Title(Current);
        var runtime = Runtime.Current;
        switch (Current)
        {
            case Section.Audio:
                var mix = AudioMix.Of(runtime);
                Slider("Master volume", () => mix.MasterVolume, v => mix.MasterVolume = v);
                Slider("Music volume", () => mix.MusicVolume, v => mix.MusicVolume = v);
                Slider("Effects volume", () => mix.EffectsVolume, v => mix.EffectsVolume = v);
                break;
            case Section.Display:
                var display = DisplayOptions.Of(runtime);
                Choice("Screen", display.Fullscreen ? "Full screen" : "Windowed", _ => display.Fullscreen = !display.Fullscreen);
                var modes = display.Modes;
                Choice("Window size", display.WindowSize.ToString(), step =>
                {
                    int at = Math.Max(0, IndexOf(modes, display.WindowSize));
                    display.WindowSize = modes[(at + step + modes.Count) % modes.Count];
                });
                Choice("Vsync", display.Vsync ? "On" : "Off", _ => display.Vsync = !display.Vsync);
                break;
            case Section.Camera:
                var camera = CameraViewChoice.Of(runtime);
                Choice("Camera view", CameraViewChoice.Label(camera.View), step =>
                    camera.View = (CameraView)(((int)camera.View + step + 3) % 3));
                Note($"In play, {InputBindings.Of(runtime).KeyNames("Camera")} switches the view.");
                break;
            case Section.Driving:
            case Section.Menus:
                var bindings = InputBindings.Of(runtime);
                bool menus = Current == Section.Menus;
                ColumnHeadings();
                foreach (var action in InputBindings.Actions.Where(a => a.Menu == menus)) Binding(bindings, action);
                if (!menus)
                    Slider("Steering sensitivity", () => bindings.SteeringSensitivity, v => bindings.SteeringSensitivity = v,
                        InputBindings.MinSensitivity, InputBindings.MaxSensitivity, 0.25f, v => $"{v:0.00}x");
                Row("Every key and button", [("RESET TO DEFAULTS", 420f, () => { bindings.ResetToDefaults(); Changed(); warning.text = "Keys and buttons are back to their defaults."; Rebuild(); })]);
                break;
            case Section.Privacy:
                Row("Consent to ads", [("ASK AGAIN", 420f, ShowConsentAgain)]);
                Note("The game's consent screen and the consent form show at the next start.");
                Row("Progress", [("RESET PROGRESS", 420f, AskResetProgress)]);
                Note("Deletes unlocked levels, coins and choices. Asks first.");
                break;
        }
    }

    static string Title(Section section) => section switch
    {
        Section.Audio => "Audio",
        Section.Display => "Display",
        Section.Camera => "Camera",
        Section.Driving => "Driving keys and buttons",
        Section.Menus => "Menu keys and buttons",
        _ => "Privacy and progress",
    };

    static int IndexOf(IReadOnlyList<DisplayMode> modes, DisplayMode mode)
    {
        for (int i = 0; i < modes.Count; i++) if (modes[i] == mode) return i;
        return -1;
    }

    int rowIndex;

    void Slider(string label, Func<float> get, Action<float> set, float min = 0f, float max = 1f, float step = 0.1f, Func<float, string>? format = null)
    {
        format ??= v => $"{MathF.Round(v * 100f):0} %";
        void Step(int sign)
        {
            set(Math.Clamp(MathF.Round((get() + sign * step) / step) * step, min, max));
            Changed();
            Rebuild();
        }
        Row(label, [("-", 90f, () => Step(-1)), ("+", 90f, () => Step(1))], format(get()));
    }

    void Choice(string label, string value, Action<int> step) =>
        Row(label, [("<", 90f, () => { step(-1); Changed(); Rebuild(); }), (">", 90f, () => { step(1); Changed(); Rebuild(); })], value);

    void Binding(InputBindings bindings, InputAction action)
    {
        bool keyWaits = Listening == action.Name && !listeningPad, padWaits = Listening == action.Name && listeningPad;
        Row(action.Label,
        [
            (keyWaits ? "press a key..." : bindings.KeyNames(action.Name), 330f, () => Listen(action.Name, pad: false)),
            (padWaits ? "press a button..." : bindings.ButtonNames(action.Name), 330f, () => Listen(action.Name, pad: true)),
        ]);
    }

    /// <summary>"KEYBOARD" and "GAMEPAD" over the two cells of the binding rows, on the section title's line.</summary>
    void ColumnHeadings()
    {
        foreach (var (text, x) in new[] { ("KEYBOARD", -16f - 344f - 165f), ("GAMEPAD", -16f - 165f) })
        {
            var heading = NewChild(text, body.transform, new Layout(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(x, 28f), new Vector2(330f, 50f)));
            AddText(heading, text, 28, new Color(0.81f, 0.88f, 1f, 1f), TextAnchor.MiddleCenter);
        }
    }

    void Note(string text)
    {
        var note = NewChild("Note", body.transform, RowRect());
        AddText(note, text, 28, new Color(0.85f, 0.88f, 0.95f, 1f), TextAnchor.MiddleLeft);
        rowIndex++;
    }

    /// <summary>A row: the label on the left, an optional value, buttons on the right.</summary>
    void Row(string label, (string Text, float Width, Action Click)[] buttons, string? value = null)
    {
        var row = NewChild(label, body.transform, RowRect());
        row.AddComponent<Image>().color = RowColor;
        var name = NewChild("Label", row.transform, Stretch(new Vector2(28f, 0f), new Vector2(-700f, 0f), 0f, 1f));
        AddText(name, label, 34, Color.white, TextAnchor.MiddleLeft);
        float right = -16f;
        for (int i = buttons.Length - 1; i >= 0; i--)
        {
            var (text, width, click) = buttons[i];
            var cell = NewChild(text, row.transform, Anchored(new Vector2(1f, 0.5f), new Vector2(right - width / 2f, 0f), new Vector2(width, RowHeight - 16f)));
            var cellImage = cell.AddComponent<Image>();
            cellImage.sprite = buttonSprite;
            cellImage.color = CellColor;
            var button = cell.AddComponent<Button>();
            (button.normalColor, button.highlightedColor, button.pressedColor) = (new Color(0.85f, 0.85f, 0.85f, 1f), Color.white, new Color(0.6f, 0.6f, 0.6f, 1f));
            button.onClick.AddListener(click);
            var caption = NewChild("Label", cell.transform, Stretch(Vector2.Zero, Vector2.Zero, 0f, 1f));
            AddText(caption, text, 30, Color.white, TextAnchor.MiddleCenter);
            right -= width + 14f;
        }
        if (value != null)
        {
            var shown = NewChild("Value", row.transform, Anchored(new Vector2(1f, 0.5f), new Vector2(right - 140f, 0f), new Vector2(280f, RowHeight - 16f)));
            AddText(shown, value, 34, new Color(1f, 0.85f, 0.4f, 1f), TextAnchor.MiddleCenter);
        }
        rowIndex++;
    }

    Layout RowRect() =>
        Anchored(new Vector2(0.5f, 1f), new Vector2(0f, -RowHeight / 2f - rowIndex * (RowHeight + RowGap)), Vector2.Zero, stretchX: true);

    readonly record struct Layout(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Position, Vector2 Size);

    static Layout Anchored(Vector2 anchor, Vector2 position, Vector2 size, bool stretchX = false) => new(
        stretchX ? new Vector2(0f, anchor.Y) : anchor,
        stretchX ? new Vector2(1f, anchor.Y) : anchor,
        position,
        stretchX ? new Vector2(0f, RowHeight) : size);

    /// <summary>Stretched over the parent, from <paramref name="min"/> to <paramref name="max"/> offsets, across x from <paramref name="fromX"/> to <paramref name="toX"/> of its width.</summary>
    static Layout Stretch(Vector2 min, Vector2 max, float fromX, float toX) =>
        new(new Vector2(fromX, 0f), new Vector2(toX, 1f), (min + max) / 2f, max - min);

    static GameObject NewChild(string name, Transform parent, Layout layout)
    {
        var child = new GameObject(name);
        child.transform.SetParent(parent, false);
        var rect = child.AddComponent<RectTransform>();
        (rect.anchorMin, rect.anchorMax, rect.anchoredPosition, rect.sizeDelta) = (layout.AnchorMin, layout.AnchorMax, layout.Position, layout.Size);
        return child;
    }

    static void AddText(GameObject target, string text, int size, Color color, TextAnchor alignment)
    {
        var label = target.AddComponent<Text>();
        (label.text, label.fontSize, label.color, label.alignment, label.raycastTarget) = (text, size, color, alignment, false);
    }
}

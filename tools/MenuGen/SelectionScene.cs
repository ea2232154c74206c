/*
 * Builds the whole menu scene as one JSON tree, which Build returns for writing. Objects carry
 * string ids, and Ref and Call tie buttons, panels and components together through them, so an id
 * must be spelled alike where it is given and where it is named. The Modes table drives the mode
 * cards, the level grids and the back steps. Helpers make new nodes on each call, because a
 * JsonNode can have only one parent and adding it to a second throws. Of the panels, only the main
 * one starts active.
 */
using System.Text.Json.Nodes;
using static Quillet.MenuGen.Ui;

namespace Quillet.MenuGen;

/// <summary>
/// The selection scene: the start panel, the mode panel, the off-road scenery panel, one level
/// grid per mode (each button wired to its mode's level start and the loading screen), the
/// loading screen and the quit question. Laid out on a 1920 x 1080 canvas.
/// </summary>
static class SelectionScene
{
    /// <summary>Mode number, level count, the controller's level start, card colour, grid id.</summary>
    public static readonly (int Mode, int Levels, string Start, string Color, string Grid)[] Modes =
    [
        (1, 20, "SelectLevel", "#3f7fd0", "gridCarTransport"),
        (2, 20, "SelectLevelBike", "#8e5bd0", "gridBikeTransport"),
        (3, 60, "SelectLevelParking", "#2e9d6a", "gridParking"),
        (4, 50, "SelectLevelBikeParking", "#d07a2e", "gridBikeParking"),
        (5, 20, "OFfroadLevels", "#a0672c", "gridOffroad"),
    ];

    /// <summary>
    /// Runs parallel to Modes: ModeCard reads both with the same index, so a new or moved mode
    /// needs the same change here.
    /// </summary>
    static readonly string[] Titles = ["CAR TRANSPORT", "MOTORBIKE TRANSPORT", "CAR PARKING", "MOTORBIKE PARKING", "OFF-ROAD"];

    /// <summary>
    /// The id of the controller object. Calls aimed at it pick one of its components by type, such
    /// as Handler, PanelSwitch or modeoffroads.
    /// </summary>
    const string Menu = "menu";
    const string Handler = "MainMenuHandler";

    /// <summary>
    /// Puts the controller, the sounds and the canvas side by side at the top level. The grids are
    /// listed one by one below, so a sixth entry in Modes would get a card and a back step but no
    /// grid until Grid(5) is added.
    /// </summary>
    public static JsonObject Build()
    {
        var ui = Obj("Ui", List(Component("Canvas", new JsonObject { ["referenceResolution"] = CompactJsonVector(1920, 1080), ["navigation"] = true })),
            List(
                Obj("Background", List(Fill(), Image("#ffffff", "textures/ui/MenuBackground"))),
                MainPanel(),
                ModesPanel(),
                OffroadPanel(),
                Grid(0), Grid(1), Grid(2), Grid(3), Grid(4),
                CoinBar(),
                LoadingScreen(),
                QuitQuestion()));
        return new JsonObject { ["objects"] = List(Controller(), Sounds(), ui) };
    }

    static JsonArray CompactJsonVector(double x, double y) => LevelGen.CompactJson.Vector(x, y);

    static JsonObject Controller()
    {
        // Pairs each panel with the one before it: two fixed steps plus one for each mode, seven
        // in all. The main panel has no step, as nothing comes before it.
        var back = new JsonArray { Step("modesPanel", "mainPanel"), Step("offroadPanel", "modesPanel") };
        // The off-road grid is reached through the scenery panel, so it steps back there; the
        // other four step back to the mode panel. This mirrors the choice of panel to open in
        // ModeCard.
        foreach (var m in Modes) back.Add(Step(m.Grid, m.Mode == 5 ? "offroadPanel" : "modesPanel"));
        return Obj("MenuController", List(
            Component(Handler, new JsonObject
            {
                ["loadingScreen"] = Ref("loadingScreen"),
                ["Main_Sound"] = Ref("mainSound"),
                ["buttonsound"] = Ref("click1"),
                ["buttonsound1"] = Ref("click2"),
                ["buttonsound_Selection"] = Ref("selectionSound"),
                ["coinsTxt"] = new JsonArray(Ref("coinsText")),
                ["ModesPanel"] = Ref("modesPanel"),
            }),
            Component("PanelSwitch"),
            Component("modeoffroads"),
            Component("MenuBack", new JsonObject
            {
                ["steps"] = back,
                ["quitQuestion"] = Ref("quitQuestion"),
                ["blockers"] = new JsonArray(Ref("loadingScreen")),
            })), id: Menu);
    }

    static JsonObject Step(string panel, string previous) => new() { ["panel"] = Ref(panel), ["previous"] = Ref(previous) };

    /// <summary>
    /// The id is written unchecked, so a misspelt one still builds and shows up only when the scene
    /// is used.
    /// </summary>
    static JsonObject Ref(string id) => new() { ["ref"] = id };

    /// <summary>
    /// The ids here are the ones Controller hands to the handler's sound fields. MenuMusic is
    /// written without a clip, and SelectionSound is the one object that starts inactive.
    /// </summary>
    static JsonObject Sounds() => Obj("Sounds", List(), List(
        Obj("MenuMusic", List(Component("AudioSource", new JsonObject { ["playOnAwake"] = false, ["loop"] = true, ["volume"] = 0.5, ["group"] = "Music" })), id: "mainSound"),
        Obj("Click", List(Component("AudioSource", new JsonObject { ["clip"] = Asset("sounds/click"), ["playOnAwake"] = false, ["volume"] = 0.8 })), id: "click1"),
        Obj("Click2", List(Component("AudioSource", new JsonObject { ["clip"] = Asset("sounds/coin"), ["playOnAwake"] = false, ["volume"] = 0.6 })), id: "click2"),
        Obj("SelectionSound", List(Component("AudioSource", new JsonObject { ["clip"] = Asset("sounds/success"), ["playOnAwake"] = false, ["volume"] = 0.5 })), id: "selectionSound", active: false)));

    static JsonObject Asset(string path) => new() { ["asset"] = path };

    /// <summary>
    /// A method and not a shared field, since each button's list needs a call node of its own.
    /// </summary>
    static JsonObject Click() => Call(Menu, Handler, "buttonaudio");

    /// <summary>
    /// The small buttons stand in pairs under PLAY: 240 wide at x = -140 and 140, they span -260 to
    /// 260 with a gap of 40, which matches PLAY's width of 520. The settings button fills the left
    /// place in the last row.
    /// </summary>
    static JsonObject MainPanel() => Obj("MainPanel", List(Fill()), List(
        Obj("Title", List(At(0.5, 1, 0, -270, 1120, 400), Image("#ffffff", "textures/ui/Title", raycast: false, extra: new JsonObject { ["preserveAspect"] = true }))),
        TextButton("PlayButton", At(0.5, 0.5, 0, -60, 520, 120), "#2e9d4f", "PLAY", 60,
            List(Click(), Call(Menu, Handler, "OpenNewCategory", objectRef: "mainPanel"))),
        TextButton("ShowroomButton", At(0.5, 0.5, -140, -220, 240, 90), "#3f6f9f", "GARAGE", 34,
            List(Click(), Call(Menu, Handler, "BackBTN"))),
        TextButton("MoreGamesButton", At(0.5, 0.5, 140, -220, 240, 90), "#3f6f9f", "MORE GAMES", 30,
            List(Click(), Call(Menu, Handler, "AdsIcon"))),
        SettingsButton(),
        TextButton("QuitButton", At(0.5, 0.5, 140, -350, 240, 80), "#9f3f3f", "QUIT", 34,
            List(Click(), Call(Menu, "PanelSwitch", "Open", objectRef: "quitQuestion")))), id: "mainPanel");

    /// <summary>Opens the settings screen's template over the menu; the opener sits on the button itself.</summary>
    static JsonObject SettingsButton() =>
        Obj("SettingsButton", List(At(0.5, 0.5, -140, -350, 240, 80), Image("#6a5a9f", "textures/ui/Panel"),
                Button(List(Click(), Call("settingsOpener", "SettingsOpener", "Open"))), Component("SettingsOpener")),
            List(Label("SETTINGS", 34, inset: 8)), id: "settingsOpener");

    /// <summary>
    /// Anchored to the top edge, so the negative y moves it down. Grid writes its own heading at
    /// the same place, because that one needs an id and starts empty.
    /// </summary>
    static JsonObject Heading(string text) =>
        Obj("Heading", List(At(0.5, 1, 0, -110, 1400, 100), Text(text, 64)));

    /// <summary>
    /// The calls come from the caller because the way back differs: the mode and scenery panels
    /// close themselves and open the previous one, while a grid calls OpenNewCategory.
    /// </summary>
    static JsonObject BackButton(JsonArray calls) =>
        TextButton("BackButton", At(0, 0, 150, 90, 220, 90), "#55606e", "BACK", 36, calls);

    static JsonObject ModesPanel()
    {
        var cards = new JsonArray();
        for (int i = 0; i < Modes.Length; i++) cards.Add(ModeCard(i));
        // Swells the whole row of cards by 3 percent and back; it sits on ModeRow, which the panel
        // component receives as scrollanim.
        var animator = Component("Animator", new JsonObject
        {
            ["states"] = new JsonArray(new JsonObject
            {
                ["name"] = "Scroll",
                ["tracks"] = new JsonArray(new JsonObject
                {
                    ["property"] = "Scale",
                    ["from"] = LevelGen.CompactJson.Vector(1, 1, 1),
                    ["to"] = LevelGen.CompactJson.Vector(1.03, 1.03, 1),
                    ["duration"] = 0.5,
                    ["wrap"] = "PingPong",
                }),
            }),
        });
        // The keys are written out exactly as spelled, falre2 included. The ids they point to are
        // made in ModeCard, which gives a flare to modes 1 to 4 and a card id to modes 2 to 4;
        // both ranges must keep covering these references.
        return Obj("ModesPanel", List(Fill(), Component("modeselction", new JsonObject
        {
            ["flare1"] = Ref("flare1"),
            ["falre2"] = Ref("flare2"),
            ["flare3"] = Ref("flare3"),
            ["flare4"] = Ref("flare4"),
            ["mode2"] = Ref("mode2"),
            ["mode3"] = Ref("mode3"),
            ["mode4"] = Ref("mode4"),
            ["scrollanim"] = Ref("modeRow"),
        })), List(
            Heading("CHOOSE A MODE"),
            Obj("ModeRow", List(At(0.5, 0.5, 0, -20, 1760, 460), animator), cards, id: "modeRow"),
            BackButton(List(Click(), Call(Menu, "PanelSwitch", "Close", objectRef: "modesPanel"), Call(Menu, "PanelSwitch", "Open", objectRef: "mainPanel")))),
            id: "modesPanel", active: false);
    }

    /// <summary>
    /// Builds the card for Modes[i], where i counts from 0 and the mode number from 1. The id is
    /// null for modes 1 and 5, and Obj then leaves it out.
    /// </summary>
    static JsonObject ModeCard(int i)
    {
        var (mode, levels, _, color, grid) = Modes[i];
        // The calls are listed as sound, mode choice, close, open. Mode 5 goes to the scenery
        // panel first; the others go straight to their grid.
        var calls = List(Click(), Call("modesPanel", "modeselction", "mode_select", intArg: mode),
            Call(Menu, "PanelSwitch", "Close", objectRef: "modesPanel"),
            Call(Menu, "PanelSwitch", "Open", objectRef: mode == 5 ? "offroadPanel" : grid));
        var children = new JsonArray();
        // Mode 5 has no flare, in line with the four flare fields of ModesPanel; only the first
        // mode's flare starts active.
        if (mode <= 4)
            children.Add(Obj("Flare", List(At(0.5, 0.5, 0, 0, 360, 460), Image("#ffffff", "textures/ui/Flare", raycast: false)), id: "flare" + mode, active: mode == 1));
        children.Add(Obj("Title", List(At(0.5, 1, 0, -90, 300, 120), Text(Titles[i], 38))));
        children.Add(Obj("Levels", List(At(0.5, 0, 0, 70, 300, 50), Text(levels + " LEVELS", 30, "#e8eef5"))));
        children.Add(Obj("Lock", List(At(0.5, 0.5, 0, -10, 110, 110), Image("#ffffff", "textures/ui/Lock", raycast: false)), id: "lock" + mode, active: false));
        // Index 2 is the middle card, so five cards sit at x = -680, -340, 0, 340 and 680. With a
        // width of 310 that leaves gaps of 30 and a row of 1670 inside ModeRow's 1760. Another
        // count of modes needs a new middle index.
        var components = List(At(0.5, 0.5, (i - 2) * 340, 0, 310, 400), Image(color, "textures/ui/Panel"), Button(calls, interactable: mode is 1 or 5));
        // The cards that start non-interactable are the ones given a LockBadge, which gets the
        // card's button and its lock picture by id.
        if (mode is 2 or 3 or 4)
            components.Add(Component("LockBadge", new JsonObject { ["button"] = Ref("mode" + mode), ["badge"] = Ref("lock" + mode) }));
        return Obj("Mode" + mode, components, children, id: mode is 2 or 3 or 4 ? "mode" + mode : null);
    }

    /// <summary>
    /// Offers three sceneries that lead to the same grid; they differ in the number passed to
    /// modeselect, 1 to 3, which is sent before the panels switch.
    /// </summary>
    static JsonObject OffroadPanel()
    {
        string[] names = ["SNOW", "FOREST", "DESERT"];
        string[] colors = ["#7fa7c9", "#3f8f4f", "#c9a25a"];
        var children = List(Heading("CHOOSE A SCENERY"));
        // Places the buttons at x = -440, 0 and 440; at 400 wide they stand 40 apart.
        for (int t = 0; t < 3; t++)
            children.Add(TextButton("Theme" + (t + 1), At(0.5, 0.5, (t - 1) * 440, 0, 400, 300), colors[t], names[t], 52,
                List(Click(), Call(Menu, "modeoffroads", "modeselect", intArg: t + 1),
                    Call(Menu, "PanelSwitch", "Close", objectRef: "offroadPanel"), Call(Menu, "PanelSwitch", "Open", objectRef: "gridOffroad"))));
        children.Add(BackButton(List(Click(), Call(Menu, "PanelSwitch", "Close", objectRef: "offroadPanel"), Call(Menu, "PanelSwitch", "Open", objectRef: "modesPanel"))));
        return Obj("OffroadPanel", List(Fill()), children, id: "offroadPanel", active: false);
    }

    /// <summary>One mode's grid: rows of level buttons, the flare, the video button and Back.</summary>
    static JsonObject Grid(int i)
    {
        var (mode, levels, start, _, grid) = Modes[i];
        // More than 50 levels get 12 columns, which keeps the 60 of mode 3 to five rows, the same
        // as the 50 of mode 4 in 10 columns.
        int columns = levels > 50 ? 12 : 10;
        // Division rounded up, so a part-filled last row still counts: 20 levels in 10 columns
        // give 29 / 10 = 2, and 60 in 12 give 71 / 12 = 5.
        int rows = (levels + columns - 1) / columns;
        // One step is 144, so the widest grid takes 12 * 144 = 1728 of the canvas's 1920, and five
        // rows take 720 of its 1080.
        const double size = 124, gap = 20;
        var buttons = new JsonArray();
        var entries = new JsonArray();
        for (int level = 0; level < levels; level++)
        {
            int col = level % columns, row = level / columns;
            // Centres the columns on 0: ten of them run from -4.5 * 144 = -648 to 648. Dividing by
            // 2.0 matters, as whole-number division would give 4 and shift the grid by half a
            // step.
            double x = (col - (columns - 1) / 2.0) * (size + gap);
            // Row 0 is the top one, so y falls as row grows: two rows lie at 72 and -72.
            double y = ((rows - 1) / 2.0 - row) * (size + gap);
            // Ids, names and labels count from 1, but the number passed to the level start counts
            // from 0, so LEVEL 1 sends 0. The grid id in front keeps ids of different grids apart.
            string id = $"{grid}Level{level + 1}";
            entries.Add(Ref(id));
            // Buttons start with the locked picture and a hidden label. The level start is listed
            // before PlayBTN, so the level is passed on first.
            buttons.Add(Obj("Level" + (level + 1), List(At(0.5, 0.5, x, y, size, size), Image("#ffffff", "textures/ui/LevelLocked"),
                Button(List(Click(), Call(Menu, Handler, start, intArg: level), Call(Menu, Handler, "PlayBTN")))),
                List(Obj("Label", List(Fill(6), Text("LEVEL " + (level + 1), 26)), active: false)), id));
        }
        // Shares the buttons' parent, so the same coordinates place it over any of them; at 168 it
        // reaches 22 past a button on each side.
        buttons.Add(Obj("Flare", List(At(0.5, 0.5, 0, 0, size + 44, size + 44), Image("#ffffff", "textures/ui/Flare", raycast: false)), id: grid + "Flare", active: false));
        // The entries are in level order, so position n in the list is level n + 1. The heading's
        // text is empty here and is handed to ModeHeading by id.
        return Obj("Grid" + mode, List(Fill(), Component("LevelSelection", new JsonObject
        {
            ["levels"] = entries,
            ["select_Img"] = Asset("textures/ui/LevelCurrent"),
            ["lock_Img"] = Asset("textures/ui/LevelLocked"),
            ["level_Img"] = Asset("textures/ui/LevelOpen"),
            ["flare"] = Ref(grid + "Flare"),
        }), Component("ModeHeading", new JsonObject { ["heading"] = Ref(grid + "Heading") })), List(
            Obj("Heading", List(At(0.5, 1, 0, -110, 1400, 100), Text("", 64)), id: grid + "Heading"),
            Obj("Levels", List(At(0.5, 0.5, 0, -10, columns * (size + gap), rows * (size + gap))), buttons),
            TextButton("VideoButton", At(1, 0, -330, 90, 560, 90), "#c0392b", "WATCH A VIDEO: OPEN A LEVEL", 28,
                List(Click(), Call(grid, "LevelSelection", "WatchVideoToUnlockLevel"))),
            BackButton(List(Click(), Call(Menu, Handler, "OpenNewCategory", objectRef: grid)))),
            id: grid, active: false);
    }

    /// <summary>
    /// Anchored to the top right corner, so both offsets are negative. The text's id is the one
    /// Controller puts in coinsTxt.
    /// </summary>
    static JsonObject CoinBar() => Obj("Coins", List(At(1, 1, -170, -70, 260, 80), Image("#00000066", "textures/ui/Panel", raycast: false)), List(
        Obj("CoinIcon", List(At(0, 0.5, 44, 0, 56, 56), Image("#ffc107", "textures/ui/Coin", raycast: false))),
        Obj("CoinsText", List(At(0.5, 0.5, 30, 0, 170, 70), Text("0", 40, "#ffffff", "MiddleRight")), id: "coinsText")));

    /// <summary>
    /// The bar and its backing share one rectangle, so the fill grows exactly over the backing,
    /// starting from 0. The screen's own id is used twice in Controller: as the handler's
    /// loadingScreen and as a blocker for MenuBack.
    /// </summary>
    static JsonObject LoadingScreen() => Obj("LoadingScreen", List(Fill(), Image("#0d1b2a"),
        Component("MyLoading", new JsonObject { ["loadingSlider"] = Ref("loadingBar") }),
        Component("LoadingCaption", new JsonObject { ["caption"] = Ref("loadingCaption") }),
        Component("LoadingTimeout")), List(
        Obj("Title", List(At(0.5, 1, 0, -260, 1000, 360), Image("#ffffff", "textures/ui/Title", raycast: false, extra: new JsonObject { ["preserveAspect"] = true }))),
        Obj("Caption", List(At(0.5, 0.5, 0, -60, 1600, 100), Text("", 56)), id: "loadingCaption"),
        Obj("BarBack", List(At(0.5, 0.5, 0, -200, 1000, 44), Image("#ffffff33", raycast: false))),
        Obj("Bar", List(At(0.5, 0.5, 0, -200, 1000, 44), Image("#ffc107", raycast: false, extra: new JsonObject { ["type"] = "Filled", ["fillMethod"] = "Horizontal", ["fillAmount"] = 0 })), id: "loadingBar"),
        Obj("Loading", List(At(0.5, 0.5, 0, -280, 1000, 60), Text("LOADING...", 36, "#c8d2dc")))),
        id: "loadingScreen", active: false);

    /// <summary>Stay sits first (left), so the keyboard focus lands on it and Enter does not quit by accident.</summary>
    static JsonObject QuitQuestion() => Obj("QuitQuestion", List(Fill(), Image("#000000b3")), List(
        Obj("Box", List(At(0.5, 0.5, 0, 0, 900, 420), Image("#1f2a3a", "textures/ui/Panel")), List(
            Obj("Question", List(At(0.5, 1, 0, -110, 800, 120), Text("QUIT QUILLET DRIVE?", 54))),
            TextButton("YesButton", At(0.5, 0, 180, 100, 280, 100), "#9f3f3f", "QUIT", 44, List(Click(), Call(Menu, Handler, "QuitGame"))),
            TextButton("NoButton", At(0.5, 0, -180, 100, 280, 100), "#2e9d4f", "STAY", 44,
                List(Click(), Call(Menu, "PanelSwitch", "Close", objectRef: "quitQuestion")))))),
        id: "quitQuestion", active: false);
}

using System.Globalization;

namespace Quillet.Game;

/// <summary>
/// One game mode: its gameplay scene, its level templates, its two progress keys and
/// its number of levels. Level indices are 0-based; screens show index + 1.
/// </summary>
public sealed record GameMode(
    int Number,
    string Scene,
    string TemplatePrefix,
    int TemplateOffset,
    string SelectedLevelKey,
    string UnlockedLevelKey,
    int LevelCount)
{
    /// <summary>"ParkingLevels/Level11" for motorbike parking index 0: the template number is index + offset, unpadded.</summary>
    public string TemplatePath(int levelIndex) =>
        TemplatePrefix + (levelIndex + TemplateOffset).ToString(CultureInfo.InvariantCulture);
}

/// <summary>The five modes, numbered as "Mode_Select" stores them.</summary>
public static class GameModes
{
    public static readonly GameMode CarTransport = new(1, "GamePlayCarTransferMode", "CarTransportLevels/Level", 1,
        "SelectedLevelIndex", "UnlockedLevels", 20);

    public static readonly GameMode BikeTransport = new(2, "GamePlayBikeTransportMode", "BikeTransportLevels/Level", 1,
        "SelectedLevelIndexBike", "UnlockedLevelsBike", 20);

    public static readonly GameMode CarParking = new(3, "GamePlayParkingMode", "ParkingLevels/Level", 1,
        "SelectedLevelIndexParking", "UnlockedLevelsParking", 60);

    /// <summary>Has no templates of its own: it plays car parking templates 11..60.</summary>
    public static readonly GameMode BikeParking = new(4, "GamePlayBikeParkingMode", "ParkingLevels/Level", 11,
        "SelectedLevelIndexBikeParking", "UnlockedLevelsBikeParking", 50);

    public static readonly GameMode Offroad = new(5, "Offroad_GamePlay", "OffRoadLevels/Level", 1,
        "SelectedLevelIndex_Offroad", "UnlockedLevels_Offroad", 20);

    public static IReadOnlyList<GameMode> All { get; } = [CarTransport, BikeTransport, CarParking, BikeParking, Offroad];

    /// <summary>The mode for a stored mode number, or null for "no mode" (0) and anything out of range.</summary>
    public static GameMode? ByNumber(int number) => All.FirstOrDefault(m => m.Number == number);

    /// <summary>
    /// Where play goes after the last level of a mode: the chain 1, 2, 3, 4, 1. Off-road has
    /// no next mode; it returns to the selection scene.
    /// </summary>
    public static GameMode? ChainAfter(GameMode mode) =>
        mode == CarTransport ? BikeTransport
        : mode == BikeTransport ? CarParking
        : mode == CarParking ? BikeParking
        : mode == BikeParking ? CarTransport
        : null;
}

/// <summary>Scene names outside the five gameplay scenes.</summary>
public static class SceneNames
{
    public const string Selection = "SelectionQuillet";
    public const string Showroom = "MainMenuQuillet";
}

/// <summary>
/// Every key of the progress store besides the per-mode level keys of <see cref="GameModes"/>.
/// Integer keys read 0 and string keys read "" when absent; keys are case-sensitive.
/// </summary>
/// <remarks>
/// Two further families use the name of a menu object as the key (int, default 0): the
/// promoted-game index of a cross-promotion icon, and 1 once a hand tutorial has been seen.
/// </remarks>
public static class ProgressKeys
{
    /// <summary>int: the game mode last chosen in the menu, 1..5; 0 means none.</summary>
    public const string ModeSelect = "Mode_Select";

    /// <summary>int: the coin balance, +100 per coin picked up.</summary>
    public const string Coins = "Coins";

    /// <summary>int: off-road scenery theme, 1 snow, 2 forest, 3 desert; anything else keeps the level's look. Not <see cref="ModeSelect"/>.</summary>
    public const string OffroadTheme = "modeselect";

    /// <summary>int: 1 once the consent screen was accepted, 0 before or after withdrawing.</summary>
    public const string ConsentAd = "ConsentAd";

    /// <summary>string: the game's identifier, a file-name prefix of the splash and consent images.</summary>
    public const string GameId = "GameId";
}

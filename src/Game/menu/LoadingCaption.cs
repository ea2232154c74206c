using Quillet.Engine;

namespace Quillet.Game;

/// <summary>Says on the loading screen which mode and level is coming, from the choice just stored.</summary>
public sealed class LoadingCaption : Behaviour
{
    public Text caption = null!;

    protected override void OnEnable()
    {
        var mode = GameModes.ByNumber(Prefs.GetInt(ProgressKeys.ModeSelect));
        caption.text = mode == null
            ? "LOADING"
            : ModeTitles.Of(mode) + "  ·  LEVEL " + LevelProgress.Decimal(Prefs.GetInt(mode.SelectedLevelKey) + 1);
    }
}

/// <summary>The names the menus show for the five modes.</summary>
public static class ModeTitles
{
    public static string Of(GameMode mode) => mode.Number switch
    {
        1 => "CAR TRANSPORT",
        2 => "MOTORBIKE TRANSPORT",
        3 => "CAR PARKING",
        4 => "MOTORBIKE PARKING",
        _ => "OFF-ROAD",
    };
}

/// <summary>A heading that names the mode in "Mode_Select" each time its panel shows.</summary>
public sealed class ModeHeading : Behaviour
{
    public Text heading = null!;

    protected override void OnEnable()
    {
        var mode = GameModes.ByNumber(Prefs.GetInt(ProgressKeys.ModeSelect));
        heading.text = mode == null ? "" : ModeTitles.Of(mode);
    }
}

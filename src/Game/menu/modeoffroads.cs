using Quillet.Engine;
#pragma warning disable CS8981 // the class keeps the game's own lower-case name

namespace Quillet.Game;

/// <summary>The off-road theme buttons: 1 snow, 2 forest, 3 desert.</summary>
public sealed class modeoffroads : Behaviour
{
    public void modeselect(int theme) => Prefs.SetInt(ProgressKeys.OffroadTheme, theme);
}

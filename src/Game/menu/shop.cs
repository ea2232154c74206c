#pragma warning disable CS8981 // the class keeps the game's own lower-case name
using Quillet.Engine;

namespace Quillet.Game;

/// <summary>The three link buttons: the maker's other games, rating the game, the privacy policy (addresses in <see cref="MenuLinks"/>).</summary>
public sealed class shop : Behaviour
{
    static MenuLinks Links => MenuLinks.Of(Runtime.Current);

    public void moregames() => MenuLinks.Open(Links.MoreGames);

    public void rateus() => MenuLinks.Open(Links.RateUs);

    public void Privacy() => MenuLinks.Open(Links.Privacy);
}

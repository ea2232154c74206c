using Quillet.Engine;

namespace Quillet.Game;

/// <summary>
/// The outside pages the menu's link buttons open. Every address is a setting of the game,
/// empty by default: an empty address, or a device without a network, opens nothing and
/// says nothing, as a phone's link buttons do offline.
/// </summary>
public sealed class MenuLinks
{
    public string MoreGames { get; set; } = "";
    public string RateUs { get; set; } = "";
    public string Privacy { get; set; } = "";

    public static MenuLinks Of(Runtime runtime) => runtime.GetSystem(_ => new MenuLinks());

    /// <summary>Sets the addresses from the game's settings; the game does this once at start-up.</summary>
    public static void Use(Runtime runtime, string moreGames, string rateUs, string privacy)
    {
        var links = Of(runtime);
        links.MoreGames = moreGames;
        links.RateUs = rateUs;
        links.Privacy = privacy;
    }

    /// <summary>Opens the address in the browser when it is set and the device reports a network.</summary>
    public static void Open(string address)
    {
        if (address.Length == 0 || Application.internetReachability == NetworkReachability.NotReachable) return;
        Application.OpenURL(address);
    }
}

using Quillet.Engine;

namespace Quillet.Game;

/// <summary>Publishes the game's identifier, the file-name prefix of the consent pictures, before anything starts.</summary>
public sealed class GameId : Behaviour
{
    public string gameid = "";

    protected override void Awake()
    {
        Debug.Log(gameid);
        Prefs.SetString(ProgressKeys.GameId, gameid);
    }
}

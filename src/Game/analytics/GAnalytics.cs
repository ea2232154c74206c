using Quillet.Engine;

namespace Quillet.Game;

/// <summary>
/// Game moments as bare event names, passed to the analytics service at once with no
/// connectivity check. Lives until the application ends; the first one created stays the
/// registered one, so a scene that carries it and is loaded again adds a survivor that nobody uses.
/// </summary>
public sealed class GAnalytics : Behaviour
{
    public static GAnalytics? Instance;

    protected override void Awake()
    {
        if (!IsAlive(Instance)) Instance = this;
        DontDestroyOnLoad(gameObject);
    }

    public void LogEvent(string Message) => Analytics.LogEvent(Message);

    public void OpenGarageEventLog() => LogEvent("OpenGarage");

    public void OpenShopEventLog() => LogEvent("OpenShop");

    public void MissionOrLevelStartedEventLog(int LevelNumber, string GameMode) =>
        LogEvent("LevelStarted_GameMode_" + GameMode + LevelProgress.Decimal(LevelNumber));

    /// <summary>The score does not enter the name.</summary>
    public void MissionOrLevelCompletedEventLog(string GameMode, int LevelNumber, int LevelScore, bool IsMissionSuccessful) =>
        LogEvent("LC_" + GameMode + LevelProgress.Decimal(LevelNumber) + "_MS_" + (IsMissionSuccessful ? "_Successfull" : "_Failed"));

    /// <summary>The price does not enter the name.</summary>
    public void ItemPurchaseEventLog(string ItemName, int ItemPrice) => LogEvent("ItemPurchased_Name" + ItemName);

    public void PauseEventLog() => LogEvent("GamePaused");

    public void BackToMenuFromMissionResultEventLog() => LogEvent("BackToMenuFromMission");

    public void NextFromMissionResultEventLog() => LogEvent("NextMissionFromGameOver");

    /// <summary>Logs nothing: leaving from the pause panel is not a moment worth an event.</summary>
    public void BackToMenuFromPauseEventLog() { }

    /// <summary>Logs nothing: the game has no resources to count.</summary>
    public void LogResourceEvent(bool isAdd, float Ammount, string ItemType) { }
}

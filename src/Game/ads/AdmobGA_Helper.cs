using Quillet.Engine;

namespace Quillet.Game;

/// <summary>Takes the ad code's milestone reports. They go to no analytics service; only the offline interstitial leaves a log line.</summary>
public static class AdmobGA_Helper
{
    public static void GA_Log(AdmobGAEvents log)
    {
        if (log == AdmobGAEvents.InterstialOffline) Logging.Log("GG >> Admob_iad_ShowCall_Offline");
    }
}

/// <summary>The ad code's diagnostic lines, written to the game's log unchanged.</summary>
public static class Logging
{
    public static void Log(string message) => Debug.Log(message);
}

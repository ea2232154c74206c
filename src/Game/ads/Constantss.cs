namespace Quillet.Game;

/// <summary>Process-wide flags.</summary>
public static class Constantss
{
    /// <summary>True while an interstitial is on screen. A signal only: nothing pauses on it.</summary>
    public static bool isAdPlaying;
}

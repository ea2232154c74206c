namespace Quillet.Sdk.Ads;

/// <summary>How the house-ad network behaves: every path of the game's ad code can be tried with these.</summary>
public sealed class HouseAdSettings
{
    /// <summary>Seconds from a load request to its answer.</summary>
    public double LoadLatencySeconds { get; set; } = 0.6;
    /// <summary>Share of requests that get an ad, 0..1; the rest are answered "no fill".</summary>
    public double FillRate { get; set; } = 1.0;
    /// <summary>Every load fails with a network error.</summary>
    public bool FailToLoad { get; set; }
    /// <summary>Every full-screen show fails.</summary>
    public bool FailToShow { get; set; }
    /// <summary>The earned reward arrives before the close event (true) or after it (false); real networks do both.</summary>
    public bool RewardBeforeClose { get; set; } = true;
    /// <summary>Seconds before an interstitial's close button appears.</summary>
    public double InterstitialCloseDelaySeconds { get; set; } = 3;
    /// <summary>Length of the rewarded video in seconds.</summary>
    public double RewardedVideoSeconds { get; set; } = 10;
    /// <summary>No interstitial this many seconds after the network starts.</summary>
    public double InterstitialSessionGraceSeconds { get; set; } = 120;
    /// <summary>No interstitial within this many seconds of the last one.</summary>
    public double InterstitialMinIntervalSeconds { get; set; } = 60;
    /// <summary>
    /// Whether a freshly loaded banner presents itself before anyone shows it, as phone networks do.
    /// Off by default: on the desktop a banner then appears only on the panels that ask for one.
    /// </summary>
    public bool PresentBannerOnLoad { get; set; }
    /// <summary>Whether the mediated second network's adapter starts.</summary>
    public bool MediatedAdapterReady { get; set; } = true;
    /// <summary>Seed of the fill draw, for repeatable runs.</summary>
    public int Seed { get; set; } = 1;

    /// <summary>Clamps values out of range and says which, for the settings file's reader.</summary>
    public List<string> Mend()
    {
        var problems = new List<string>();
        if (FillRate is < 0 or > 1 || double.IsNaN(FillRate)) { problems.Add($"FillRate {FillRate} is outside 0..1"); FillRate = double.IsNaN(FillRate) ? 1 : Math.Clamp(FillRate, 0, 1); }
        foreach (var (name, get, set) in new (string, Func<double>, Action<double>)[]
        {
            (nameof(LoadLatencySeconds), () => LoadLatencySeconds, v => LoadLatencySeconds = v),
            (nameof(InterstitialCloseDelaySeconds), () => InterstitialCloseDelaySeconds, v => InterstitialCloseDelaySeconds = v),
            (nameof(RewardedVideoSeconds), () => RewardedVideoSeconds, v => RewardedVideoSeconds = v),
            (nameof(InterstitialSessionGraceSeconds), () => InterstitialSessionGraceSeconds, v => InterstitialSessionGraceSeconds = v),
            (nameof(InterstitialMinIntervalSeconds), () => InterstitialMinIntervalSeconds, v => InterstitialMinIntervalSeconds = v),
        })
        {
            double v = get();
            if (v >= 0 && v <= 3600) continue;
            problems.Add($"{name} {v} is outside 0..3600");
            set(double.IsNaN(v) ? 0 : Math.Clamp(v, 0, 3600));
        }
        return problems;
    }
}

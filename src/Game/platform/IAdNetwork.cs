namespace Quillet.Game;

/// <summary>Whether one mediation adapter finished starting.</summary>
public enum AdapterState
{
    NotReady = 0,
    Ready = 1,
}

public sealed record AdapterStatus(AdapterState InitializationState, string Description);

/// <summary>The sizes a banner view can take.</summary>
public enum AdSize
{
    Banner,
    SmartBanner,
    Leaderboard,
    /// <summary>Anchored adaptive, full screen width for the current orientation.</summary>
    AdaptiveFullWidth,
    MediumRectangle,
}

/// <summary>Where a banner is anchored on the screen, in the network's numbering.</summary>
public enum AdPosition
{
    Top = 0,
    Bottom = 1,
    TopLeft = 2,
    TopRight = 3,
    BottomLeft = 4,
    BottomRight = 5,
    Center = 6,
}

public enum AdOrientation
{
    Portrait,
    Landscape,
}

/// <summary>The app coming to the front or going behind.</summary>
public enum AppState
{
    Background = 0,
    Foreground = 1,
}

/// <summary>One ad request. Without the player's consent it asks for non-personalised ads only.</summary>
public sealed class AdRequest
{
    public bool NonPersonalized { get; init; }
}

public sealed record AdError(string Message);

/// <summary>Revenue of one paid event: a currency code and an amount in micros.</summary>
public sealed record AdValue(string CurrencyCode, long Value);

public sealed record Reward(string Type, double Amount);

/// <summary>A banner strip or rectangle held by the network, loaded and shown on request.</summary>
public interface IBannerView
{
    event Action? OnBannerAdLoaded;
    event Action<AdError>? OnBannerAdLoadFailed;
    event Action? OnAdImpressionRecorded;
    event Action? OnAdClicked;
    event Action? OnAdFullScreenContentOpened;
    event Action? OnAdFullScreenContentClosed;
    event Action<AdValue>? OnAdPaid;

    void LoadAd(AdRequest request);
    void Show();
    void Hide();
    void SetPosition(AdPosition position);
    void Destroy();
}

/// <summary>An ad that takes the whole screen. Once shown it can no longer be shown.</summary>
public interface IFullScreenAd
{
    event Action? OnAdFullScreenContentOpened;
    event Action? OnAdFullScreenContentClosed;
    event Action? OnAdImpressionRecorded;
    event Action? OnAdClicked;
    event Action<AdError>? OnAdFullScreenContentFailed;
    event Action<AdValue>? OnAdPaid;

    bool CanShowAd();
    void Destroy();
}

public interface IInterstitialAd : IFullScreenAd
{
    void Show();
}

public interface IRewardedAd : IFullScreenAd
{
    /// <summary><paramref name="userEarnedReward"/> runs when the player has watched to the end.</summary>
    void Show(Action<Reward> userEarnedReward);
}

public interface IAppOpenAd : IFullScreenAd
{
    void Show();
}

/// <summary>
/// The ad network with its mediation. Every completion, event and reward is delivered on
/// the game thread, during a frame.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Starts the network; the completion gets each adapter's status, in the network's order.</summary>
    void Initialize(Action<IReadOnlyList<KeyValuePair<string, AdapterStatus>>> onInitialized);

    IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position);
    void LoadInterstitialAd(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded);
    void LoadRewardedAd(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded);
    void LoadAppOpenAd(string adUnitId, AdOrientation orientation, AdRequest request, Action<IAppOpenAd?, AdError?> onLoaded);

    /// <summary>Runs <paramref name="action"/> on the game thread during the next frame.</summary>
    void RunOnMainThread(Action action);

    /// <summary>Sets a consent flag of the mediated second network, such as <see cref="MediatedNetwork.ConsentKey"/>.</summary>
    void SetMediatedConsent(string key, bool value);
}

/// <summary>The second network our mediation serves, as its adapter is named.</summary>
public static class MediatedNetwork
{
    public const string Name = "Kestrel";
    public const string ConsentKey = "gdpr.consent";
}

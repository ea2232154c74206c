using Quillet.Engine;
using Quillet.Game;

namespace Quillet.Sdk.Ads;

/// <summary>How one ad request was marked, as the network received it.</summary>
public sealed record AdRequestRecord(string Format, string AdUnitId, bool NonPersonalized);

/// <summary>
/// The desktop's ad network: house ads for the game's own modes, mediated with a second
/// network. Loads answer after a latency with the configured fill; every callback runs on
/// the game thread. It caps interstitials as real networks do on their side. Nothing is
/// fetched from anywhere.
/// </summary>
public sealed class HouseAdNetwork : IAdNetwork
{
    /// <summary>Our own adapter's entry in the status map; the name says it is the primary network.</summary>
    public const string OwnAdapterName = "Quillet.HouseAds.MobileAds";
    public const string MediatedAdapterName = MediatedNetwork.Name + "MediationAdapter";

    readonly Random fill;
    readonly List<AdRequestRecord> requests = new();
    readonly Dictionary<string, bool> mediatedConsent = new();
    readonly List<HouseBannerView> banners = new();
    DateTimeOffset? startedAt;
    DateTimeOffset? lastInterstitial;
    int nextCreative;

    public HouseAdNetwork(HouseAdSettings settings, TimeProvider clock)
    {
        Settings = settings;
        Queue = new MainThreadQueue(clock);
        fill = new Random(settings.Seed);
    }

    public HouseAdSettings Settings { get; }
    public MainThreadQueue Queue { get; }
    public IReadOnlyList<AdRequestRecord> Requests => requests;
    public IReadOnlyDictionary<string, bool> MediatedConsent => mediatedConsent;
    public IReadOnlyList<HouseBannerView> Banners => banners;
    /// <summary>The full-screen ad on screen, or null.</summary>
    public HouseFullScreenAd? Showing { get; internal set; }

    public void Initialize(Action<IReadOnlyList<KeyValuePair<string, AdapterStatus>>> onInitialized)
    {
        Queue.AttachTo(Runtime.Current);
        startedAt ??= Queue.Clock.GetUtcNow();
        var map = new List<KeyValuePair<string, AdapterStatus>>
        {
            new(OwnAdapterName, new AdapterStatus(AdapterState.Ready, "House ads of Quillet Drive")),
            new(MediatedAdapterName, new AdapterStatus(Settings.MediatedAdapterReady ? AdapterState.Ready : AdapterState.NotReady, MediatedNetwork.Name + " mediation adapter")),
        };
        Queue.Post(() => onInitialized(map), Settings.LoadLatencySeconds);
    }

    public IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position)
    {
        var view = new HouseBannerView(this, adUnitId, size, position, nextCreative++);
        banners.Add(view);
        return view;
    }

    public void LoadInterstitialAd(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded)
    {
        Record("interstitial", adUnitId, request);
        int creative = nextCreative++;
        Answer(error => onLoaded(error == null ? new HouseInterstitialAd(this, creative) : null, error));
    }

    public void LoadRewardedAd(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded)
    {
        Record("rewarded", adUnitId, request);
        int creative = nextCreative++;
        Answer(error => onLoaded(error == null ? new HouseRewardedAd(this, creative) : null, error));
    }

    public void LoadAppOpenAd(string adUnitId, AdOrientation orientation, AdRequest request, Action<IAppOpenAd?, AdError?> onLoaded)
    {
        Record("app open", adUnitId, request);
        int creative = nextCreative++;
        Answer(error => onLoaded(error == null ? new HouseAppOpenAd(this, creative) : null, error));
    }

    public void RunOnMainThread(Action action) => Queue.Post(action);

    public void SetMediatedConsent(string key, bool value) => mediatedConsent[key] = value;

    internal void Record(string format, string adUnitId, AdRequest request) =>
        requests.Add(new AdRequestRecord(format, adUnitId, request.NonPersonalized));

    /// <summary>Answers a load after the latency: null for an ad, or the error.</summary>
    internal void Answer(Action<AdError?> answer)
    {
        AdError? error = Settings.FailToLoad ? new AdError("Network error: the house-ad network is set to fail every load.")
            : fill.NextDouble() >= Settings.FillRate ? new AdError("No fill.")
            : null;
        Queue.Post(() => answer(error), Settings.LoadLatencySeconds);
    }

    internal bool InterstitialAllowedNow()
    {
        var now = Queue.Clock.GetUtcNow();
        if (startedAt is { } start && (now - start).TotalSeconds < Settings.InterstitialSessionGraceSeconds) return false;
        return lastInterstitial is not { } last || (now - last).TotalSeconds >= Settings.InterstitialMinIntervalSeconds;
    }

    internal void NoteInterstitialShown() => lastInterstitial = Queue.Clock.GetUtcNow();
}

/*
 * Sets up the surroundings that the ad tests share and gives them short ways to answer requests
 * and read the log. The constructor's order matters: statics are cleared, device, scene and stored
 * consent are prepared, services are registered, and then the manager is created and given a frame
 * before initialisation completes. Tests then answer waiting requests through the Deliver methods
 * and compare the lines written after a Mark.
 */
using Quillet.Engine;

namespace Quillet.Game.Tests;

/// <summary>A headless world with the ad manager on a scripted network, started and (unless asked) initialised.</summary>
sealed class AdsRig
{
    public readonly GameWorld World = new();
    public readonly ScriptedAdNetwork Network = new();
    public readonly ScriptedConsent Consent = new() { ConsentStatus = ConsentStatus.Obtained, CanPersonalizeAds = true };
    public readonly ManualTime Clock = new(new DateTimeOffset(2026, 6, 1, 9, 0, 0, TimeSpan.Zero));
    public readonly AdmobAdsManager Manager;
    public readonly GameObject Overlay;

    public AdsRig(int memoryMb = 4096, bool initialise = true, bool enableRewardedAds = true, Action<AdmobAdsManager>? configure = null)
    {
        // Statics outlive a rig. With an old Instance still set, the new manager would take itself
        // for a second one and destroy its own object.
        ResetManagerStatics();
        World.Device.systemMemorySize = memoryMb;
        World.Content.AddScene("Menu", () => [new GameObject("Menu")]);
        World.Load("Menu");
        // Together with the scripted consent above, this makes requests personalised unless a test
        // changes an answer.
        World.Store.SetInt("ConsentAd", 1);
        AdServices.Use(World.Runtime, Network, Consent, Clock);
        Manager = NewManager(m =>
        {
            m.enableRewardedAds = enableRewardedAds;
            m.bannerPos = AdScreenPosition.Bottom;
            m.mediumBannerPos = AdScreenPosition.TopRight;
            m.AndroidAdmob_ID = Ids("live");
            m.TestAdmob_ID = Ids("test");
            // Runs last, so a test can override any of the settings above.
            configure?.Invoke(m);
        }, out Overlay);
        World.Frame();
        if (initialise) Network.CompleteInit();
    }

    /// <summary>
    /// Fills in the fields before adding the object to the world, so the manager's start-up code
    /// sees the configured values.
    /// </summary>
    public AdmobAdsManager NewManager(Action<AdmobAdsManager> configure, out GameObject overlay)
    {
        var go = new GameObject("AdmobAdsManager");
        overlay = new GameObject("AdsLoading");
        overlay.SetActive(false);
        overlay.transform.SetParent(go.transform, false);
        var manager = go.AddComponent<AdmobAdsManager>();
        manager.ads_Loading = overlay;
        configure(manager);
        World.Runtime.Add(go);
        return manager;
    }

    /// <summary>
    /// Ids("test") gives "test/banner" and so on, so the prefix in a recorded request tells which
    /// id set was used.
    /// </summary>
    public static AdmobId Ids(string set) => new()
    {
        ADMOB_APP_ID = set + "/app",
        ADMOB_BANNER_AD_ID = set + "/banner",
        ADMOB_MEDIUMBANNER_AD_ID = set + "/medium",
        ADMOB_INTERTITIAL_AD_ID = set + "/interstitial",
        ADMOB_REWARDED_AD_ID = set + "/rewarded",
        ADMOB_AppOpen_AD_ID = set + "/appopen",
    };

    public bool Online
    {
        set => World.Device.internetReachability = value ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
    }

    /// <summary>
    /// Reads the info entries, while Mark and LinesSince count in the full log; a mark is therefore
    /// not an index into this sequence.
    /// </summary>
    public IEnumerable<string> Lines => World.Log.Infos;

    /// <summary>The lines written since <paramref name="mark"/> lines had been written.</summary>
    public List<string> LinesSince(int mark) => World.Log.Lines.Skip(mark).Select(l => l.Message).ToList();
    public int Mark => World.Log.Lines.Count;

    public ScriptedInterstitial DeliverInterstitial()
    {
        var ad = new ScriptedInterstitial();
        // A request must be waiting, or the callback is null and this throws. A rig built with
        // initialise: false has to complete initialisation first.
        Network.PendingInterstitial!(ad, null);
        return ad;
    }

    public ScriptedRewarded DeliverRewarded()
    {
        var ad = new ScriptedRewarded();
        Network.PendingRewarded!(ad, null);
        return ad;
    }

    public ScriptedAppOpen DeliverAppOpen()
    {
        var ad = new ScriptedAppOpen();
        Network.PendingAppOpen!(ad, null);
        return ad;
    }

    public static void ResetManagerStatics()
    {
        AdmobAdsManager.Instance = null;
        AdmobAdsManager.isSmallBannerLoaded = false;
        AdmobAdsManager.isMediumBannerLoaded = false;
        AdmobAdsManager.NotifyReward = null;
    }
}

/// <summary>A clock the test moves by hand.</summary>
sealed class ManualTime(DateTimeOffset start) : TimeProvider
{
    DateTimeOffset now = start;

    public override DateTimeOffset GetUtcNow() => now;
    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    /// <summary>
    /// Time stands still between calls, so an ad's age is exactly the sum of the advances made
    /// since it loaded.
    /// </summary>
    public void Advance(TimeSpan by) => now += by;
}

/*
 * Starts the ad network, turns its adapter report into permission to load, and runs the two banner
 * views. Awake settles the choices for the run: whether ads are allowed, which ids and which
 * banner size. Start then asks the network to initialise, and OnInitialized passes each ready
 * adapter to MediationAdapterConsent, which sets the flags and fires the first loads. A guarded
 * load method hands over to one that builds a view, hooks its events and requests an ad; those
 * events write back the status and loaded flags that the next load checks. Consent is read afresh
 * for each request, so a changed answer applies from the next load on.
 */
using Quillet.Engine;

namespace Quillet.Game;

/// <summary>
/// Drives the ad network: starts it with its mediation, then loads and shows banners,
/// the medium rectangle, interstitials, rewarded and app-open ads. One lives for the whole run.
/// </summary>
/// <remarks>
/// Inert until the network reports its own adapter ready. Refusals are silent; network errors
/// end as log lines. Ad requests carry the player's consent: without it they ask for
/// non-personalised ads, and the mediated network's flag says no.
/// </remarks>
public sealed partial class AdmobAdsManager : MediationHandler
{
    /// <summary>The small banner's size, as the scene picks it.</summary>
    public enum BannerSize
    {
        /// <summary>
        /// Has no case of its own in Awake: it falls to the default there and becomes
        /// AdSize.Banner, as would any unlisted number.
        /// </summary>
        Small = 0,
        Smart = 1,
        LeaderBoard = 2,
        Adaptive = 3,
    }

    /// <summary>
    /// The first live manager to wake claims this; a later one finds it taken and destroys its own
    /// game object.
    /// </summary>
    public static AdmobAdsManager? Instance;
    /// <summary>
    /// Written by the small banner's load events and read by LoadSmallBanner, which makes no new
    /// request while it is true.
    /// </summary>
    public static bool isSmallBannerLoaded;
    public static bool isMediumBannerLoaded;
    public static RewardUserDelegate? NotifyReward;

    /// <summary>
    /// Read once, in Awake, to choose the id set; changing it later has no effect on ADMOB_ID.
    /// </summary>
    public bool enableTestAds;
    /// <summary>
    /// Governs only the rewarded load at start-up. ShowRewardedVideo can still request an ad when
    /// this is false.
    /// </summary>
    public bool enableRewardedAds;
    public GameObject? ads_Loading;
    public AdScreenPosition bannerPos;
    public AdScreenPosition mediumBannerPos;
    public BannerSize _BannerSize;
    /// <summary>
    /// Worked out from _BannerSize in Awake, which overwrites a value set here before.
    /// </summary>
    public AdSize bannerSize;
    public AdmobId AndroidAdmob_ID = new();
    public AdmobId IosAndroid_ID = new();
    public AdmobId TestAdmob_ID = new();
    /// <summary>
    /// The id set that the load methods read. Awake replaces it with the test or the Android set,
    /// so edit those instead.
    /// </summary>
    public AdmobId ADMOB_ID = new();
    /// <summary>
    /// Becomes true when the network's own adapter reports ready, and the guarded load and show
    /// methods return early until then.
    /// </summary>
    public bool isAdmobInitialized;
    public bool isAdmobBannerInitialized;
    public IBannerView? banner;
    public IBannerView? mediumbanner;
    public IInterstitialAd? interstitialAd;
    public IRewardedAd? rewardedAd;
    public IRewardedAd? rewardedInterstitialAd;
    public IAppOpenAd? appOpenAd;
    public readonly TimeSpan APPOPEN_TIMEOUT = TimeSpan.FromHours(4);
    /// <summary>
    /// Belongs to the ad in appOpenAd and has no meaning while that is null.
    /// </summary>
    public DateTime appOpenExpireTime;

    const int NeverSleep = -1;

    /// <summary>
    /// Holds back SendMediatedConsent until the mediated adapter has reported ready.
    /// </summary>
    bool mediatedAdapterReady;

    /// <summary>Mebibytes of system memory at or below which the device shows no ads.</summary>
    public const int NoAdsMemoryLimit = 1024;

    /// <summary>
    /// Looked up on each use, and null when no network is installed. Callers use a null check or ?.
    /// so that ads then simply do nothing.
    /// </summary>
    static IAdNetwork? Network => AdServices.Network;

    /// <summary>
    /// Must run before Start, because the loads that follow initialisation rely on the adsStatus,
    /// ids and banner size chosen here.
    /// </summary>
    protected override void Awake()
    {
        Runtime.Current.Device.sleepTimeout = NeverSleep;
        // The IsAlive test lets a new manager take over when Instance still refers to a destroyed
        // one.
        if (Instance != null && IsAlive(Instance)) Destroy(gameObject);
        else
        {
            Instance = this;
            DontDestroyOnLoad(gameObject);
        }

        // The limit itself counts as too little: 1024 gives NoAds, 1025 gives Ads. NoAds then
        // stops the guarded load and show methods for each ad kind.
        if (Runtime.Current.Device.systemMemorySize > NoAdsMemoryLimit)
        {
            Logging.Log("GG >> System Memory is greater than 1024, Showing Ads");
            adsStatus = AdType.Ads;
        }
        else
        {
            Logging.Log("GG >> System Memory is less than or equal to 1024, Not Showing Ads");
            adsStatus = AdType.NoAds;
        }

        ADMOB_ID = enableTestAds ? TestAdmob_ID : AndroidAdmob_ID;
        bannerSize = _BannerSize switch
        {
            BannerSize.Smart => AdSize.SmartBanner,
            BannerSize.LeaderBoard => AdSize.Leaderboard,
            BannerSize.Adaptive => AdSize.AdaptiveFullWidth,
            _ => AdSize.Banner,
        };
    }

    protected override void Start() => Init();

    public void initAdmob() => Init();

    /// <summary>
    /// Without a network OnInitialized never comes from here, so isAdmobInitialized stays false and
    /// later guarded loads and shows end quietly.
    /// </summary>
    void Init()
    {
        AdmobGA_Helper.GA_Log(AdmobGAEvents.Initializing);
        Network?.Initialize(OnInitialized);
    }

    /// <summary>
    /// Runs when the network has finished starting, with one entry per adapter. An adapter that is
    /// not ready is logged and reported but does not stop the others from being handled.
    /// </summary>
    void OnInitialized(IReadOnlyList<KeyValuePair<string, AdapterStatus>> adapters)
    {
        Logging.Log("GG >> Admob:Initialized");
        AdmobGA_Helper.GA_Log(AdmobGAEvents.Initialized);
        foreach (var (name, status) in adapters)
        {
            switch (status.InitializationState)
            {
                case AdapterState.NotReady:
                    Logging.Log("GG >> Adapter: " + status.Description + " not ready.Name=" + name);
                    AdmobGA_Helper.GA_Log(AdmobGAEvents.AdaptersNotInitialized);
                    break;
                case AdapterState.Ready:
                    Logging.Log("GG >> Adapter: " + name + " is initialized.");
                    MediationAdapterConsent(name);
                    break;
            }
        }
    }

    /// <summary>
    /// Called for ready adapters only. The two name tests are independent, and a name that matches
    /// neither changes nothing.
    /// </summary>
    void MediationAdapterConsent(string name)
    {
        if (name.Contains("MobileAds"))
        {
            Logging.Log("GG >> Admob consent is send");
            // Both flags have to be set before the loads below, since each of those returns at
            // once while isAdmobInitialized is false.
            isAdmobInitialized = true;
            isAdmobBannerInitialized = true;
            if (enableRewardedAds) LoadRewardedVideo();
            LoadSmallBanner();
            LoadMediumBanner();
            LoadInterstitial();
            LoadAppOpenAd();
        }
        if (name.Contains(MediatedNetwork.Name))
        {
            // Has to come first, because SendMediatedConsent returns while this is false.
            mediatedAdapterReady = true;
            SendMediatedConsent();
        }
    }

    /// <summary>Tells the mediated network the player's current answer; call again when the answer changes.</summary>
    public void SendMediatedConsent()
    {
        // An answer given too early is not lost: the value is read when it is sent, and
        // MediationAdapterConsent sends it once the adapter is ready.
        if (!mediatedAdapterReady) return;
        bool consent = PlayerConsents();
        Network?.SetMediatedConsent(MediatedNetwork.ConsentKey, consent);
        Logging.Log($"GG >> {MediatedNetwork.Name} consent is send: {MediatedNetwork.ConsentKey}={consent}");
    }

    // Personalised ads need both answers: the game's own consent screen and the consent service's.
    static bool PlayerConsents() =>
        Prefs.GetInt("ConsentAd") == 1 && AdServices.Consent is { CanPersonalizeAds: true };

    /// <summary>
    /// If ConsentAd is 1 but there is no consent service, PlayerConsents is false and the request
    /// is marked non-personalised. An ad already loaded keeps the terms it was requested with.
    /// </summary>
    AdRequest CreateAdRequest() => new() { NonPersonalized = !PlayerConsents() };

    static bool Online => Connectivity.IsOnline;

    // ---- small banner ----

    public bool IsBannerAdAvailable => banner != null;
    /// <summary>
    /// Tells only that a view exists; its ad may still be loading or may have failed.
    /// IsMediumBannerReady is the test for a finished load.
    /// </summary>
    public bool IsMediumBannerAdAvailable => mediumbanner != null;

    public override bool IsSmallBannerReady() => isSmallBannerLoaded;
    public override bool IsMediumBannerReady() => isMediumBannerLoaded;

    public override void LoadSmallBanner()
    {
        // After a failure the status is NoInventory and the loaded flag is false, so neither
        // stands in the way of another try.
        if (!isAdmobInitialized || IsSmallBannerReady() || smallBannerStatus == AdLoadingStatus.Loading
            || adsStatus == AdType.NoAds || !Online) return;
        Logging.Log("GG >> Admob:smallBanner:LoadRequest");
        // Marked before the request so that the load events, whenever they arrive, overwrite
        // Loading and not the reverse.
        smallBannerStatus = AdLoadingStatus.Loading;
        LoadBannerAd(ADMOB_ID.ADMOB_BANNER_AD_ID);
    }

    public void LoadBannerAd(string ID)
    {
        if (Network == null) return;
        // A view is never reused for a second request: the old one is destroyed, and the new one
        // gets its own handlers.
        if (banner != null) DestroyBannerAd();
        // The cast carries the bare number across, so AdScreenPosition must keep the network's
        // numbering; Bottom, for example, is passed as 1.
        banner = Network.CreateBannerView(ID, bannerSize, (AdPosition)bannerPos);
        banner.OnBannerAdLoaded += () =>
        {
            Logging.Log("GG >> Admob:smallBanner:Loaded.");
            smallBannerStatus = AdLoadingStatus.Loaded;
            isSmallBannerLoaded = true;
        };
        banner.OnBannerAdLoadFailed += error =>
        {
            Logging.Log("GG >> Admob:smallBanner:NoInventory :: " + error.Message);
            smallBannerStatus = AdLoadingStatus.NoInventory;
            isSmallBannerLoaded = false;
        };
        banner.OnAdImpressionRecorded += () =>
        {
            Logging.Log("GG >> Admob:smallBanner:Displayed");
            Logging.Log("GG >> Admob:smallBanner:Displayed recorded an impression");
        };
        banner.OnAdClicked += () => Logging.Log("GG >> Admob:smallBanner : Click.");
        banner.OnAdFullScreenContentOpened += () => Logging.Log("GG >> Admob:smallBanner : Opening.");
        banner.OnAdFullScreenContentClosed += () => Logging.Log("GG >> Admob:smallBanner : Closed.");
        banner.OnAdPaid += value => Logging.Log(string.Format("{0} (currency: {1}, value: {2}", "Banner ad received a paid event.", value.CurrencyCode, value.Value));
        // Comes after the handlers are attached, so that no load result can be missed.
        banner.LoadAd(CreateAdRequest());
    }

    /// <summary>
    /// Shows an existing view, or starts a load when there is none. Exceptions from the view are
    /// caught and logged, so a banner failure does not reach the caller.
    /// </summary>
    public override void ShowSmallBanner(AdScreenPosition pos)
    {
        if (!isAdmobBannerInitialized || !isAdmobInitialized || adsStatus == AdType.NoAds || !Online) return;
        try
        {
            Logging.Log("GG >> Admob:smallBanner:ShowCall");
            if (banner != null)
            {
                Logging.Log("GG >> Admob:smallBanner:Hide Previous");
                banner.Hide();
                Logging.Log("GG >> Admob:smallBanner:WillDisplay");
                banner.Show();
                banner.SetPosition((AdPosition)bannerPos);
            }
            else
            {
                Logging.Log("GG >> Admob:smallBanner: No Ad Loaded");
                LoadSmallBanner();
            }
        }
        catch (Exception e)
        {
            Logging.Log("Small Banner Error: " + e);
        }
    }

    /// <summary>
    /// Keeps the view and its ad, so ShowSmallBanner can bring it back without a new request.
    /// DestroyBannerAd is the call that gives it up.
    /// </summary>
    public override void HideSmallBannerEvent()
    {
        if (banner == null) return;
        Logging.Log("GG >> Admob:smallBanner:Hide");
        banner.Hide();
    }

    public void DestroyBannerAd()
    {
        if (banner == null) return;
        Logging.Log("GG >> Admob:smallBanner : Destroyed");
        banner.Destroy();
        banner = null;
    }

    // ---- medium rectangle ----

    public override void LoadMediumBanner()
    {
        // Same conditions as the small banner, but with separate status and flag, so the two load
        // independently of each other.
        if (!isAdmobInitialized || IsMediumBannerReady() || mediumBannerStatus == AdLoadingStatus.Loading
            || adsStatus == AdType.NoAds || !Online) return;
        Logging.Log("GG >> Admob:mediumBanner:LoadRequest");
        mediumBannerStatus = AdLoadingStatus.Loading;
        LoadMediumBannerAd(ADMOB_ID.ADMOB_MEDIUMBANNER_AD_ID);
    }

    public void LoadMediumBannerAd(string ID)
    {
        if (Network == null) return;
        if (mediumbanner != null) DestroyMediumBannerAd();
        mediumbanner = Network.CreateBannerView(ID, AdSize.MediumRectangle, (AdPosition)mediumBannerPos);
        mediumbanner.OnBannerAdLoaded += () =>
        {
            Logging.Log("GG >> Admob:mediumBanner:Loaded.");
            mediumBannerStatus = AdLoadingStatus.Loaded;
            isMediumBannerLoaded = true;
        };
        mediumbanner.OnBannerAdLoadFailed += error =>
        {
            Logging.Log("GG >> Admob:mediumBanner:NoInventory :: " + error.Message);
            mediumBannerStatus = AdLoadingStatus.NoInventory;
            isMediumBannerLoaded = false;
        };
        mediumbanner.OnAdImpressionRecorded += () =>
        {
            Logging.Log("GG >> Admob:mediumBanner:Displayed");
            Logging.Log("GG >> Admob:mediumBanner:Displayed recorded an impression");
        };
        mediumbanner.OnAdClicked += () => Logging.Log("GG >> Admob:mediumBanner : Click.");
        mediumbanner.OnAdFullScreenContentOpened += () => Logging.Log("GG >> Admob:mediumBanner : Opening.");
        mediumbanner.OnAdFullScreenContentClosed += () => Logging.Log("GG >> Admob:mediumBanner : Closed.");
        mediumbanner.OnAdPaid += value => Logging.Log(string.Format("{0} (currency: {1}, value: {2}", "mediumBanner received a paid event.", value.CurrencyCode, value.Value));
        mediumbanner.LoadAd(CreateAdRequest());
        // Keeps the rectangle off the screen once its ad arrives; ShowMediumBanner is what reveals
        // it. The small banner has no such step.
        mediumbanner.Hide();
    }

    public override void ShowMediumBanner(AdScreenPosition pos)
    {
        if (!isAdmobBannerInitialized || !isAdmobInitialized || adsStatus == AdType.NoAds || !Online) return;
        try
        {
            Logging.Log("GG >> Admob:MediumBanner:ShowCall");
            if (mediumbanner != null)
            {
                Logging.Log("GG >> Admob:MediumBanner:WillDisplay");
                mediumbanner.Show();
                mediumbanner.SetPosition((AdPosition)mediumBannerPos);
            }
            else
            {
                Logging.Log("GG >> Admob: MediumBanner: No Ad Loaded");
                // The load leaves its new view hidden, so it takes another ShowMediumBanner call
                // to display it.
                LoadMediumBanner();
            }
        }
        catch (Exception e)
        {
            Logging.Log("Medium Banner Error: " + e);
        }
    }

    public override void HideMediumBannerEvent()
    {
        if (mediumbanner == null) return;
        Logging.Log("GG >> Admob:mediumbanner:Hide");
        mediumbanner.Hide();
    }

    public void DestroyMediumBannerAd()
    {
        if (mediumbanner == null) return;
        Logging.Log("GG >> Admob: Medium Banner Ad Destroyed.");
        mediumbanner.Destroy();
        // Cleared so that ShowMediumBanner and HideMediumBannerEvent do not touch a destroyed
        // view.
        mediumbanner = null;
    }
}

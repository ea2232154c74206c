/*
 * Builds the world the SDK tests run in, where ad and consent waits pass as frames are run and not
 * in real time. The constructor clears static state, makes its runtime current, hands the services
 * to AdServices and loads the menu scene. StartManager can then add the ad manager, and Frame and
 * Run move the shared clock on. Much of this state is static, so a newly built world takes over
 * from the one before it.
 */
using Quillet.Engine;
using Quillet.Game;
using Quillet.Sdk.Ads;
using Quillet.Sdk.Consent;

namespace Quillet.Sdk.Tests;

/// <summary>
/// A headless runtime with the house-ad network and the consent service on the game's frame
/// clock, and (when asked) the ad manager started in a menu scene.
/// </summary>
sealed class SdkWorld
{
    public const float Step = 0.02f;

    public readonly RecordingLog Log = new();
    public readonly FakeDevice Device = new();
    public readonly MemoryPrefsStore Store = new();
    public readonly Runtime Runtime;
    public readonly HouseAdNetwork Network;
    public readonly DesktopConsentService Consent;
    public readonly string DataDir;
    /// <summary>
    /// Null until StartManager has been called.
    /// </summary>
    public AdmobAdsManager? Manager;

    public SdkWorld(HouseAdSettings? ads = null, ConsentSettings? consent = null, string? dataDir = null)
    {
        // Comes first, so that nothing built below sees values left behind by an earlier test.
        ResetStatics();
        var content = new Scenes();
        Runtime = new Runtime(content, Store, Log, Device, new FakeWeb(), new ManualInput()) { DeterministicLoads = true };
        // Has to precede static calls such as SceneManager.LoadScene, which are given no runtime
        // of their own.
        Runtime.MakeCurrent();
        // A fixed start time gives every run the same dates, whatever the real clock says.
        var clock = new GameTimeProvider(Runtime, new DateTimeOffset(2026, 6, 1, 9, 0, 0, TimeSpan.Zero));
        Network = new HouseAdNetwork(ads ?? Quick(), clock);
        // A new directory by default means no earlier answer is found; passing the directory of
        // another world carries its answer over.
        DataDir = dataDir ?? Directory.CreateTempSubdirectory("quillet-consent-").FullName;
        Consent = new DesktopConsentService(consent ?? new ConsentSettings { LatencySeconds = 0 }, new ConsentFile(DataDir, Log), clock);
        AdServices.Use(Runtime, Network, Consent, clock);
        SceneManager.LoadScene("Menu");
    }

    /// <summary>Settings for tests: short waits, no frequency cap.</summary>
    public static HouseAdSettings Quick() => new()
    {
        LoadLatencySeconds = 0.1,
        InterstitialCloseDelaySeconds = 1,
        RewardedVideoSeconds = 2,
        InterstitialSessionGraceSeconds = 0,
        InterstitialMinIntervalSeconds = 0,
    };

    public AdmobAdsManager StartManager(bool consented = true)
    {
        // Stored before the component is created, so the manager finds the answer when it starts.
        Store.SetInt("ConsentAd", consented ? 1 : 0);
        var go = new GameObject("AdmobAdsManager");
        Manager = go.AddComponent<AdmobAdsManager>();
        Manager.enableRewardedAds = true;
        Manager.bannerPos = AdScreenPosition.Top;
        Manager.mediumBannerPos = AdScreenPosition.BottomLeft;
        Manager.AndroidAdmob_ID = new AdmobId
        {
            ADMOB_BANNER_AD_ID = "b",
            ADMOB_MEDIUMBANNER_AD_ID = "m",
            ADMOB_INTERTITIAL_AD_ID = "i",
            ADMOB_REWARDED_AD_ID = "r",
            ADMOB_AppOpen_AD_ID = "o",
        };
        Runtime.Add(go);
        // 25 frames, five times the load latency set in Quick, so that the first loads have time
        // to finish.
        Run(0.5f);
        return Manager;
    }

    public void Frame() => Runtime.Frame(Step);

    public void Run(float seconds)
    {
        // Rounds because a float division such as 0.1 / 0.02 may land just below 5, and truncating
        // would lose a frame. A time under half a step runs no frame.
        int frames = (int)MathF.Round(seconds / Step);
        for (int i = 0; i < frames; i++) Frame();
    }

    public IEnumerable<string> Lines => Log.Infos;

    /// <summary>
    /// Static fields outlive a world, so one added to the ad classes needs a reset here or its
    /// value passes from test to test.
    /// </summary>
    static void ResetStatics()
    {
        AdmobAdsManager.Instance = null;
        AdmobAdsManager.isSmallBannerLoaded = AdmobAdsManager.isMediumBannerLoaded = false;
        AdmobAdsManager.NotifyReward = null;
        MediationHandler.smallBannerStatus = MediationHandler.mediumBannerStatus = AdLoadingStatus.NotLoaded;
        MediationHandler.iAdStatus = MediationHandler.rAdStatus = AdLoadingStatus.NotLoaded;
        MediationHandler.adsStatus = AdType.NoAds;
        Constantss.isAdPlaying = false;
    }

    sealed class Scenes : IContentSource
    {
        public IReadOnlyList<string> BuildList => ["Menu", "Level"];
        public IReadOnlyList<GameObject> BuildScene(string sceneName) => [new GameObject(sceneName)];
        public object? LoadAsset(string path, Type type) => null;
    }
}

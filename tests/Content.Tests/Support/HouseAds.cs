using Quillet.Engine;
using Quillet.Game;
using Quillet.Sdk;
using Quillet.Sdk.Ads;
using Quillet.Sdk.Consent;

namespace Quillet.Content.Tests;

/// <summary>
/// The real house-ad network and consent service behind the start-up scene's ad manager, with
/// waits short enough for a headless run and no frequency cap on interstitials.
/// </summary>
static class HouseAds
{
    public static HouseAdSettings Quick(double fillRate = 1, bool rewardBeforeClose = true) => new()
    {
        LoadLatencySeconds = 0.2,
        FillRate = fillRate,
        RewardBeforeClose = rewardBeforeClose,
        RewardedVideoSeconds = 2,
        InterstitialCloseDelaySeconds = 1,
        InterstitialSessionGraceSeconds = 0,
        InterstitialMinIntervalSeconds = 0,
    };

    /// <summary>
    /// Clears the ad statics an earlier run left, puts the network in place and loads the start-up
    /// scene, whose ad manager survives into the scene the caller loads next.
    /// </summary>
    public static HouseAdNetwork Install(Runtime runtime, ILog log, HouseAdSettings settings)
    {
        AdmobAdsManager.Instance = null;
        AdmobAdsManager.isSmallBannerLoaded = AdmobAdsManager.isMediumBannerLoaded = false;
        AdmobAdsManager.NotifyReward = null;
        MediationHandler.smallBannerStatus = MediationHandler.mediumBannerStatus = AdLoadingStatus.NotLoaded;
        MediationHandler.iAdStatus = MediationHandler.rAdStatus = AdLoadingStatus.NotLoaded;
        Constantss.isAdPlaying = false;
        var clock = new GameTimeProvider(runtime, new DateTimeOffset(2026, 6, 1, 9, 0, 0, TimeSpan.Zero));
        var network = new HouseAdNetwork(settings, clock);
        var consent = new DesktopConsentService(new ConsentSettings { Geography = DebugGeography.NotEEA }, new ConsentFile(Directory.CreateTempSubdirectory("quillet-ads-").FullName, log), clock);
        AdServices.Use(runtime, network, consent, clock);
        SceneManager.LoadScene("StartUp");
        return network;
    }
}

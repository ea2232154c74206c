/*
 * Requests, shows and disposes of the ads that cover the whole screen, and raises a loading
 * overlay for a set time. Each kind takes the same path: a guarded load method passes the unit id
 * to a raw one, which drops the old ad, asks the network and, in the callback, stores the new ad
 * and hooks its events. Showing tests the stored ad itself, while the status fields of
 * interstitials and rewarded ads hold back a second request during a running one. Rewarded and
 * app-open ads ask for a successor once closed; an interstitial waits for the next
 * LoadInterstitial call. No guarded load or show gets through before MediationAdapterConsent has
 * set isAdmobInitialized.
 */
using Quillet.Engine;

namespace Quillet.Game;

// Interstitial, rewarded and app-open ads, and the ad-loading overlay.
public sealed partial class AdmobAdsManager
{
    /// <summary>
    /// Local time from the shared clock. The app-open expiry is both set and tested with it, so the
    /// two must keep using the same source.
    /// </summary>
    DateTime Now => AdServices.Clock.GetLocalNow().DateTime;

    // ---- interstitial ----

    public bool IsInterstitialAdAvailable => interstitialAd != null && interstitialAd.CanShowAd();
    /// <summary>
    /// Asks the ad object on each call instead of trusting iAdStatus, because an ad can stop being
    /// showable without a new load.
    /// </summary>
    public override bool IsInterstitialAdReady() => IsInterstitialAdAvailable;

    public override void LoadInterstitial()
    {
        // Only Loading blocks by status. NoInventory and NotLoaded let the request through, so a
        // failed load can be tried again by calling this once more.
        if (!isAdmobInitialized || IsInterstitialAdReady() || iAdStatus == AdLoadingStatus.Loading
            || adsStatus == AdType.NoAds || !Online) return;
        Logging.Log("GG >> Admob: inter ad :LoadRequest");
        // Set before the request goes out, so that a callback that answers at once has the last
        // word on the status.
        iAdStatus = AdLoadingStatus.Loading;
        LoadInterAd(ADMOB_ID.ADMOB_INTERTITIAL_AD_ID);
    }

    /// <summary>
    /// Does none of LoadInterstitial's checks: called directly, it throws away the current ad, even
    /// a showable one, and requests another.
    /// </summary>
    public void LoadInterAd(string ID)
    {
        if (interstitialAd != null) DestroyInterstitialAd();
        Network?.LoadInterstitialAd(ID, CreateAdRequest(), (ad, error) =>
        {
            // A load counts as failed when there is an error or when the ad is null; both must be
            // ruled out before the ad is stored and its events are hooked.
            if (error != null)
            {
                iAdStatus = AdLoadingStatus.NoInventory;
                Logging.Log("GG >> Admob:Interstitial Ad failed to load with error: " + error.Message);
                return;
            }
            if (ad == null)
            {
                iAdStatus = AdLoadingStatus.NoInventory;
                Logging.Log("GG >> Admob:Interstitial Ad failed to load.");
                return;
            }
            iAdStatus = AdLoadingStatus.Loaded;
            Logging.Log("GG >> Admob:Interstitial Ad loaded.");
            interstitialAd = ad;
            ad.OnAdFullScreenContentOpened += () =>
            {
                // An opened ad is used up, so the status goes back to NotLoaded while it is still
                // on screen.
                iAdStatus = AdLoadingStatus.NotLoaded;
                // Stays true from opening to closing. Of the ad kinds handled in this class, only
                // the interstitial sets this flag.
                Constantss.isAdPlaying = true;
                Logging.Log("GG >> Admob:Interstitial Ad open.");
            };
            ad.OnAdFullScreenContentClosed += () =>
            {
                Constantss.isAdPlaying = false;
                iAdStatus = AdLoadingStatus.NotLoaded;
                Logging.Log("GG >> Admob: Interstitial Ad closed.");
            };
            ad.OnAdImpressionRecorded += () => Logging.Log("GG >> Admob:Interstitial Ad recorded an impression.");
            ad.OnAdClicked += () => Logging.Log("GG >> Admob:Interstitial Ad recorded a click.");
            // Leaves iAdStatus as it was. That does not block a later load, since LoadInterstitial
            // refuses on Loading or on a showable ad, not on Loaded.
            ad.OnAdFullScreenContentFailed += e => Logging.Log("GG >> Admob:Interstitial Ad failed to show with error: " + e.Message);
            ad.OnAdPaid += value => Logging.Log(string.Format("{0} (currency: {1}, value: {2}", "Interstitial ad received a paid event.", value.CurrencyCode, value.Value));
        });
    }

    public void DestroyInterstitialAd()
    {
        if (interstitialAd == null) return;
        Logging.Log("GG >> Admob:Interstitial Ad Destroyed.");
        interstitialAd.Destroy();
        interstitialAd = null;
    }

    /// <summary>
    /// Being offline only changes the log line here: an interstitial that is already loaded is
    /// still shown, unlike a rewarded or app-open ad. With no ad in stock the call ends without
    /// requesting one, so the caller has to use LoadInterstitial.
    /// </summary>
    public override void ShowInterstitial()
    {
        if (!isAdmobInitialized || adsStatus == AdType.NoAds) return;
        if (Online) Logging.Log("GG >> Admob:iad:ShowCall");
        else Logging.Log("GG >> Admob:iad:ShowCall:Offline");
        if (!IsInterstitialAdAvailable)
        {
            Logging.Log("GG >> Admob:Interstitial Ad No Inventory.");
            return;
        }
        Logging.Log("GG >> Admob:iad:WillDisplay");
        interstitialAd!.Show();
    }

    // ---- rewarded ----

    public bool IsRewardedAdAvailable => rewardedAd != null && rewardedAd.CanShowAd();
    public override bool IsRewardedAdReady() => IsRewardedAdAvailable;

    /// <summary>
    /// Besides the start-up load, this runs after a rewarded ad closes or fails to show, and when
    /// ShowRewardedVideo finds nothing to show. The guards make such repeated calls harmless while
    /// an ad is ready or a request is running.
    /// </summary>
    public override void LoadRewardedVideo()
    {
        if (!isAdmobInitialized || IsRewardedAdReady() || rAdStatus == AdLoadingStatus.Loading
            || adsStatus == AdType.NoAds || !Online) return;
        Logging.Log("GG >> Admob:rad:LoadRequest");
        LoadRewardedAd(ADMOB_ID.ADMOB_REWARDED_AD_ID);
        rAdStatus = AdLoadingStatus.Loading;
    }

    public void LoadRewardedAd(string ID)
    {
        // Releases the previous ad first, because the callback overwrites the field and would
        // otherwise drop the reference without Destroy.
        if (rewardedAd != null) DestroyRewardedlAd();
        Network?.LoadRewardedAd(ID, CreateAdRequest(), (ad, error) =>
        {
            if (error != null)
            {
                rAdStatus = AdLoadingStatus.NoInventory;
                Logging.Log("GG >> Admob: Rewarded Ad failed to load with error: " + error.Message);
                return;
            }
            if (ad == null)
            {
                rAdStatus = AdLoadingStatus.NoInventory;
                Logging.Log("GG >> Admob: Rewarded Ad failed to load.");
                return;
            }
            Logging.Log("GG >> Admob: Rewarded Ad loaded.");
            rAdStatus = AdLoadingStatus.Loaded;
            rewardedAd = ad;
            ad.OnAdFullScreenContentOpened += () =>
            {
                rAdStatus = AdLoadingStatus.NotLoaded;
                Logging.Log("GG >> Admob: Rewarded Ad opening.");
            };
            ad.OnAdFullScreenContentClosed += () =>
            {
                // LoadRewardedVideo, queued just below, refuses while the status is Loading, so
                // the status is reset before it is queued.
                rAdStatus = AdLoadingStatus.NotLoaded;
                Logging.Log("GG >> Admob: Rewarded Ad closed.");
                // The next "watch a video" must find an ad: ask for one as soon as this one is done.
                Network?.RunOnMainThread(LoadRewardedVideo);
            };
            ad.OnAdImpressionRecorded += () =>
            {
                rAdStatus = AdLoadingStatus.NotLoaded;
                Logging.Log("GG >> Admob: Rewarded Ad recorded an impression.");
            };
            ad.OnAdClicked += () => Logging.Log("GG >> Admob: Rewarded Ad recorded a click.");
            ad.OnAdFullScreenContentFailed += e =>
            {
                Logging.Log("GG >> Admob: Rewarded Ad failed to show with error: " + e.Message);
                // A failed show also leads to a new request. LoadRewardedVideo still returns early
                // if the present ad says it can be shown.
                Network?.RunOnMainThread(LoadRewardedVideo);
            };
            ad.OnAdPaid += value => Logging.Log(string.Format("{0} (currency: {1}, value: {2}", "Rewarded ad received a paid event.", value.CurrencyCode, value.Value));
        });
    }

    public void DestroyRewardedlAd()
    {
        if (rewardedAd == null) return;
        Logging.Log("GG >> Admob: Rewarded Ad Destroyed.");
        rewardedAd.Destroy();
        rewardedAd = null;
    }

    /// <summary>
    /// Shows the rewarded ad and calls the delegate only when the network reports the reward, not
    /// when the ad merely closes. Offline, the call returns before storing the delegate.
    /// </summary>
    public override void ShowRewardedVideo(RewardUserDelegate _delegate)
    {
        if (!isAdmobInitialized || adsStatus == AdType.NoAds || !Online) return;
        Logging.Log("GG >> Admob:rad:ShowCall");
        // One static slot holds the delegate, and the reward callback reads it when the reward
        // arrives, so the latest caller's delegate is the one that runs.
        NotifyReward = _delegate;
        if (!IsRewardedAdAvailable)
        {
            Logging.Log("GG >> Admob: Rewarded Ad No Inventory.");
            // A load that found no fill is never asked again otherwise: the next press may find one.
            LoadRewardedVideo();
            return;
        }
        Logging.Log("GG >> Admob: Rewarded Ad WillDisplay.");
        // The reward's own data is ignored: what the player receives is decided entirely by the
        // delegate.
        rewardedAd!.Show(_ =>
        {
            Logging.Log("GG >> give reward to user after watching Rewarded Ad");
            NotifyReward?.Invoke();
        });
    }

    /// <summary>
    /// Variant without a real reward: its delegate only writes a log line.
    /// </summary>
    public void ShowRewardedAd() => ShowRewardedVideo(GiveReward);

    void GiveReward() => Logging.Log("GG >> Admob: Rewarded Ad granted a reward: ");

    // ---- app open ----

    public bool IsAppOpenAdAvailable => appOpenAd != null && appOpenAd.CanShowAd() && Now < appOpenExpireTime;

    /// <summary>
    /// App-open ads have no status field, so only a usable ad holds back a request. An expired one
    /// does not, and LoadOpenAd then destroys and replaces it.
    /// </summary>
    public void LoadAppOpenAd()
    {
        if (!isAdmobInitialized || IsAppOpenAdAvailable || adsStatus == AdType.NoAds || !Online) return;
        Logging.Log("GG >> Admob: AppOpen Ad : LoadRequest");
        LoadOpenAd(ADMOB_ID.ADMOB_AppOpen_AD_ID);
    }

    public void LoadOpenAd(string ID)
    {
        if (appOpenAd != null) DestroyAppOpenAd();
        Network?.LoadAppOpenAd(ID, AdOrientation.Portrait, CreateAdRequest(), (ad, error) =>
        {
            if (error != null)
            {
                Logging.Log("GG >> Admob: AppOpen Ad : failed to load with error: " + error.Message);
                return;
            }
            if (ad == null)
            {
                Logging.Log("GG >> Admob: AppOpen Ad : failed to load : ");
                return;
            }
            Logging.Log("GG >> Admob: AppOpen Ad : loaded. Please background the app and return.");
            appOpenAd = ad;
            // Counted from the moment of loading, not of showing. With the four-hour timeout, an
            // ad loaded at 10:00 is usable until just before 14:00; at 14:00 exactly the strict
            // comparison already rejects it.
            appOpenExpireTime = Now + APPOPEN_TIMEOUT;
            ad.OnAdFullScreenContentOpened += () => Logging.Log("GG >> Admob: AppOpen Ad : opened : ");
            ad.OnAdFullScreenContentClosed += () =>
            {
                Logging.Log("GG >> Admob: AppOpen Ad : closed : ");
                // Queued on the main thread instead of called from inside the ad's own event,
                // because the reload destroys the stored ad if it is no longer usable.
                Network?.RunOnMainThread(LoadAppOpenAd);
            };
            ad.OnAdImpressionRecorded += () => Logging.Log("GG >> Admob: App open ad recorded an impression : ");
            ad.OnAdClicked += () => Logging.Log("GG >> Admob: App open ad recorded a click : ");
            ad.OnAdFullScreenContentFailed += e => Logging.Log("GG >> Admob: App open ad failed to show with error: " + e.Message);
            ad.OnAdPaid += value => Logging.Log(string.Format("{0} (currency: {1}, value: {2}", "App open ad received a paid event.", value.CurrencyCode, value.Value));
        });
    }

    public void DestroyAppOpenAd()
    {
        if (appOpenAd == null) return;
        appOpenAd.Destroy();
        appOpenAd = null;
    }

    /// <summary>
    /// Does not start a load when no usable ad is there; the next one comes from LoadAppOpenAd, at
    /// start-up or after an ad closes.
    /// </summary>
    public void ShowAppOpenAd()
    {
        if (!isAdmobInitialized || adsStatus == AdType.NoAds || !Online) return;
        Logging.Log("GG >> Admob: AppOpen Ad:ShowCall");
        if (!IsAppOpenAdAvailable)
        {
            Logging.Log("GG >> Admob: AppOpen Ad: No Ad Loaded");
            return;
        }
        Logging.Log("GG >> Admob: AppOpen Ad:WillDisplay");
        appOpenAd!.Show();
    }

    /// <summary>
    /// Only the log line runs on the caller's thread. The show is handed to the main thread, and
    /// states other than Foreground do nothing there.
    /// </summary>
    public void OnAppStateChanged(AppState state)
    {
        Logging.Log("App State is " + state);
        Network?.RunOnMainThread(() =>
        {
            if (state == AppState.Foreground) ShowAppOpenAd();
        });
    }

    // ---- loading overlay ----

    public override void EnableLoding(float t)
    {
        // The overlay is optional: with no object assigned, only the delayed call is queued and it
        // hides nothing.
        ads_Loading?.SetActive(true);
        Invoke(nameof(DisableLoading), t);
    }

    void DisableLoading()
    {
        // Drops calls still queued under this name, so after overlapping requests the earliest one
        // ends the overlay. With a delay of 3 asked at time 0 and a delay of 5 at time 1, it hides
        // at 3 and the call due at 6 is cancelled.
        CancelInvoke(nameof(DisableLoading));
        ads_Loading?.SetActive(false);
    }
}

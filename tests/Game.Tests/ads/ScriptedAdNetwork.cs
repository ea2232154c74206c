/*
 * Lets a test play the ad network, its ads and the consent service by hand. A full-screen load
 * leaves the caller's callback in a Pending field, which the test later invokes with an ad or an
 * error, while a banner keeps its request and waits for the test to raise its events. Actions
 * meant for the main thread sit in a queue until DrainMainThread runs them. Consent calls answer
 * at once from preset fields, except that a form shown without an error waits for Dismiss.
 * CompleteInit and the event helpers such as Loaded or Paid throw if the code under test has not
 * yet asked or subscribed.
 */
namespace Quillet.Game.Tests;

/// <summary>
/// An ad network whose every answer the test gives by hand: it records what the manager asked
/// and holds completions, events and main-thread actions until the test releases them.
/// </summary>
sealed class ScriptedAdNetwork : IAdNetwork
{
    public Action<IReadOnlyList<KeyValuePair<string, AdapterStatus>>>? PendingInit;
    public List<ScriptedBanner> Banners { get; } = new();
    public List<(string Format, string AdUnitId, AdRequest Request)> Requests { get; } = new();
    /// <summary>
    /// One slot per format: a second load overwrites the first callback, so a test that needs both
    /// must take the first out in between. Invoking a callback does not clear its slot.
    /// </summary>
    public Action<IInterstitialAd?, AdError?>? PendingInterstitial;
    public Action<IRewardedAd?, AdError?>? PendingRewarded;
    public Action<IAppOpenAd?, AdError?>? PendingAppOpen;
    public Queue<Action> MainThread { get; } = new();
    public Dictionary<string, bool> MediatedConsent { get; } = new();

    public void Initialize(Action<IReadOnlyList<KeyValuePair<string, AdapterStatus>>> onInitialized) => PendingInit = onInitialized;

    /// <summary>Completes initialisation with the primary adapter and the mediated one both ready.</summary>
    public void CompleteInit(bool primaryReady = true, bool mediatedReady = true) =>
        PendingInit!([
            new("Test.MobileAds", new AdapterStatus(primaryReady ? AdapterState.Ready : AdapterState.NotReady, "primary adapter")),
            new(MediatedNetwork.Name + "Adapter", new AdapterStatus(mediatedReady ? AdapterState.Ready : AdapterState.NotReady, "mediated adapter")),
        ]);

    public IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position)
    {
        var banner = new ScriptedBanner(adUnitId, size, position);
        Banners.Add(banner);
        return banner;
    }

    public void LoadInterstitialAd(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded)
    {
        Requests.Add(("interstitial", adUnitId, request));
        PendingInterstitial = onLoaded;
    }

    public void LoadRewardedAd(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded)
    {
        Requests.Add(("rewarded", adUnitId, request));
        PendingRewarded = onLoaded;
    }

    public void LoadAppOpenAd(string adUnitId, AdOrientation orientation, AdRequest request, Action<IAppOpenAd?, AdError?> onLoaded)
    {
        // The orientation is not recorded, so a test cannot check it through Requests.
        Requests.Add(("app open", adUnitId, request));
        PendingAppOpen = onLoaded;
    }

    public void RunOnMainThread(Action action) => MainThread.Enqueue(action);

    /// <summary>
    /// The count is read again after each action, so an action queued by a running one goes out in
    /// the same drain. An action that throws is already dequeued, and those behind it stay queued.
    /// </summary>
    public void DrainMainThread()
    {
        while (MainThread.Count > 0) MainThread.Dequeue()();
    }

    public void SetMediatedConsent(string key, bool value) => MediatedConsent[key] = value;

    /// <summary>
    /// The format must be exactly "interstitial", "rewarded" or "app open"; other text counts 0.
    /// Banner loads are not in Requests, so look for them in each banner's Calls.
    /// </summary>
    public int CountRequests(string format) => Requests.Count(r => r.Format == format);
}

sealed class ScriptedBanner(string adUnitId, AdSize size, AdPosition position) : IBannerView
{
    public string AdUnitId { get; } = adUnitId;
    public AdSize Size { get; } = size;
    public AdPosition CreatedAt { get; } = position;
    /// <summary>
    /// Method calls in the order they came, so a test can compare the whole sequence.
    /// </summary>
    public List<string> Calls { get; } = new();

    public event Action? OnBannerAdLoaded;
    public event Action<AdError>? OnBannerAdLoadFailed;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdValue>? OnAdPaid;

    public AdRequest? Request { get; private set; }

    public void LoadAd(AdRequest request)
    {
        Calls.Add("LoadAd");
        Request = request;
    }
    public void Show() => Calls.Add("Show");
    public void Hide() => Calls.Add("Hide");
    public void SetPosition(AdPosition position) => Calls.Add("SetPosition " + position);
    /// <summary>
    /// Destroying is only recorded. Later calls and events still go through, which lets a test
    /// raise a late event on a destroyed banner.
    /// </summary>
    public void Destroy() => Calls.Add("Destroy");

    public void Loaded() => OnBannerAdLoaded!();
    public void Failed(string message) => OnBannerAdLoadFailed!(new AdError(message));
    public void Impression() => OnAdImpressionRecorded!();
    public void Clicked() => OnAdClicked!();
    public void Opened() => OnAdFullScreenContentOpened!();
    public void Closed() => OnAdFullScreenContentClosed!();
    public void Paid(string currency, long value) => OnAdPaid!(new AdValue(currency, value));
}

class ScriptedFullScreenAd : IFullScreenAd
{
    public bool Showable = true;
    public int Shows;
    public bool Destroyed;

    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
    public event Action<AdError>? OnAdFullScreenContentFailed;
    public event Action<AdValue>? OnAdPaid;

    public bool CanShowAd() => Showable && !Destroyed;
    public void Destroy() => Destroyed = true;

    /// <summary>
    /// Counts the show without asking CanShowAd, so Shows also reveals an attempt on a spent or
    /// destroyed ad. Clearing Showable makes an ad good for one show. No event is raised here: the
    /// test must follow with Opened, Closed or FailedToShow.
    /// </summary>
    protected void MarkShown()
    {
        Shows++;
        Showable = false;
    }

    public void Opened() => OnAdFullScreenContentOpened!();
    public void Closed() => OnAdFullScreenContentClosed!();
    public void Impression() => OnAdImpressionRecorded!();
    public void Clicked() => OnAdClicked!();
    public void FailedToShow(string message) => OnAdFullScreenContentFailed!(new AdError(message));
    public void Paid(string currency, long value) => OnAdPaid!(new AdValue(currency, value));
}

sealed class ScriptedInterstitial : ScriptedFullScreenAd, IInterstitialAd
{
    public void Show() => MarkShown();
}

sealed class ScriptedAppOpen : ScriptedFullScreenAd, IAppOpenAd
{
    public void Show() => MarkShown();
}

sealed class ScriptedRewarded : ScriptedFullScreenAd, IRewardedAd
{
    public Action<Reward>? EarnedCallback;

    public void Show(Action<Reward> userEarnedReward)
    {
        MarkShown();
        EarnedCallback = userEarnedReward;
    }

    /// <summary>
    /// Works only after Show has stored the callback. Each call grants the same reward again, so
    /// calling it twice imitates a doubled reward.
    /// </summary>
    public void Earn() => EarnedCallback!(new Reward("coins", 1));
}

/// <summary>A consent service whose answers the test sets.</summary>
sealed class ScriptedConsent : IConsentService
{
    public ConsentStatus ConsentStatus { get; set; } = ConsentStatus.Unknown;
    public bool CanPersonalizeAds { get; set; }
    public string TestDeviceHashedId { get; set; } = "";
    public bool FormAvailable = true;
    public FormError? UpdateError, LoadError, ShowError;
    public ConsentRequestParameters? LastRequest;
    public int Loads, FormShows;
    public Action<FormError?>? PendingDismissal;
    public int Resets;

    /// <summary>
    /// Only the status goes back to Unknown; the errors, counters, CanPersonalizeAds and a pending
    /// dismissal stay as they were.
    /// </summary>
    public void Reset()
    {
        Resets++;
        ConsentStatus = ConsentStatus.Unknown;
    }

    public void Update(ConsentRequestParameters request, Action<FormError?> onUpdated)
    {
        LastRequest = request;
        // The answer comes inside the call and leaves ConsentStatus alone, so a test sets the
        // status it wants before the update.
        onUpdated(UpdateError);
    }

    public bool IsConsentFormAvailable() => FormAvailable;

    public void LoadForm(Action<IConsentForm?, FormError?> onLoaded)
    {
        Loads++;
        // FormAvailable is not consulted here: a load succeeds or fails by LoadError alone.
        if (LoadError != null) onLoaded(null, LoadError);
        else onLoaded(new Form(this), null);
    }

    sealed class Form(ScriptedConsent service) : IConsentForm
    {
        public void Show(Action<FormError?> onDismissed)
        {
            service.FormShows++;
            // A show error reaches the caller at once with the status unchanged. FormShows has
            // already gone up, so it counts failed shows too.
            if (service.ShowError != null) onDismissed(service.ShowError);
            else service.PendingDismissal = onDismissed;
        }
    }

    /// <summary>The player leaves the form; the status becomes <paramref name="after"/>.</summary>
    public void Dismiss(ConsentStatus after)
    {
        // The status changes before the callback runs, because the callback may read it to decide
        // what to do next.
        ConsentStatus = after;
        var done = PendingDismissal!;
        // Cleared before the call, so that if the callback shows another form, the new pending
        // dismissal is not wiped out afterwards.
        PendingDismissal = null;
        done(null);
    }
}

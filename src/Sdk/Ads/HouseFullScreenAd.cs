/*
 * Shows one-time ads over the whole window and reports their life through events posted to the
 * network's queue. A subclass's Show calls Open, which checks that the ad may appear, builds the
 * overlay, takes the network's Showing slot and registers Tick. Build calls Decorate so that each
 * kind can adjust the common layout, and Tick then drives the interstitial's close button or the
 * rewarded countdown. PressClose leads to Close, which removes the overlay, frees the slot and
 * reports the closing.
 */
using System.Numerics;
using Quillet.Engine;
using Quillet.Game;

namespace Quillet.Sdk.Ads;

/// <summary>
/// A full-screen house ad, shown once: a picture of one of the game's modes over the whole
/// window, with a close button. Its events reach the game on the game thread.
/// </summary>
public abstract class HouseFullScreenAd : IFullScreenAd
{
    protected readonly HouseAdNetwork network;
    protected readonly int creative;
    /// <summary>
    /// used is set by the first show that gets past the checks in Open and is not reset, so another
    /// show needs a newly loaded ad.
    /// </summary>
    bool used, destroyed;
    GameObject? overlay;
    Button? close;
    DateTimeOffset openedAt;

    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
    public event Action<AdError>? OnAdFullScreenContentFailed;
    public event Action<AdValue>? OnAdPaid;

    protected HouseFullScreenAd(HouseAdNetwork network, int creative)
    {
        this.network = network;
        this.creative = creative;
    }

    /// <summary>The objects on screen while the ad is open, or null.</summary>
    public GameObject? Overlay => overlay;
    /// <summary>True once the close button is there to press.</summary>
    public bool CanClose => close != null && close.gameObject.activeSelf;
    /// <summary>
    /// Measured on the network's own clock, so the ad's timers follow whatever TimeProvider the
    /// network was given. It means something only once Open has set openedAt.
    /// </summary>
    protected double SecondsOpen => (network.Queue.Clock.GetUtcNow() - openedAt).TotalSeconds;
    /// <summary>
    /// Names the overlay object and appears in the error texts.
    /// </summary>
    protected abstract string Kind { get; }

    public virtual bool CanShowAd() => !used && !destroyed;

    /// <summary>
    /// Takes the ad off the screen without raising the closed event; only Close raises that.
    /// </summary>
    public void Destroy()
    {
        destroyed = true;
        RemoveOverlay();
    }

    /// <summary>Presses the close button; nothing happens before it appears.</summary>
    public void PressClose()
    {
        // RemoveOverlay clears the button, so a second press finds CanClose false and the closing
        // is reported once.
        if (CanClose) Close();
    }

    protected bool Open()
    {
        // Calls the override, so an interstitial held back by the frequency cap is refused here as
        // well.
        if (!CanShowAd())
        {
            network.Queue.Post(() => OnAdFullScreenContentFailed?.Invoke(new AdError($"The {Kind} ad cannot be shown: it was shown already or destroyed.")));
            return false;
        }
        // Checked before used is set: an ad refused because another is on screen can still be
        // shown later.
        if (network.Showing != null)
        {
            network.Queue.Post(() => OnAdFullScreenContentFailed?.Invoke(new AdError($"The {Kind} ad cannot be shown while another full-screen ad is on screen.")));
            return false;
        }
        // Comes before the FailToShow test, so a show that fails that way uses the ad up.
        used = true;
        if (network.Settings.FailToShow)
        {
            network.Queue.Post(() => OnAdFullScreenContentFailed?.Invoke(new AdError($"The {Kind} ad failed to show (FailToShow is set).")));
            return false;
        }
        // Must precede Build: the rewarded ad's Decorate writes the countdown at once from
        // SecondsOpen, which would otherwise count from the default date and show 0 seconds left.
        openedAt = network.Queue.Clock.GetUtcNow();
        overlay = Build();
        network.Showing = this;
        network.Queue.AddTicker(Tick);
        network.Queue.Post(() =>
        {
            OnAdFullScreenContentOpened?.Invoke();
            OnAdImpressionRecorded?.Invoke();
            OnAdPaid?.Invoke(new AdValue("USD", 2500));
        });
        return true;
    }

    protected virtual void Close()
    {
        RemoveOverlay();
        network.Queue.Post(() => OnAdFullScreenContentClosed?.Invoke());
    }

    /// <summary>Each frame while open: timers and the close button.</summary>
    protected virtual void Tick() { }

    protected void ShowCloseButton() => close?.gameObject.SetActive(true);

    void RemoveOverlay()
    {
        // Tick here makes a delegate equal to the one Open added, since the target and method are
        // the same.
        network.Queue.RemoveTicker(Tick);
        // Destroy also gets here for ads that were never opened, and those must not free a slot
        // held by another ad.
        if (network.Showing == this) network.Showing = null;
        if (overlay != null) Engine.Object.Destroy(overlay);
        overlay = null;
        close = null;
    }

    protected virtual GameObject Build()
    {
        var art = HouseAdArt.Creatives[creative % HouseAdArt.Creatives.Length];
        var root = HouseAdCanvas.Fill(HouseAdCanvas.Root(Runtime.Current, HouseAdCanvas.Layer.FullScreen), "House" + Kind);
        HouseAdCanvas.Picture(root, new Color(0.03f, 0.03f, 0.06f, 0.97f));
        var picture = HouseAdCanvas.Box(root.transform, "Picture", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 80), new(1280, 640));
        HouseAdCanvas.Picture(picture, Color.white, HouseAdArt.Picture(creative, 512, 256), catchesPointer: false);
        var clickArea = picture.AddComponent<Button>();
        // A click only reports itself; the ad stays open until it is closed.
        clickArea.onClick.AddListener(() => network.Queue.Post(() => OnAdClicked?.Invoke()));
        // Turned back on after Picture switched it off, because this image carries the click
        // button.
        picture.GetComponent<Image>()!.raycastTarget = true;
        HouseAdCanvas.Label(root.transform, "Title", art.Title, 84, new Color(1f, 0.85f, 0.25f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, -320), new(1600, 110));
        HouseAdCanvas.Label(root.transform, "Tagline", art.Tagline, 40, Color.white, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, -410), new(1600, 60));
        var badge = HouseAdCanvas.Box(root.transform, "AdBadge", new(0, 1), new(0, 1), new(0, 1), new(30, -30), new(200, 56));
        HouseAdCanvas.Picture(badge, new Color(1f, 0.8f, 0.2f), catchesPointer: false);
        HouseAdCanvas.Label(badge.transform, "Label", "HOUSE AD", 30, Color.black, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        // Subclasses look this object up by the name "Close", so renaming it breaks their
        // Decorate.
        var closeGo = HouseAdCanvas.Box(root.transform, "Close", new(1, 1), new(1, 1), new(1, 1), new(-30, -30), new(240, 90));
        close = HouseAdCanvas.Press(closeGo, new Color(0.75f, 0.15f, 0.15f), "CLOSE  X", 38, () => PressClose());
        // Runs last, when the close button and the rest of the layout exist for a subclass to
        // change.
        Decorate(root);
        return root;
    }

    /// <summary>What a kind of ad adds to the picture.</summary>
    protected virtual void Decorate(GameObject root) { }
}

/// <summary>An interstitial: its close button appears after a short wait.</summary>
public sealed class HouseInterstitialAd : HouseFullScreenAd, IInterstitialAd
{
    internal HouseInterstitialAd(HouseAdNetwork network, int creative) : base(network, creative) { }

    protected override string Kind => "Interstitial";

    /// <summary>False also while the network's frequency cap holds interstitials back.</summary>
    public override bool CanShowAd() => base.CanShowAd() && network.InterstitialAllowedNow();

    public void Show()
    {
        // Noted only when the ad really opened, so a refused or failed show does not start the
        // interval again.
        if (Open()) network.NoteInterstitialShown();
    }

    /// <summary>
    /// Hides the button unless the delay is zero or less; Tick brings it back once the delay has
    /// passed.
    /// </summary>
    protected override void Decorate(GameObject root) => root.transform.Find("Close")!.gameObject.SetActive(network.Settings.InterstitialCloseDelaySeconds <= 0);

    protected override void Tick()
    {
        if (!CanClose && SecondsOpen >= network.Settings.InterstitialCloseDelaySeconds) ShowCloseButton();
    }
}

/// <summary>
/// A rewarded video: a countdown runs while it plays; the reward is earned only at its end.
/// Closing early grants nothing.
/// </summary>
public sealed class HouseRewardedAd : HouseFullScreenAd, IRewardedAd
{
    Action<Reward>? onEarned;
    bool earned, rewardSent;
    Text? countdown;

    internal HouseRewardedAd(HouseAdNetwork network, int creative) : base(network, creative) { }

    protected override string Kind => "Rewarded";

    public bool Earned => earned;

    public void Show(Action<Reward> userEarnedReward)
    {
        // Stored before Open, because with a video length of 0 the first tick already earns the
        // reward.
        onEarned = userEarnedReward;
        Open();
    }

    protected override void Decorate(GameObject root)
    {
        countdown = HouseAdCanvas.Label(root.transform, "Countdown", "", 48, Color.white, new(0.5f, 1), new(0.5f, 1), new(0, -70), new(1000, 80));
        UpdateCountdown();
    }

    protected override void Tick()
    {
        if (!earned && SecondsOpen >= network.Settings.RewardedVideoSeconds)
        {
            // Set once, in the tick that reaches the full length. Closing at 4 s of a 10 s video
            // leaves it false, so Close sends nothing.
            earned = true;
            if (network.Settings.RewardBeforeClose) SendReward();
        }
        UpdateCountdown();
    }

    void UpdateCountdown()
    {
        if (countdown == null) return;
        // Rounded up, so 3.2 s into a 10 s video reads 7 and the last second reads 1 rather than
        // 0.
        double left = Math.Max(0, network.Settings.RewardedVideoSeconds - SecondsOpen);
        countdown.text = earned ? "REWARD EARNED - CLOSE TO GO ON" : $"REWARD IN {Math.Ceiling(left):0} S";
    }

    protected override void Close()
    {
        // The base call posts the closed event first, which puts the reward behind it in the
        // queue.
        base.Close();
        if (earned && !network.Settings.RewardBeforeClose) SendReward();
    }

    void SendReward()
    {
        // Tick and Close can both get here if RewardBeforeClose is changed while the ad is open;
        // the flag keeps the reward to one.
        if (rewardSent) return;
        rewardSent = true;
        // The local copy fixes which callback gets this reward, even if onEarned is replaced
        // before the queue runs.
        var reward = onEarned;
        network.Queue.Post(() => reward?.Invoke(new Reward("coins", 1)));
    }
}

/// <summary>The app-open screen: a welcome card for the game with a button into it.</summary>
public sealed class HouseAppOpenAd : HouseFullScreenAd, IAppOpenAd
{
    internal HouseAppOpenAd(HouseAdNetwork network, int creative) : base(network, creative) { }

    protected override string Kind => "AppOpen";

    public void Show() => Open();

    protected override void Decorate(GameObject root)
    {
        HouseAdCanvas.Label(root.transform, "Welcome", "WELCOME BACK TO QUILLET DRIVE", 56, Color.white, new(0.5f, 1), new(0.5f, 1), new(0, -70), new(1400, 80));
        var close = root.transform.Find("Close")!;
        // The caption is the Text child that Press put on the button; the button is there from the
        // start, as this kind has no delay.
        close.gameObject.GetComponentInChildren<Text>()!.text = "CONTINUE";
    }
}

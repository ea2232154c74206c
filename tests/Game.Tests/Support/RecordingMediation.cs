/*
 * Takes the place of an ad network in tests: load, show and hide requests are appended to Calls in
 * order, and every kind of ad reports itself ready. A rewarded video pays nothing by itself; the
 * delegate is kept until the test calls GrantReward.
 */
namespace Quillet.Game.Tests;

/// <summary>An ad handler that records what it was asked and grants the pending reward on demand.</summary>
sealed class RecordingMediation : MediationHandler
{
    public List<string> Calls { get; } = new();
    public RewardUserDelegate? PendingReward { get; private set; }

    /// <summary>
    /// Throws if no rewarded video has been shown. The delegate is not cleared, so a second call
    /// grants the reward again.
    /// </summary>
    public void GrantReward() => PendingReward!();

    /// <summary>
    /// The number is formatted in the current culture, so 0.5 may be recorded with a comma.
    /// </summary>
    public override void EnableLoding(float t) => Calls.Add($"EnableLoding {t}");
    /// <summary>
    /// Readiness queries leave no entry in Calls.
    /// </summary>
    public override bool IsRewardedAdReady() => true;
    public override bool IsMediumBannerReady() => true;
    public override bool IsSmallBannerReady() => true;
    public override bool IsInterstitialAdReady() => true;
    public override void LoadSmallBanner() => Calls.Add(nameof(LoadSmallBanner));
    public override void LoadMediumBanner() => Calls.Add(nameof(LoadMediumBanner));
    public override void LoadInterstitial() => Calls.Add(nameof(LoadInterstitial));
    public override void LoadRewardedVideo() => Calls.Add(nameof(LoadRewardedVideo));
    public override void ShowInterstitial() => Calls.Add(nameof(ShowInterstitial));
    public override void ShowSmallBanner(AdScreenPosition pos) => Calls.Add($"{nameof(ShowSmallBanner)} {pos}");
    public override void ShowMediumBanner(AdScreenPosition pos) => Calls.Add($"{nameof(ShowMediumBanner)} {pos}");
    public override void HideSmallBannerEvent() => Calls.Add(nameof(HideSmallBannerEvent));
    public override void HideMediumBannerEvent() => Calls.Add(nameof(HideMediumBannerEvent));

    public override void ShowRewardedVideo(RewardUserDelegate _delegate)
    {
        Calls.Add(nameof(ShowRewardedVideo));
        // A later show replaces a delegate that was not yet granted.
        PendingReward = _delegate;
    }
}

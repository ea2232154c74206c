using Quillet.Engine;

namespace Quillet.Game;

/// <summary>
/// The one door to the ad network. Users look it up once among the loaded objects and keep
/// what they found; every call returns at once, and a refusal is silent or a log line.
/// </summary>
/// <remarks>
/// Implementations run a reward action on the game thread, once, when the user earns it.
/// The status fields are class-wide: every scene and user sees the same ad state.
/// </remarks>
public abstract class MediationHandler : Behaviour
{
    /// <summary>The caller's action that grants a reward.</summary>
    public delegate void RewardUserDelegate();

    public static AdLoadingStatus smallBannerStatus;
    public static AdLoadingStatus mediumBannerStatus;
    public static AdLoadingStatus iAdStatus;
    public static AdLoadingStatus rAdStatus;
    /// <summary><see cref="AdType.NoAds"/> until the ad manager has decided for this device.</summary>
    public static AdType adsStatus;

    /// <summary>Shows the ad-loading overlay and hides it after <paramref name="t"/> seconds.</summary>
    public abstract void EnableLoding(float t);
    public abstract bool IsRewardedAdReady();
    public abstract bool IsMediumBannerReady();
    public abstract bool IsSmallBannerReady();
    public abstract bool IsInterstitialAdReady();
    public abstract void LoadSmallBanner();
    public abstract void LoadMediumBanner();
    public abstract void LoadInterstitial();
    public abstract void LoadRewardedVideo();
    /// <summary>Shows a loaded interstitial now, or logs that none is there; never waits or requests.</summary>
    public abstract void ShowInterstitial();
    /// <summary>Shows the small banner, or starts loading one; <paramref name="pos"/> does not move it.</summary>
    public abstract void ShowSmallBanner(AdScreenPosition pos);
    /// <summary>Shows the medium rectangle, or starts loading one; <paramref name="pos"/> does not move it.</summary>
    public abstract void ShowMediumBanner(AdScreenPosition pos);
    public abstract void HideSmallBannerEvent();
    public abstract void HideMediumBannerEvent();
    /// <summary>Remembers <paramref name="_delegate"/> as the one pending reward and shows a rewarded ad if one is loaded.</summary>
    public abstract void ShowRewardedVideo(RewardUserDelegate _delegate);

    public void ShowSbanner(AdScreenPosition pos) => ShowSmallBanner(pos);
    public void ShowMbanner(AdScreenPosition pos) => ShowMediumBanner(pos);
    public void hideSmallBanner() => HideSmallBannerEvent();
    public void hideMediumBanner() => HideMediumBannerEvent();
}

using Quillet.Engine;

namespace Quillet.Game;

/// <summary>Shows the small banner while its panel is shown.</summary>
public sealed class BannerAdz : Behaviour
{
    MediationHandler? mediation;

    protected override void Awake() => mediation = FindObjectOfType<MediationHandler>();

    protected override void OnEnable()
    {
        if (mediation != null && Connectivity.IsOnline) mediation.ShowSmallBanner(AdScreenPosition.Top);
    }

    // Hiding needs no network: a banner shown earlier must still go away offline.
    protected override void OnDisable() => mediation?.hideSmallBanner();
}

using Quillet.Engine;

namespace Quillet.Game;

/// <summary>Shows an interstitial as its panel opens and asks for the next one as it closes.</summary>
public sealed class Show_Admob_InterstitialAd : Behaviour
{
    MediationHandler? mediation;

    protected override void Awake() => mediation = FindObjectOfType<MediationHandler>();

    protected override void OnEnable()
    {
        if (mediation != null && Connectivity.IsOnline) mediation.ShowInterstitial();
    }

    protected override void OnDisable()
    {
        if (mediation != null && Connectivity.IsOnline) mediation.LoadInterstitial();
    }
}

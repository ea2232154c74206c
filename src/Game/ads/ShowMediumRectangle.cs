/*
 * Asks the handler found once in Awake for the medium rectangle on enable, only when online, and
 * hides it on disable, online or not.
 */
using Quillet.Engine;

namespace Quillet.Game;

/// <summary>Shows the medium rectangle while its panel is shown.</summary>
public sealed class ShowMediumRectangle : Behaviour
{
    MediationHandler? mediation;

    protected override void Awake() => mediation = FindObjectOfType<MediationHandler>();

    protected override void OnEnable()
    {
        if (mediation != null && Connectivity.IsOnline) mediation.ShowMediumBanner(AdScreenPosition.BottomLeft);
    }

    protected override void OnDisable() => mediation?.hideMediumBanner();
}

using Quillet.Engine;

namespace Quillet.Game;

/// <summary>
/// The ad network, the consent service and the clock the ad code reads, for game code. The
/// composition root (or a test) installs them; until then there is no network and no consent service.
/// </summary>
public static class AdServices
{
    sealed class Slot
    {
        public IAdNetwork? Network;
        public IConsentService? Consent;
        public TimeProvider Clock = TimeProvider.System;
    }

    public static void Use(Runtime runtime, IAdNetwork? network, IConsentService? consent, TimeProvider? clock = null)
    {
        var slot = runtime.GetSystem(_ => new Slot());
        slot.Network = network;
        slot.Consent = consent;
        slot.Clock = clock ?? TimeProvider.System;
    }

    public static IAdNetwork? Network => Runtime.Current.FindSystem<Slot>()?.Network;
    public static IConsentService? Consent => Runtime.Current.FindSystem<Slot>()?.Consent;
    public static TimeProvider Clock => Runtime.Current.FindSystem<Slot>()?.Clock ?? TimeProvider.System;
}

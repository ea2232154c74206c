/*
 * Draws the consent question over the game and hands the player's choice to the consent service.
 * Show builds the view and registers the form as the one showing; the three buttons all end in
 * Leave, which takes the view down and reports back. A non-null view means the form is open. Both
 * outcomes, error or closed, reach the caller through the service's queue, not by a direct call.
 */
using System.Numerics;
using Quillet.Engine;
using Quillet.Game;
using Quillet.Sdk.Ads;

namespace Quillet.Sdk.Consent;

/// <summary>
/// The consent form drawn in the window: the player agrees to personalised ads or not; the
/// small close button leaves without an answer.
/// </summary>
public sealed class DesktopConsentForm : IConsentForm
{
    readonly DesktopConsentService service;
    GameObject? view;
    Action<FormError?>? onDismissed;
    /// <summary>
    /// Set by the first successful Show and not reset, so a form opens once; a FailShow refusal
    /// leaves it false, and the same form can still be shown later.
    /// </summary>
    bool used;

    internal DesktopConsentForm(DesktopConsentService service) => this.service = service;

    public GameObject? View => view;

    public void Show(Action<FormError?> onDismissed)
    {
        if (used || service.Settings.FailShow)
        {
            service.Queue.Post(() => onDismissed(new FormError(4, used ? "This consent form was shown already." : "The consent form could not be shown (FailShow is set).")));
            return;
        }
        used = true;
        this.onDismissed = onDismissed;
        view = Build();
        service.Showing = this;
    }

    public void Consent() => Leave(true);
    public void DoNotConsent() => Leave(false);
    public void Dismiss() => Leave(null);

    void Leave(bool? personalized)
    {
        // Before Show, or after a first button press, there is no view, so a second press neither
        // answers again nor repeats the callback.
        if (view == null) return;
        // Null, from Dismiss, records no answer, yet the callback below still gets a null error,
        // so null alone does not mean the player chose.
        if (personalized is bool p) service.Answer(p);
        Engine.Object.Destroy(view);
        view = null;
        // Cleared only while it still points here, so another form registered since keeps its
        // place.
        if (service.Showing == this) service.Showing = null;
        var done = onDismissed;
        service.Queue.Post(() => done?.Invoke(null));
    }

    GameObject Build()
    {
        var root = HouseAdCanvas.Fill(HouseAdCanvas.Root(Runtime.Current, HouseAdCanvas.Layer.Consent), "ConsentForm");
        HouseAdCanvas.Picture(root, new Color(0, 0, 0, 0.7f));
        var card = HouseAdCanvas.Box(root.transform, "Card", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(1200, 580));
        HouseAdCanvas.Picture(card, new Color(0.97f, 0.97f, 0.95f));
        HouseAdCanvas.Label(card.transform, "Title", "QUILLET DRIVE VALUES YOUR PRIVACY", 52, new Color(0.12f, 0.16f, 0.3f), new(0.5f, 1), new(0.5f, 1), new(0, -80), new(1100, 80));
        HouseAdCanvas.Label(card.transform, "Body",
            "The game shows ads to stay free. With your consent they may be chosen from what you like; without it you still see ads, only less personal ones. Your answer stays on this computer, and you can change it later.",
            34, new Color(0.2f, 0.2f, 0.22f), new(0.5f, 1), new(0.5f, 1), new(0, -285), new(1040, 240), TextAnchor.UpperCenter);
        var yes = HouseAdCanvas.Box(card.transform, "Consent", new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(-270, 60), new(480, 110));
        HouseAdCanvas.Press(yes, new Color(0.18f, 0.55f, 0.3f), "CONSENT", 44, Consent);
        var no = HouseAdCanvas.Box(card.transform, "DoNotConsent", new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(270, 60), new(480, 110));
        HouseAdCanvas.Press(no, new Color(0.3f, 0.36f, 0.5f), "DO NOT CONSENT", 44, DoNotConsent);
        var close = HouseAdCanvas.Box(card.transform, "Close", new(1, 1), new(1, 1), new(1, 1), new(-16, -16), new(64, 64));
        HouseAdCanvas.Press(close, new Color(0.6f, 0.6f, 0.62f), "X", 36, Dismiss);
        return root;
    }
}

/*
 * Checks the consent flow that the GDPR component runs when its scene starts: update the consent
 * information, load a form if one is available, and show it if consent is required. The scripted
 * service supplies the status and any errors, and counts loads and shows. After a form is
 * dismissed the component loads again, so the flow loops until the status is no longer Required.
 */
using Quillet.Engine;

namespace Quillet.Game.Tests;

public class GdprTests
{
    sealed class Rig
    {
        public readonly GameWorld World = new();
        public readonly ScriptedConsent Consent = new();

        public Rig(Action<ScriptedConsent>? configure = null)
        {
            AdsRig.ResetManagerStatics();
            // The answers and errors are set before the scene exists, because the flow begins as
            // soon as it is loaded.
            configure?.Invoke(Consent);
            AdServices.Use(World.Runtime, null, Consent);
            // Registers the scene without running it; the component comes to life in Start.
            World.Content.AddScene("StartUp", () =>
            {
                var go = new GameObject("GDPR");
                go.AddComponent<GDPR>();
                return [go];
            });
        }

        public void Start()
        {
            World.Load("StartUp");
            World.Frame();
        }
    }

    [Fact]
    public void The_update_asks_as_not_under_age_with_the_EEA_and_the_test_device()
    {
        var rig = new Rig(c => c.TestDeviceHashedId = "0123456789ABCDEF0123456789ABCDEF");

        rig.Start();

        var request = rig.Consent.LastRequest!;
        Assert.False(request.TagForUnderAgeOfConsent);
        Assert.Equal(DebugGeography.EEA, request.ConsentDebugSettings!.DebugGeography);
        Assert.Equal(new[] { "0123456789ABCDEF0123456789ABCDEF" }, request.ConsentDebugSettings.TestDeviceHashedIds);
    }

    [Fact]
    public void With_no_form_available_nothing_is_loaded_or_shown()
    {
        // Required would normally bring up the form, so the missing form is the one thing that
        // stops the flow here.
        var rig = new Rig(c => { c.FormAvailable = false; c.ConsentStatus = ConsentStatus.Required; });

        rig.Start();

        Assert.Equal((0, 0), (rig.Consent.Loads, rig.Consent.FormShows));
    }

    [Theory]
    [InlineData(ConsentStatus.NotRequired)]
    [InlineData(ConsentStatus.Obtained)]
    [InlineData(ConsentStatus.Unknown)]
    public void A_form_is_loaded_but_not_shown_unless_consent_is_required(ConsentStatus status)
    {
        var rig = new Rig(c => c.ConsentStatus = status);

        rig.Start();

        Assert.Equal((1, 0), (rig.Consent.Loads, rig.Consent.FormShows));
    }

    [Fact]
    public void While_consent_stays_required_the_form_comes_back_until_an_answer_changes_the_status()
    {
        var rig = new Rig(c => c.ConsentStatus = ConsentStatus.Required);
        rig.Start();
        Assert.Equal((1, 1), (rig.Consent.Loads, rig.Consent.FormShows));

        // Still required, so the form is loaded and shown a second time, giving (2, 2).
        rig.Consent.Dismiss(ConsentStatus.Required);
        Assert.Equal((2, 2), (rig.Consent.Loads, rig.Consent.FormShows));

        rig.Consent.Dismiss(ConsentStatus.Obtained);
        // Each dismissal is followed by a load, but showing depends on the status, so loads rise
        // to 3 while shows stay at 2.
        Assert.Equal((3, 2), (rig.Consent.Loads, rig.Consent.FormShows));
        Assert.Null(rig.Consent.PendingDismissal);
    }

    [Theory]
    [InlineData("update")]
    [InlineData("load")]
    [InlineData("show")]
    public void An_error_is_logged_as_an_error_and_ends_the_flow(string where)
    {
        // The text names the step, which lets the check below tell that the error came from the
        // expected place.
        var error = new FormError(1, "consent trouble at " + where);
        var rig = new Rig(c =>
        {
            c.ConsentStatus = ConsentStatus.Required;
            if (where == "update") c.UpdateError = error;
            if (where == "load") c.LoadError = error;
            if (where == "show") c.ShowError = error;
        });

        rig.Start();

        Assert.Equal(new[] { "consent trouble at " + where }, rig.World.Errors);
        // Each error stops the steps after it: update gives 0 loads and 0 shows, load gives 1 and
        // 0, show gives 1 and 1. A failed show is not tried again although consent is still
        // required.
        Assert.Equal(where == "update" ? 0 : 1, rig.Consent.Loads);
        Assert.Equal(where == "show" ? 1 : 0, rig.Consent.FormShows);
    }

    [Fact]
    public void The_public_load_shows_the_form_again_only_while_required()
    {
        var rig = new Rig(c => c.ConsentStatus = ConsentStatus.Obtained);
        rig.Start();
        var gdpr = Engine.Object.FindObjectOfType<GDPR>()!;

        gdpr.LoadConsentForm();
        Assert.Equal(0, rig.Consent.FormShows);
        // Changing the status between two calls shows that it is read at each load and not
        // remembered from start-up.
        rig.Consent.ConsentStatus = ConsentStatus.Required;
        gdpr.LoadConsentForm();
        Assert.Equal(1, rig.Consent.FormShows);
    }
}

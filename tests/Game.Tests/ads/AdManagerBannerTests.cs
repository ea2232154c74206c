/*
 * Checks how the ad manager handles its small banner and medium rectangle, using a scripted
 * network in place of a real one. A default AdsRig already has one requested view of each kind.
 * Tests then raise events on a view or call the manager, and compare the status, the calls the
 * view received and the log lines. A mark taken just before the action keeps set-up lines out of
 * the comparison.
 */
namespace Quillet.Game.Tests;

public class AdManagerBannerTests
{
    public enum Kind { Small, Medium }

    /// <summary>
    /// Takes the newest view for the unit, since destroying a banner and showing it again adds a
    /// second one. It throws if none was requested.
    /// </summary>
    static ScriptedBanner View(AdsRig rig, Kind kind) => rig.Network.Banners.Last(b => b.AdUnitId == (kind == Kind.Small ? "live/banner" : "live/medium"));
    /// <summary>
    /// These are static fields shared by all rigs, so the value read belongs to whichever rig wrote
    /// last.
    /// </summary>
    static AdLoadingStatus Status(Kind kind) => kind == Kind.Small ? MediationHandler.smallBannerStatus : MediationHandler.mediumBannerStatus;
    static bool Ready(AdsRig rig, Kind kind) => kind == Kind.Small ? rig.Manager.IsSmallBannerReady() : rig.Manager.IsMediumBannerReady();

    // Load results the view reports, in order, and where the status ends.
    [Theory]
    [InlineData(Kind.Small, "", AdLoadingStatus.Loading, false)]
    [InlineData(Kind.Small, "loaded", AdLoadingStatus.Loaded, true)]
    [InlineData(Kind.Small, "failed", AdLoadingStatus.NoInventory, false)]
    [InlineData(Kind.Small, "loaded failed", AdLoadingStatus.NoInventory, false)]
    [InlineData(Kind.Small, "failed loaded", AdLoadingStatus.Loaded, true)]
    [InlineData(Kind.Medium, "", AdLoadingStatus.Loading, false)]
    [InlineData(Kind.Medium, "loaded", AdLoadingStatus.Loaded, true)]
    [InlineData(Kind.Medium, "failed", AdLoadingStatus.NoInventory, false)]
    [InlineData(Kind.Medium, "loaded failed", AdLoadingStatus.NoInventory, false)]
    [InlineData(Kind.Medium, "failed loaded", AdLoadingStatus.Loaded, true)]
    public void Banner_status_follows_the_load_results(Kind kind, string results, AdLoadingStatus status, bool ready)
    {
        var rig = new AdsRig();
        var view = View(rig, kind);

        // An empty string yields no entries, so that case raises nothing and expects the Loading
        // status left by the request. With two entries the later one decides: "loaded failed" ends
        // as NoInventory and not ready.
        foreach (var result in results.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            if (result == "loaded") view.Loaded();
            else view.Failed("no fill");

        Assert.Equal(status, Status(kind));
        Assert.Equal(ready, Ready(rig, kind));
        // A failed load must not make the manager request a replacement view.
        Assert.Single(rig.Network.Banners, b => b.AdUnitId == view.AdUnitId);
    }

    /// <summary>
    /// Each list is matched exactly and in the order the events are raised below, so the
    /// differences in wording and spacing between the two kinds are part of what is checked.
    /// </summary>
    [Theory]
    [InlineData(Kind.Small, new[]
    {
        "GG >> Admob:smallBanner:Loaded.", "GG >> Admob:smallBanner:NoInventory :: why",
        "GG >> Admob:smallBanner:Displayed", "GG >> Admob:smallBanner:Displayed recorded an impression",
        "GG >> Admob:smallBanner : Click.", "GG >> Admob:smallBanner : Opening.", "GG >> Admob:smallBanner : Closed.",
        "Banner ad received a paid event. (currency: EUR, value: 1234",
    })]
    [InlineData(Kind.Medium, new[]
    {
        "GG >> Admob:mediumBanner:Loaded.", "GG >> Admob:mediumBanner:NoInventory :: why",
        "GG >> Admob:mediumBanner:Displayed", "GG >> Admob:mediumBanner:Displayed recorded an impression",
        "GG >> Admob:mediumBanner : Click.", "GG >> Admob:mediumBanner : Opening.", "GG >> Admob:mediumBanner : Closed.",
        "mediumBanner received a paid event. (currency: EUR, value: 1234",
    })]
    public void Banner_events_write_their_lines(Kind kind, string[] lines)
    {
        var rig = new AdsRig();
        var view = View(rig, kind);
        // Taken after the rig is built, which leaves out the lines of the initial requests.
        int mark = rig.Mark;

        view.Loaded();
        view.Failed("why");
        view.Impression();
        view.Clicked();
        view.Opened();
        view.Closed();
        view.Paid("EUR", 1234);

        Assert.Equal(lines, rig.LinesSince(mark));
    }

    [Fact]
    public void The_medium_rectangle_is_hidden_straight_after_its_request_and_the_small_banner_is_not()
    {
        var rig = new AdsRig();

        Assert.Equal(new[] { "LoadAd" }, View(rig, Kind.Small).Calls);
        // This Hide belongs to the request, not to a later show, which matters when reading the
        // call lists of the other tests.
        Assert.Equal(new[] { "LoadAd", "Hide" }, View(rig, Kind.Medium).Calls);
        Assert.Equal(AdPosition.Bottom, View(rig, Kind.Small).CreatedAt);
        Assert.Equal(AdPosition.TopRight, View(rig, Kind.Medium).CreatedAt);
    }

    [Fact]
    public void Showing_uses_the_configured_positions_whatever_the_caller_passes()
    {
        var rig = new AdsRig();
        int mark = rig.Mark;

        // Top and BottomLeft differ from the configured Bottom and TopRight, so a manager that
        // followed its argument would fail here.
        rig.Manager.ShowSmallBanner(AdScreenPosition.Top);
        rig.Manager.ShowMediumBanner(AdScreenPosition.BottomLeft);

        // The two lists look alike but arise differently. The small banner's Hide comes from
        // showing it, which also logs "Hide Previous"; the medium one's was made at request time,
        // so showing it adds only Show and SetPosition.
        Assert.Equal(new[] { "LoadAd", "Hide", "Show", "SetPosition Bottom" }, View(rig, Kind.Small).Calls);
        Assert.Equal(new[] { "LoadAd", "Hide", "Show", "SetPosition TopRight" }, View(rig, Kind.Medium).Calls);
        Assert.Equal(new[]
        {
            "GG >> Admob:smallBanner:ShowCall", "GG >> Admob:smallBanner:Hide Previous", "GG >> Admob:smallBanner:WillDisplay",
            "GG >> Admob:MediumBanner:ShowCall", "GG >> Admob:MediumBanner:WillDisplay",
        }, rig.LinesSince(mark));
    }

    [Fact]
    public void After_a_failed_first_load_showing_shows_the_empty_view_and_requests_nothing()
    {
        var rig = new AdsRig();
        // The failure leaves the view in place, so the show below takes the same path as for a
        // loaded banner.
        View(rig, Kind.Small).Failed("no fill");

        rig.Manager.ShowSmallBanner(AdScreenPosition.Top);

        Assert.Single(rig.Network.Banners, b => b.AdUnitId == "live/banner");
        Assert.Equal(new[] { "LoadAd", "Hide", "Show", "SetPosition Bottom" }, View(rig, Kind.Small).Calls);
    }

    [Fact]
    public void Hiding_keeps_the_view_and_destroying_clears_it_with_its_line()
    {
        var rig = new AdsRig();
        int mark = rig.Mark;

        rig.Manager.HideSmallBannerEvent();
        rig.Manager.HideMediumBannerEvent();
        rig.Manager.DestroyBannerAd();
        rig.Manager.DestroyMediumBannerAd();
        // With the view already gone, this repeat writes nothing: five calls, four lines.
        rig.Manager.DestroyBannerAd();

        Assert.Equal(new[]
        {
            "GG >> Admob:smallBanner:Hide", "GG >> Admob:mediumbanner:Hide",
            "GG >> Admob:smallBanner : Destroyed", "GG >> Admob: Medium Banner Ad Destroyed.",
        }, rig.LinesSince(mark));
        Assert.False(rig.Manager.IsBannerAdAvailable);
        Assert.False(rig.Manager.IsMediumBannerAdAvailable);
    }

    [Fact]
    public void Showing_with_no_view_starts_one_request_and_logs_no_ad()
    {
        var rig = new AdsRig();
        View(rig, Kind.Small).Failed("no fill");
        // Removes the view itself; after the failure alone the manager would still have one to
        // show.
        rig.Manager.DestroyBannerAd();
        int mark = rig.Mark;

        // This call finds no view, logs that and requests one. The next call finds the new view
        // and shows it, although it has not reported a load yet.
        rig.Manager.ShowSmallBanner(AdScreenPosition.Top);
        rig.Manager.ShowSmallBanner(AdScreenPosition.Top);

        // The destroyed view still counts, so two means the original and one new request.
        Assert.Equal(2, rig.Network.Banners.Count(b => b.AdUnitId == "live/banner"));
        Assert.Equal(new[]
        {
            "GG >> Admob:smallBanner:ShowCall", "GG >> Admob:smallBanner: No Ad Loaded", "GG >> Admob:smallBanner:LoadRequest",
            "GG >> Admob:smallBanner:ShowCall", "GG >> Admob:smallBanner:Hide Previous", "GG >> Admob:smallBanner:WillDisplay",
        }, rig.LinesSince(mark));
    }

    [Fact]
    public void Offline_banners_are_neither_requested_nor_shown_but_still_hidden()
    {
        // Initialisation is held back so that the connection can be cut before it completes;
        // completing it online would request the banners.
        var rig = new AdsRig(initialise: false);
        rig.Online = false;
        rig.Network.CompleteInit();
        Assert.Empty(rig.Network.Banners);
        rig.Online = true;
        // Gives the manager a view while online. The show below is then skipped for being offline
        // and not for want of a view.
        rig.Manager.LoadSmallBanner();
        rig.Online = false;
        int mark = rig.Mark;

        rig.Manager.ShowSmallBanner(AdScreenPosition.Top);
        rig.Manager.HideSmallBannerEvent();

        // The offline show leaves no line at all, not even its ShowCall, while hiding still works.
        Assert.Equal(new[] { "GG >> Admob:smallBanner:Hide" }, rig.LinesSince(mark));
    }

    [Fact]
    public void A_failing_view_during_show_is_caught_and_logged()
    {
        var rig = new AdsRig();
        // Swapped in directly, since its Show throws while its other methods do nothing, so the
        // failure can come only from Show.
        rig.Manager.banner = new ThrowingBanner();

        rig.Manager.ShowSmallBanner(AdScreenPosition.Top);

        // Reaching this line already shows that the exception did not escape; the check adds that
        // its message was logged.
        Assert.Contains(rig.Lines, l => l.StartsWith("Small Banner Error: ") && l.Contains("view gone"));
    }

    sealed class ThrowingBanner : IBannerView
    {
        /// <summary>
        /// The empty accessors accept and discard handlers, so this view never raises an event.
        /// </summary>
        public event Action? OnBannerAdLoaded { add { } remove { } }
        public event Action<AdError>? OnBannerAdLoadFailed { add { } remove { } }
        public event Action? OnAdImpressionRecorded { add { } remove { } }
        public event Action? OnAdClicked { add { } remove { } }
        public event Action? OnAdFullScreenContentOpened { add { } remove { } }
        public event Action? OnAdFullScreenContentClosed { add { } remove { } }
        public event Action<AdValue>? OnAdPaid { add { } remove { } }
        public void LoadAd(AdRequest request) { }
        public void Show() => throw new InvalidOperationException("view gone");
        public void Hide() { }
        public void SetPosition(AdPosition position) { }
        public void Destroy() { }
    }
}

/*
 * Exercises the interstitial, rewarded and app open ads of the ad manager, and its loading
 * overlay, against a scripted network. Creating an AdsRig completes initialisation, so a first
 * request per format is already waiting unless rewarded ads are switched off. A test answers that
 * request with an ad or an error, calls the manager, and raises events on the scripted ad by hand.
 * Outcomes are read from the static statuses, the request counts and the log lines written after a
 * mark. Follow-up work queued for the main thread is run by draining the queue.
 */
using Quillet.Engine;

namespace Quillet.Game.Tests;

public class AdManagerFullScreenTests
{
    // Steps from a fresh manager (its first interstitial request under way), and where iAdStatus ends.
    [Theory]
    [InlineData("", AdLoadingStatus.Loading, false)]
    [InlineData("ad", AdLoadingStatus.Loaded, false)]
    [InlineData("error", AdLoadingStatus.NoInventory, false)]
    [InlineData("none", AdLoadingStatus.NoInventory, false)]
    [InlineData("ad opened", AdLoadingStatus.NotLoaded, true)]
    [InlineData("ad opened closed", AdLoadingStatus.NotLoaded, false)]
    [InlineData("error load", AdLoadingStatus.Loading, false)]
    [InlineData("ad load", AdLoadingStatus.Loaded, false)]
    [InlineData("ad unshowable load", AdLoadingStatus.Loading, false)]
    [InlineData("ad failshow", AdLoadingStatus.Loaded, false)]
    public void Interstitial_status_table(string steps, AdLoadingStatus status, bool playing)
    {
        var rig = new AdsRig();
        ScriptedInterstitial? ad = null;
        // An empty row yields no steps, so it checks the state the rig itself leaves behind. A
        // word with no case below is passed over, and "ad" has to come before any step that uses
        // the ad.
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (step)
            {
                case "ad": ad = rig.DeliverInterstitial(); break;
                case "error": rig.Network.PendingInterstitial!(null, new AdError("no fill")); break;
                // An answer with neither an ad nor an error must end like a failure, at
                // NoInventory.
                case "none": rig.Network.PendingInterstitial!(null, null); break;
                case "opened": ad!.Opened(); break;
                case "closed": ad!.Closed(); break;
                // Decides what a later "load" does: "ad load" stays at Loaded because a showable
                // ad is kept, while "ad unshowable load" goes back to Loading.
                case "unshowable": ad!.Showable = false; break;
                case "failshow": ad!.FailedToShow("busy"); break;
                case "load": rig.Manager.LoadInterstitial(); break;
            }
        }

        // In the row "ad opened closed", delivery gives Loaded, opening gives NotLoaded and sets
        // the playing flag, and closing clears the flag but leaves the status alone.
        Assert.Equal(status, MediationHandler.iAdStatus);
        Assert.Equal(playing, Constantss.isAdPlaying);
    }

    [Fact]
    public void A_new_interstitial_request_destroys_the_held_one()
    {
        var rig = new AdsRig();
        var first = rig.DeliverInterstitial();
        // Needed for the load below to go ahead, since a held ad that can still be shown is kept.
        first.Showable = false;

        rig.Manager.LoadInterstitial();

        Assert.True(first.Destroyed);
        // The field is emptied when the request goes out, so between the request and its answer
        // the manager holds no interstitial.
        Assert.Null(rig.Manager.interstitialAd);
        Assert.Contains("GG >> Admob:Interstitial Ad Destroyed.", rig.Lines);
        // One request comes from initialisation and one from the load above.
        Assert.Equal(2, rig.Network.CountRequests("interstitial"));
    }

    [Theory]
    [InlineData(true, "GG >> Admob:iad:ShowCall")]
    [InlineData(false, "GG >> Admob:iad:ShowCall:Offline")]
    public void A_loaded_interstitial_is_shown_online_or_offline(bool online, string firstLine)
    {
        var rig = new AdsRig();
        var ad = rig.DeliverInterstitial();
        rig.Online = online;
        // Taken after delivery, so the "loaded" line is not among the lines compared.
        int mark = rig.Mark;

        rig.Manager.ShowInterstitial();

        Assert.Equal(1, ad.Shows);
        // Being offline changes the first line and nothing else: an ad already in memory needs no
        // connection to be shown.
        Assert.Equal(new[] { firstLine, "GG >> Admob:iad:WillDisplay" }, rig.LinesSince(mark));
    }

    [Fact]
    public void Showing_with_no_interstitial_logs_no_inventory_and_requests_nothing()
    {
        var rig = new AdsRig();
        // Fails the request made at initialisation, which leaves the manager with no ad; its log
        // line falls before the mark.
        rig.Network.PendingInterstitial!(null, new AdError("no fill"));
        int mark = rig.Mark;

        rig.Manager.ShowInterstitial();

        Assert.Equal(new[] { "GG >> Admob:iad:ShowCall", "GG >> Admob:Interstitial Ad No Inventory." }, rig.LinesSince(mark));
        // The one request is the one from initialisation, so a failed show does not ask for
        // another ad.
        Assert.Equal(1, rig.Network.CountRequests("interstitial"));
    }

    [Fact]
    public void Interstitial_events_write_their_lines()
    {
        var rig = new AdsRig();
        int mark = rig.Mark;
        var ad = rig.DeliverInterstitial();
        // The events are raised straight on the ad, without a show call, so the log holds event
        // lines alone. Failing and closing both occur here just to collect every line, not as a
        // realistic sequence.
        ad.Opened();
        ad.Impression();
        ad.Clicked();
        ad.FailedToShow("busy");
        ad.Paid("USD", 7);
        ad.Closed();

        // The whole list is compared in order, so moving an event above means moving its line
        // here.
        Assert.Equal(new[]
        {
            "GG >> Admob:Interstitial Ad loaded.", "GG >> Admob:Interstitial Ad open.",
            "GG >> Admob:Interstitial Ad recorded an impression.", "GG >> Admob:Interstitial Ad recorded a click.",
            "GG >> Admob:Interstitial Ad failed to show with error: busy",
            "Interstitial ad received a paid event. (currency: USD, value: 7",
            "GG >> Admob: Interstitial Ad closed.",
        }, rig.LinesSince(mark));
    }

    [Fact]
    public void Two_rewarded_requests_in_a_row_send_one()
    {
        // With rewarded ads enabled, initialisation would already have sent a request and the
        // count would not come from the two calls below.
        var rig = new AdsRig(enableRewardedAds: false);

        rig.Manager.LoadRewardedVideo();
        rig.Manager.LoadRewardedVideo();

        // The first call sets the status to Loading, and the second is turned away because of it.
        Assert.Equal(1, rig.Network.CountRequests("rewarded"));
        Assert.Equal(AdLoadingStatus.Loading, MediationHandler.rAdStatus);
    }

    /// <summary>
    /// Follows the single static slot that holds the reward action. An online show call fills the
    /// slot even when there is no ad to show; an offline call leaves it as it was.
    /// </summary>
    [Fact]
    public void Offline_the_pending_reward_action_stays_and_online_without_an_ad_it_is_replaced_and_not_run()
    {
        var rig = new AdsRig();
        int first = 0, second = 0, third = 0;
        // Leaves no rewarded ad to show, so the next call can do no more than store its action.
        rig.Network.PendingRewarded!(null, new AdError("no fill"));
        rig.Manager.ShowRewardedVideo(() => first++);

        rig.Online = false;
        rig.Manager.ShowRewardedVideo(() => second++);
        Assert.NotNull(AdmobAdsManager.NotifyReward);
        // Running the slot by hand shows whose action is in it: the first counter goes to 1 and
        // the second stays at 0, so the offline call stored nothing.
        AdmobAdsManager.NotifyReward!();
        Assert.Equal((1, 0), (first, second));

        rig.Online = true;
        int mark = rig.Mark;
        rig.Manager.ShowRewardedVideo(() => third++);
        Assert.Equal(new[] { "GG >> Admob:rad:ShowCall", "GG >> Admob: Rewarded Ad No Inventory." }, rig.LinesSince(mark));
        // The third action has been stored but not run; it takes the direct call below to raise
        // the counter to 1.
        Assert.Equal(0, third);
        AdmobAdsManager.NotifyReward!();
        Assert.Equal(1, third);
    }

    [Fact]
    public void The_earned_reward_runs_the_pending_action_once_per_report()
    {
        var rig = new AdsRig();
        var ad = rig.DeliverRewarded();
        int granted = 0;

        rig.Manager.ShowRewardedVideo(() => granted++);
        // Showing the ad grants nothing. The action runs when the ad reports the reward as earned.
        Assert.Equal(0, granted);
        ad.Earn();

        Assert.Equal(1, granted);
        Assert.Contains("GG >> give reward to user after watching Rewarded Ad", rig.Lines);
    }

    [Fact]
    public void The_impression_sets_the_rewarded_status_to_not_loaded_while_the_ad_is_on_screen()
    {
        var rig = new AdsRig();
        var ad = rig.DeliverRewarded();
        Assert.Equal(AdLoadingStatus.Loaded, MediationHandler.rAdStatus);

        rig.Manager.ShowRewardedVideo(() => { });
        // Raised without an opened or closed event, so the change of status below can come from
        // the impression alone.
        ad.Impression();

        Assert.Equal(AdLoadingStatus.NotLoaded, MediationHandler.rAdStatus);
    }

    [Theory]
    [InlineData("closed")]
    [InlineData("failshow")]
    public void A_used_rewarded_ad_is_followed_by_a_new_request_on_the_next_frame(string end)
    {
        var rig = new AdsRig();
        var ad = rig.DeliverRewarded();
        rig.Manager.ShowRewardedVideo(() => { });

        if (end == "closed") ad.Closed();
        else ad.FailedToShow("busy");
        // The event itself sends nothing. The follow-up request is queued, and the count goes from
        // 1 to 2 when the queue is drained.
        Assert.Equal(1, rig.Network.CountRequests("rewarded"));
        rig.Network.DrainMainThread();

        Assert.Equal(2, rig.Network.CountRequests("rewarded"));
        Assert.True(ad.Destroyed);
    }

    [Fact]
    public void Rewarded_events_write_their_lines()
    {
        var rig = new AdsRig();
        int mark = rig.Mark;
        var ad = rig.DeliverRewarded();
        ad.Opened();
        ad.Impression();
        ad.Clicked();
        ad.Paid("USD", 3);
        ad.Closed();
        // The queue is not drained after closing, so no line of a follow-up request comes between
        // the closing line and this failure.
        rig.Network.PendingRewarded!(null, new AdError("gone"));

        Assert.Equal(new[]
        {
            "GG >> Admob: Rewarded Ad loaded.", "GG >> Admob: Rewarded Ad opening.",
            "GG >> Admob: Rewarded Ad recorded an impression.", "GG >> Admob: Rewarded Ad recorded a click.",
            "Rewarded ad received a paid event. (currency: USD, value: 3",
            "GG >> Admob: Rewarded Ad closed.",
            "GG >> Admob: Rewarded Ad failed to load with error: gone",
        }, rig.LinesSince(mark));
    }

    [Theory]
    [InlineData(3.99, true)]
    [InlineData(4.0, false)]
    [InlineData(5.0, false)]
    public void An_app_open_ad_expires_four_hours_after_it_loaded(double hours, bool available)
    {
        var rig = new AdsRig();
        // The age is measured from this moment, the rig's starting time.
        var ad = rig.DeliverAppOpen();

        rig.Clock.Advance(TimeSpan.FromHours(hours));
        // The limit itself counts as expired: 3.99 hours, or 3 h 59 min 24 s, is still available,
        // and exactly 4 hours is not.
        Assert.Equal(available, rig.Manager.IsAppOpenAdAvailable);
        int mark = rig.Mark;
        rig.Manager.ShowAppOpenAd();

        Assert.Equal(available ? 1 : 0, ad.Shows);
        // Compares the last line alone, so lines written earlier in the show call do not matter.
        Assert.Equal(available ? "GG >> Admob: AppOpen Ad:WillDisplay" : "GG >> Admob: AppOpen Ad: No Ad Loaded", rig.LinesSince(mark)[^1]);
        // Trying to show an expired ad does not request a replacement.
        Assert.Equal(1, rig.Network.CountRequests("app open"));
    }

    [Fact]
    public void After_expiry_a_new_app_open_ad_may_be_requested_and_a_closed_one_is_replaced()
    {
        var rig = new AdsRig();
        rig.DeliverAppOpen();
        // The held ad is still fresh, so this load is ignored and the count stays at 1.
        rig.Manager.LoadAppOpenAd();
        Assert.Equal(1, rig.Network.CountRequests("app open"));

        rig.Clock.Advance(TimeSpan.FromHours(4));
        rig.Manager.LoadAppOpenAd();
        Assert.Equal(2, rig.Network.CountRequests("app open"));

        // This ad loads at the advanced time, so its own four hours start now and it can be shown
        // at once.
        var second = rig.DeliverAppOpen();
        rig.Manager.ShowAppOpenAd();
        second.Closed();
        rig.Network.DrainMainThread();
        // Closing queues the third request, and draining sends it; the first two came from
        // initialisation and from the load after expiry.
        Assert.Equal(3, rig.Network.CountRequests("app open"));
    }

    [Theory]
    [InlineData(AppState.Background, 0)]
    [InlineData(AppState.Foreground, 1)]
    public void The_app_state_reaction_runs_through_the_main_thread_executor(AppState state, int shows)
    {
        var rig = new AdsRig();
        var ad = rig.DeliverAppOpen();
        int mark = rig.Mark;

        rig.Manager.OnAppStateChanged(state);
        Assert.Equal(new[] { "App State is " + state }, rig.LinesSince(mark));
        // Before the queue is drained neither state has shown anything; afterwards Foreground
        // shows the ad once and Background still does not.
        Assert.Equal(0, ad.Shows);
        rig.Network.DrainMainThread();

        Assert.Equal(shows, ad.Shows);
    }

    [Fact]
    public void The_loading_overlay_hides_after_its_time_in_game_time()
    {
        var rig = new AdsRig();

        rig.Manager.EnableLoding(2);
        Assert.True(rig.Overlay.activeSelf);
        // With game time stopped, a run of 3, longer than the delay of 2, must not hide the
        // overlay.
        Time.timeScale = 0;
        rig.World.Run(3);
        Assert.True(rig.Overlay.activeSelf);
        // Restores the shared static scale and lets the countdown go on: 1.9 is short of 2, and a
        // further 0.2 makes 2.1, which is past it.
        Time.timeScale = 1;
        rig.World.Run(1.9f);
        Assert.True(rig.Overlay.activeSelf);
        rig.World.Run(0.2f);
        Assert.False(rig.Overlay.activeSelf);
    }

    [Fact]
    public void A_shorter_second_loading_call_hides_at_its_time_and_cancels_the_first()
    {
        var rig = new AdsRig();

        rig.Manager.EnableLoding(5);
        rig.World.Run(1);
        // Replaces the hide due at 5 with one due at 1 + 2 = 3. The overlay is still up at 2.9 and
        // gone at 3.1.
        rig.Manager.EnableLoding(2);
        rig.World.Run(1.9f);
        Assert.True(rig.Overlay.activeSelf);
        rig.World.Run(0.2f);

        Assert.False(rig.Overlay.activeSelf);
        // Nothing is left scheduled, so the first call's hide cannot fire later and cut short
        // another use of the overlay.
        Assert.False(rig.Manager.IsInvoking());
    }
}

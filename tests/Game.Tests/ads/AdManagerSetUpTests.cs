/*
 * Checks what the ad manager decides when it is created and when the network reports that it is
 * initialised: the memory limit, the ad ids, banner sizes, the single instance, the order of first
 * requests and the consent sent with them. By default the rig has finished initialisation when its
 * constructor returns. Tests that must change something beforehand pass initialise: false, make
 * the change, and then call CompleteInit themselves. Requests for full-screen ads and banners are
 * recorded in two separate lists on the scripted network.
 */
using Quillet.Engine;

namespace Quillet.Game.Tests;

public class AdManagerSetUpTests
{
    /// <summary>
    /// The limit belongs to the side without ads: 1024 is refused and 1025 is the first size that
    /// gets them.
    /// </summary>
    [Theory]
    [InlineData(1024, AdType.NoAds, "GG >> System Memory is less than or equal to 1024, Not Showing Ads")]
    [InlineData(1025, AdType.Ads, "GG >> System Memory is greater than 1024, Showing Ads")]
    public void System_memory_decides_whether_the_device_shows_ads(int memoryMb, AdType expected, string line)
    {
        var rig = new AdsRig(memoryMb);

        Assert.Equal(expected, MediationHandler.adsStatus);
        Assert.Contains(line, rig.Lines);
        // With no ads every format is refused: nothing is ever requested.
        Assert.Equal(expected == AdType.Ads, rig.Network.Requests.Count > 0);
        Assert.Equal(expected == AdType.Ads, rig.Network.Banners.Count > 0);
    }

    [Fact]
    public void Creation_keeps_the_screen_awake_picks_the_id_set_and_the_banner_size()
    {
        // This callback runs after the rig's own settings and before the manager joins the world,
        // so its choices are in place at start-up.
        var rig = new AdsRig(configure: m => { m.enableTestAds = true; m._BannerSize = AdmobAdsManager.BannerSize.Adaptive; });

        Assert.Equal(-1, rig.World.Device.sleepTimeout);
        Assert.Same(rig.Manager.TestAdmob_ID, rig.Manager.ADMOB_ID);
        Assert.Equal(AdSize.AdaptiveFullWidth, rig.Manager.bannerSize);
        // Index 0 is the small banner because it is requested before the medium one.
        Assert.Equal("test/banner", rig.Network.Banners[0].AdUnitId);
    }

    [Theory]
    [InlineData(AdmobAdsManager.BannerSize.Small, AdSize.Banner)]
    [InlineData(AdmobAdsManager.BannerSize.Smart, AdSize.SmartBanner)]
    [InlineData(AdmobAdsManager.BannerSize.LeaderBoard, AdSize.Leaderboard)]
    [InlineData(AdmobAdsManager.BannerSize.Adaptive, AdSize.AdaptiveFullWidth)]
    public void The_small_banner_size_follows_the_scene_choice(AdmobAdsManager.BannerSize choice, AdSize size)
    {
        var rig = new AdsRig(configure: m => m._BannerSize = choice);

        // Looks the banner up by its id, and Single also fails if the same unit was created twice.
        Assert.Equal(size, rig.Network.Banners.Single(b => b.AdUnitId == "live/banner").Size);
        // The medium banner keeps its size whatever the scene chooses for the small one.
        Assert.Equal(AdSize.MediumRectangle, rig.Network.Banners.Single(b => b.AdUnitId == "live/medium").Size);
    }

    [Fact]
    public void A_second_manager_destroys_its_own_object_and_the_first_stays()
    {
        var rig = new AdsRig();

        // The statics are not reset here, so Instance still refers to the first manager when the
        // second starts.
        var second = rig.NewManager(_ => { }, out _);
        // Runs a frame so that the second object's removal is complete before it is checked.
        rig.World.Frame();

        Assert.Same(rig.Manager, AdmobAdsManager.Instance);
        Assert.False(Engine.Object.IsAlive(second.gameObject));
        Assert.True(Engine.Object.IsAlive(rig.Manager.gameObject));
    }

    [Fact]
    public void The_manager_survives_a_scene_load_and_placements_of_the_new_scene_find_it()
    {
        var rig = new AdsRig();
        rig.World.Content.AddScene("Level", () =>
        {
            var panel = new GameObject("Panel");
            // The placement looks for a handler when the new scene opens, and the manager comes
            // from the scene before.
            panel.AddComponent<BannerAdz>();
            return [panel];
        });

        rig.World.Load("Level");
        rig.World.Frame();

        Assert.True(Engine.Object.IsAlive(rig.Manager));
        Assert.Same(rig.Manager, Engine.Object.FindObjectOfType<MediationHandler>());
        // This line is written by the manager, so it proves that the new placement reached it.
        Assert.Contains("GG >> Admob:smallBanner:ShowCall", rig.Lines);
    }

    [Fact]
    public void Initialisation_requests_every_format_in_order_once_the_primary_adapter_is_ready()
    {
        var rig = new AdsRig(initialise: false);
        Assert.Empty(rig.Network.Requests);

        int mark = rig.Mark;
        rig.Network.CompleteInit();

        // The full list fixes the order: consent is sent before the first request, and the primary
        // adapter's requests all go out before the mediated adapter is handled. Another log line
        // anywhere in this path makes the comparison fail.
        Assert.Equal(new[]
        {
            "GG >> Admob:Initialized",
            "GG >> Adapter: Test.MobileAds is initialized.",
            "GG >> Admob consent is send",
            "GG >> Admob:rad:LoadRequest",
            "GG >> Admob:smallBanner:LoadRequest",
            "GG >> Admob:mediumBanner:LoadRequest",
            "GG >> Admob: inter ad :LoadRequest",
            "GG >> Admob: AppOpen Ad : LoadRequest",
            "GG >> Adapter: KestrelAdapter is initialized.",
            "GG >> Kestrel consent is send: gdpr.consent=True",
        }, rig.LinesSince(mark));
        Assert.True(rig.Manager.isAdmobInitialized);
        Assert.True(rig.Manager.isAdmobBannerInitialized);
    }

    [Fact]
    public void Without_enableRewardedAds_no_rewarded_ad_is_requested_at_start()
    {
        var rig = new AdsRig(enableRewardedAds: false);

        Assert.Equal(0, rig.Network.CountRequests("rewarded"));
        // The setting holds back the rewarded request alone; the other formats still load.
        Assert.Equal(1, rig.Network.CountRequests("interstitial"));
    }

    [Fact]
    public void A_primary_adapter_not_ready_leaves_the_manager_inert_but_the_mediated_network_still_gets_its_flag()
    {
        var rig = new AdsRig(initialise: false);

        rig.Network.CompleteInit(primaryReady: false);
        // Taken after initialisation has logged its lines, so the last check covers just the four
        // calls below.
        int mark = rig.Mark;
        rig.Manager.ShowSmallBanner(AdScreenPosition.Top);
        rig.Manager.ShowInterstitial();
        rig.Manager.ShowRewardedVideo(() => { });
        rig.Manager.LoadInterstitial();

        Assert.Contains("GG >> Adapter: primary adapter not ready.Name=Test.MobileAds", rig.Lines);
        // The mediated network's consent does not depend on the primary adapter being ready.
        Assert.True(rig.Network.MediatedConsent[MediatedNetwork.ConsentKey]);
        Assert.False(rig.Manager.isAdmobInitialized);
        Assert.Empty(rig.Network.Requests);
        Assert.Empty(rig.LinesSince(mark));
    }

    [Fact]
    public void Calls_before_initialisation_do_nothing_and_log_nothing()
    {
        var rig = new AdsRig(initialise: false);
        // Creation has already logged its memory line, so the mark has to come after the rig is
        // built.
        int mark = rig.Mark;

        rig.Manager.ShowSmallBanner(AdScreenPosition.Top);
        rig.Manager.ShowMediumBanner(AdScreenPosition.Top);
        rig.Manager.ShowInterstitial();
        rig.Manager.ShowRewardedVideo(() => { });
        rig.Manager.ShowAppOpenAd();
        rig.Manager.LoadSmallBanner();
        rig.Manager.LoadRewardedVideo();

        Assert.Empty(rig.LinesSince(mark));
        Assert.Empty(rig.Network.Requests);
        Assert.Empty(rig.Network.Banners);
    }

    // "ConsentAd" is the game's own screen, the service's answer the consent form's; both must say yes.
    [Theory]
    [InlineData(0, true, false)]
    [InlineData(1, false, false)]
    [InlineData(0, false, false)]
    [InlineData(1, true, true)]
    public void Ad_requests_and_the_mediated_flag_follow_the_players_answers(int consentAd, bool serviceConsents, bool personalised)
    {
        var rig = new AdsRig(initialise: false);
        // Both answers change after the manager has started but before initialisation completes,
        // so they must be read at that later point. They replace the rig's defaults, which are
        // both yes.
        rig.World.Store.SetInt("ConsentAd", consentAd);
        rig.Consent.CanPersonalizeAds = serviceConsents;

        rig.Network.CompleteInit();

        Assert.Equal(personalised, rig.Network.MediatedConsent[MediatedNetwork.ConsentKey]);
        // The three are rewarded, interstitial and app open; the two banners are counted in their
        // own list below.
        Assert.Equal(3, rig.Network.Requests.Count);
        // The request carries the opposite of the flag: with answers 1 and true the mediated flag
        // is True and NonPersonalized is false.
        Assert.All(rig.Network.Requests, r => Assert.Equal(!personalised, r.Request.NonPersonalized));
        Assert.Equal(2, rig.Network.Banners.Count);
        Assert.All(rig.Network.Banners, b => Assert.Equal(!personalised, b.Request!.NonPersonalized));
    }

    [Fact]
    public void A_changed_answer_reaches_the_mediated_flag_and_the_next_request()
    {
        var rig = new AdsRig();
        Assert.True(rig.Network.MediatedConsent[MediatedNetwork.ConsentKey]);

        rig.World.Store.SetInt("ConsentAd", 0);
        rig.Manager.SendMediatedConsent();
        // Ends the start-up request at NoInventory, from which the next load sends a new one.
        rig.Network.PendingInterstitial!(null, new AdError("no fill"));
        rig.Manager.LoadInterstitial();

        Assert.False(rig.Network.MediatedConsent[MediatedNetwork.ConsentKey]);
        // The last request is the one just sent, and it shows that the stored answer is read again
        // for each new request.
        Assert.True(rig.Network.Requests[^1].Request.NonPersonalized);
    }
}

/*
 * Checks the components that a scene places on a panel to show ads as it opens and hide them as it
 * closes, along with the rewarded button. A recording handler takes the place of the ad manager
 * and lists the calls it receives, so the tests compare call names and their order. Setup adds the
 * handler before the panel, because placements look for it once, when they start.
 */
using Quillet.Engine;

namespace Quillet.Game.Tests;

public class PlacementTests
{
    sealed class Setup
    {
        public readonly GameWorld World = new();
        public RecordingMediation? Ads;
        public readonly GameObject Panel;

        public Setup(bool withHandler)
        {
            World.Content.AddScene("Menu", () => [new GameObject("Menu")]);
            World.Load("Menu");
            if (withHandler)
            {
                var manager = new GameObject("AdsManager");
                Ads = manager.AddComponent<RecordingMediation>();
                World.Runtime.Add(manager);
            }
            Panel = new GameObject("Panel");
            // Kept inactive while it is assembled, so the placements first react when a test opens
            // the panel.
            Panel.SetActive(false);
            // The order of these components is the order in which their calls are expected.
            Panel.AddComponent<BannerAdz>();
            Panel.AddComponent<ShowMediumRectangle>();
            Panel.AddComponent<Show_Admob_InterstitialAd>();
            Panel.AddComponent<RewardedVideoAdz>();
            World.Runtime.Add(Panel);
        }

        public void Cycle()
        {
            Panel.SetActive(true);
            // Pressed while the panel is open, so its call falls between the showing and the
            // hiding.
            Panel.GetComponent<RewardedVideoAdz>()!.ShowRewarded();
            Panel.SetActive(false);
        }
    }

    [Fact]
    public void Without_a_handler_placements_and_the_rewarded_button_do_nothing_and_raise_nothing()
    {
        var setup = new Setup(withHandler: false);

        setup.Cycle();
        setup.World.Frame();

        Assert.Empty(setup.World.Errors);
    }

    [Fact]
    public void Online_a_panel_shows_its_ads_as_it_opens_and_hides_them_as_it_closes()
    {
        var setup = new Setup(withHandler: true);

        setup.Cycle();

        // The first three calls come from opening, the fourth from the button and the rest from
        // closing, which also requests the next interstitial. The positions are the components'
        // own defaults, as nothing here sets them.
        Assert.Equal(new[]
        {
            "ShowSmallBanner Top", "ShowMediumBanner BottomLeft", "ShowInterstitial", "ShowRewardedVideo",
            "HideSmallBannerEvent", "HideMediumBannerEvent", "LoadInterstitial",
        }, setup.Ads!.Calls);
    }

    [Fact]
    public void Offline_banners_still_hide_but_nothing_is_shown_or_requested()
    {
        var setup = new Setup(withHandler: true);
        setup.World.Device.internetReachability = NetworkReachability.NotReachable;

        setup.Cycle();

        // Showing and requesting check the connection, but hiding does not, so a banner already on
        // screen can be removed offline.
        Assert.Equal(new[] { "HideSmallBannerEvent", "HideMediumBannerEvent" }, setup.Ads!.Calls);
    }

    [Fact]
    public void A_placement_made_before_the_handler_existed_keeps_no_handler()
    {
        var world = new GameWorld();
        world.Content.AddScene("Menu", () => [new GameObject("Menu")]);
        world.Load("Menu");
        var panel = new GameObject("Panel");
        panel.AddComponent<BannerAdz>();
        // The panel is active and enters the world first, so its search for a handler finds none.
        world.Runtime.Add(panel);
        var manager = new GameObject("AdsManager");
        var ads = manager.AddComponent<RecordingMediation>();
        world.Runtime.Add(manager);

        panel.SetActive(false);
        // Closing and reopening does not repeat the search, so the handler added since then
        // receives no calls.
        panel.SetActive(true);

        Assert.Empty(ads.Calls);
    }

    [Fact]
    public void The_rewarded_button_reward_only_writes_a_log_line()
    {
        var setup = new Setup(withHandler: true);
        setup.Panel.SetActive(true);

        setup.Panel.GetComponent<RewardedVideoAdz>()!.ShowRewarded();
        // The reward action handed over by the button runs here, and writing the line is its
        // visible effect.
        setup.Ads!.GrantReward();

        Assert.Contains("Give Your Reward Here", setup.World.Log.Infos);
    }

    [Fact]
    public void The_forwards_reach_the_abstract_operations()
    {
        var setup = new Setup(withHandler: true);
        var ads = setup.Ads!;

        // The panel stays closed in this test, so the recorded calls come from these four forwards
        // alone.
        ads.ShowSbanner(AdScreenPosition.Center);
        ads.ShowMbanner(AdScreenPosition.TopRight);
        ads.hideSmallBanner();
        ads.hideMediumBanner();

        Assert.Equal(new[] { "ShowSmallBanner Center", "ShowMediumBanner TopRight", "HideSmallBannerEvent", "HideMediumBannerEvent" }, ads.Calls);
    }
}

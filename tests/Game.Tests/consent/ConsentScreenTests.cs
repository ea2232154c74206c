/*
 * Loads a small start-up scene into a GameWorld and checks which consent screen is shown, what is
 * stored and which addresses are requested or opened. The constructor registers the scenes, and
 * BuildStartUp fills the object fields when the scene is built. A test therefore sets web answers,
 * stored consent and device values first, then loads the scene and runs time, and only then reads
 * the fields. FakeWeb records the requests, while the world's store, log and device hold the other
 * results.
 */
using Quillet.Engine;

namespace Quillet.Game.Tests;

/// <summary>
/// The start-up scene's consent screens over a small scene built here: the pictures come from
/// a web stand-in answering for the addresses the controller builds.
/// </summary>
public sealed class ConsentScreenTests
{
    /// <summary>A one-pixel PNG (grey).</summary>
    static readonly byte[] Picture = Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAAAAAA6fptVAAAACklEQVR4nGNoAAAAggCBd81ytgAAAABJRU5ErkJggg==");

    readonly GameWorld world = new();
    readonly FakeWeb web = new();
    GameObject untick = null!, tick = null!, splash = null!, fallback = null!;
    /// <summary>
    /// Unset until BuildStartUp has run. A test that loads StartUp twice sees the objects of the
    /// latest build through these fields.
    /// </summary>
    AdsConsentFirstController consent = null!;

    public ConsentScreenTests()
    {
        world.Runtime.Web = web;
        world.Device.streamingAssetsPath = "/opt/quillet/data";
        world.Content.AddScene("StartUp", BuildStartUp);
        // With consent stored the controller moves on to this scene, so it has to exist under that
        // name.
        world.Content.AddScene("Menu", () => [new GameObject("MenuRoot")]);
    }

    IReadOnlyList<GameObject> BuildStartUp()
    {
        var root = new GameObject("StartUp");
        // The id becomes the start of the picture names: "abc" gives abcConsentS1.png and
        // abcConsentS2.png.
        root.AddComponent<GameId>().gameid = "abc";
        consent = root.AddComponent<AdsConsentFirstController>();
        untick = Panel("Unticked");
        tick = Panel("Ticked");
        splash = new GameObject("Splash");
        fallback = new GameObject("BuiltIn");
        fallback.SetActive(false);
        consent.consentad_untickpanel = untick;
        consent.consenttad_tickpanel = tick;
        consent.UserSplash = splash;
        consent.fallbackConsent = fallback;
        consent.PrivacyLink = "https://privacy.test/quillet";
        return [root, untick, tick, splash, fallback];
    }

    static GameObject Panel(string name)
    {
        var panel = new GameObject(name);
        panel.AddComponent<RectTransform>();
        // The image starts disabled, so a test that finds it enabled knows the controller switched
        // it on after reading the picture.
        panel.AddComponent<Image>().enabled = false;
        panel.SetActive(false);
        return panel;
    }

    const string First = "file:///opt/quillet/data/abcConsentS1.png";
    const string Second = "file:///opt/quillet/data/abcConsentS2.png";

    /// <summary>
    /// An address without an entry here counts as unanswered, which is how the tests make a picture
    /// go missing.
    /// </summary>
    void Answer(string location) => web.Answers[location] = (200, Picture);

    [Fact]
    public void The_picture_locations_are_the_data_folder_and_the_game_id_behind_file_colon_slashes()
    {
        Answer(First);
        Answer(Second);
        world.Load("StartUp");
        world.Frame();

        Assert.Equal(First, consent.imagePath1);
        Assert.Equal(Second, consent.imagePath2);
        // The list comparison also fixes the order, first picture before second, and rules out
        // repeated requests.
        Assert.Equal([First, Second], web.Requested);
        Assert.Equal("abc", world.Store.GetString(ProgressKeys.GameId));
        Assert.Contains("abc", world.Log.Infos);
    }

    [Fact]
    public void On_Android_the_data_folder_is_an_address_already_and_is_used_unchanged()
    {
        world.Device.platform = "Android";
        world.Device.streamingAssetsPath = "jar:file:///data/app/base.apk!/assets";
        world.Load("StartUp");
        world.Frame();

        Assert.Equal("jar:file:///data/app/base.apk!/assets/abcConsentS1.png", consent.imagePath1);
    }

    [Fact]
    public void Both_pictures_read_shows_the_unticked_screen_with_its_picture()
    {
        Answer(First);
        Answer(Second);
        world.Load("StartUp");
        world.Run(0.1f);

        Assert.True(untick.activeSelf);
        Assert.False(splash.activeSelf);
        var image = untick.GetComponent<Image>()!;
        Assert.True(image.enabled);
        // One by one is the size of Picture, so the sprite holds the decoded image. The ticked
        // screen gets its sprite as well while still hidden.
        Assert.Equal((1, 1), (image.sprite!.texture!.width, image.sprite.texture.height));
        Assert.NotNull(tick.GetComponent<Image>()!.sprite);
        Assert.False(tick.activeSelf);
        Assert.False(fallback.activeSelf);
    }

    [Theory]
    [InlineData(false, "no answer")]
    [InlineData(true, "not a readable image")]
    public void A_first_picture_that_cannot_be_read_logs_filenotfound_and_shows_the_built_in_screen(bool answered, string reason)
    {
        // Three bytes with status 200 arrive but are no image, which separates a decoding failure
        // from a missing answer.
        if (answered) web.Answers[First] = (200, [1, 2, 3]);
        Answer(Second);
        world.Load("StartUp");
        world.Run(0.1f);

        Assert.Contains(world.Log.Infos, l => l.StartsWith("filenotfound", StringComparison.Ordinal) && l.Contains(reason, StringComparison.Ordinal));
        Assert.False(untick.activeSelf);
        Assert.Null(untick.GetComponent<Image>()!.sprite);
        Assert.True(fallback.activeSelf);

        // The built-in screen's OK must store consent just as the picture screens do, or the
        // player would be asked again at the next start.
        world.DuringFrame(consent.Okbutton);
        Assert.False(fallback.activeSelf);
        Assert.True(splash.activeSelf);
        Assert.Equal(1, world.Store.GetInt(ProgressKeys.ConsentAd));
    }

    [Fact]
    public void A_missing_second_picture_leaves_the_ticked_screen_as_it_was()
    {
        // Only the first picture is answered. Its absence would bring up the built-in screen, but
        // a missing second one is merely logged.
        Answer(First);
        world.Load("StartUp");
        world.Run(0.1f);

        Assert.True(untick.activeSelf);
        Assert.Null(tick.GetComponent<Image>()!.sprite);
        Assert.Contains(world.Log.Infos, l => l.StartsWith("filenotfound", StringComparison.Ordinal));
        Assert.False(fallback.activeSelf);
    }

    [Fact]
    public void With_consent_given_the_menu_loads_8_s_after_the_start_even_without_pictures()
    {
        // Consent must be stored before the load, since the start-up decides from it whether to
        // ask.
        world.Store.SetInt(ProgressKeys.ConsentAd, 1);
        world.Load("StartUp");
        // 7.9 s and then 0.2 s more bracket the 8 s wait: still StartUp before it, Menu at 8.1 s.
        world.Run(7.9f);
        Assert.Equal("StartUp", world.ActiveScene);
        Assert.Empty(web.Requested);
        Assert.True(splash.activeSelf);
        world.Run(0.2f);
        Assert.Equal("Menu", world.ActiveScene);
    }

    [Fact]
    public void Withdrawing_makes_the_next_start_show_the_consent_screens_again()
    {
        world.Store.SetInt(ProgressKeys.ConsentAd, 1);
        world.Load("StartUp");
        world.DuringFrame(consent.On_withdraw);
        Assert.Equal(0, world.Store.GetInt(ProgressKeys.ConsentAd));

        // The second load builds fresh objects, so the unticked panel below is a new one that
        // starts hidden.
        Answer(First);
        world.Load("StartUp");
        world.Run(0.1f);
        Assert.True(untick.activeSelf);
        Assert.False(splash.activeSelf);
    }

    [Fact]
    public void The_privacy_page_opens_and_the_more_apps_page_opens_only_online()
    {
        world.Load("StartUp");
        consent.developerPageLink = "https://store.test/maker";
        world.Device.internetReachability = NetworkReachability.NotReachable;
        world.DuringFrame(consent.MoreApps);
        Assert.Empty(world.Device.OpenedUrls);
        // Still offline here: the privacy page opens regardless, which is why it comes first in
        // the expected list.
        world.DuringFrame(consent.PrivacyOpen);
        world.Device.internetReachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        world.DuringFrame(consent.MoreApps);
        Assert.Equal(["https://privacy.test/quillet", "https://store.test/maker"], world.Device.OpenedUrls);
    }
}

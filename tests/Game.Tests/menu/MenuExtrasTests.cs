/*
 * Covers four small menu and garage behaviours, one test class for each: a rotating promotion
 * icon, a hand hint, link buttons and a garage door. The classes share no state, and most of their
 * tests go through a helper that builds a one-scene GameWorld. Stored values are written before
 * the scene loads, because the components read them as they start. Results are then read from the
 * store, the device's opened addresses or the scene objects.
 */
using System.Numerics;
using Quillet.Engine;

namespace Quillet.Game.Tests;

/// <summary>
/// The promotion's position is an index in the store. Starting or enabling it moves the index on by
/// one and shows that icon, and a timer repeats the step.
/// </summary>
public sealed class CrossPromoTests
{
    static readonly Sprite[] Icons = [new() { name = "A" }, new() { name = "B" }, new() { name = "C" }];

    /// <summary>
    /// A null stored leaves the key unwritten, as on a first run, whereas a number is written
    /// before the scene loads.
    /// </summary>
    static GameWorld World(int promos = 1, int? stored = null, string[]? links = null)
    {
        var world = new GameWorld();
        if (stored is { } value) world.Store.SetInt("Promo", value);
        // All copies get the same object name, Promo, which is also the key the tests read.
        world.Content.AddScene("Menu", () => Enumerable.Range(0, promos).Select(_ =>
        {
            var go = new GameObject("Promo");
            go.AddComponent<Image>();
            var promo = go.AddComponent<CrossPromo>();
            promo.Icons = Icons;
            promo.IconURLs = links ?? ["https://example.test/a", "https://example.test/b", "https://example.test/c"];
            return go;
        }).ToArray());
        world.Load("Menu");
        return world;
    }

    static CrossPromo[] Promos() => Engine.Object.FindObjectsOfType<CrossPromo>();

    static string Shown(CrossPromo promo) => promo.GetComponent<Image>()!.sprite!.name;

    [Fact]
    public void A_fresh_store_shows_the_second_icon_at_once_and_cycles_in_real_time_through_a_pause()
    {
        var world = World();
        var promo = Promos().Single();
        // An unwritten index reads as 0 and is advanced before showing, so the first icon seen is
        // B, not A.
        Assert.Equal(1, world.Store.GetInt("Promo"));
        Assert.Equal("B", Shown(promo));
        Assert.Equal("https://example.test/b", promo.LinkToOpen);
        Assert.Equal(3, promo.TotalIcons);

        // Scaled time stands still from here, so a cycle that waited on it would never reach the
        // next icon.
        Time.timeScale = 0f;
        world.Run(2.4f);
        Assert.Equal("B", Shown(promo));
        // 2.4 s and then 2.6 s bracket the 2.5 s interval. The next step takes index 2 past the
        // last icon and back to 0.
        world.Run(0.2f);
        Assert.Equal("C", Shown(promo));
        world.Run(2.5f);
        Assert.Equal("A", Shown(promo));
        Assert.Equal(0, world.Store.GetInt("Promo"));
    }

    /// <summary>
    /// Covers an index far above the range, the first one past the end (3 for three icons) and a
    /// negative one.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(3)]
    [InlineData(-2)]
    public void A_stored_index_outside_the_icons_restarts_at_zero_and_the_cycle_goes_on(int stored)
    {
        var world = World(stored: stored);
        Assert.Equal(1, world.Store.GetInt("Promo"));
        Assert.Equal("B", Shown(Promos().Single()));
        // The first write is the test's own. The index is then reset to 0 and advanced to 1, and
        // both values are stored.
        Assert.Equal([$"Promo={stored}", "Promo=0", "Promo=1"], world.Store.Writes);
    }

    [Fact]
    public void Two_promotions_of_one_name_share_their_stored_index()
    {
        var world = World(promos: 2);
        Assert.Equal(2, world.Store.GetInt("Promo"));
        // The first copy steps 0 to 1 and the second 1 to 2. The names are sorted because the
        // order of the found objects does not matter.
        Assert.Equal(["B", "C"], Promos().Select(Shown).Order().ToArray());
        world.Run(2.6f);
        // After the interval both copies step once more: 2 to 0, then 0 to 1.
        Assert.Equal(1, world.Store.GetInt("Promo"));
    }

    [Fact]
    public void Disabling_stops_the_cycle_and_enabling_goes_on_from_the_stored_index()
    {
        var world = World();
        var promo = Promos().Single();
        promo.gameObject.SetActive(false);
        // Six seconds would hold two steps, so an unchanged index shows that the timer stopped
        // with the object.
        world.Run(6f);
        Assert.Equal(1, world.Store.GetInt("Promo"));
        promo.gameObject.SetActive(true);
        Assert.Equal(2, world.Store.GetInt("Promo"));
        Assert.Equal("C", Shown(promo));
    }

    [Theory]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, "https://example.test/b", true)]
    [InlineData(NetworkReachability.NotReachable, "https://example.test/b", false)]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, "", false)]
    public void The_link_opens_only_when_it_is_set_and_the_network_is_there(NetworkReachability network, string link, bool opens)
    {
        // The tested link is in the middle because a fresh store shows index 1.
        var world = World(links: ["", link, ""]);
        world.Device.internetReachability = network;
        Promos().Single().OpenCrossPromoLink();
        Assert.Equal(opens ? [link] : [], world.Device.OpenedUrls);
        Assert.Empty(world.Errors);
    }
}

/// <summary>
/// A stored 1 under the hint's key means the player has acted on it. The hint reads this when the
/// scene loads, and SetPref writes it.
/// </summary>
public sealed class HandTutorialTests
{
    static (GameWorld World, HandTutorial Hint, GameObject Hand, GameObject Panel) World(int stored)
    {
        var world = new GameWorld();
        // Zero is not written, so that case checks a missing key.
        if (stored != 0) world.Store.SetInt("PlayHand", stored);
        world.Content.AddScene("Menu", () =>
        {
            var hand = new GameObject("PlayHand");
            hand.AddComponent<Animator>();
            var panel = new GameObject("HandPanel");
            var hintObject = new GameObject("Hint");
            var hint = hintObject.AddComponent<HandTutorial>();
            hint.handTutorial = hand;
            hint.Panel = panel;
            return [hand, panel, hintObject];
        });
        world.Load("Menu");
        var found = Engine.Object.FindObjectOfType<HandTutorial>()!;
        return (world, found, found.handTutorial, found.Panel);
    }

    [Fact]
    public void A_hint_not_yet_acted_on_shows_its_hand_and_hides_its_panel()
    {
        var (_, hint, hand, panel) = World(0);
        // The test never sets pref, so the component has filled it in itself by the time the load
        // is over.
        Assert.Equal("PlayHand", hint.pref);
        Assert.True(hand.activeSelf);
        Assert.True(hand.GetComponent<Animator>()!.enabled);
        Assert.False(panel.activeSelf);
    }

    [Fact]
    public void A_hint_acted_on_stays_away_with_its_animation_stopped()
    {
        var (_, _, hand, _) = World(1);
        Assert.False(hand.activeSelf);
        Assert.False(hand.GetComponent<Animator>()!.enabled);
    }

    [Fact]
    public void Acting_on_the_hint_is_kept_once_and_a_second_call_changes_nothing()
    {
        var (world, hint, _, panel) = World(0);
        // Loading has already hidden the panel, so it is shown again to make SetPref's own hiding
        // visible.
        panel.SetActive(true);
        hint.SetPref();
        Assert.Equal(1, world.Store.GetInt("PlayHand"));
        Assert.False(panel.activeSelf);

        panel.SetActive(true);
        int writes = world.Store.Writes.Count;
        hint.SetPref();
        Assert.Equal(writes, world.Store.Writes.Count);
        // A repeated call must return before doing anything: no further write, and the panel shown
        // by hand stays up.
        Assert.True(panel.activeSelf);
    }
}

/// <summary>
/// The buttons take their addresses from MenuLinks and need both a set address and a network.
/// </summary>
public sealed class ShopTests
{
    [Theory]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, true)]
    [InlineData(NetworkReachability.NotReachable, false)]
    public void The_link_buttons_open_their_set_addresses_when_online(NetworkReachability network, bool opens)
    {
        var world = new GameWorld();
        world.Content.AddScene("Menu", () =>
        {
            var go = new GameObject("Links");
            go.AddComponent<shop>();
            return [go];
        });
        world.Load("Menu");
        world.Device.internetReachability = network;
        // The addresses are set after the load, so the buttons have to look them up when pressed.
        var links = MenuLinks.Of(world.Runtime);
        links.MoreGames = "https://example.test/games";
        links.RateUs = "https://example.test/rate";
        links.Privacy = "https://example.test/privacy";
        var shop = Engine.Object.FindObjectOfType<shop>()!;

        shop.moregames();
        shop.rateus();
        shop.Privacy();

        Assert.Equal(opens ? ["https://example.test/games", "https://example.test/rate", "https://example.test/privacy"] : [], world.Device.OpenedUrls);
    }

    [Fact]
    public void With_no_addresses_set_the_buttons_do_nothing_and_say_nothing()
    {
        var world = new GameWorld();
        world.Content.AddScene("Menu", () => [new GameObject("Links")]);
        world.Load("Menu");
        // No addresses are given, and the missing ones must cause neither an opened page nor an
        // error.
        var shop = GameObject.Find("Links")!.AddComponent<shop>();
        shop.moregames();
        shop.rateus();
        shop.Privacy();
        Assert.Empty(world.Device.OpenedUrls);
        Assert.Empty(world.Errors);
    }
}

/// <summary>
/// The door reacts to a tagged body entering and leaving a trigger volume. The helper lets the car
/// glide at a steady speed, so the tests just run time on.
/// </summary>
public sealed class GarageAnimTests
{
    /// <summary>A garage trigger at the origin and a body tagged <paramref name="tag"/> gliding through it along +Z.</summary>
    static (GameWorld World, GarageAnim Garage, Transform Door) World(string tag)
    {
        var world = new GameWorld();
        world.Content.AddScene("Sandbox", () =>
        {
            var garage = new GameObject("Garage");
            var volume = garage.AddComponent<BoxCollider>();
            volume.isTrigger = true;
            // The volume reaches from z = -2 to 2. The car's front starts at -6, so at 6 m/s it
            // enters after about 0.67 s and its rear leaves after 2 s.
            volume.size = new Vector3(4f, 3f, 4f);
            var anim = garage.AddComponent<GarageAnim>();
            var door = new GameObject("Door");
            door.transform.SetParent(garage.transform, false);
            door.transform.localPosition = new Vector3(0f, 3f, 2f);
            anim.GarageDoor = door;
            anim.GarageDoorAnim = door.AddComponent<Animator>();

            var car = new GameObject("Car") { tag = tag };
            car.transform.position = new Vector3(0f, 1f, -8f);
            car.AddComponent<BoxCollider>().size = new Vector3(1.8f, 1.4f, 4f);
            var body = car.AddComponent<Rigidbody>();
            // Without gravity the car keeps its height, with no floor needed under it.
            body.useGravity = false;
            return [garage, car];
        });
        world.Load("Sandbox");
        var car = GameObject.Find("Car")!;
        car.GetComponent<Rigidbody>()!.velocity = new Vector3(0f, 0f, 6f);
        var found = Engine.Object.FindObjectOfType<GarageAnim>()!;
        return (world, found, found.GarageDoor.transform);
    }

    [Fact]
    public void The_door_swings_up_when_the_player_drives_in_and_back_when_it_leaves()
    {
        var (world, _, door) = World(GarageAnim.PlayerTag);
        var shut = door.localRotation;
        float turned = 0f;
        // Stops at the first frame in which the door has turned, so the angle is read while the
        // car is still inside.
        for (int i = 0; i < 75 && turned < 1f; i++)
        {
            world.Frame();
            turned = MathX.Angle(door.localRotation, shut);
        }
        // One fixed step of 0.02 s: 0.02 x 2200 degrees about the door's own z axis.
        Assert.InRange(turned, 43.5f, 44.5f);
        // Angle has no sign, so comparing with -44 degrees about z checks the direction as well.
        Assert.InRange(MathX.Angle(door.localRotation, MathX.Euler(0f, 0f, -44f)), 0f, 0.5f);

        world.Run(3f);
        Assert.InRange(MathX.Angle(door.localRotation, shut), 0f, 0.5f);
    }

    [Fact]
    public void Anything_but_the_player_leaves_the_door_alone()
    {
        var (world, _, door) = World("Untagged");
        var shut = door.localRotation;
        // In 3 s the car goes 18 m, from z = -8 to 10, right through the volume, so the missing
        // tag is what keeps the door shut.
        world.Run(3f);
        Assert.Equal(shut, door.localRotation);
    }

    [Fact]
    public void Slide_doors_sets_the_animators_slide_parameter()
    {
        // The flag is passed on to the Animator under the name "slide", which the door's animation
        // has to use too.
        var (_, garage, _) = World(GarageAnim.PlayerTag);
        garage.SlideDoors(true);
        Assert.True(garage.GarageDoorAnim.GetBool("slide"));
        garage.SlideDoors(false);
        Assert.False(garage.GarageDoorAnim.GetBool("slide"));
    }
}

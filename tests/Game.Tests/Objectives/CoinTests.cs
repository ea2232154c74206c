/*
 * Drives the player's vehicle through two coins in the game modes and checks the stored balance,
 * the on-screen effect and the line on the complete panel. Play builds the level for a mode and
 * returns it with the vehicle and the effect object to observe; the tests then press the gas and
 * step the simulation until the stored coin count reaches an expected value. Effect timing is read
 * from Time.time and from the level's timeline, so watching has to begin before the car moves.
 */
using System.Numerics;
using Quillet.Engine;

namespace Quillet.Game.Tests.Objectives;

public class CoinTests
{
    const float Frame = GameWorld.Step;
    const float Tolerance = 1e-3f;

    /// <summary>
    /// Both volumes lie on the line x = 0, at z = 5 and z = 13, so a vehicle driving straight ahead
    /// meets them in that order.
    /// </summary>
    static void Coins(GameObject template)
    {
        Make.Volume(template, "Coin1", MissionTags.Coin, new Vector3(0f, 1f, 5f), new Vector3(1f, 1f, 0.3f));
        Make.Volume(template, "Coin2", MissionTags.Coin, new Vector3(0f, 1f, 13f), new Vector3(1f, 1f, 0.3f));
    }

    /// <summary>The mode's level with two coins 8 units apart on the player's way, and the player's vehicle.</summary>
    static (MissionLevel Level, GameObject Vehicle, GameObject Effect) Play(int mode)
    {
        switch (mode)
        {
            case 1:
                var transport = new CarTransportLevel { ChainLength = 1 };
                transport.Start(template =>
                {
                    Coins(template);
                    // The pickup component goes on the car inside the callback, so it is there
                    // before Start returns.
                    var car = template.transform.Find("Car1")!.gameObject;
                    car.AddComponent<newpick>();
                });
                return (transport, transport.CarOf(1), transport.Hud.Coins);
            case 2:
                var bikes = new BikeTransportLevel { Cars = [false] };
                bikes.Start(template =>
                {
                    Coins(template);
                    template.transform.Find("Vehicle1")!.gameObject.AddComponent<newpick>();
                });
                // The effect comes from the static UiManagerBike.instance, so it is read only
                // after Start has run.
                return (bikes, bikes.VehicleOf(1), UiManagerBike.instance!.power_particles[0]);
            case 3:
                var parking = new CarParkingLevel();
                parking.Start(Coins);
                return (parking, parking.Car, parking.Hud.Coins);
            case 4:
                var bikeParking = new BikeParkingLevel();
                bikeParking.Start(Coins);
                // Here the pickup is added to the bike itself once the level has started, not to
                // the template.
                bikeParking.Bike.AddComponent<newpick>();
                return (bikeParking, bikeParking.Bike, bikeParking.Hud.Coins);
            default:
                var offroad = new OffroadLevel();
                offroad.Start(Coins);
                return (offroad, offroad.Car, offroad.Hud.Coins);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    public void Two_coins_within_two_seconds_add_two_hundred_and_restart_the_effect_which_goes_off_two_seconds_after_the_second(int mode)
    {
        var (level, vehicle, effect) = Play(mode);
        var timeline = level.Timeline;
        timeline.Watch(effect, "Effect");
        // A non-zero start shows that a coin adds to the balance: 300 becomes 400, then 500.
        level.World.Store.SetInt(ProgressKeys.Coins, 300);
        level.PressGas();

        level.RunUntil(() => level.World.Store.GetInt(ProgressKeys.Coins) == 400, 2f, "the first coin");
        Assert.True(effect.activeSelf);
        Assert.False(level.InLevel("Coin1").activeSelf);
        level.RunUntil(() => level.World.Store.GetInt(ProgressKeys.Coins) == 500, 2f, "the second coin");
        float second = Time.time;
        Assert.True(effect.activeSelf);
        // The "off" between the two "on" entries shows the second coin restarting the effect, not
        // merely finding it still on.
        Assert.Equal(["Effect on", "Effect off", "Effect on"], timeline.Entries.Select(e => e.Label).Where(l => l.StartsWith("Effect", StringComparison.Ordinal)));

        level.RunUntil(() => !effect.activeSelf, 2.5f, "the effect going off");
        // The lower bound fails if the first coin's two seconds still end the effect; the upper
        // one allows one extra step, because the condition is seen only once per step.
        Assert.InRange(Time.time - second, 2f - Tolerance, 2f + Frame + Tolerance);
    }

    [Fact]
    public void A_coin_in_motorbike_parking_counts_without_any_effect()
    {
        var (level, vehicle, effect) = Play(4);
        level.PressGas();

        level.RunUntil(() => level.World.Store.GetInt(ProgressKeys.Coins) == 100, 2f, "the first coin");
        // Long enough to reach the second coin too, so the total becomes 100 + 100 = 200.
        level.World.Run(2.5f);

        Assert.Equal(200, level.World.Store.GetInt(ProgressKeys.Coins));
        Assert.False(effect.activeSelf);
    }

    [Fact]
    public void A_screen_left_behind_by_an_earlier_scene_does_not_take_the_coin_effect()
    {
        var transport = new CarTransportLevel { ChainLength = 1 };
        transport.Start();
        // The second level reuses the first one's world, so static state from the transport scene
        // is still around when parking starts.
        var parking = new CarParkingLevel(transport.World);
        parking.Start(Coins);
        // Guards the premise: the static holds no live screen, so the effect has to come from the
        // parking one.
        Assert.False(Engine.Object.IsAlive(UiManager.instance));
        parking.PressGas();

        parking.RunUntil(() => parking.World.Store.GetInt(ProgressKeys.Coins) == 100, 2f, "the first coin");

        Assert.True(parking.Hud.Coins.activeSelf);
        Assert.Empty(parking.World.Errors);
    }

    [Fact]
    public void The_complete_panel_shows_the_coins_of_this_level_and_the_balance()
    {
        var level = new CarParkingLevel();
        // With 500 already stored, the coins of this level (200) and the balance (700) are
        // different numbers and cannot be confused.
        level.World.Store.SetInt(ProgressKeys.Coins, 500);
        level.Start(Coins);
        // The text line must be in place before the car reaches the bay, because it is read as
        // soon as success is reported.
        var line = level.Hud.CompletePannel.AddComponent<Text>();
        level.Ui.CoinsText = line;
        level.PressGas();

        level.RunUntil(() => level.Successes > 0, 12f, "the success screen");

        Assert.Equal(700, level.World.Store.GetInt(ProgressKeys.Coins));
        // The trailing space stops a longer number such as +2000 from matching.
        Assert.Contains("COINS +200 ", line.text);
        Assert.EndsWith("BALANCE 700", line.text);
    }
}

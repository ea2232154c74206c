/*
 * Checks that the ticking component plays its audio source only while its object is active and
 * game time runs. Each test starts from the hidden indicator built in the constructor, shows it
 * with SetActive, steps the world and counts plays through playCount. The first tick comes on the
 * first frame after showing.
 */
using Quillet.Engine;

namespace Quillet.Game.Tests.Play;

public class TicksWhileShownTests
{
    readonly GameWorld world = new();
    readonly GameObject indicator = new("ParkingImage");
    readonly AudioSource tick;

    public TicksWhileShownTests()
    {
        tick = indicator.AddComponent<AudioSource>();
        // Keeps playCount to the component's own ticks; playing on awake would add another.
        tick.playOnAwake = false;
        indicator.AddComponent<TicksWhileShown>().tick = tick;
        indicator.SetActive(false);
        world.Runtime.Add(indicator);
    }

    [Fact]
    public void The_wait_in_the_bay_ticks_once_a_second_five_times_each_tick_higher_and_starts_again_each_time_it_shows()
    {
        indicator.SetActive(true);
        world.Frame();
        Assert.Equal(1, tick.playCount);
        Assert.Equal(1f, tick.pitch);

        // Ticks fall at about 0, 1, 2, 3 and 4 seconds, which makes five by 4.9.
        world.Run(4.9f);
        Assert.Equal(5, tick.playCount);
        Assert.True(tick.pitch > 1.2f);
        world.Run(3f);
        Assert.Equal(5, tick.playCount);

        indicator.SetActive(false);
        indicator.SetActive(true);
        world.Frame();
        Assert.Equal(6, tick.playCount);
        Assert.Equal(1f, tick.pitch);
    }

    [Fact]
    public void Hiding_the_indicator_ends_the_ticks()
    {
        indicator.SetActive(true);
        world.Run(2.1f);
        Assert.Equal(3, tick.playCount);

        indicator.SetActive(false);
        world.Run(3f);
        Assert.Equal(3, tick.playCount);
    }

    [Fact]
    public void A_paused_game_holds_the_ticks()
    {
        indicator.SetActive(true);
        world.Frame();
        Time.timeScale = 0f;
        world.Run(3f);
        Assert.Equal(1, tick.playCount);

        Time.timeScale = 1f;
        world.Run(1.05f);
        Assert.Equal(2, tick.playCount);
    }
}

/*
 * Tests the play state of an AudioSource on a child of a car, with time stepped by Run. The
 * constructor sets up a half-second crash sound that does not start by itself; a test adds the car
 * to the runtime and then drives the source or the static AudioListener. The listener acts on the
 * current runtime, which is the UiWorld created last unless MakeCurrent is called.
 */
using Quillet.Engine.Tests.UI;

namespace Quillet.Engine.Tests.Audio;

public class AudioSourceTests
{
    readonly UiWorld world = new();
    readonly GameObject car = new("Car");
    readonly GameObject sounds = new("All Audio Sources");
    readonly AudioSource crash;

    public AudioSourceTests()
    {
        sounds.transform.SetParent(car.transform, false);
        crash = sounds.AddComponent<AudioSource>();
        crash.clip = new AudioClip("sounds/crash.wav", 0.5f);
        crash.playOnAwake = false;
    }

    /// <summary>
    /// Frames of 0.05 s; the margin stops rounding in t from adding one more.
    /// </summary>
    void Run(float seconds)
    {
        for (float t = 0f; t < seconds - 1e-4f; t += 0.05f) world.Runtime.Frame(0.05f);
    }

    [Fact]
    public void Play_pause_unpause_and_stop()
    {
        world.Runtime.Add(car);
        Assert.False(crash.isPlaying);

        crash.Play();
        Assert.True(crash.isPlaying);
        crash.Pause();
        Assert.False(crash.isPlaying);
        Assert.Equal(AudioPlayState.Paused, crash.playbackState);
        crash.UnPause();
        Assert.True(crash.isPlaying);
        crash.Stop();
        Assert.False(crash.isPlaying);
        // UnPause resumes only a paused source; after Stop there is nothing to resume.
        crash.UnPause();
        Assert.False(crash.isPlaying);
    }

    [Fact]
    public void A_clip_that_does_not_loop_ends_after_its_length_in_real_time_even_when_the_game_is_paused()
    {
        world.Runtime.Add(car);
        world.Runtime.Clock.TimeScale = 0f;
        crash.Play();

        // 0.4 s is within the 0.5 s clip and 0.6 s in total is past it. With the game clock at
        // zero, only real frame time can end it.
        Run(0.4f);
        Assert.True(crash.isPlaying);
        Run(0.2f);
        Assert.False(crash.isPlaying);
    }

    [Fact]
    public void A_looping_clip_keeps_playing_and_wraps()
    {
        world.Runtime.Add(car);
        crash.loop = true;
        crash.Play();
        Run(1.2f);
        Assert.True(crash.isPlaying);
        // 1.2 s is two full rounds of 0.5 s plus 0.2 s; the range allows one frame either way.
        Assert.InRange(crash.time, 0.15f, 0.25f);
    }

    [Fact]
    public void The_listener_pause_holds_every_source_where_it_is()
    {
        world.Runtime.Add(car);
        crash.Play();
        Run(0.2f);
        AudioListener.pause = true;
        Run(1f);
        // The listener's pause holds the position but leaves isPlaying true, unlike Pause on the
        // source itself.
        Assert.True(crash.isPlaying);
        Assert.Equal(0.2f, crash.time, 3);

        AudioListener.pause = false;
        // 0.2 s before the pause plus 0.4 s now passes the clip's 0.5 s; the paused second does
        // not count.
        Run(0.4f);
        Assert.False(crash.isPlaying);
    }

    [Fact]
    public void Deactivating_the_sound_group_stops_it_and_reactivating_plays_again_when_set_to_play_on_awake()
    {
        var engine = sounds.AddComponent<AudioSource>();
        engine.clip = new AudioClip("sounds/engine.wav", 1f);
        engine.loop = true;
        world.Runtime.Add(car);
        Assert.True(engine.isPlaying);
        crash.Play();

        sounds.SetActive(false);
        Assert.False(engine.isPlaying);
        Assert.False(crash.isPlaying);

        // Crash was playing when the group was switched off, yet it stays silent: coming back
        // starts only sources with playOnAwake, which engine has by default.
        sounds.SetActive(true);
        Assert.True(engine.isPlaying);
        Assert.False(crash.isPlaying);
    }

    [Fact]
    public void An_inactive_source_does_not_start()
    {
        sounds.SetActive(false);
        world.Runtime.Add(car);
        crash.Play();
        Assert.False(crash.isPlaying);
    }

    [Fact]
    public void Volumes_are_kept_within_0_and_1_and_the_backend_sees_live_sources_only()
    {
        world.Runtime.Add(car);
        crash.volume = 2f;
        AudioListener.volume = -1f;
        Assert.Equal(1f, crash.volume);
        Assert.Equal(0f, AudioListener.volume);

        var mix = AudioMix.Of(world.Runtime);
        Assert.Contains(crash, mix.Sources);
        // Destroying the car must also take out the source on its child.
        Object.DestroyImmediate(car);
        Assert.DoesNotContain(crash, mix.Sources);
    }

    [Fact]
    public void Listener_state_belongs_to_its_runtime()
    {
        AudioListener.pause = true;
        AudioListener.volume = 0.3f;
        // Creating a second world makes its runtime current, so the listener now shows that one's
        // defaults.
        var other = new UiWorld();
        Assert.False(AudioListener.pause);
        Assert.Equal(1f, AudioListener.volume);
        world.Runtime.MakeCurrent();
        Assert.True(AudioListener.pause);
    }
}

/*
 * Tests how AudioMix combines volumes: a source's own volume times listener, master and the volume
 * of its group. The sources are never added to the runtime, so VolumeOf is checked without
 * anything playing.
 */
using Quillet.Engine.Tests.UI;

namespace Quillet.Engine.Tests.Audio;

public class AudioGroupTests
{
    readonly UiWorld world = new();

    AudioSource Source(AudioGroup group, float volume)
    {
        var source = new GameObject("Sound").AddComponent<AudioSource>();
        source.group = group;
        source.volume = volume;
        return source;
    }

    [Theory]
    // master, music, effects, listener -> music source at 0.5, effects source at 0.8
    [InlineData(1f, 1f, 1f, 1f, 0.5f, 0.8f)]
    [InlineData(0.5f, 1f, 1f, 1f, 0.25f, 0.4f)]
    [InlineData(1f, 0f, 1f, 1f, 0f, 0.8f)]
    [InlineData(1f, 1f, 0.25f, 1f, 0.5f, 0.2f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0f, 0f, 0f)]
    public void A_source_sounds_at_its_volume_times_the_listener_master_and_its_group(float master, float music, float effects, float listener, float musicHeard, float effectsHeard)
    {
        // In the fourth row the effects source gives 0.8 * 0.25 = 0.2 while music keeps its 0.5,
        // since a group volume touches only its own group.
        var mix = AudioMix.Of(world.Runtime);
        var song = Source(AudioGroup.Music, 0.5f);
        var crash = Source(AudioGroup.Effects, 0.8f);
        (mix.MasterVolume, mix.MusicVolume, mix.EffectsVolume, mix.ListenerVolume) = (master, music, effects, listener);

        Assert.Equal(musicHeard, mix.VolumeOf(song), 4);
        Assert.Equal(effectsHeard, mix.VolumeOf(crash), 4);
    }

    [Fact]
    public void The_game_setting_the_listener_volume_leaves_the_players_volumes_alone()
    {
        var mix = AudioMix.Of(world.Runtime);
        mix.MasterVolume = 0.3f;
        // AudioListener is static and acts on the current runtime, so this one has to be current
        // before the volume is set.
        world.Runtime.MakeCurrent();
        AudioListener.volume = 1f;
        Assert.Equal(0.3f, mix.MasterVolume);
        Assert.Equal(0.3f, mix.VolumeOf(Source(AudioGroup.Effects, 1f)), 4);
    }

    [Fact]
    public void Player_volumes_outside_the_range_are_clamped_and_a_muted_source_is_silent()
    {
        var mix = AudioMix.Of(world.Runtime);
        mix.MasterVolume = 3f;
        mix.MusicVolume = -1f;
        mix.EffectsVolume = float.NaN;
        // NaN has to become 0; a plain comparison against the limits would let it through, as NaN
        // compares false with both.
        Assert.Equal((1f, 0f, 0f), (mix.MasterVolume, mix.MusicVolume, mix.EffectsVolume));
        // Master is 1 after clamping and effects is back at 1, so the zero below can only come
        // from mute.
        mix.EffectsVolume = 1f;
        var crash = Source(AudioGroup.Effects, 1f);
        crash.mute = true;
        Assert.Equal(0f, mix.VolumeOf(crash));
    }
}

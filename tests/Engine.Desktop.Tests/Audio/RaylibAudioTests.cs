/*
 * Drives RaylibAudio with a runtime built from fakes and one AudioSource, which the tests play,
 * pause, stop or remove. Frames moves game time and the backend forward together, after which a
 * test reads the source, the log or the backend's voices. Tests marked Fact must hold with or
 * without a sound card, while those marked AudioDeviceTheory need a device that opens.
 */
using Quillet.Engine.Desktop.Tests.Ui;

namespace Quillet.Engine.Desktop.Tests.Audio;

/// <summary>The audio backend against the shipped sounds. Machines without a sound card run these silently, as the game does.</summary>
public class RaylibAudioTests : IDisposable
{
    readonly RecordingLog log = new();
    readonly Runtime runtime;
    readonly RaylibAudio audio;
    readonly AudioSource source;

    public RaylibAudioTests()
    {
        runtime = new Runtime(new EmptyContent(), new MemoryPrefsStore(), log, new FakeDevice(), new FakeWeb(), new ManualInput());
        var go = new GameObject("Car");
        source = go.AddComponent<AudioSource>();
        // Keeps the source quiet when its object joins the runtime, so each test decides when
        // sound starts.
        source.playOnAwake = false;
        runtime.Add(go);
        audio = new RaylibAudio(UiStage.ContentRoot, log);
    }

    public void Dispose() => audio.Close();

    /// <summary>
    /// Steps of 0.05 s, so Frames(0.1f) runs two. The game frame comes first and the backend update
    /// second, so the backend sees the state that frame left behind.
    /// </summary>
    void Frames(float seconds)
    {
        for (float t = 0f; t < seconds; t += 0.05f)
        {
            runtime.Frame(0.05f);
            audio.Update(runtime);
        }
    }

    [Fact]
    public void Without_a_device_one_information_line_says_so_and_nothing_else_is_logged()
    {
        source.clip = new AudioClip("sounds/click.wav");
        source.Play();
        Frames(0.2f);

        // Several updates have run by now, so a note written on each update would fail the Single
        // check.
        var notes = log.Infos.Where(l => l.Contains("audio device")).ToArray();
        if (audio.DeviceReady) Assert.Empty(notes);
        else Assert.Single(notes);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Clip_lengths_come_from_the_files_so_a_sound_ends_on_time()
    {
        source.clip = new AudioClip("sounds/crash.wav");
        source.Play();
        // One update with no game time passed is enough for the length to be known. The 0.8 s is
        // then checked from both sides: still playing after about 0.6 s, ended after about 1.0 s.
        audio.Update(runtime);
        Assert.Equal(0.8f, source.clip.length, 2);

        Frames(0.6f);
        Assert.True(source.isPlaying);
        Frames(0.4f);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_missing_sound_is_logged_once_and_the_game_goes_on()
    {
        source.clip = new AudioClip("sounds/nothing-here.wav");
        source.Play();
        Frames(0.3f);
        // The clip stays assigned over several updates, and exactly one error may name it.
        Assert.Single(log.Errors, e => e.Contains("sounds/nothing-here.wav"));
    }

    [AudioDeviceTheory]
    [InlineData("sounds/engine_loop.wav", true)]
    [InlineData("sounds/siren.wav", false)]
    public void The_device_follows_play_pause_the_listener_and_stop(string clip, bool loop)
    {
        source.clip = new AudioClip(clip);
        source.loop = loop;
        source.Play();
        Frames(0.1f);
        Assert.True(audio.IsSounding(source));

        source.Pause();
        Frames(0.1f);
        Assert.False(audio.IsSounding(source));
        source.UnPause();
        Frames(0.1f);
        Assert.True(audio.IsSounding(source));

        // The listener's pause is static and reaches beyond this source, so it is set back to
        // false before the test goes on.
        AudioListener.pause = true;
        Frames(0.1f);
        Assert.False(audio.IsSounding(source));
        AudioListener.pause = false;
        Frames(0.1f);
        Assert.True(audio.IsSounding(source));

        source.Stop();
        Frames(0.1f);
        Assert.False(audio.IsSounding(source));
        // Stopping must also give the voice back, not merely silence it.
        Assert.Equal(0, audio.ActiveVoices);
    }

    [AudioDeviceTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void Deactivating_the_sources_object_silences_it(bool destroy)
    {
        source.clip = new AudioClip("sounds/engine_loop.wav");
        source.loop = true;
        source.Play();
        Frames(0.1f);
        Assert.True(audio.IsSounding(source));

        if (destroy) Object.DestroyImmediate(source.gameObject);
        else source.gameObject.SetActive(false);
        Frames(0.1f);

        // Counts voices instead of asking about the source, because in the destroy case the source
        // is gone.
        Assert.Equal(0, audio.ActiveVoices);
    }

    /// <summary>Runs only where an audio device opens; elsewhere the game is silent and these are skipped.</summary>
    public sealed class AudioDeviceTheoryAttribute : TheoryAttribute
    {
        /// <summary>
        /// Lazy opens the device once for all uses of the attribute. A device that opened is closed
        /// again, leaving it free for the backend under test.
        /// </summary>
        static readonly Lazy<bool> deviceOpens = new(() =>
        {
            Raylib_cs.Raylib.InitAudioDevice();
            bool ready = Raylib_cs.Raylib.IsAudioDeviceReady();
            if (ready) Raylib_cs.Raylib.CloseAudioDevice();
            return ready;
        });

        public AudioDeviceTheoryAttribute()
        {
            // A Skip text set here makes xUnit report the test as skipped with this reason.
            if (!deviceOpens.Value) Skip = "No audio device on this machine (a PulseAudio null sink is enough to run these)";
        }
    }
}

/*
 * Matches a Voice to each playing or paused source of the mix, frame by frame. Update lets Follow
 * open, restart, pause or drop voices from the source's state, then sweeps out those whose source
 * is dead or has left the mix. Voices that do not loop are aliases of sounds cached per clip path,
 * which this class owns until Close. A path that cannot be played is logged once and leaves its
 * source silent.
 */
using Quillet.Engine.Content;
using Raylib_cs;

namespace Quillet.Engine.Desktop;

/// <summary>
/// Plays the runtime's audio sources on Raylib's audio device. The sources hold the state
/// (playing, paused, volume); <see cref="Update"/> makes the device follow it once a frame.
/// Without an audio device the game runs silently: one information line says so and
/// every call does nothing, while clip lengths are still read so sounds end on time.
/// </summary>
public sealed class RaylibAudio
{
    readonly string contentRoot;
    readonly ILog log;
    readonly Dictionary<string, Sound> sounds = new();
    readonly Dictionary<string, float> lengths = new();
    readonly HashSet<string> missing = new();
    readonly Dictionary<AudioSource, Voice> voices = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Collected first and dropped afterwards, so voices is not changed while it is enumerated.
    /// </summary>
    readonly List<AudioSource> gone = new();
    bool closed;

    public RaylibAudio(string contentRoot, ILog log)
    {
        this.contentRoot = contentRoot;
        this.log = log;
        // Comes before the device is opened, since that is when ALSA prints.
        AlsaErrors.Silence();
        Raylib.InitAudioDevice();
        DeviceReady = Raylib.IsAudioDeviceReady();
        if (!DeviceReady) log.Info("No audio device found: the game runs without sound");
    }

    public bool DeviceReady { get; }

    /// <summary>Number of sources that hold a voice on the device now (playing or paused).</summary>
    public int ActiveVoices => voices.Count;

    /// <summary>True when the device is playing this source's sound right now (not paused, not finished).</summary>
    public bool IsSounding(AudioSource source) => voices.TryGetValue(source, out var voice) && voice.Playing;

    public void Update(Runtime runtime)
    {
        if (closed) return;
        var mix = AudioMix.Of(runtime);
        foreach (var source in mix.Sources) Follow(source, mix);
        foreach (var (source, _) in voices)
            if (!Object.IsAlive(source) || !mix.Sources.Contains(source)) gone.Add(source);
        foreach (var source in gone) Drop(source);
        gone.Clear();
    }

    void Follow(AudioSource source, AudioMix mix)
    {
        var clip = source.clip;
        // Runs before the device check, so a clip gets its length in a silent game too.
        if (clip != null && clip.length <= 0f) clip.length = LengthOf(clip.path);
        bool wanted = Object.IsAlive(source) && clip != null && source.playbackState != AudioPlayState.Stopped;
        if (!wanted || !DeviceReady)
        {
            if (voices.ContainsKey(source)) Drop(source);
            return;
        }

        // A voice's clip and looping are fixed when it is opened, so a change of either needs a
        // new one.
        if (voices.TryGetValue(source, out var voice) && (voice.ClipPath != clip!.path || voice.Looping != source.loop))
        {
            Drop(source);
            voice = null;
        }
        if (voice == null)
        {
            voice = Open(clip!.path, source.loop);
            if (voice == null) return;
            voices[source] = voice;
        }

        // A pitch of zero or below is raised to 0.01.
        voice.Set(mix.VolumeOf(source), MathF.Max(0.01f, source.pitch));
        // A new voice counts -1, so a source at play count 3 starts it here; later frames see 3 on
        // both sides and leave it alone until the count moves on.
        if (voice.PlayCount != source.playCount)
        {
            voice.PlayCount = source.playCount;
            voice.Restart();
        }
        // Comes after Restart, which clears the pause, so a sound started while the listener is
        // paused is held in the same frame.
        bool hold = source.playbackState == AudioPlayState.Paused || mix.ListenerPaused;
        if (hold) voice.Pause();
        else voice.Resume();
        voice.Pump();
    }

    Voice? Open(string clipPath, bool looping)
    {
        var file = FileOf(clipPath);
        if (file == null) return null;
        if (!sounds.TryGetValue(clipPath, out var shared))
        {
            shared = Raylib.LoadSound(file);
            if (!Raylib.IsSoundValid(shared)) return Missing(clipPath, "it could not be decoded");
            sounds[clipPath] = shared;
        }
        return Voice.Open(clipPath, file, looping, shared) ?? Missing(clipPath, "it could not be streamed");
    }

    /// <summary>
    /// 88200 samples at a rate of 44100 give 2 seconds. A missing or unreadable file gives 0, which
    /// is cached too, so Follow asking again each frame does not reread it.
    /// </summary>
    float LengthOf(string clipPath)
    {
        if (lengths.TryGetValue(clipPath, out var known)) return known;
        float length = 0f;
        var file = FileOf(clipPath);
        if (file != null)
        {
            var wave = Raylib.LoadWave(file);
            if (Raylib.IsWaveValid(wave) && wave.SampleRate > 0) length = (float)wave.SampleCount / wave.SampleRate;
            Raylib.UnloadWave(wave);
        }
        return lengths[clipPath] = length;
    }

    string? FileOf(string clipPath)
    {
        try
        {
            if (ContentFiles.Find(contentRoot, clipPath) is { } file) return file;
            Missing(clipPath, "the file does not exist");
        }
        catch (ContentException e) { Missing(clipPath, e.Message); }
        return null;
    }

    /// <summary>
    /// The result is always null, typed as a voice so that Open can report and give up in one
    /// expression.
    /// </summary>
    Voice? Missing(string clipPath, string why)
    {
        if (missing.Add(clipPath)) log.Error($"Sound '{clipPath}' cannot be played: {why} (looked in {contentRoot})");
        return null;
    }

    void Drop(AudioSource source)
    {
        if (!voices.Remove(source, out var voice)) return;
        voice.Stop();
        voice.Dispose();
    }

    public void Close()
    {
        if (closed) return;
        closed = true;
        // Aliases share their sample data with the cached sounds, so voices go before the sounds,
        // and the device closes last.
        foreach (var voice in voices.Values) { voice.Stop(); voice.Dispose(); }
        voices.Clear();
        foreach (var s in sounds.Values) Raylib.UnloadSound(s);
        sounds.Clear();
        if (DeviceReady) Raylib.CloseAudioDevice();
    }
}

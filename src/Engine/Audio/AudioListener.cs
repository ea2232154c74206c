namespace Quillet.Engine;

/// <summary>
/// The ears of the game. Its static <see cref="volume"/> scales every source, and
/// <see cref="pause"/> holds every playing source where it is until it is cleared.
/// Both belong to the current runtime.
/// </summary>
public sealed class AudioListener : Behaviour
{
    public static float volume
    {
        get => AudioMix.Of(Runtime.Current).ListenerVolume;
        set => AudioMix.Of(Runtime.Current).ListenerVolume = value;
    }

    public static bool pause
    {
        get => AudioMix.Of(Runtime.Current).ListenerPaused;
        set => AudioMix.Of(Runtime.Current).ListenerPaused = value;
    }
}

/// <summary>Which of the player's volume sliders a source follows.</summary>
public enum AudioGroup { Effects, Music }

/// <summary>
/// The listener's state for one runtime, read by the audio backend. A source sounds at its own
/// volume × the listener's × the player's master volume × its group's. The listener's volume and
/// pause belong to the game (a level may silence itself); master and group volumes are the player's.
/// </summary>
public sealed class AudioMix
{
    float listenerVolume = 1f, masterVolume = 1f, musicVolume = 1f, effectsVolume = 1f;

    public static AudioMix Of(Runtime runtime) => runtime.GetSystem(_ => new AudioMix());

    /// <summary>0..1; values outside are clamped.</summary>
    public float ListenerVolume
    {
        get => listenerVolume;
        set => listenerVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool ListenerPaused { get; set; }

    /// <summary>The player's master volume, 0..1; values outside are clamped.</summary>
    public float MasterVolume { get => masterVolume; set => masterVolume = Clamp(value); }
    public float MusicVolume { get => musicVolume; set => musicVolume = Clamp(value); }
    public float EffectsVolume { get => effectsVolume; set => effectsVolume = Clamp(value); }

    public float GroupVolume(AudioGroup group) => group == AudioGroup.Music ? musicVolume : effectsVolume;

    /// <summary>How loud the device should play this source now (0 when it is muted).</summary>
    public float VolumeOf(AudioSource source) =>
        source.mute ? 0f : source.volume * listenerVolume * masterVolume * GroupVolume(source.group);

    static float Clamp(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);

    readonly HashSet<AudioSource> sources = new();

    /// <summary>Every source that has been enabled and not yet destroyed, for the backend.</summary>
    public IReadOnlyCollection<AudioSource> Sources => sources;

    internal void Register(AudioSource source) => sources.Add(source);
    internal void Unregister(AudioSource source) => sources.Remove(source);
}

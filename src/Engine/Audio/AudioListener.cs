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

/// <summary>The listener's state for one runtime, read by the audio backend.</summary>
public sealed class AudioMix
{
    float listenerVolume = 1f;

    public static AudioMix Of(Runtime runtime) => runtime.GetSystem(_ => new AudioMix());

    /// <summary>0..1; values outside are clamped.</summary>
    public float ListenerVolume
    {
        get => listenerVolume;
        set => listenerVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool ListenerPaused { get; set; }

    readonly HashSet<AudioSource> sources = new();

    /// <summary>Every source that has been enabled and not yet destroyed, for the backend.</summary>
    public IReadOnlyCollection<AudioSource> Sources => sources;

    internal void Register(AudioSource source) => sources.Add(source);
    internal void Unregister(AudioSource source) => sources.Remove(source);
}

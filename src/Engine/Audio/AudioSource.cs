namespace Quillet.Engine;

public enum AudioPlayState { Stopped, Playing, Paused }

/// <summary>
/// Plays an <see cref="AudioClip"/>. The playback position runs in unscaled time (pausing the
/// game with time scale 0 does not stop sounds); <see cref="AudioListener.pause"/> holds it.
/// A clip that does not loop ends after its length. Disabling the source or deactivating
/// its object stops it; enabling it again plays from the start when <see cref="playOnAwake"/> is set.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;
    public bool loop;
    public bool mute;
    public bool playOnAwake = true;
    public float pitch = 1f;
    /// <summary>The player's volume slider this source follows.</summary>
    public AudioGroup group = AudioGroup.Effects;
    float volumeValue = 1f;

    AudioPlayState playState;
    float position;

    /// <summary>0..1; values outside are clamped.</summary>
    public float volume
    {
        get => volumeValue;
        set => volumeValue = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>True while playing (a paused source is not playing).</summary>
    public bool isPlaying => playState == AudioPlayState.Playing;
    public AudioPlayState playbackState => playState;

    /// <summary>Seconds into the clip.</summary>
    public float time => position;

    /// <summary>Counts each start from the beginning, so the backend can restart a sound that was played again while playing.</summary>
    public int playCount { get; private set; }

    public void Play()
    {
        if (!isActiveAndEnabled) return;
        playState = AudioPlayState.Playing;
        position = 0f;
        playCount++;
    }

    public void Stop()
    {
        playState = AudioPlayState.Stopped;
        position = 0f;
    }

    public void Pause()
    {
        if (playState == AudioPlayState.Playing) playState = AudioPlayState.Paused;
    }

    public void UnPause()
    {
        if (playState == AudioPlayState.Paused) playState = AudioPlayState.Playing;
    }

    protected internal override void OnEnable()
    {
        AudioMix.Of(Runtime.Current).Register(this);
        if (playOnAwake && clip != null) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => AudioMix.Of(Runtime.Current).Unregister(this);

    protected internal override void Update()
    {
        if (playState != AudioPlayState.Playing || AudioListener.pause) return;
        position += Time.unscaledDeltaTime * MathF.Max(0f, pitch);
        float length = clip?.length ?? 0f;
        if (length <= 0f || position < length) return;
        if (loop) position %= length;
        else Stop();
    }
}

using Raylib_cs;

namespace Quillet.Engine.Desktop;

/// <summary>
/// What one audio source sounds through: a looping music stream for looping sources (no
/// gap at the seam), an alias of the clip's shared sound otherwise.
/// </summary>
internal sealed class Voice : IDisposable
{
    readonly Sound sound;
    readonly Music music;
    public readonly bool Looping;
    public readonly string ClipPath;
    public int PlayCount = -1;

    Voice(string clipPath, bool looping, Sound sound, Music music)
    {
        ClipPath = clipPath;
        Looping = looping;
        this.sound = sound;
        this.music = music;
    }

    public static Voice? Open(string clipPath, string file, bool looping, Sound shared)
    {
        if (looping)
        {
            var music = Raylib.LoadMusicStream(file);
            if (!Raylib.IsMusicValid(music)) return null;
            music.Looping = true;
            return new Voice(clipPath, true, default, music);
        }
        return new Voice(clipPath, false, Raylib.LoadSoundAlias(shared), default);
    }

    public bool Playing => Looping ? Raylib.IsMusicStreamPlaying(music) : Raylib.IsSoundPlaying(sound);

    bool paused;

    public void Restart()
    {
        paused = false;
        if (Looping) { Raylib.StopMusicStream(music); Raylib.PlayMusicStream(music); }
        else { Raylib.StopSound(sound); Raylib.PlaySound(sound); }
    }

    public void Stop()
    {
        if (Looping) Raylib.StopMusicStream(music);
        else Raylib.StopSound(sound);
    }

    public void Pause()
    {
        if (paused) return;
        paused = true;
        if (Looping) Raylib.PauseMusicStream(music);
        else Raylib.PauseSound(sound);
    }

    /// <summary>Continues after <see cref="Pause"/>; does nothing otherwise, so a finished sound does not start again.</summary>
    public void Resume()
    {
        if (!paused) return;
        paused = false;
        if (Looping) Raylib.ResumeMusicStream(music);
        else Raylib.ResumeSound(sound);
    }

    public void Set(float volume, float pitch)
    {
        if (Looping) { Raylib.SetMusicVolume(music, volume); Raylib.SetMusicPitch(music, pitch); }
        else { Raylib.SetSoundVolume(sound, volume); Raylib.SetSoundPitch(sound, pitch); }
    }

    /// <summary>Feeds a music stream; call every frame.</summary>
    public void Pump()
    {
        if (Looping) Raylib.UpdateMusicStream(music);
    }

    public void Dispose()
    {
        if (Looping) Raylib.UnloadMusicStream(music);
        else Raylib.UnloadSoundAlias(sound);
    }
}

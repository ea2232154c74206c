namespace Quillet.Engine;

/// <summary>A sound asset: a WAV file under content, named by its content path ("sounds/click.wav").</summary>
public sealed class AudioClip
{
    public string name = "";
    public string path = "";
    /// <summary>Length in seconds; 0 when not known yet (the backend fills it in when it loads the file).</summary>
    public float length;

    public AudioClip() { }

    public AudioClip(string path, float length = 0f)
    {
        this.path = path;
        name = Path.GetFileNameWithoutExtension(path);
        this.length = length;
    }

    public override string ToString() => $"AudioClip {path}";
}

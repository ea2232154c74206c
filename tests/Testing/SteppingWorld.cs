using Quillet.Engine;

namespace Quillet.Testing;

/// <summary>
/// A headless runtime on test doubles, stepped by hand one fixed step per frame. Made
/// current on construction; the input's edges are cleared after every frame.
/// </summary>
public sealed class SteppingWorld
{
    public SteppingWorld(IContentSource? content = null, IPrefsStore? prefs = null, RecordingLog? log = null)
    {
        Log = log ?? new RecordingLog();
        Prefs = prefs ?? new MemoryPrefsStore();
        Runtime = new Runtime(content ?? new EmptyContent(), Prefs, Log, Device, Web, Input);
    }

    public RecordingLog Log { get; }
    public ManualInput Input { get; } = new();
    public FakeDevice Device { get; } = new();
    public FakeWeb Web { get; } = new();
    public IPrefsStore Prefs { get; }
    public Runtime Runtime { get; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.Frame(Clock.FixedStep);
            Input.EndFrame();
        }
    }

    public void Seconds(float seconds) => Step((int)MathF.Round(seconds / Clock.FixedStep));

    /// <summary>Steps until the condition holds or the time runs out; the seconds it took, or +∞.</summary>
    public float Until(Func<bool> condition, float maxSeconds)
    {
        for (float t = 0f; t <= maxSeconds; t += Clock.FixedStep)
        {
            if (condition()) return t;
            Step();
        }
        return float.PositiveInfinity;
    }

    public GameObject Add(GameObject go) => Runtime.Add(go);
}

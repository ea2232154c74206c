/*
 * Runs EventOverlay in a headless Runtime with input set by hand, and checks what it shows of the
 * events logged to a LocalAnalytics service. The constructor wires up a new runtime, service and
 * overlay for each test. Press and Frame then drive the toggle key, and the assertions look at the
 * panel and its text.
 */
using Quillet.Engine;
using Quillet.Sdk.Analytics;

namespace Quillet.Sdk.Tests.Analytics;

public sealed class EventOverlayTests : IDisposable
{
    readonly TempFolder folder = new();
    readonly ManualInput input = new();
    readonly Runtime runtime;
    readonly LocalAnalytics service;
    readonly EventOverlay overlay;

    public EventOverlayTests()
    {
        runtime = new Runtime(new OneScene(), new MemoryPrefsStore(), new RecordingLog(), new FakeDevice(), new FakeWeb(), input);
        service = new LocalAnalytics(folder.Path, "", new RecordingLog());
        overlay = EventOverlay.Create(service);
        runtime.Add(overlay.gameObject);
    }

    /// <summary>
    /// The input is cleared only after the runtime frame. Clearing it before would hide the key
    /// press from the overlay; not clearing it would leave the key freshly pressed in the next
    /// frame too.
    /// </summary>
    void Frame()
    {
        runtime.Frame(0.02f);
        input.EndFrame();
    }

    /// <summary>
    /// Uses one frame for the press and one for the release. Without the release, ManualInput would
    /// still count the key as held, and a second Press would give no new key-down.
    /// </summary>
    void Press()
    {
        input.Press(EventOverlay.ToggleKey);
        Frame();
        input.Release(EventOverlay.ToggleKey);
        Frame();
    }

    [Fact]
    public void The_key_shows_the_last_events_live_and_hides_them_again()
    {
        Frame();
        Assert.False(overlay.Panel.activeInHierarchy);

        service.LogEvent("LevelStarted_GameMode_Parking1");
        Press();
        Assert.True(overlay.Panel.activeInHierarchy);
        Assert.EndsWith("LevelStarted_GameMode_Parking1", overlay.Lines.text);

        service.LogEvent("GamePaused");
        Frame();
        var lines = overlay.Lines.text.Split('\n');
        // Two events and one line above them; the newest event comes last, at index 2.
        Assert.Equal(3, lines.Length);
        Assert.EndsWith("GamePaused", lines[2]);

        Press();
        Assert.False(overlay.Panel.activeInHierarchy);
    }

    [Fact]
    public void The_overlay_survives_scene_loads_and_lets_clicks_through()
    {
        SceneManager.LoadScene(OneScene.Name);
        Assert.True(Engine.Object.IsAlive(overlay));
        Assert.All(overlay.GetComponentsInChildren<Graphic>(true), g => Assert.False(g.raycastTarget));
    }

    [Fact]
    public void Describe_names_an_empty_event_and_an_empty_run()
    {
        Assert.EndsWith("none yet", EventOverlay.Describe([]));
        Assert.EndsWith("(empty name)", EventOverlay.Describe([new LoggedEvent(DateTimeOffset.UnixEpoch, "s", 1, "")]));
    }

    public void Dispose()
    {
        // The service goes first, so that it no longer uses its log file when the folder is
        // deleted.
        service.Dispose();
        folder.Dispose();
    }

    sealed class OneScene : IContentSource
    {
        public const string Name = "Empty";
        public IReadOnlyList<string> BuildList => [Name];
        public IReadOnlyList<GameObject> BuildScene(string sceneName) => [new GameObject("Ground")];
        public object? LoadAsset(string path, Type type) => null;
    }
}

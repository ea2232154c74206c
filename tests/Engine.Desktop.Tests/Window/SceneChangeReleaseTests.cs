using Quillet.Engine.Content;

namespace Quillet.Engine.Desktop.Tests.Window;

/// <summary>When memory is given back: a few frames after each scene change, once, and never while a scene stays.</summary>
public sealed class SceneChangeReleaseTests
{
    sealed class TwoScenes : IContentSource
    {
        public IReadOnlyList<string> BuildList => ["A", "B"];
        public IReadOnlyList<GameObject> BuildScene(string sceneName) => [new GameObject(sceneName)];
        public object? LoadAsset(string path, Type type) => null;
        public ContentCatalog Catalog => ContentCatalog.EngineOnly;
    }

    [Fact]
    public void Memory_is_given_back_once_a_few_frames_into_each_new_scene_and_not_for_the_first()
    {
        var world = new SteppingWorld(new TwoScenes());
        int releases = 0;
        var release = new SceneChangeRelease(() => releases++);
        var perFrame = new List<int>();
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                world.Step();
                release.AfterFrame(world.Runtime);
                perFrame.Add(releases);
            }
        }

        Frames(10);
        world.Runtime.MakeCurrent();
        SceneManager.LoadScene("A");
        Frames(10);
        SceneManager.LoadScene("A");
        Frames(2);
        SceneManager.LoadScene("B");
        Frames(10);

        int after = SceneChangeRelease.FramesAfterChange;
        Assert.All(perFrame.Take(10), r => Assert.Equal(0, r));
        Assert.Equal(0, perFrame[10 + after - 1]);
        Assert.Equal(1, perFrame[10 + after]);
        Assert.Equal(1, perFrame[19]);
        // The same scene loaded again is a change; a change before the release was due only moves it on.
        Assert.Equal(1, perFrame[21]);
        Assert.Equal(2, perFrame[22 + after]);
        Assert.Equal(2, perFrame[^1]);
    }
}

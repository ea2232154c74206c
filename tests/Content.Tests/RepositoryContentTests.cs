/*
 * Tests the shared content source twice over: through its own validation report, and by playing
 * its build list scene by scene in one runtime.
 */
using Quillet.Engine;

namespace Quillet.Content.Tests;

/// <summary>Every document under the repository's content/ loads, whatever documents are added later.</summary>
[Collection(ContentCollection.Name)]
public sealed class RepositoryContentTests(GameContent content)
{
    [Fact]
    public void Every_scene_and_template_document_loads()
    {
        var report = content.Source.ValidateAll();

        Assert.True(report.Ok, $"{report.Summary}\n{string.Join("\n", report.Problems)}");
        // Zero scenes or templates fails too, so finding no documents cannot pass.
        Assert.True(report.Scenes > 0 && report.Templates > 0, report.Summary);
    }

    [Fact]
    public void Every_scene_of_the_build_list_loads_into_a_running_world_and_runs_a_second()
    {
        var log = new RecordingLog();
        var runtime = new Runtime(content.Source, new MemoryPrefsStore(), log, new FakeDevice(), new FakeWeb(), new ManualInput());

        foreach (var scene in content.Source.BuildList)
        {
            SceneManager.LoadScene(scene);
            // 50 frames of 0.02 s make the one second.
            for (int i = 0; i < 50; i++) runtime.Frame(0.02f);
            // Checked after the frames, so a scene that switches to another fails.
            Assert.Equal(scene, runtime.ActiveScene.name);
        }

        Assert.Empty(log.Errors);
    }
}

/*
 * Runs the repository's real content through the engine, first as a validation of the documents
 * and then by loading each scene of the build list into one runtime.
 */
using Quillet.Engine.Content;

namespace Quillet.Engine.Tests.Content;

/// <summary>Every document under the repository's content/ loads, whatever documents are added later.</summary>
public sealed class RepositoryContentTests
{
    [Fact]
    public void Every_scene_and_template_document_loads()
    {
        var source = new ContentSource(ContentPaths.Locate());

        var report = source.ValidateAll();

        Assert.True(report.Ok, $"{report.Summary}\n{string.Join("\n", report.Problems)}");
        // Without this check an empty content folder would pass, having no problems to report.
        Assert.True(report.Scenes > 0 && report.Templates > 0, report.Summary);
    }

    [Fact]
    public void Every_scene_of_the_build_list_loads_into_a_running_world()
    {
        var source = new ContentSource(ContentPaths.Locate());
        var log = new RecordingLog();
        var runtime = new Runtime(source, new MemoryPrefsStore(), log);

        foreach (var scene in source.BuildList)
        {
            SceneManager.LoadScene(scene);
            runtime.Frame(0.02f);
            Assert.Equal(scene, runtime.ActiveScene.name);
        }

        // The log is shared by the whole loop, so an error from any scene fails here.
        Assert.Empty(log.Errors);
    }
}

/*
 * Exercises ContentSource against a temporary content directory filled by each test. Documents are
 * written first, then a source is made from them, and its build list, built scenes, loaded assets
 * or validation report are compared with what was written. Several tests overwrite a file behind a
 * live source: whether the old or the new name comes back shows what the source has kept in
 * memory. The last test covers ContentPaths.Locate, which picks the content directory before any
 * source exists.
 */
using Quillet.Engine.Content;

namespace Quillet.Engine.Tests.Content;

/// <summary>The content directory: build list, scene building on worker threads, asset look-ups and the whole-content check.</summary>
public sealed class ContentSourceTests : IDisposable
{
    readonly TestContent content = new();

    [Fact]
    public void The_build_list_keeps_the_order_of_build_json()
    {
        // The creation order, the listed order and alphabetical order all differ, so a list taken
        // from the directory rather than from build.json would not match.
        foreach (var name in new[] { "Menu", "Garage", "Levels/Parking" }) content.Scene(name, "{\"objects\": []}");
        content.Write("build.json", "{\"scenes\": [\"Menu\", \"Levels/Parking\", \"Garage\"]}");

        Assert.Equal(new[] { "Menu", "Levels/Parking", "Garage" }, content.Source().BuildList);
    }

    [Theory]
    [InlineData(null, "the build list is missing")]
    [InlineData("{\"scenes\": [\"Menu\", \"Menu\"]}", "$.scenes[1]: scene 'Menu' is listed twice")]
    [InlineData("{\"scenes\": [\"Menu\", \"Gone\"]}", "$.scenes[1]: there is no scene 'Gone'")]
    [InlineData("{\"scenes\": []}", "$.scenes: the build list is empty")]
    [InlineData("{\"scenes\": [\"../Menu\"]}", "$.scenes[0]: expected a scene name")]
    [InlineData("[\"Menu\"]", "$: expected a build list")]
    public void A_broken_build_list_is_named(string? json, string problem)
    {
        // Menu exists in every case, so a complaint about a missing scene can only concern the
        // other name.
        content.Scene("Menu", "{\"objects\": []}");
        // A null case writes no build.json at all, which is how the missing list is tested.
        if (json != null) content.Write("build.json", json);

        // Creating the source sits inside the lambda too, so the test does not depend on whether
        // the constructor or the property reports the fault.
        var e = Assert.Throws<ContentException>(() => content.Source().BuildList);

        Assert.StartsWith(Path.Combine(content.Root, "build.json") + ": ", e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public async Task Scenes_build_on_many_threads_at_once_into_separate_objects_sharing_one_template()
    {
        content.Template("Props/Cone", """{"object": {"components": [{"type": "FieldProbe", "fields": {"speed": 1}}]}}""");
        // The cone is used in two ways: the first entry places a copy of the template in the
        // scene, while the prefab field refers to the shared template object itself.
        content.Scene("Busy", """
            {"objects": [
                {"template": "Props/Cone", "id": "cone"},
                {"components": [{"type": "FieldProbe", "fields": {"prefab": {"template": "Props/Cone"}, "other": {"ref": "cone"}}}]}]}
            """);
        var source = content.Source();

        // One source serves 16 builds at once, so its caches are reached from several threads
        // while still being filled.
        var builds = Enumerable.Range(0, 16).Select(_ => Task.Run(() => source.BuildScene("Busy"))).ToArray();
        var results = await Task.WhenAll(builds);

        var shared = source.LoadAsset("Props/Cone", typeof(GameObject));
        foreach (var roots in results)
        {
            var probe = roots[1].GetComponent<FieldProbe>()!;
            // The prefab is the same object in every build and in a later LoadAsset, even when
            // several builds asked for it first at the same moment.
            Assert.Same(shared, probe.prefab);
            // A reference by id stays within its own build and must not reach the cone of another.
            Assert.Same(roots[0], probe.other);
        }
        // With 16 builds there must be 16 distinct cones, so no build hands out another's scene
        // object.
        Assert.Equal(results.Length, results.Select(r => r[0]).Distinct().Count());
    }

    [Fact]
    public void Shared_templates_are_kept_for_the_most_recently_used_only()
    {
        // One template more than the source keeps, so loading them all forces exactly one out.
        int count = ContentSource.KeptTemplates + 1;
        for (int i = 0; i < count; i++) content.Template($"Levels/Level{i}", "{\"object\": {\"name\": \"Level" + i + "\"}}");
        var source = content.Source();
        object Load(int i) => source.LoadAsset($"Levels/Level{i}", typeof(GameObject))!;

        var first = Load(0);
        var second = Load(1);
        for (int i = 2; i < count; i++)
        {
            // Touching template 0 before each new load keeps it recent and leaves template 1 as
            // the oldest. If three were kept, the loads would run 0, 1, 0, 2, 0, 3, and the last
            // would push out 1 although 0 was loaded earlier.
            Assert.Same(first, Load(0));
            Load(i);
        }

        Assert.Same(first, Load(0));
        var again = Load(1);
        // A template that was dropped is built anew, so callers can hold two different objects for
        // one path.
        Assert.NotSame(second, again);
        Assert.Equal("Level1", ((GameObject)again).name);
    }

    [Fact]
    public void A_template_document_left_out_of_the_kept_ones_is_read_again_from_its_file()
    {
        content.Template("Parts/Cone", """{"object": {"name": "Old"}}""");
        for (int i = 0; i < ContentSource.KeptDocuments; i++) content.Template($"Parts/Other{i}", """{"object": {}}""");
        content.Scene("Lot", """{"objects": [{"template": "Parts/Cone"}]}""");
        // The scene names KeptDocuments different templates, enough to displace every document
        // kept before it.
        content.Scene("Crowd", "{\"objects\": [" + string.Join(", ", Enumerable.Range(0, ContentSource.KeptDocuments).Select(i => "{\"template\": \"Parts/Other" + i + "\"}")) + "]}");
        var source = content.Source();

        Assert.Equal("Old", source.BuildScene("Lot")[0].name);
        content.Template("Parts/Cone", """{"object": {"name": "New"}}""");
        // The file already says "New", but the kept document is used without looking at the file
        // again.
        Assert.Equal("Old", source.BuildScene("Lot")[0].name);
        source.BuildScene("Crowd");

        Assert.Equal("New", source.BuildScene("Lot")[0].name);
    }

    [Fact]
    public void A_shared_template_keeps_its_object_but_not_its_document()
    {
        content.Template("Levels/Lot", """{"object": {"name": "Old"}}""");
        content.Scene("Copy", """{"objects": [{"template": "Levels/Lot"}]}""");
        var source = content.Source();

        var shared = source.LoadAsset("Levels/Lot", typeof(GameObject));
        content.Template("Levels/Lot", """{"object": {"name": "New"}}""");

        Assert.Same(shared, source.LoadAsset("Levels/Lot", typeof(GameObject)));
        // Embedding needs the document, and the earlier LoadAsset did not leave it in memory, so
        // the file is read now and gives "New" while the shared object stays "Old".
        Assert.Equal("New", source.BuildScene("Copy")[0].name);
    }

    [Fact]
    public void LoadAsset_finds_templates_their_parts_and_registered_assets_or_nothing()
    {
        content.Template("Props/Cone", """{"object": {"components": [{"type": "ClickTarget"}]}}""");
        var source = content.Source();

        var cone = (GameObject)source.LoadAsset("Props/Cone", typeof(GameObject))!;
        Assert.Same(cone, source.LoadAsset("Props/Cone", typeof(Object)));
        // A component type yields that component of the shared template object, not of a fresh
        // copy; a type the template lacks gives null.
        Assert.Same(cone.transform, source.LoadAsset("Props/Cone", typeof(Transform)));
        Assert.Same(cone.GetComponent<ClickTarget>(), source.LoadAsset("Props/Cone", typeof(ClickTarget)));
        Assert.Null(source.LoadAsset("Props/Cone", typeof(FieldProbe)));
        Assert.Null(source.LoadAsset("Props/None", typeof(GameObject)));
        // A path that climbs out gives null here, whereas ContentFiles.Find throws for one.
        Assert.Null(source.LoadAsset("../scenes/X", typeof(GameObject)));
        Assert.Null(source.LoadAsset("Props/Cone", typeof(string)));
        Assert.Equal("sounds/Horn", ((TestAsset)source.LoadAsset("sounds/Horn", typeof(TestAsset))!).path);
        Assert.Same(source.LoadAsset("sounds/Horn", typeof(TestAsset)), source.LoadAsset("sounds/Horn", typeof(TestAsset)));
        Assert.Null(source.LoadAsset("missing/Horn", typeof(TestAsset)));
        // An asset that is absent gives null, but one whose load fails throws, so the two can be
        // told apart.
        Assert.Throws<ContentException>(() => source.LoadAsset("broken/Horn", typeof(TestAsset)));
    }

    [Fact]
    public void ValidateAll_reports_every_broken_document_and_counts_the_rest()
    {
        content.Write("build.json", "{\"scenes\": [\"Good\", \"Gone\"]}");
        content.Scene("Good", """{"objects": [{"components": [{"type": "ClickTarget"}], "children": [{"template": "Props/Cone"}]}, {}]}""");
        content.Scene("Levels/Bad", """{"objects": [{"components": [{"type": "Nope"}]}]}""");
        content.Template("Props/Cone", """{"object": {"components": [{"type": "ClickTarget"}, {"type": "FieldProbe"}]}}""");
        content.Template("Props/Bad", """{"object": {"components": [{"type": "FieldProbe", "fields": {"speed": "x"}}]}}""");

        var report = content.Source().ValidateAll();

        // Problems arrive in a fixed order: the build list, then scenes, then templates. One
        // broken document does not stop the others from being checked.
        Assert.Collection(report.Problems,
            p => Assert.Contains("build.json: $.scenes[1]: there is no scene 'Gone'", p),
            p => Assert.Contains(Path.Combine("scenes", "Levels", "Bad.json") + ": $.objects[0].components[0].type: unknown component type 'Nope'", p),
            p => Assert.Contains(Path.Combine("templates", "Props", "Bad.json") + ": $.object.components[0].fields.speed: expected a number", p));
        // Both totals include the broken documents, but not "Gone", which has no file. Objects and
        // components are counted only from the documents that built.
        Assert.Equal((2, 2), (report.Scenes, report.Templates));
        // Good: 3 objects, 3 components; Props/Cone: 1 object, 2 components.
        Assert.Equal((4, 5), (report.Objects, report.Components));
        Assert.False(report.Ok);
        Assert.Equal("2 scenes, 2 templates, 4 objects, 5 components: 3 problems", report.Summary);
    }

    [Fact]
    public void Locate_prefers_content_beside_the_executable_then_walks_up_to_the_repository_root()
    {
        var top = Directory.GetParent(content.Root)!.FullName;
        content.Write("build.json", "{\"scenes\": []}");
        var exe = Directory.CreateDirectory(Path.Combine(top, "bin")).FullName;
        var deep = Directory.CreateDirectory(Path.Combine(top, "src", "App")).FullName;

        // Nothing lies beside the executable yet, so the directory is found by walking up to the
        // common parent.
        Assert.Equal(content.Root, ContentPaths.Locate(exe, deep));

        var beside = Directory.CreateDirectory(Path.Combine(exe, "content")).FullName;
        // An empty object is no valid build list, yet it is enough here: the directory is
        // recognised without its list being checked.
        File.WriteAllText(Path.Combine(beside, "build.json"), "{}");
        Assert.Equal(beside, ContentPaths.Locate(exe, deep));

        // The .git folder makes src the repository root, so the walk from src/App ends there and
        // does not reach the content one level higher.
        Directory.CreateDirectory(Path.Combine(top, "src", ".git"));
        var e = Assert.Throws<ContentException>(() => ContentPaths.Locate(deep, deep));
        Assert.Contains(deep, e.Message);
    }

    public void Dispose() => content.Dispose();
}

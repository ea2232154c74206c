/*
 * Covers the life of a template: loading through Resources, copying through Instantiate, and
 * embedding in a scene document with overrides. The constructor writes an empty scene and the
 * Vehicles/Sedan template before each test, and the tests then build a Runtime over that folder or
 * call BuildObjects. A Runtime has to exist before the static Resources, Object and SceneManager
 * calls, which take no content source themselves. The log field is per test, as xUnit creates a
 * new instance for each.
 */
using System.Numerics;
using Quillet.Engine.Content;

namespace Quillet.Engine.Tests.Content;

/// <summary>Templates: loaded once and detached, cloned by Instantiate, embedded in scenes with overrides.</summary>
public sealed class TemplateTests : IDisposable
{
    readonly TestContent content = new("Empty");
    readonly RecordingLog log = new();

    public TemplateTests()
    {
        // With no objects in this scene, whatever a test finds in the world was put there by the
        // test itself.
        content.Scene("Empty", "{\"objects\": []}");
        // The template sets no name, so its objects are called Sedan after the path. The ref seat
        // points at a child declared later in the same document.
        content.Template("Vehicles/Sedan", """
            {"object": {
                "tag": "Vehicle",
                "transform": {"position": [0, 1, 0], "scale": [1, 2, 1]},
                "components": [
                    {"type": "FieldProbe", "fields": {"speed": 10, "otherTransform": {"ref": "seat"}, "numbers": [1, 2]}},
                    {"type": "ClickTarget", "id": "horn"}
                ],
                "children": [{"id": "seat", "name": "Seat"}]
            }}
            """);
    }

    [Fact]
    public void A_template_instantiated_twice_gives_independent_objects()
    {
        var runtime = new Runtime(content.Source(), new MemoryPrefsStore(), log, new FakeDevice(), new FakeWeb(), new ManualInput());
        var template = Resources.Load<GameObject>("Vehicles/Sedan")!;

        var first = Object.Instantiate(template);
        var second = Object.Instantiate(template);
        var a = first.GetComponent<FieldProbe>()!;
        var b = second.GetComponent<FieldProbe>()!;
        // Changes one plain value, one array element and the transform of the first copy. The
        // array element matters most: if the copies shared the array, b.numbers[0] would read 42
        // instead of 1.
        a.speed = 99;
        a.numbers[0] = 42;
        first.transform.localPosition = new Vector3(5, 5, 5);

        Assert.NotSame(a, b);
        Assert.Equal(10f, b.speed);
        Assert.Equal(1, b.numbers[0]);
        Assert.Equal(new Vector3(0, 1, 0), second.transform.localPosition);
        // The template must stay untouched too, or later copies would start from the changed
        // values.
        Assert.Equal(10f, template.GetComponent<FieldProbe>()!.speed);
        // References inside the template point into each copy, not at the template.
        Assert.Same(first.transform.Find("Seat"), a.otherTransform);
        Assert.Same(second.transform.Find("Seat"), b.otherTransform);
        Assert.Contains(first, runtime.AllObjects());
        Assert.DoesNotContain(template, runtime.AllObjects());
    }

    [Fact]
    public void Load_returns_one_detached_template_named_after_its_file()
    {
        var runtime = new Runtime(content.Source(), new MemoryPrefsStore(), log, new FakeDevice(), new FakeWeb(), new ManualInput());

        var template = Resources.Load<GameObject>("Vehicles/Sedan");

        Assert.NotNull(template);
        Assert.Same(template, Resources.Load<GameObject>("Vehicles/Sedan"));
        // A component type gives the component of the same cached template object.
        Assert.Same(template.GetComponent<FieldProbe>(), Resources.Load<FieldProbe>("Vehicles/Sedan"));
        Assert.Equal(("Sedan", "Vehicle"), (template.name, template.tag));
        // Loading alone adds nothing to the world; only Instantiate does.
        Assert.Empty(runtime.AllObjects());
        Assert.Null(Resources.Load<GameObject>("Vehicles/Nothing"));
    }

    [Fact]
    public void An_embedded_template_takes_the_overrides_and_keeps_the_rest()
    {
        // The first entry overrides name, tag, active state, position and rotation but not scale.
        // The second has no overrides and shows that those of the first did not leak into the
        // template.
        var roots = content.BuildObjects("""
            {"template": "Vehicles/Sedan", "id": "car", "name": "PlayerCar", "active": false, "tag": "Player",
             "transform": {"position": [3, 0, 0], "rotation": [0, 180, 0]}},
            {"template": "Vehicles/Sedan"},
            {"components": [{"type": "FieldProbe", "fields": {"anyBehaviour": {"ref": "car", "component": "ClickTarget"}}}]}
            """);

        var car = roots[0];
        Assert.Equal(("PlayerCar", "Player", false), (car.name, car.tag, car.activeSelf));
        Assert.Equal(new Vector3(3, 0, 0), car.transform.localPosition);
        // The scale comes from the template although the entry has a transform of its own:
        // overrides work per property, so position becomes 3, 0, 0 while scale stays 1, 2, 1.
        Assert.Equal(new Vector3(1, 2, 1), car.transform.localScale);
        Assert.Equal(180f, car.transform.localEulerAngles.Y, 3);
        Assert.Equal(("Sedan", "Vehicle", true), (roots[1].name, roots[1].tag, roots[1].activeSelf));
        Assert.Equal(new Vector3(0, 1, 0), roots[1].transform.localPosition);
        Assert.NotSame(car.GetComponent<FieldProbe>(), roots[1].GetComponent<FieldProbe>());
        // The scene's id car leads to the embedded copy, and the ClickTarget found there came from
        // the template.
        Assert.Same(car.GetComponent<ClickTarget>(), roots[2].GetComponent<FieldProbe>()!.anyBehaviour);
    }

    [Fact]
    public void A_scene_with_a_template_field_loads_into_the_world_and_spawns_from_it()
    {
        content.Scene("Spawner", """
            {"objects": [{"name": "Spawner", "components": [{"type": "FieldProbe", "fields": {"prefab": {"template": "Vehicles/Sedan"}}}]}]}
            """);
        // Replaces the build list written by the constructor, so it has to come before the runtime
        // and its source are created.
        content.Write("build.json", "{\"scenes\": [\"Empty\", \"Spawner\"]}");
        var runtime = new Runtime(content.Source(), new MemoryPrefsStore(), log, new FakeDevice(), new FakeWeb(), new ManualInput());

        SceneManager.LoadScene("Spawner");
        var spawner = Object.FindObjectOfType<FieldProbe>()!;
        var spawned = Object.Instantiate(spawner.prefab!);

        Assert.Equal("Spawner", runtime.ActiveScene.name);
        Assert.Equal("Sedan(Clone)", spawned.name);
        // The scene field and Resources use the same source here, so both hold the one template
        // instance.
        Assert.Same(Resources.Load<GameObject>("Vehicles/Sedan"), spawner.prefab);
        Assert.Contains(spawned, runtime.AllObjects());
        Assert.Empty(log.Errors);
    }

    public void Dispose() => content.Dispose();
}

/*
 * Checks that ref and template values in content documents turn into the right live instances. A
 * test writes JSON through TestContent, builds it with BuildObjects and compares the fields of a
 * FieldProbe with objects looked up by hand; Assert.Same is used because identity is the point.
 * xUnit creates a new class instance per test, so each test has its own content folder, which
 * Dispose removes.
 */
using Quillet.Engine.Content;

namespace Quillet.Engine.Tests.Content;

/// <summary>References by id, path, component and template resolve to the right instances.</summary>
public sealed class ReferenceTests : IDisposable
{
    readonly TestContent content = new();

    [Fact]
    public void References_resolve_to_the_instances_of_the_document_even_when_written_before_them()
    {
        // The type of the field decides what a ref yields. The ref car gives the GameObject for
        // other, its FieldProbe for probe and its first ClickTarget as an element of targets. The
        // id second belongs to a component, so in objects it gives the GameObject that owns it.
        // The probe stands before car in the array, so its refs point forward.
        var roots = content.BuildObjects("""
            {"id": "probe", "components": [{"type": "FieldProbe", "fields": {
                "other": {"ref": "car"},
                "otherTransform": {"ref": "car/Body/Door"},
                "probe": {"ref": "car"},
                "anyBehaviour": {"ref": "car", "component": "ClickTarget"},
                "anything": {"ref": "second"},
                "targets": [{"ref": "car"}, {"ref": "second"}],
                "objects": [{"ref": "second"}, {"ref": "car"}]}}]},
            {"id": "car", "name": "Car", "components": [{"type": "FieldProbe"}, {"type": "ClickTarget"}, {"type": "ClickTarget", "id": "second"}],
             "children": [{"name": "Body", "children": [{"name": "Door"}]}]}
            """);

        var car = roots[1];
        var probe = roots[0].GetComponent<FieldProbe>()!;
        var clicks = car.GetComponents<ClickTarget>();
        Assert.Same(car, probe.other);
        Assert.Same(car.transform.Find("Body/Door"), probe.otherTransform);
        Assert.Same(car.GetComponent<FieldProbe>(), probe.probe);
        Assert.Same(clicks[0], probe.anyBehaviour);
        Assert.Same(clicks[1], probe.anything);
        Assert.Equal(new[] { clicks[0], clicks[1] }, probe.targets);
        Assert.Equal(new[] { car, car }, probe.objects);
    }

    [Fact]
    public void A_template_reference_is_the_one_template_object_that_LoadAsset_returns()
    {
        content.Template("Props/Cone", """{"object": {"components": [{"type": "ClickTarget"}]}}""");
        var roots = content.BuildObjects("""
            {"components": [{"type": "FieldProbe", "fields": {"prefab": {"template": "Props/Cone"}, "prefabTarget": {"template": "Props/Cone"}}}]}
            """);
        var source = content.Source();
        var probe = roots[0].GetComponent<FieldProbe>()!;

        // Each content source keeps its own templates: compare within the first source's results.
        Assert.Same(probe.prefab, probe.prefabTarget!.gameObject);
        // The document gives no name, so the object takes the last part of its path.
        Assert.Equal("Cone", probe.prefab!.name);
        Assert.Same(source.LoadAsset("Props/Cone", typeof(GameObject)), source.LoadAsset("Props/Cone", typeof(GameObject)));
        // Asking for a component type gives the component on that same template object, not on a
        // second copy.
        Assert.Same(source.LoadAsset("Props/Cone", typeof(GameObject)), ((ClickTarget)source.LoadAsset("Props/Cone", typeof(ClickTarget))!).gameObject);
    }

    [Fact]
    public void Ids_inside_a_template_stay_inside_each_copy()
    {
        // Both copies carry the id self, and self/Seat must lead each one to its own child.
        content.Template("Vehicles/Car", """
            {"object": {"id": "self", "components": [{"type": "FieldProbe", "fields": {"otherTransform": {"ref": "self/Seat"}}}],
                        "children": [{"name": "Seat"}]}}
            """);
        // The scene gives the copies the ids a and b, so outside refs reach a child as a/Seat.
        var roots = content.BuildObjects("""
            {"template": "Vehicles/Car", "id": "a", "name": "A"},
            {"template": "Vehicles/Car", "id": "b", "name": "B"},
            {"components": [{"type": "FieldProbe", "fields": {"other": {"ref": "b"}, "otherTransform": {"ref": "a/Seat"}}}]}
            """);

        Assert.Same(roots[0].transform.Find("Seat"), roots[0].GetComponent<FieldProbe>()!.otherTransform);
        Assert.Same(roots[1].transform.Find("Seat"), roots[1].GetComponent<FieldProbe>()!.otherTransform);
        Assert.Same(roots[1], roots[2].GetComponent<FieldProbe>()!.other);
        Assert.Same(roots[0].transform.Find("Seat"), roots[2].GetComponent<FieldProbe>()!.otherTransform);
    }

    public void Dispose() => content.Dispose();
}

/*
 * Writes scene and template documents into a temporary folder, loads them through the content
 * system and checks that component fields and object references arrive as written. The scene test
 * generates its document by reflection: Document asks Value for the JSON of a field, and
 * AssertBound later checks the loaded value against the same constants and ids. Value and
 * AssertBound therefore have to change together. The template test uses a handwritten transport
 * chain and checks that links stay inside their own copy.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using Quillet.Engine;
using Quillet.Engine.Content;
using Quillet.Vehicles;

namespace Quillet.Game.Tests.Objectives;

/// <summary>Every mission component can be written in a content document, every field of it set there.</summary>
public sealed class ContentBindingTests : IDisposable
{
    /// <summary>
    /// This list drives both the generated document and the checks, so a component left out goes
    /// untested. Type names also serve as root object names and must stay unique.
    /// </summary>
    static readonly Type[] Components =
    [
        typeof(ParkingPointColliderParking), typeof(ParkingPoint_Offroad), typeof(ParkingPointColliderBikeParking),
        typeof(ParkingPointfor1stVehicle), typeof(ParkingPointfor2ndVehicle), typeof(TruckLoading),
        typeof(BikeTransport1st), typeof(BikeTransport2nd),
        typeof(PassengersPikDrop), typeof(newpick),
        typeof(Fail), typeof(FailBikeParking), typeof(fail_offroads),
        typeof(Activate), typeof(LookatTarget), typeof(camrotate), typeof(CarAutoRotation), typeof(materialinv), typeof(instenciat),
    ];

    /// <summary>
    /// The sample values differ from the type defaults, so a field the loader skipped cannot pass
    /// by holding zero.
    /// </summary>
    static readonly Vector3 SomeVector = new(1.5f, 2.5f, 3.5f);
    const int SomeInt = 7;
    const float SomeFloat = 2.5f;
    const int ArrayLength = 3;

    /// <summary>
    /// The test framework creates a new instance per test, so each test writes to its own folder
    /// and Dispose removes it.
    /// </summary>
    readonly string root = Directory.CreateTempSubdirectory("quillet-objectives-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>The fields a document sets: public instance fields of the class and its bases below <see cref="Behaviour"/>.</summary>
    static IEnumerable<FieldInfo> FieldsOf(Type type)
    {
        // DeclaredOnly with the walk up the base classes yields an inherited field once, at the
        // class that declares it. The type must derive from Behaviour, otherwise the walk runs
        // past the root class and hits null.
        for (var t = type; t != typeof(Behaviour); t = t.BaseType!)
            foreach (var field in t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
                yield return field;
    }

    /// <summary>
    /// Links the written value to its check: the field Nextcar of ParkingPointfor1stVehicle gives
    /// "ParkingPointfor1stVehicle-Nextcar". Value and AssertBound both append "-0", "-1" and so on
    /// for array elements.
    /// </summary>
    static string Id(Type component, FieldInfo field) => component.Name + "-" + field.Name;

    /// <summary>The JSON of a field's value; objects and material files it refers to are added to the document.</summary>
    string Value(Type fieldType, string id, List<string> objects)
    {
        if (fieldType == typeof(bool)) return "true";
        if (fieldType == typeof(int)) return SomeInt.ToString(CultureInfo.InvariantCulture);
        // Invariant formatting keeps 2.5 from becoming "2,5" on a machine with a decimal comma,
        // which would break the JSON.
        if (fieldType == typeof(float)) return SomeFloat.ToString(CultureInfo.InvariantCulture);
        if (fieldType == typeof(string)) return $"\"{Shaders.Unlit}\"";
        if (fieldType == typeof(Vector3)) return FormattableString.Invariant($"[{SomeVector.X}, {SomeVector.Y}, {SomeVector.Z}]");
        // A material needs a file of its own. The reference leaves out the .json extension, and
        // the loaded material is expected to carry that same path as its name.
        if (fieldType == typeof(Material))
        {
            File.WriteAllText(Path.Combine(root, "materials", id + ".json"), """{ "shader": "Unlit", "color": "#336699" }""");
            return $$"""{ "asset": "materials/{{id}}" }""";
        }
        // Recurses per element, so an int array becomes [7, 7, 7] and an array of objects adds
        // three separate objects to the document.
        if (fieldType.IsArray)
            return "[" + string.Join(", ", Enumerable.Range(0, ArrayLength).Select(i => Value(fieldType.GetElementType()!, id + "-" + i, objects))) + "]";
        if (fieldType == typeof(GameObject) || fieldType == typeof(Transform) || typeof(Component).IsAssignableFrom(fieldType))
        {
            // The target object gets a component only if the field's type is a Behaviour; for
            // GameObject, Transform and other components the bare object is written.
            string parts = typeof(Behaviour).IsAssignableFrom(fieldType) ? $$""", "components": [ { "type": "{{fieldType.Name}}" } ]""" : "";
            objects.Add($$"""{ "id": "{{id}}", "name": "{{id}}"{{parts}} }""");
            return $$"""{ "ref": "{{id}}" }""";
        }
        // A new field type stops the test here with its id, so it cannot slip through unchecked.
        throw new InvalidOperationException($"no test value for a field of type {fieldType.Name} ({id})");
    }

    string Document()
    {
        // The folder must exist before Value writes material files into it.
        Directory.CreateDirectory(Path.Combine(root, "materials"));
        var objects = new List<string>();
        foreach (var type in Components)
        {
            // This query is lazy: Value runs, and adds referenced objects to the list, only when
            // string.Join walks it below. Walking it twice would add the same ids twice.
            var fields = FieldsOf(type).Select(f => $"\"{f.Name}\": {Value(f.FieldType, Id(type, f), objects)}");
            objects.Add($$"""{ "name": "{{type.Name}}", "components": [ { "type": "{{type.Name}}", "fields": { {{string.Join(", ", fields)}} } } ] }""");
        }
        return """{ "objects": [""" + string.Join(",\n", objects) + "] }";
    }

    /// <summary>
    /// Chooses the check from the value's runtime type, so a null falls through to the default case
    /// and fails with the field's id. The declared type is needed only for array elements and for
    /// component compatibility.
    /// </summary>
    static void AssertBound(object? value, Type fieldType, string id)
    {
        switch (value)
        {
            case bool b: Assert.True(b, id); break;
            case int i: Assert.Equal(SomeInt, i); break;
            case float f: Assert.Equal(SomeFloat, f); break;
            case string s: Assert.Equal(Shaders.Unlit, s); break;
            case Vector3 v: Assert.Equal(SomeVector, v); break;
            case Material m:
                Assert.Equal("materials/" + id, m.name);
                Assert.Equal(Color.FromHex("#336699"), m.color);
                break;
            case Array array:
                Assert.Equal(ArrayLength, array.Length);
                for (int i = 0; i < ArrayLength; i++) AssertBound(array.GetValue(i), fieldType.GetElementType()!, id + "-" + i);
                break;
            case GameObject go: Assert.Equal(id, go.name); break;
            // The component must fit the declared field type and sit on the object whose name is
            // the id, which shows the reference found the right target.
            case Component c:
                Assert.IsAssignableFrom(fieldType, c);
                Assert.Equal(id, c.gameObject.name);
                break;
            default: Assert.Fail($"{id} was not set from the document (holds {value?.ToString() ?? "null"})"); break;
        }
    }

    [Fact]
    public void Every_field_of_every_mission_component_is_set_from_a_scene_document()
    {
        File.WriteAllText(Path.Combine(root, "build.json"), """{ "scenes": ["Mission"] }""");
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        File.WriteAllText(Path.Combine(root, "scenes", "Mission.json"), Document());

        var roots = new ContentSource(root, GameCatalog.Make()).BuildScene("Mission");

        foreach (var type in Components)
        {
            // Single also fails on a duplicate. Referenced objects cannot clash with these roots,
            // because their names contain a hyphen.
            var component = roots.Single(r => r.name == type.Name).GetComponent(type);
            Assert.NotNull(component);
            foreach (var field in FieldsOf(type)) AssertBound(field.GetValue(component), field.FieldType, Id(type, field));
        }
    }

    [Fact]
    public void A_transport_chain_written_in_a_template_keeps_its_links_in_every_copy()
    {
        Directory.CreateDirectory(Path.Combine(root, "templates", "CarTransportLevels"));
        File.WriteAllText(Path.Combine(root, "build.json"), """{ "scenes": [] }""");
        // Car1 refers to ids declared further down and to objects that start inactive, so the
        // links must resolve regardless of order and active state.
        File.WriteAllText(Path.Combine(root, "templates", "CarTransportLevels", "Level1.json"), """
        { "object": { "children": [
          { "id": "car1", "name": "Car1", "components": [ { "type": "ParkingPointfor1stVehicle", "fields": {
              "Nextcar": { "ref": "car2" }, "Next_ParkingPoint": { "ref": "bay2" }, "ParkingPoint": { "ref": "bay1" },
              "parkingPos": [1, 0, 21] } } ] },
          { "id": "bay1", "name": "Bay1", "tag": "ParkPoint" },
          { "id": "car2", "name": "Car2", "active": false, "components": [ { "type": "ParkingPointfor2ndVehicle", "fields": {
              "ParkingPoint": { "ref": "bay2" } } } ] },
          { "id": "bay2", "name": "Bay2", "tag": "ParkPoint", "active": false }
        ] } }
        """);
        // The world is built with this content first, because the static Resources.Load below is
        // given no source of its own.
        var world = new GameWorld(new ContentSource(root, GameCatalog.Make()));
        var template = Resources.Load<GameObject>("CarTransportLevels/Level1")!;

        var first = Engine.Object.Instantiate(template);
        var second = Engine.Object.Instantiate(template);

        // Comparing by reference with objects found under the copy itself fails if a link still
        // points at the template or at the other copy.
        foreach (var copy in new[] { first, second })
        {
            var handOver = copy.transform.Find("Car1")!.GetComponent<ParkingPointfor1stVehicle>()!;
            Assert.Same(copy.transform.Find("Car2")!.gameObject, handOver.Nextcar);
            Assert.Same(copy.transform.Find("Bay2")!.gameObject, handOver.Next_ParkingPoint);
            Assert.Same(copy.transform.Find("Bay1")!.gameObject, handOver.ParkingPoint);
            Assert.Same(copy.transform.Find("Bay2")!.gameObject, copy.transform.Find("Car2")!.GetComponent<ParkingPointfor2ndVehicle>()!.ParkingPoint);
        }
        Assert.Empty(world.Errors);
    }
}

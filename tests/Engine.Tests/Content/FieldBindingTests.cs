/*
 * Writes JSON values into the fields of a FieldProbe component and checks what arrives. A table
 * pairs each kind of value with an assertion, and one theory wraps the JSON in a minimal object,
 * builds it and runs the assertion on the probe. The remaining tests cover what surrounds a single
 * value: defaults of omitted fields, sharing of assets, and the name, tag, pose and active flag of
 * the objects themselves.
 */
using System.Numerics;

namespace Quillet.Engine.Tests.Content;

/// <summary>Each kind of field value a document can write reaches the component as the right value.</summary>
public sealed class FieldBindingTests : IDisposable
{
    readonly TestContent content = new();

    /// <summary>
    /// Fields is the inside of a "fields" object, without its braces. Hex colour channels are
    /// divided by 255, so 80 in hex is 128 / 255, about 0.502, and not exactly one half; a colour
    /// without alpha gets 1. The rotation case turns +Z by 90 degrees about Y, which gives +X, and
    /// compares to five decimals because the trigonometry is not exact. The big number, 9000000000,
    /// does not fit in an int, so it would fail if read as one.
    /// </summary>
    static readonly Dictionary<string, (string Fields, Action<FieldProbe> Check)> cases = new()
    {
        ["int"] = ("\"count\": -7", p => Assert.Equal(-7, p.count)),
        ["long"] = ("\"big\": 9000000000", p => Assert.Equal(9_000_000_000L, p.big)),
        ["float from an integer"] = ("\"speed\": 12", p => Assert.Equal(12f, p.speed)),
        ["float"] = ("\"speed\": 0.25", p => Assert.Equal(0.25f, p.speed)),
        ["double"] = ("\"precise\": 0.1", p => Assert.Equal(0.1, p.precise)),
        ["string"] = ("\"label\": \"Level 11\"", p => Assert.Equal("Level 11", p.label)),
        ["bool"] = ("\"flag\": true", p => Assert.True(p.flag)),
        ["Vector2"] = ("\"v2\": [1, -2]", p => Assert.Equal(new Vector2(1, -2), p.v2)),
        ["Vector3"] = ("\"v3\": [1, 2.5, -3]", p => Assert.Equal(new Vector3(1, 2.5f, -3), p.v3)),
        ["Vector4"] = ("\"v4\": [1, 2, 3, 4]", p => Assert.Equal(new Vector4(1, 2, 3, 4), p.v4)),
        ["Quaternion from Euler degrees"] = ("\"turn\": [0, 90, 0]", p =>
            Assert.Equal(Vector3.UnitX.X, Vector3.Transform(Vector3.UnitZ, p.turn).X, 5)),
        ["colour from #rrggbb"] = ("\"tint\": \"#ff8000\"", p => Assert.Equal(new Color(1f, 128 / 255f, 0f, 1f), p.tint)),
        ["colour from #rrggbbaa"] = ("\"tint\": \"#00ff0080\"", p => Assert.Equal(new Color(0f, 1f, 0f, 128 / 255f), p.tint)),
        ["colour from [r, g, b]"] = ("\"tint\": [0.5, 0.25, 1]", p => Assert.Equal(new Color(0.5f, 0.25f, 1f, 1f), p.tint)),
        ["colour from [r, g, b, a]"] = ("\"tint\": [0.5, 0.25, 1, 0.5]", p => Assert.Equal(new Color(0.5f, 0.25f, 1f, 0.5f), p.tint)),
        ["array"] = ("\"numbers\": [3, 1, 2]", p => Assert.Equal(new[] { 3, 1, 2 }, p.numbers)),
        ["empty array"] = ("\"numbers\": []", p => Assert.Empty(p.numbers)),
        ["list"] = ("\"names\": [\"a\", \"b\"]", p => Assert.Equal(new[] { "a", "b" }, p.names)),
        ["list of vectors"] = ("\"points\": [[1, 2, 3], [4, 5, 6]]", p => Assert.Equal(new[] { new Vector3(1, 2, 3), new Vector3(4, 5, 6) }, p.points)),
        ["enum by name"] = ("\"gear\": \"Reverse\"", p => Assert.Equal(Gear.Reverse, p.gear)),
        ["flags enum by one name"] = ("\"lights\": \"Fog\"", p => Assert.Equal(Lights.Fog, p.lights)),
        ["flags enum by a list of names"] = ("\"lights\": [\"Front\", \"Rear\"]", p => Assert.Equal(Lights.Front | Lights.Rear, p.lights)),
        ["nullable set"] = ("\"limit\": 3.5", p => Assert.Equal(3.5f, p.limit)),
        ["nullable cleared"] = ("\"optional\": null", p => Assert.Null(p.optional)),
        ["null reference"] = ("\"label\": null", p => Assert.Null(p.label)),
        ["nested plain class"] = ("\"tuning\": {\"grip\": 1.5, \"next\": {\"gears\": 6}}", p =>
        {
            // Only grip is written on the outer object and only gears on the inner one, so the
            // other two assertions show that a nested object keeps its class defaults (gears 0,
            // grip 1) for whatever is left out.
            Assert.Equal(1.5f, p.tuning.grip);
            Assert.Equal(0, p.tuning.gears);
            Assert.Equal(6, p.tuning.next!.gears);
            Assert.Equal(1f, p.tuning.next.grip);
        }
        ),
        ["nested struct with a property"] = ("\"spring\": {\"stiffness\": 30000, \"damping\": 4500}", p =>
            Assert.Equal((30000f, 4500f), (p.spring.stiffness, p.spring.damping))),
        ["settable property"] = ("\"power\": 150", p => Assert.Equal(150f, p.power)),
        ["property of the base behaviour"] = ("\"enabled\": false", p => Assert.False(p.enabled)),
        ["asset"] = ("\"asset\": {\"asset\": \"sounds/Horn\"}", p => Assert.Equal("sounds/Horn", p.asset!.path)),
        ["array of assets"] = ("\"assets\": [{\"asset\": \"a\"}, {\"asset\": \"b\"}]", p => Assert.Equal(new[] { "a", "b" }, p.assets.Select(a => a.path))),
    };

    /// <summary>
    /// The names serve as test data because the assertions are delegates; each is looked up again
    /// inside the test.
    /// </summary>
    public static TheoryData<string> CaseNames => new(cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Sets_the_field(string name)
    {
        var (fields, check) = cases[name];
        var roots = content.BuildObjects("{\"components\": [{\"type\": \"FieldProbe\", \"fields\": {" + fields + "}}]}");
        check(roots[0].GetComponent<FieldProbe>()!);
    }

    [Fact]
    public void Fields_left_out_keep_the_class_defaults()
    {
        // One unrelated field is set, so the binder does run over this component and the defaults
        // below have to survive it.
        var probe = content.BuildObjects("""{"components": [{"type": "FieldProbe", "fields": {"count": 1}}]}""")[0].GetComponent<FieldProbe>()!;

        // The default of 5 also gives the "nullable cleared" case its meaning: null there must
        // come from the document.
        Assert.Equal(5, probe.optional);
        Assert.Equal("", probe.label);
        // A zeroed Quaternion is (0, 0, 0, 0), not the identity, so this value can only come from
        // the class initialiser.
        Assert.Equal(Quaternion.Identity, probe.turn);
        Assert.True(probe.enabled);
    }

    [Fact]
    public void Every_reference_to_one_asset_path_shares_one_instance_loaded_once()
    {
        // Loads are compared as a difference, so whatever the counter held before this build does
        // not matter.
        int before = content.AssetLoads;
        // The same path is used once in a plain field and once inside an array, two separate
        // routes through the binding.
        var roots = content.BuildObjects("""
            {"components": [{"type": "FieldProbe", "fields": {"asset": {"asset": "shared/Once"}, "assets": [{"asset": "shared/Once"}]}}]}
            """);

        var probe = roots[0].GetComponent<FieldProbe>()!;
        Assert.Same(probe.asset, probe.assets[0]);
        Assert.Equal(1, content.AssetLoads - before);
    }

    [Fact]
    public void Objects_get_name_tag_pose_and_active_flag()
    {
        // The second object is empty, to show what an object gets when the document says nothing
        // about it.
        var roots = content.BuildObjects("""
            {"name": "Car", "tag": "Player", "active": false,
             "transform": {"position": [1, 2, 3], "rotation": [0, 90, 0], "scale": [2, 2, 2]},
             "children": [{"name": "Wheel", "transform": {"position": [0, 0, 1]}}]},
            {}
            """);

        var car = roots[0];
        Assert.Equal(("Car", "Player", false), (car.name, car.tag, car.activeSelf));
        Assert.Equal(new Vector3(1, 2, 3), car.transform.localPosition);
        Assert.Equal(new Vector3(2, 2, 2), car.transform.localScale);
        var wheel = car.transform.GetChild(0);
        Assert.Equal("Wheel", wheel.name);
        // The wheel sets no flag of its own; it is inactive in the hierarchy because its parent
        // is.
        Assert.False(wheel.gameObject.activeInHierarchy);
        // The child's pose is local: a parent turned 90° about Y and scaled 2 puts +Z one unit ahead at +X two units.
        var world = wheel.position;
        // The local (0, 0, 1) is scaled to (0, 0, 2), turned to (2, 0, 0) and added to the car's
        // (1, 2, 3), giving (3, 2, 3). Without the scale X would be 2, and without the turn Z
        // would be 5.
        Assert.Equal(3f, world.X, 4);
        Assert.Equal(3f, world.Z, 4);
        Assert.Equal((GameObject.Untagged, true, "GameObject"), (roots[1].tag, roots[1].activeSelf, roots[1].name));
    }

    public void Dispose() => content.Dispose();
}

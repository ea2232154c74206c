/*
 * Feeds the content loader documents that are broken in one way each and checks the
 * ContentException it throws. Most are entries in a table: a test looks one up by name, writes its
 * scene and templates through TestContent, builds the scene, and compares the message with the
 * expected file, place and problem. Invalid UTF-8, exact line positions, repeated loads of a
 * broken template and scenes that are not stored have tests of their own. The message texts are
 * part of what is checked, so rewording one in the loader means changing the table too.
 */
using Quillet.Engine.Content;

namespace Quillet.Engine.Tests.Content;

/// <summary>Every kind of broken document fails with one message naming the file, the JSON path and the problem.</summary>
public sealed class BrokenDocumentTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of this class for each test, so the documents one test writes go
    /// through a TestContent of its own, disposed after that test.
    /// </summary>
    readonly TestContent content = new("Broken");

    /// <param name="File">Relative to the content root: the document the problem is in.</param>
    /// <param name="Where">The JSON path (or line and position), as the message shows it.</param>
    public sealed record Case(string Scene, string File, string Where, string Problem, params (string Path, string Json)[] Templates);

    /// <summary>
    /// Takes the objects as bare JSON separated by commas and adds the array and the document
    /// around them. The first object is then at $.objects[0], the second at $.objects[1], which is
    /// what the expected paths count on.
    /// </summary>
    static string Objects(string objects) => $"{{\"objects\": [{objects}]}}";
    /// <summary>
    /// Takes only the inside of the fields object, without its braces. The probe is the first
    /// component of the first object, so a field given here is at the path in Fields plus its own
    /// name: "speed" is expected at $.objects[0].components[0].fields.speed.
    /// </summary>
    static string Probe(string fields) => Objects("{\"name\": \"P\", \"components\": [{\"type\": \"FieldProbe\", \"fields\": {" + fields + "}}]}");
    /// <summary>
    /// The scene's path below the content root, used as Case.File. It is not Case.Scene, which
    /// holds the text of the document.
    /// </summary>
    const string Scene = "scenes/Broken.json";
    /// <summary>
    /// Has to match the place where Probe puts its fields; changing one without the other breaks
    /// the cases built on both.
    /// </summary>
    const string Fields = "$.objects[0].components[0].fields";

    /// <summary>
    /// Each key names a case and becomes the test's argument. Where is compared from the start of
    /// the message and Problem as a part of it, so a Problem may be a fragment. JSON paths end in
    /// ": " so that a longer path cannot pass for a shorter one. Where File is a template, the
    /// problem is expected in that template and not in the scene that uses it. {root} in a Problem
    /// is plain text here, because the content folder is not known until a test instance exists.
    /// </summary>
    static readonly Dictionary<string, Case> cases = new()
    {
        ["malformed JSON"] = new("{\n  \"objects\": [\n    {\"name\": \"A\",, }\n  ]\n}", Scene, "line 3, position", "malformed JSON"),
        ["unclosed document"] = new("{\"objects\": [", Scene, "line 1, position", "malformed JSON"),
        ["not an object at the top"] = new("[1, 2]", Scene, "$: ", "expected a scene document (a JSON object), got an array of 2"),
        ["no objects array"] = new("{}", Scene, "$: ", "a scene document needs an 'objects' array"),
        ["unknown top-level key"] = new("{\"objects\": [], \"object\": {}}", Scene, "$.object: ", "unknown key 'object'"),
        ["unknown object key"] = new(Objects("{\"name\": \"A\", \"colour\": \"red\"}"), Scene, "$.objects[0].colour: ", "unknown key 'colour'"),
        ["duplicate key"] = new(Objects("{\"name\": \"A\", \"name\": \"B\"}"), Scene, "$.objects[0].name: ", "duplicate key 'name'"),
        ["name not a string"] = new(Objects("{\"name\": 3}"), Scene, "$.objects[0].name: ", "expected a string, got the number 3"),
        ["active not a bool"] = new(Objects("{\"active\": \"no\"}"), Scene, "$.objects[0].active: ", "expected true or false"),
        ["bad transform vector"] = new(Objects("{\"transform\": {\"position\": [1, 2]}}"), Scene,
            "$.objects[0].transform.position: ", "expected Vector3 as [x, y, z], got an array of 2"),
        ["unknown transform key"] = new(Objects("{\"transform\": {\"pos\": [1, 2, 3]}}"), Scene, "$.objects[0].transform.pos: ", "unknown key 'pos'"),
        ["unknown component type"] = new(Objects("{\"name\": \"A\"}, {\"components\": [{\"type\": \"Nope\"}]}"), Scene,
            "$.objects[1].components[0].type: ", "unknown component type 'Nope'"),
        ["component type in the wrong case"] = new(Objects("{\"components\": [{\"type\": \"fieldprobe\"}]}"), Scene,
            "$.objects[0].components[0].type: ", "did you mean 'FieldProbe'?"),
        ["ambiguous component type"] = new(Objects("{\"components\": [{\"type\": \"Twin\"}]}"), Scene,
            "$.objects[0].components[0].type: ",
            "'Twin' is ambiguous: Quillet.Engine.Tests.Content.Left.Twin (Quillet.Engine.Tests) and Quillet.Engine.Tests.Content.Right.Twin (Quillet.Engine.Tests)"),
        ["abstract component type"] = new(Objects("{\"components\": [{\"type\": \"AbstractPart\"}]}"), Scene,
            "$.objects[0].components[0].type: ", "AbstractPart cannot be created"),
        ["transform as a component"] = new(Objects("{\"components\": [{\"type\": \"Transform\"}]}"), Scene,
            "$.objects[0].components[0].type: ", "write its pose in the object's 'transform'"),
        ["component without a type"] = new(Objects("{\"components\": [{\"fields\": {}}]}"), Scene, "$.objects[0].components[0]: ", "a component needs a 'type'"),
        ["unknown field"] = new(Probe("\"sped\": 3"), Scene, $"{Fields}.sped: ", "FieldProbe has no field or settable property 'sped'"),
        ["read-only property"] = new(Probe("\"readOnlyPower\": 3"), Scene, $"{Fields}.readOnlyPower: ", "no field or settable property 'readOnlyPower'"),
        ["object member set on a component"] = new(Probe("\"name\": \"x\""), Scene, $"{Fields}.name: ", "no field or settable property 'name'"),
        ["string for a float"] = new(Probe("\"speed\": \"fast\""), Scene, $"{Fields}.speed: ", "expected a number (float), got the string \"fast\""),
        ["null for a float"] = new(Probe("\"speed\": null"), Scene, $"{Fields}.speed: ", "expected a number (float), got null"),
        ["fraction for an int"] = new(Probe("\"count\": 2.5"), Scene, $"{Fields}.count: ", "expected a whole number in the range of int, got the number 2.5"),
        ["int out of range"] = new(Probe("\"count\": 3000000000"), Scene, $"{Fields}.count: ", "in the range of int"),
        ["number for a bool"] = new(Probe("\"flag\": 1"), Scene, $"{Fields}.flag: ", "expected true or false, got the number 1"),
        ["vector element not a number"] = new(Probe("\"v3\": [1, \"y\", 3]"), Scene, $"{Fields}.v3[1]: ", "expected Vector3 as [x, y, z]"),
        ["quaternion as four numbers"] = new(Probe("\"turn\": [0, 0, 0, 1]"), Scene, $"{Fields}.turn: ", "(Euler angles in degrees)"),
        ["bad colour text"] = new(Probe("\"tint\": \"#12345\""), Scene, $"{Fields}.tint: ", "expected a colour"),
        ["bad colour channel"] = new(Probe("\"tint\": [1, 0, -1]"), Scene, $"{Fields}.tint: ", "channel 2 is the number -1"),
        ["unknown enum name"] = new(Probe("\"gear\": \"Neutral\""), Scene, $"{Fields}.gear: ", "expected a Gear name (Park, Drive, Reverse), got the string \"Neutral\""),
        ["enum as a number"] = new(Probe("\"gear\": 1"), Scene, $"{Fields}.gear: ", "expected a Gear name"),
        ["flags list on a plain enum"] = new(Probe("\"gear\": [\"Park\"]"), Scene, $"{Fields}.gear: ", "expected a Gear name"),
        ["unknown flag"] = new(Probe("\"lights\": [\"Front\", \"Roof\"]"), Scene, $"{Fields}.lights[1]: ", "expected a Lights name"),
        ["array element of the wrong type"] = new(Probe("\"numbers\": [1, \"two\"]"), Scene, $"{Fields}.numbers[1]: ", "expected a whole number"),
        ["object for a list"] = new(Probe("\"names\": {}"), Scene, $"{Fields}.names: ", "expected an array of string, got an object"),
        ["nested field of the wrong type"] = new(Probe("\"tuning\": {\"next\": {\"grip\": true}}"), Scene, $"{Fields}.tuning.next.grip: ", "expected a number (float), got true"),
        ["unknown nested field"] = new(Probe("\"spring\": {\"stifness\": 1}"), Scene, $"{Fields}.spring.stifness: ", "Spring has no field or settable property 'stifness'"),
        ["unsupported field type"] = new(Probe("\"table\": {\"a\": 1}"), Scene, $"{Fields}.table: ", "a Dictionary<string, int> cannot be written in content"),
        ["property setter refuses"] = new(Probe("\"guarded\": -1"), Scene, $"{Fields}.guarded: ", "setting guarded failed: must not be negative"),
        ["duplicate id"] = new(Objects("{\"id\": \"a\"}, {\"id\": \"b\", \"children\": [{\"id\": \"a\"}]}"), Scene,
            "$.objects[1].children[0].id: ", "duplicate id 'a' (first at $.objects[0].id)"),
        ["id with a slash"] = new(Objects("{\"id\": \"a/b\"}"), Scene, "$.objects[0].id: ", "an id must be non-empty and without '/'"),
        ["dangling reference"] = new(Probe("\"other\": {\"ref\": \"ghost\"}"), Scene, $"{Fields}.other.ref: ",
            "dangling reference: no object or component of this document has the id 'ghost'"),
        ["dangling child path"] = new(Objects("""{"id": "a", "children": [{"name": "B"}]}, {"components": [{"type": "FieldProbe", "fields": {"other": {"ref": "a/C"}}}]}"""),
            Scene, "$.objects[1].components[0].fields.other.ref: ", "dangling reference: 'a' has no child named 'C'"),
        ["ambiguous child path"] = new(Objects("""{"id": "a", "children": [{"name": "B"}, {"name": "B"}]}, {"components": [{"type": "FieldProbe", "fields": {"other": {"ref": "a/B"}}}]}"""),
            Scene, "$.objects[1].components[0].fields.other.ref: ", "'a' has 2 children named 'B'"),
        ["referenced object lacks the component"] = new(Objects("""{"id": "plain"}, {"components": [{"type": "FieldProbe", "fields": {"probe": {"ref": "plain"}}}]}"""),
            Scene, "$.objects[1].components[0].fields.probe: ", "dangling reference: 'plain' has no FieldProbe"),
        ["named component missing"] = new(Objects("""{"id": "plain"}, {"components": [{"type": "FieldProbe", "fields": {"anyBehaviour": {"ref": "plain", "component": "ClickTarget"}}}]}"""),
            Scene, "$.objects[1].components[0].fields.anyBehaviour.component: ", "'plain' has no ClickTarget"),
        ["named component of the wrong type"] = new(Objects("""{"id": "p", "components": [{"type": "FieldProbe", "fields": {"targets": [{"ref": "p", "component": "FieldProbe"}]}}]}"""),
            Scene, "$.objects[0].components[0].fields.targets[0].component: ", "a FieldProbe does not fit a field of type ClickTarget"),
        ["component reference without a component name"] = new(Objects("""{"id": "p", "components": [{"type": "FieldProbe", "fields": {"anyBehaviour": {"ref": "p"}}}]}"""),
            Scene, "$.objects[0].components[0].fields.anyBehaviour: ", "name the component"),
        ["reference with two targets"] = new(Probe("\"other\": {\"ref\": \"a\", \"template\": \"b\"}"), Scene, $"{Fields}.other: ", "exactly one of 'ref', 'template' or 'asset'"),
        ["plain string for a reference"] = new(Probe("\"other\": \"Ground\""), Scene, $"{Fields}.other: ", "expected a reference to a GameObject"),
        ["missing embedded template"] = new(Objects("{\"template\": \"Nope/Gone\"}"), Scene, "$.objects[0].template: ", "missing template 'Nope/Gone'"),
        ["missing template in a field"] = new(Probe("\"prefab\": {\"template\": \"Nope/Gone\"}"), Scene, $"{Fields}.prefab.template: ", "missing template 'Nope/Gone'"),
        ["template path out of the content folder"] = new(Objects("{\"template\": \"../scenes/Broken\"}"), Scene, "$.objects[0].template: ", "is not a template path"),
        ["embedded template with children"] = new(Objects("{\"template\": \"T/Ok\", \"children\": []}"), Scene, "$.objects[0].children: ", "unknown key 'children'",
            ("T/Ok", "{\"object\": {}}")),
        ["problem inside an embedded template"] = new(Objects("{\"name\": \"A\"}, {\"template\": \"T/Bad\"}"), "templates/T/Bad.json",
            "$.object.components[0].fields.speed: ", "got the string \"x\" (used by {root}/scenes/Broken.json at $.objects[1].template)",
            ("T/Bad", """{"object": {"components": [{"type": "FieldProbe", "fields": {"speed": "x"}}]}}""")),
        ["template document without its object"] = new(Objects("{\"template\": \"T/Empty\"}"), "templates/T/Empty.json", "$: ", "a template document needs an 'object'",
            ("T/Empty", "{}")),
        ["template document written as a scene"] = new(Objects("{\"template\": \"T/Scene\"}"), "templates/T/Scene.json", "$.objects: ", "unknown key 'objects' (allowed here: object)",
            ("T/Scene", "{\"objects\": []}")),
        ["document nested too deep"] = new(Objects(string.Concat(Enumerable.Repeat("{\"children\": [", 40)) + string.Concat(Enumerable.Repeat("]}", 40))), Scene,
            "line 1, position", "nested more than 64 levels deep"),
        ["templates nested too deep"] = new(Objects("{\"template\": \"Deep/T0\"}"), "templates/Deep/T63.json", "$.object.children[0].template: ",
            "templates are nested more than 64 deep at 'Deep/T64' (reached through Deep/T0 -> Deep/T1 -> Deep/T2 -> ...)",
            Enumerable.Range(0, 6000).Select(i => ($"Deep/T{i}", $"{{\"object\": {{\"children\": [{{\"template\": \"Deep/T{i + 1}\"}}]}}}}")).ToArray()),
        ["template cycle"] = new(Objects("{\"template\": \"Loop/A\"}"), "templates/Loop/B.json", "$.object.children[0].template: ", "template cycle: Loop/A -> Loop/B -> Loop/A",
            ("Loop/A", """{"object": {"children": [{"template": "Loop/B"}]}}"""), ("Loop/B", """{"object": {"children": [{"template": "Loop/A"}]}}""")),
        ["template cycle through a field"] = new(Probe("\"prefab\": {\"template\": \"Self\"}"), "templates/Self.json", "$.object.components[0].fields.prefab.template: ", "template cycle: Self -> Self",
            ("Self", """{"object": {"components": [{"type": "FieldProbe", "fields": {"prefab": {"template": "Self"}}}]}}""")),
        ["missing asset"] = new(Probe("\"asset\": {\"asset\": \"missing/thing\"}"), Scene, $"{Fields}.asset.asset: ", "missing asset: no TestAsset is stored at 'missing/thing'"),
        ["broken asset"] = new(Probe("\"asset\": {\"asset\": \"broken/thing\"}"), Scene, $"{Fields}.asset.asset: ", "loading TestAsset 'broken/thing' failed: bad header"),
        ["asset reference for an object field"] = new(Probe("\"other\": {\"asset\": \"x\"}"), Scene, $"{Fields}.other.asset: ", "no asset loader is registered for GameObject"),
        ["call to an unknown method"] = new(Objects("""{"id": "t", "components": [{"type": "ClickTarget"}, {"type": "FieldProbe", "fields": {"onClick": [{"target": {"ref": "t", "component": "ClickTarget"}, "method": "Nope"}]}}]}"""),
            Scene, "$.objects[0].components[1].fields.onClick[0].method: ", "ClickTarget has no public method 'Nope' taking no argument"),
        ["call with an argument the method does not take"] = new(Objects("""{"id": "t", "components": [{"type": "ClickTarget"}, {"type": "FieldProbe", "fields": {"single": {"target": {"ref": "t", "component": "ClickTarget"}, "method": "WithInt", "string": "3"}}}]}"""),
            Scene, "$.objects[0].components[1].fields.single.method: ", "no public method 'WithInt' taking one String argument"),
        ["call with two arguments"] = new(Objects("""{"id": "t", "components": [{"type": "ClickTarget"}, {"type": "FieldProbe", "fields": {"single": {"target": {"ref": "t", "component": "ClickTarget"}, "method": "WithInt", "int": 1, "string": "1"}}}]}"""),
            Scene, "$.objects[0].components[1].fields.single.string: ", "a call takes at most one argument"),
        ["call without a target"] = new(Probe("\"single\": {\"method\": \"Plain\"}"), Scene, $"{Fields}.single: ", "a call needs a 'target'"),
    };

    /// <summary>
    /// Hands over only the keys, because a string shows up readably as the test's name; the test
    /// fetches the Case itself. A new entry in the table becomes a test without further work.
    /// </summary>
    public static TheoryData<string> CaseNames => new(cases.Keys);

    /// <summary>
    /// Two cases are about depth. Each of the 40 nested children adds an object and an array, 80
    /// levels, plus the outer object and array: 82, past the limit of 64. The template chain starts
    /// at T0, so T63 is the 64th template and its reference to T64 is the one refused. The chain
    /// goes on to T5999, so a loader that first followed it to the end would go thousands of
    /// templates deep.
    /// </summary>
    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Fails_with_the_file_the_path_and_the_problem(string name)
    {
        var c = cases[name];
        content.Scene("Broken", c.Scene);
        // Templates are written before the scene is built, since building is what looks them up.
        // For a case that lists none, params gives an empty array and the loop does nothing.
        foreach (var (path, json) in c.Templates) content.Template(path, json);

        // Building has to fail with a ContentException itself; Assert.Throws does not accept
        // another type, not even a derived one. A parser or conversion error that gets out
        // unwrapped therefore fails the case.
        var e = Assert.Throws<ContentException>(() => content.Source().BuildScene("Broken"));

        string file = Path.Combine(content.Root, c.File);
        // The file must come first, directly followed by the place. Comparison is ordinal, so the
        // culture of the machine plays no part, and the real message is shown when the check
        // fails.
        Assert.True(e.Message.StartsWith($"{file}: {c.Where}", StringComparison.Ordinal), e.Message);
        // Fills in the content folder of this test. Only a case that names a second file, the
        // scene using a broken template, needs it; for the others Replace changes nothing.
        Assert.True(e.Message.Contains(c.Problem.Replace("{root}", content.Root), StringComparison.Ordinal), e.Message);
    }

    /// <summary>
    /// In the first row 0xC3 opens a two-byte character, but 0x28 cannot continue one. In the
    /// second, 0xE2 0x82 are two bytes of a three-byte character, cut off by the closing quote; as
    /// that key cannot be printed, the place gives its number in the object, from one. The third is
    /// valid ASCII on disk, but the escape stands for half of a surrogate pair, which has no UTF-8
    /// form, so a check of the raw bytes alone would miss it.
    /// </summary>
    public static TheoryData<string, byte[], string> Untranscodable => new()
    {
        { "a string value with a stray byte", [.. "{\"objects\": [{\"name\": \"A"u8, 0xC3, 0x28, .. "\"}]}"u8], "$.objects[0].name" },
        { "a key cut inside a character", [.. "{\"objects\": [{\"na"u8, 0xE2, 0x82, .. "\": 1}]}"u8], "$.objects[0] (key 1)" },
        { "an escaped half of a surrogate pair", [.. "{\"objects\": [{\"tag\": \"x\\uD800y\"}]}"u8], "$.objects[0].tag" },
    };

    [Theory]
    [MemberData(nameof(Untranscodable))]
    public void Text_that_is_not_UTF8_is_a_problem_naming_the_file_and_the_JSON_path(string what, byte[] document, string where)
    {
        // Called for the path it returns; the empty text is replaced on the next line.
        string file = content.Scene("Broken", "");
        // Written as bytes because a string cannot carry these sequences: encoding it would turn
        // them into valid UTF-8.
        File.WriteAllBytes(file, document);

        var e = Assert.Throws<ContentException>(() => content.Source().BuildScene("Broken"));

        // The whole message is compared, so nothing may be added before or after it. The
        // description of the row is used only in the failure text.
        Assert.True(e.Message == $"{file}: {where}: the text is not valid UTF-8", $"{what}: {e.Message}");
    }

    [Fact]
    public void Malformed_JSON_names_the_line_and_position_from_one()
    {
        // On the third line four spaces, the brace, "name", the colon, a space, "A" and the first
        // comma take up 17 characters. The second comma, where parsing fails, is number 18 counted
        // from one.
        content.Scene("Broken", "{\n  \"objects\": [\n    {\"name\": \"A\",, }\n  ]\n}");

        var e = Assert.Throws<ContentException>(() => content.Source().BuildScene("Broken"));

        Assert.True(e.Message.Contains(": line 3, position 18: malformed JSON: ',' is an invalid start of a property name.", StringComparison.Ordinal), e.Message);
    }

    [Fact]
    public void A_broken_template_is_never_handed_out_half_built()
    {
        // The name comes before the bad field, so an object called Half may already exist when the
        // speed fails to convert.
        content.Template("T/Bad", """{"object": {"name": "Half", "components": [{"type": "FieldProbe", "fields": {"speed": "x"}}]}}""");
        var source = content.Source();

        // Asked twice of the same source on purpose. If the first attempt left its unfinished
        // object stored, the second would return it instead of throwing.
        Assert.Throws<ContentException>(() => source.LoadAsset("T/Bad", typeof(GameObject)));
        Assert.Throws<ContentException>(() => source.LoadAsset("T/Bad", typeof(GameObject)));
    }

    [Fact]
    public void A_scene_that_is_not_stored_is_named()
    {
        var source = content.Source();

        // Two different refusals: a well-formed name with no document behind it, and a name that
        // leads out of the scenes folder, which is turned down as a name and not reported as
        // missing.
        var missing = Assert.Throws<ContentException>(() => source.BuildScene("Nowhere"));
        var outside = Assert.Throws<ContentException>(() => source.BuildScene("../templates/X"));

        Assert.Contains("there is no scene 'Nowhere'", missing.Message);
        Assert.Contains("'../templates/X' is not a scene name", outside.Message);
    }

    public void Dispose() => content.Dispose();
}

/*
 * Builds small scenes from JSON whose fields hold calls, invokes those calls and reads back what
 * the target recorded. Each ClickTarget keeps a list of strings such as "WithInt(3)" in calls, so
 * one comparison checks the method, the argument and the order. The first test covers a single
 * call per argument kind, and the second a list of calls spread over two targets.
 */
namespace Quillet.Engine.Tests.Content;

/// <summary>Click calls written in content run the right method of the right component with the right argument.</summary>
public sealed class CallBindingContentTests : IDisposable
{
    readonly TestContent content = new();

    [Theory]
    [InlineData("\"method\": \"Plain\"", "Plain()")]
    [InlineData("\"method\": \"WithInt\", \"int\": 3", "WithInt(3)")]
    [InlineData("\"method\": \"WithString\", \"string\": \"Level 11\"", "WithString(Level 11)")]
    [InlineData("\"method\": \"WithObject\", \"object\": {\"ref\": \"panel\"}", "WithObject(Panel)")]
    public void A_call_runs_the_method_with_its_argument(string call, string expected)
    {
        // CALL is swapped for the JSON fragment of the case after the literal is written, so the
        // fragment lands beside "target" in the same object. Here the target is named by object id
        // plus component type.
        var roots = content.BuildObjects("""
            {"id": "ui", "components": [{"type": "ClickTarget"}]},
            {"id": "panel", "name": "Panel"},
            {"components": [{"type": "FieldProbe", "fields": {"single": {"target": {"ref": "ui", "component": "ClickTarget"}, CALL}}}]}
            """.Replace("CALL", call));

        roots[2].GetComponent<FieldProbe>()!.single!.Invoke();

        Assert.Equal(new[] { expected }, roots[0].GetComponent<ClickTarget>()!.calls);
    }

    [Fact]
    public void A_call_list_runs_each_call_in_order_on_its_own_target()
    {
        var roots = content.BuildObjects("""
            {"components": [{"type": "ClickTarget", "id": "left"}, {"type": "ClickTarget", "id": "right"},
                            {"type": "FieldProbe", "fields": {"onClick": [
                                {"target": {"ref": "right"}, "method": "WithInt", "int": 1},
                                {"target": {"ref": "left"}, "method": "Plain"},
                                {"target": {"ref": "right"}, "method": "WithInt", "int": 2}]}}]}
            """);
        _ = new Runtime(new Quillet.Engine.Content.ContentSource(content.Root), new MemoryPrefsStore(), new RecordingLog(), new FakeDevice(), new FakeWeb(), new ManualInput());
        // Components come back in document order, so index 0 is "left" and index 1 is "right".
        // Each call refers to a component's own id, which tells two components of one type apart.
        var targets = roots[0].GetComponents<ClickTarget>();

        roots[0].GetComponent<FieldProbe>()!.onClick.Invoke();

        Assert.Equal(new[] { "Plain()" }, targets[0].calls);
        Assert.Equal(new[] { "WithInt(1)", "WithInt(2)" }, targets[1].calls);
    }

    public void Dispose() => content.Dispose();
}

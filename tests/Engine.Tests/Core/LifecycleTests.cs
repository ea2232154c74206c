/*
 * Records the hooks of Probe components as labelled journal lines and compares them, in order,
 * with what loading, activating, enabling, cloning and the gui pass should produce. Each test
 * builds objects with World.Make, brings them in through a scene load or Runtime.Add, then runs
 * frames with QuickFrames. Journal.Take empties the journal, so each comparison covers just the
 * steps since the last one. HookCounter stands beside this for hooks that fire inside
 * AddComponent, where counts are compared instead of lines.
 */
namespace Quillet.Engine.Tests.Core;

/// <summary>Counts its hooks; for components whose hooks run inside AddComponent, before a journal could be set.</summary>
sealed class HookCounter : Behaviour
{
    public int awakes, enables;
    protected override void Awake() => awakes++;
    protected override void OnEnable() => enables++;
}

/// <summary>The order of the lifecycle hooks, recorded and compared line by line.</summary>
public sealed class LifecycleTests
{
    [Fact]
    public void Scene_load_awakes_and_enables_in_document_order_then_starts_all_then_updates_next_frame()
    {
        // Declared ahead of its value because the scene builders capture it; they run at Load,
        // when it has been assigned.
        World w = null!;
        w = new World(new LambdaContent().Scene("Main",
            () => w.Make("A", true, w.Make("A1")),
            () => { var b = w.Make("B"); w.Probe(b, "B2"); return b; }));

        w.Load("Main");
        // Awake and OnEnable come in pairs, component by component and parents before children.
        // Start waits until the whole scene is awake, so a Start hook can rely on the Awake of
        // every other object in this scene.
        Assert.Equal(new[]
        {
            "A.Awake", "A.OnEnable", "A1.Awake", "A1.OnEnable", "B.Awake", "B.OnEnable", "B2.Awake", "B2.OnEnable",
            "A.Start", "A1.Start", "B.Start", "B2.Start",
        }, w.Journal.Take());

        w.QuickFrames(1);
        Assert.Equal(new[]
        {
            "A.Update", "A1.Update", "B.Update", "B2.Update",
            "A.LateUpdate", "A1.LateUpdate", "B.LateUpdate", "B2.LateUpdate",
        }, w.Journal.Take());
    }

    [Fact]
    public void Instantiate_awakes_and_enables_at_once_and_starts_before_the_next_update()
    {
        var w = new World();
        var template = w.Make("T");
        var spawner = w.Runtime.Add(w.Make("S")).GetComponent<Probe>()!;
        w.QuickFrames(1);
        w.Journal.Take();

        spawner.onUpdate = p =>
        {
            // Clears itself so that one copy is made; otherwise the second frame would spawn
            // another.
            p.onUpdate = null;
            p.journal!.Add("before");
            Object.Instantiate(template);
            p.journal!.Add("after");
        };
        w.QuickFrames(2);

        // T wakes in the middle of S.Update, between "before" and "after", but gets no Update or
        // LateUpdate in that frame. Its Start opens the next frame, ahead of S.Update.
        Assert.Equal(new[]
        {
            "S.Update", "before", "T.Awake", "T.OnEnable", "after", "S.LateUpdate",
            "T.Start", "S.Update", "T.Update", "S.LateUpdate", "T.LateUpdate",
        }, w.Journal.Take());
    }

    [Fact]
    public void An_object_inactive_at_load_awakes_on_its_first_activation_only()
    {
        World w = null!;
        w = new World(new LambdaContent().Scene("Main", () => w.Make("P", true, w.Make("C", active: false))));
        w.Load("Main");
        Assert.Equal(new[] { "P.Awake", "P.OnEnable", "P.Start" }, w.Journal.Take());

        // AllObjects lists inactive objects too; C has not been awoken at this point.
        var c = w.Runtime.AllObjects().Single(g => g.name == "C");
        c.SetActive(true);
        w.QuickFrames(1);
        c.SetActive(false);
        c.SetActive(true);
        w.QuickFrames(1);

        // The second activation brings OnEnable alone: Awake and Start are each spent on the first
        // one.
        Assert.Equal(new[]
        {
            "C.Awake", "C.OnEnable",
            "C.Start", "P.Update", "C.Update", "P.LateUpdate", "C.LateUpdate",
            "C.OnDisable", "C.OnEnable",
            "P.Update", "C.Update", "P.LateUpdate", "C.LateUpdate",
        }, w.Journal.Take());
    }

    [Fact]
    public void Deactivating_a_parent_disables_every_enabled_component_below_and_reactivating_enables_them()
    {
        var w = new World();
        var child = w.Make("C");
        w.Probe(child, "Coff", enabled: false);
        var root = w.Make("R", true, child, w.Make("Hidden", active: false, w.Make("Deep")));
        w.Runtime.Add(root);
        // Coff is disabled but sits on an active object, so it is awoken without OnEnable. Hidden
        // and Deep are silent because Hidden is inactive.
        Assert.Equal(new[] { "R.Awake", "R.OnEnable", "C.Awake", "C.OnEnable", "Coff.Awake" }, w.Journal.Take());

        root.SetActive(false);
        Assert.Equal(new[] { "R.OnDisable", "C.OnDisable" }, w.Journal.Take());
        // Deactivating the root leaves the child's own flag set and changes just its state in the
        // hierarchy; that flag is what lets the child come back with the root.
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);

        root.SetActive(true);
        Assert.Equal(new[] { "R.OnEnable", "C.OnEnable" }, w.Journal.Take());

        // The first activation of a never-awoken subtree awakes it first, parents before children.
        root.transform.Find("Hidden")!.gameObject.SetActive(true);
        Assert.Equal(new[] { "Hidden.Awake", "Hidden.OnEnable", "Deep.Awake", "Deep.OnEnable" }, w.Journal.Take());
    }

    [Fact]
    public void A_subtree_inactive_at_load_under_an_inactive_root_awakes_when_the_root_is_activated()
    {
        var w = new World();
        var root = w.Runtime.Add(w.Make("R", active: false, w.Make("K")));
        w.QuickFrames(1);
        // K is active by its own flag, yet the inactive root holds back even its Awake.
        Assert.Empty(w.Journal.Take());

        root.SetActive(true);
        w.QuickFrames(1);
        Assert.Equal(new[]
        {
            "R.Awake", "R.OnEnable", "K.Awake", "K.OnEnable",
            "R.Start", "K.Start", "R.Update", "K.Update", "R.LateUpdate", "K.LateUpdate",
        }, w.Journal.Take());
    }

    [Fact]
    public void A_component_disabled_at_load_is_awoken_but_starts_only_once_enabled()
    {
        var w = new World();
        var go = new GameObject("G");
        var probe = w.Probe(go, "G", enabled: false);
        w.Runtime.Add(go);
        w.QuickFrames(2);
        // Two frames pass without a Start: being awoken depends on the object being active,
        // starting on the component being enabled.
        Assert.Equal(new[] { "G.Awake" }, w.Journal.Take());
        Assert.False(probe.isActiveAndEnabled);

        probe.enabled = true;
        w.QuickFrames(1);
        // Switched off and on between two frames: both hooks fire at once, and the following frame
        // brings no second Start.
        probe.enabled = false;
        probe.enabled = true;
        w.QuickFrames(1);

        Assert.Equal(new[]
        {
            "G.OnEnable", "G.Start", "G.Update", "G.LateUpdate",
            "G.OnDisable", "G.OnEnable", "G.Update", "G.LateUpdate",
        }, w.Journal.Take());
    }

    [Fact]
    public void A_component_added_at_run_time_awakes_at_once_on_an_active_object_and_on_first_activation_otherwise()
    {
        var w = new World();
        var active = w.Runtime.Add(new GameObject("On"));
        var inactive = new GameObject("Off");
        // Deactivated before it is added, so the object has not been active when its component
        // arrives.
        inactive.SetActive(false);
        w.Runtime.Add(inactive);

        var onActive = active.AddComponent<HookCounter>();
        var onInactive = inactive.AddComponent<HookCounter>();
        // Each pair is (awakes, enables). Both hooks have run by the time AddComponent returns.
        Assert.Equal((1, 1), (onActive.awakes, onActive.enables));
        Assert.Equal((0, 0), (onInactive.awakes, onInactive.enables));

        inactive.SetActive(true);
        Assert.Equal((1, 1), (onInactive.awakes, onInactive.enables));
    }

    [Fact]
    public void The_gui_pass_runs_only_for_started_enabled_components()
    {
        var w = new World();
        var on = w.Runtime.Add(w.Make("On"));
        var off = w.Probe(w.Runtime.Add(new GameObject("Off")), "Off");
        // Disabled before the first frame, so this probe does not get as far as Start.
        off.enabled = false;
        w.QuickFrames(1);
        w.Journal.Take();

        // The pass is called separately from the frames; the frame above is there to start the
        // "On" probe.
        w.Runtime.GuiPass();
        Assert.Equal(new[] { "On.OnGUI" }, w.Journal.Take());
        Assert.True(on.GetComponent<Probe>()!.isActiveAndEnabled);
    }
}

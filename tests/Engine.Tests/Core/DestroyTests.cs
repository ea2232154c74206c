/*
 * Pins down when a destroyed object stops being alive, which hooks run and in what order, and what
 * static references see afterwards. During a frame Destroy waits for the end of that frame; called
 * between frames, as several tests do, it takes effect at once. Probes write their hooks to the
 * World's journal, and tests empty it with Take before the part they measure. The two singleton
 * components keep static state that outlives a World, so their tests reset it first.
 */
namespace Quillet.Engine.Tests.Core;

/// <summary>Keeps itself across scene loads; a second copy destroys itself (the usual class-wide instance).</summary>
sealed class KeptSingleton : Behaviour
{
    public static KeptSingleton? instance;

    protected override void Awake()
    {
        // IsAlive is needed rather than a null test, because the static may still hold a destroyed
        // object, and that one must not make a new instance give way.
        if (IsAlive(instance) && instance != this)
        {
            Destroy(gameObject);
            // Leaves before the lines below, or the surplus copy would take over the static and be
            // kept as well.
            return;
        }
        instance = this;
        DontDestroyOnLoad(gameObject);
    }
}

/// <summary>Registers itself on awake and is not kept: its scene's unload leaves the static pointing at a destroyed object.</summary>
sealed class SceneSingleton : Behaviour
{
    public static SceneSingleton? instance;
    /// <summary>
    /// Overwrites without a check, so loading the scene again replaces the destroyed instance.
    /// </summary>
    protected override void Awake() => instance = this;
}

/// <summary>Destroyed is absent: what IsAlive says before, during and after a destroy.</summary>
public sealed class DestroyTests
{
    public static TheoryData<bool, string[]> DestroyDuringUpdateCases => new()
    {
        // Destroy waits for the end of the frame: the target still updates this frame.
        { false, new[] { "A.Update", "B.Update", "C.Update", "A.LateUpdate", "B.LateUpdate", "C.LateUpdate", "C.OnDisable", "C.OnDestroy", "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate" } },
        // DestroyImmediate takes it out at once.
        { true, new[] { "A.Update", "C.OnDisable", "C.OnDestroy", "B.Update", "A.LateUpdate", "B.LateUpdate", "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate" } },
    };

    /// <summary>
    /// The expected hooks span two frames: the one in which A destroys C, and the next, where only
    /// A and B are left.
    /// </summary>
    [Theory, MemberData(nameof(DestroyDuringUpdateCases))]
    public void Destroying_another_object_during_update(bool immediate, string[] expected)
    {
        var w = new World();
        var a = w.Runtime.Add(w.Make("A")).GetComponent<Probe>()!;
        w.Runtime.Add(w.Make("B"));
        var c = w.Runtime.Add(w.Make("C"));
        var cProbe = c.GetComponent<Probe>()!;
        // Uses up the first frame, so that Start and the earlier hooks are cleared from the
        // journal. Quick frames also keep FixedUpdate out of it.
        w.QuickFrames(1);
        w.Journal.Take();

        bool aliveRightAfter = true;
        a.onUpdate = p =>
        {
            // Clears itself so that the second frame does not destroy C again.
            p.onUpdate = null;
            if (immediate) Object.DestroyImmediate(c); else Object.Destroy(c);
            aliveRightAfter = Object.IsAlive(c);
        };
        w.QuickFrames(1);
        // Read inside A's Update: true after Destroy, false after DestroyImmediate.
        Assert.Equal(!immediate, aliveRightAfter);
        Assert.False(Object.IsAlive(c));
        Assert.False(Object.IsAlive(cProbe));
        Assert.False(Object.IsAlive(c.transform));
        w.QuickFrames(1);

        Assert.Equal(expected, w.Journal.Take());
        Assert.DoesNotContain(c, w.Runtime.AllObjects());
    }

    [Fact]
    public void Destroying_an_object_takes_its_children_and_leaves_its_parent()
    {
        var w = new World();
        var root = w.Runtime.Add(w.Make("R", true, w.Make("M", true, w.Make("L"))));
        var middle = root.transform.Find("M")!.gameObject;
        var leaf = middle.transform.Find("L")!.gameObject;
        w.Journal.Take();

        Object.Destroy(middle);

        // No frame is stepped before this check. The whole subtree is disabled first, parent
        // before child, and only then do the OnDestroy hooks run in the same order.
        Assert.Equal(new[] { "M.OnDisable", "L.OnDisable", "M.OnDestroy", "L.OnDestroy" }, w.Journal.Take());
        Assert.True(Object.IsAlive(root));
        Assert.False(Object.IsAlive(middle));
        Assert.False(Object.IsAlive(leaf));
        Assert.Equal(0, root.transform.childCount);
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object()
    {
        var w = new World();
        var go = w.Runtime.Add(w.Make("G"));
        var probe = go.GetComponent<Probe>()!;
        w.QuickFrames(1);
        w.Journal.Take();

        Object.Destroy(probe);
        // A frame after the destroy shows that the probe gets no further Update.
        w.QuickFrames(1);

        Assert.Equal(new[] { "G.OnDisable", "G.OnDestroy" }, w.Journal.Take());
        Assert.True(Object.IsAlive(go));
        Assert.False(Object.IsAlive(probe));
        Assert.Null(go.GetComponent<Probe>());
    }

    [Fact]
    public void A_destroy_asked_for_while_the_end_of_frame_destroys_run_happens_in_the_same_frame()
    {
        var w = new World();
        var first = w.Runtime.Add(w.Make("First")).GetComponent<Probe>()!;
        var second = w.Runtime.Add(w.Make("Second"));
        var third = w.Runtime.Add(w.Make("Third"));
        first.onDestroy = _ => Object.Destroy(second);
        second.GetComponent<Probe>()!.onDestroy = _ => Object.Destroy(third);
        // Starts the chain inside a frame: First is destroyed at its end, its OnDestroy asks for
        // Second, and that one's asks for Third. All three must go in this one frame, so requests
        // added during the destroys have to be handled too.
        first.onUpdate = p => Object.Destroy(p.gameObject);

        w.QuickFrames(1);

        Assert.False(Object.IsAlive(first));
        Assert.False(Object.IsAlive(second));
        Assert.False(Object.IsAlive(third));
        Assert.Empty(w.Runtime.AllObjects());
    }

    [Fact]
    public void A_delayed_destroy_counts_game_time_and_stands_still_at_time_scale_zero()
    {
        var w = new World();
        var go = w.Runtime.Add(w.Make("G"));
        // The delay equals 5 frames of 0.02 s. Four frames bring 0.08 s, the ten at scale 0 add
        // nothing, and one more at scale 1 reaches 0.1 s.
        Object.Destroy(go, 0.1f);

        w.Frames(4, 0.02f);
        Assert.True(Object.IsAlive(go));
        w.Runtime.Clock.TimeScale = 0f;
        w.Frames(10, 0.02f);
        Assert.True(Object.IsAlive(go));
        w.Runtime.Clock.TimeScale = 1f;
        w.Frames(1, 0.02f);
        Assert.False(Object.IsAlive(go));
    }

    [Fact]
    public void A_kept_instance_survives_scene_loads_and_its_later_copies_destroy_themselves()
    {
        // The static may still hold an instance from another test.
        KeptSingleton.instance = null;
        static GameObject Manager()
        {
            var go = new GameObject("Manager");
            go.AddComponent<KeptSingleton>();
            return go;
        }
        var w = new World(new LambdaContent().Scene("Menu", Manager).Scene("Level", () => new GameObject("Road")));

        w.Load("Menu");
        var first = KeptSingleton.instance;
        Assert.NotNull(first);
        w.Load("Level");
        // The scene's lambda runs again and builds a second Manager, whose Awake finds the kept
        // one alive and destroys its own object.
        w.Load("Menu");

        Assert.Same(first, KeptSingleton.instance);
        Assert.True(Object.IsAlive(first));
        // Counting by name catches a surplus copy that is still in the world even though the
        // static is right.
        var managers = w.Runtime.AllObjects().Where(g => g.name == "Manager").ToArray();
        Assert.Single(managers);
        Assert.Same(first!.gameObject, managers[0]);
    }

    [Fact]
    public void A_static_instance_of_an_unloaded_scene_is_kept_but_tests_as_absent()
    {
        SceneSingleton.instance = null;
        static GameObject Board()
        {
            var go = new GameObject("Board");
            go.AddComponent<SceneSingleton>();
            return go;
        }
        var w = new World(new LambdaContent().Scene("Level", Board).Scene("Menu", () => new GameObject("Title")));

        w.Load("Level");
        var old = SceneSingleton.instance;
        Assert.True(Object.IsAlive(old));
        w.Load("Menu");

        // Unloading does not clear the static: the reference is unchanged, but IsAlive is false
        // and a search finds nothing.
        Assert.Same(old, SceneSingleton.instance);
        Assert.False(Object.IsAlive(SceneSingleton.instance));
        Assert.Null(Object.FindObjectOfType<SceneSingleton>());

        w.Load("Level");
        Assert.NotSame(old, SceneSingleton.instance);
        Assert.True(Object.IsAlive(SceneSingleton.instance));
    }
}

/*
 * Checks how SceneManager replaces the active scene: by name or index, at once or at the end of a
 * frame, synchronously or through an AsyncOperation. ThreeScenes supplies a world with Menu
 * already loaded and an empty journal; tests then ask for a load, run frames and read the active
 * scene, the log and the hook entries. Outside a frame a plain load takes effect immediately,
 * while one asked for inside a hook waits. Other tests cover failed builds, which leave the
 * current scene running, competing loads, and objects kept by DontDestroyOnLoad.
 */
using System.Collections;

namespace Quillet.Engine.Tests.Core;

public sealed class SceneTests
{
    /// <summary>Build list: Menu (0), Level (1), Shop (2), each with one probed root named after it; Broken fails to build.</summary>
    static World ThreeScenes(Func<IReadOnlyList<GameObject>>? broken = null)
    {
        // The builders below capture this variable and run when their scene is loaded, so it must
        // be assigned before Load is called.
        World w = null!;
        var content = new LambdaContent()
            .Scene("Menu", () => w.Make("MenuRoot"))
            .Scene("Level", () => w.Make("LevelRoot", true, w.Make("Car")))
            .Scene("Shop", () => w.Make("ShopRoot"));
        // Added last and only on request, so the indexes 0 to 2 stay put and the other tests see a
        // build list of three.
        if (broken != null) content.Scene("Broken", broken);
        w = new World(content);
        w.Load("Menu");
        w.Journal.Take();
        return w;
    }

    static IReadOnlyList<GameObject> ThrowContent() =>
        throw new ContentException("content/scenes/Broken.json: $.objects[3].components[0]: unknown type 'Wheel'");

    /// <summary>
    /// Shares the text "unknown type 'Wheel'" with ThrowContent, so one assertion can check that
    /// either kind of exception reaches the log.
    /// </summary>
    static IReadOnlyList<GameObject> ThrowBug() =>
        throw new InvalidOperationException("the loader tripped over unknown type 'Wheel'");

    [Theory]
    [InlineData("Level", -1, "Level", 1)]
    [InlineData(null, 2, "Shop", 2)]
    [InlineData(null, 0, "Menu", 0)]
    public void Scenes_load_by_name_or_build_index(string? name, int index, string expectedName, int expectedIndex)
    {
        var w = ThreeScenes();
        // The index is ignored when a name is given. No frame is running, so the new scene is
        // active as soon as the call returns.
        if (name != null) SceneManager.LoadScene(name); else SceneManager.LoadScene(index);

        var scene = SceneManager.GetActiveScene();
        Assert.Equal(expectedName, scene.name);
        Assert.Equal(expectedIndex, scene.buildIndex);
        Assert.Equal(expectedName + "Root", Assert.Single(scene.GetRootGameObjects()).name);
        Assert.Equal(3, SceneManager.sceneCountInBuildSettings);
        Assert.Contains($"Scene '{expectedName}' loaded", w.Log.Infos);
    }

    [Fact]
    public void A_load_asked_for_during_a_frame_happens_at_its_end_and_the_new_scene_starts_before_the_next_frame()
    {
        var w = ThreeScenes();
        var menu = w.Runtime.AllObjects().Single(g => g.name == "MenuRoot").GetComponent<Probe>()!;
        menu.onUpdate = _ =>
        {
            SceneManager.LoadScene("Level");
            // The request is only noted here; MenuRoot goes on to finish its frame, LateUpdate
            // included.
            Assert.Equal("Menu", SceneManager.GetActiveScene().name);
        };

        w.QuickFrames(2);

        // The first frame ends by tearing down Menu, then waking and starting Level. Level's first
        // Update belongs to the second frame.
        Assert.Equal(new[]
        {
            "MenuRoot.Update", "MenuRoot.LateUpdate", "MenuRoot.OnDisable", "MenuRoot.OnDestroy",
            "LevelRoot.Awake", "LevelRoot.OnEnable", "Car.Awake", "Car.OnEnable", "LevelRoot.Start", "Car.Start",
            "LevelRoot.Update", "Car.Update", "LevelRoot.LateUpdate", "Car.LateUpdate",
        }, w.Journal.Take());
        Assert.False(Object.IsAlive(menu));
    }

    /// <summary>
    /// A null name means the load goes by index. The last valid index is 2, so 3 lies just past the
    /// end and -1 just before the start.
    /// </summary>
    public static TheoryData<string?, int, string> UnknownScenes => new()
    {
        { "Nope", -1, "'Nope'" },
        { "menu", -1, "'menu'" }, // names are case-sensitive
        { null, -1, "-1" },
        { null, 3, "3" },
    };

    [Theory, MemberData(nameof(UnknownScenes))]
    public void A_scene_not_in_the_build_list_logs_one_error_and_keeps_the_scene(string? name, int index, string named)
    {
        // A fresh world for each variant keeps the count at one error per request.
        foreach (bool async in new[] { false, true })
        {
            var w = ThreeScenes();
            AsyncOperation? op = null;
            if (async) op = name != null ? SceneManager.LoadSceneAsync(name) : SceneManager.LoadSceneAsync(index);
            else if (name != null) SceneManager.LoadScene(name);
            else SceneManager.LoadScene(index);
            w.QuickFrames(3);

            // For an unknown scene the async call returns null, not a failed operation, so callers
            // have to allow for null. In the plain variant op was not assigned.
            Assert.Null(op);
            Assert.Equal("Menu", SceneManager.GetActiveScene().name);
            var error = Assert.Single(w.Log.Errors);
            Assert.Contains(named, error);
            Assert.Contains("build list", error);
            // "Update" and "LateUpdate" both end this way, so any other entry would mean that an
            // object was torn down or awoken.
            Assert.DoesNotContain(w.Journal.Take(), e => !e.EndsWith("Update"));
        }
    }

    /// <summary>
    /// The four routes by which a build failure can surface: in the call itself, at the end of a
    /// frame, in a deterministic async load, and in a background build.
    /// </summary>
    public enum LoadPath { Immediate, InFrame, DeterministicAsync, BackgroundAsync }

    /// <summary>
    /// Four paths with two kinds of exception each give eight cases.
    /// </summary>
    public static TheoryData<LoadPath, bool> FailingBuilds()
    {
        var data = new TheoryData<LoadPath, bool>();
        foreach (var path in Enum.GetValues<LoadPath>())
            foreach (bool contentProblem in new[] { true, false })
                data.Add(path, contentProblem);
        return data;
    }

    [Theory, MemberData(nameof(FailingBuilds))]
    public void A_scene_that_fails_to_build_keeps_the_current_scene_and_names_itself_in_the_error(LoadPath path, bool contentProblem)
    {
        var w = ThreeScenes(contentProblem ? ThrowContent : ThrowBug);
        var menuRoot = w.Runtime.AllObjects().Single(g => g.name == "MenuRoot");
        AsyncOperation? op = null;
        switch (path)
        {
            case LoadPath.Immediate:
                SceneManager.LoadScene("Broken");
                break;
            case LoadPath.InFrame:
                // Clears itself because three frames follow; asking again in each would log more
                // than the single error expected below.
                menuRoot.GetComponent<Probe>()!.onUpdate = p => { p.onUpdate = null; SceneManager.LoadScene("Broken"); };
                break;
            case LoadPath.DeterministicAsync:
                w.Runtime.DeterministicLoads = true;
                op = SceneManager.LoadSceneAsync("Broken");
                break;
            case LoadPath.BackgroundAsync:
                op = SceneManager.LoadSceneAsync("Broken");
                // Waits for the build to finish before any frame runs, since three quick frames
                // could pass sooner than the background work. Progress rises above 0 for a failed
                // build too.
                Assert.True(SpinWait.SpinUntil(() => op!.progress > 0f, TimeSpan.FromSeconds(10)));
                break;
        }
        w.QuickFrames(3);

        Assert.Equal("Menu", SceneManager.GetActiveScene().name);
        Assert.True(Object.IsAlive(menuRoot));
        // Nothing from the broken scene may be left behind, and Menu's object must be the same one
        // as before.
        Assert.Equal(new[] { menuRoot }, w.Runtime.AllObjects());
        Assert.DoesNotContain(w.Journal.Take(), e => !e.StartsWith("MenuRoot.") || !e.EndsWith("Update"));
        var error = Assert.Single(w.Log.Errors);
        Assert.Contains("'Broken'", error);
        Assert.Contains("unknown type 'Wheel'", error);
        if (op != null)
        {
            // A failed load also counts as done, so code that waits for isDone does not wait for
            // ever and must read failed to learn the outcome.
            Assert.True(op.isDone);
            Assert.True(op.failed);
        }
    }

    [Fact]
    public void A_deterministic_async_load_keeps_the_current_scene_until_the_end_of_the_next_frame()
    {
        var w = ThreeScenes();
        w.Runtime.DeterministicLoads = true;

        var op = SceneManager.LoadSceneAsync("Level")!;
        Assert.Equal(0f, op.progress);
        // The first frame takes progress from 0 to 0.9 without touching the scene; the second
        // frame swaps it in and brings progress to 1.
        w.QuickFrames(1);
        Assert.Equal("Menu", SceneManager.GetActiveScene().name);
        Assert.False(op.isDone);
        Assert.Equal(0.9f, op.progress);

        w.QuickFrames(1);
        Assert.Equal("Level", SceneManager.GetActiveScene().name);
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.False(op.failed);
    }

    [Fact]
    public void A_background_load_keeps_the_current_scene_until_the_build_is_done_and_activation_is_allowed()
    {
        // Holds the Level builder until the test opens it. The builder blocks on Wait, so it has
        // to run on another thread: on this one, LoadSceneAsync would hang.
        using var gate = new ManualResetEventSlim();
        World w = null!;
        w = new World(new LambdaContent()
            .Scene("Menu", () => w.Make("MenuRoot"))
            .Scene("Level", () => { gate.Wait(); return new[] { w.Make("LevelRoot") }; }));
        w.Load("Menu");

        var op = SceneManager.LoadSceneAsync("Level")!;
        // Turned off while the gate is still closed, so the finished build cannot be activated
        // before the checks.
        op.allowSceneActivation = false;
        // With the builder blocked, frames go on in Menu and progress stays at 0.
        w.QuickFrames(5);
        Assert.Equal("Menu", SceneManager.GetActiveScene().name);
        Assert.Equal(0f, op.progress);

        gate.Set();
        Assert.True(SpinWait.SpinUntil(() => op.progress > 0f, TimeSpan.FromSeconds(10)));
        w.QuickFrames(3);
        Assert.Equal("Menu", SceneManager.GetActiveScene().name);
        // Built but held back: progress rests at 0.9 and isDone stays false for as long as
        // activation is not allowed.
        Assert.Equal(0.9f, op.progress);
        Assert.False(op.isDone);

        op.allowSceneActivation = true;
        w.QuickFrames(1);
        Assert.Equal("Level", SceneManager.GetActiveScene().name);
        Assert.True(op.isDone);
        Assert.Contains("LevelRoot.Start", w.Journal.Take());
    }

    [Fact]
    public void A_routine_of_a_survivor_can_wait_for_an_async_load()
    {
        var w = ThreeScenes();
        w.Runtime.DeterministicLoads = true;
        var keeper = w.Runtime.Add(new GameObject("Keeper")).AddComponent<Runner>();
        // Without this the keeper would belong to Menu and be destroyed with it when Level comes
        // in. Passing a component keeps its object.
        Object.DontDestroyOnLoad(keeper);
        string? sceneAfterWait = null;
        IEnumerator LoadLevel()
        {
            yield return SceneManager.LoadSceneAsync("Level");
            sceneAfterWait = SceneManager.GetActiveScene().name;
        }

        keeper.StartCoroutine(LoadLevel());
        // The load itself takes two frames; the others leave room for the routine to resume.
        w.QuickFrames(4);

        // A null here would mean that the routine did not get past its yield.
        Assert.Equal("Level", sceneAfterWait);
    }

    [Fact]
    public void Survivors_are_kept_with_their_children_and_found_by_FindObjectOfType()
    {
        var w = ThreeScenes();
        var kept = w.Runtime.Add(w.Make("Kept", true, w.Make("KeptChild", true, w.Make("Leaf"))));
        Object.DontDestroyOnLoad(kept);
        var child = kept.transform.Find("KeptChild")!;
        w.QuickFrames(1);
        w.Journal.Take();

        SceneManager.LoadScene("Level");

        Assert.Equal(new[] { "MenuRoot.OnDisable", "MenuRoot.OnDestroy", "LevelRoot.Awake", "LevelRoot.OnEnable", "Car.Awake", "Car.OnEnable", "LevelRoot.Start", "Car.Start" },
            w.Journal.Take());
        Assert.True(Object.IsAlive(kept));
        Assert.True(Object.IsAlive(child));
        Assert.DoesNotContain(kept, SceneManager.GetActiveScene().GetRootGameObjects());
        // Objects of the active scene come first and survivors after them, each parent ahead of
        // its children.
        Assert.Equal(new[] { "LevelRoot", "Car", "Kept", "KeptChild", "Leaf" }, Object.FindObjectsOfType<Probe>().Select(p => p.label));

        // A child taken off a survivor stays with the survivors.
        child.SetParent(null);
        SceneManager.LoadScene("Shop");
        Assert.True(Object.IsAlive(child));
        Assert.True(Object.IsAlive(child.Find("Leaf")));
    }

    [Fact]
    public void FindObjectOfType_searches_the_scene_and_the_survivors_and_skips_the_inactive_unless_asked()
    {
        var w = ThreeScenes();
        var keeper = w.Runtime.Add(new GameObject("Keeper")).AddComponent<Runner>();
        Object.DontDestroyOnLoad(keeper);
        var hidden = w.Runtime.Add(new GameObject("Hidden"));
        hidden.SetActive(false);
        var hiddenRunner = hidden.AddComponent<Runner>();
        // Destroys hidden along with Menu, while keeper survives.
        SceneManager.LoadScene("Level");
        var hiddenInLevel = new GameObject("HiddenInLevel");
        hiddenInLevel.SetActive(false);
        var levelRunner = w.Runtime.Add(hiddenInLevel).AddComponent<Runner>();

        Assert.Same(keeper, Object.FindObjectOfType<Runner>());
        Assert.Equal(new[] { keeper }, Object.FindObjectsOfType<Runner>());
        // Level's inactive runner is listed ahead of the surviving keeper; hiddenRunner is absent
        // because it was destroyed with Menu.
        Assert.Equal(new[] { levelRunner, keeper }, Object.FindObjectsOfType<Runner>(includeInactive: true));
        Assert.False(Object.IsAlive(hiddenRunner));

        // A disabled component is skipped, not the whole object.
        var pair = w.Runtime.Add(new GameObject("Pair"));
        pair.AddComponent<Runner>().enabled = false;
        var enabledOfPair = pair.AddComponent<Runner>();
        // With keeper gone and levelRunner inactive, the second component of Pair is the one
        // Runner left that is active and enabled. No frame is needed for the destruction to count.
        Object.Destroy(keeper.gameObject);
        Assert.Same(enabledOfPair, Object.FindObjectOfType<Runner>());
    }

    [Fact]
    public void Two_loads_in_one_frame_the_later_wins_and_an_info_line_says_so()
    {
        var w = ThreeScenes();
        var menu = w.Runtime.AllObjects().Single(g => g.name == "MenuRoot").GetComponent<Probe>()!;
        menu.onUpdate = p =>
        {
            p.onUpdate = null;
            // The first request goes by name and the second by index 2, which is Shop, so the
            // replacement is shown to work across both forms.
            SceneManager.LoadScene("Level");
            SceneManager.LoadScene(2);
        };

        w.QuickFrames(1);

        Assert.Equal("Shop", SceneManager.GetActiveScene().name);
        Assert.Contains("Scene load of 'Level' replaced by 'Shop' in the same frame", w.Log.Infos);
        // The replaced scene is dropped before it loads; it is not loaded and then swapped out.
        Assert.DoesNotContain(w.Log.Infos, l => l == "Scene 'Level' loaded");
        Assert.DoesNotContain(w.Journal.Take(), e => e.StartsWith("LevelRoot"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Two_async_loads_in_one_frame_the_later_wins_and_the_first_scene_never_lives(bool deterministic)
    {
        var w = ThreeScenes();
        w.Runtime.DeterministicLoads = deterministic;
        var menu = w.Runtime.AllObjects().Single(g => g.name == "MenuRoot").GetComponent<Probe>()!;
        AsyncOperation? first = null, second = null;
        menu.onUpdate = p =>
        {
            p.onUpdate = null;
            first = SceneManager.LoadSceneAsync("Level");
            second = SceneManager.LoadSceneAsync("Shop");
        };

        w.QuickFrames(1);
        // The replaced operation ends within the same frame, done and failed, so a caller waiting
        // on it is released.
        Assert.True(first!.isDone);
        Assert.True(first.failed);
        // Runs a frame on each try, because a background load needs both time to build and a frame
        // in which to activate. The ten seconds are an upper limit.
        Assert.True(SpinWait.SpinUntil(() => { w.QuickFrames(1); return second!.isDone; }, TimeSpan.FromSeconds(10)));

        Assert.Equal("Shop", SceneManager.GetActiveScene().name);
        Assert.False(second!.failed);
        Assert.Contains("Scene load of 'Level' replaced by 'Shop' in the same frame", w.Log.Infos);
        Assert.DoesNotContain(w.Log.Infos, l => l == "Scene 'Level' loaded");
        var journal = w.Journal.Take();
        // Level's builder may have run by now, but no hook of its objects may have.
        Assert.DoesNotContain(journal, e => e.StartsWith("LevelRoot") || e.StartsWith("Car."));
        Assert.Contains("ShopRoot.Start", journal);
    }

    [Fact]
    public void A_load_asked_for_by_the_start_of_a_loading_scene_happens_at_the_end_of_the_next_frame()
    {
        World w = null!;
        // This Start runs inside Load, not inside a frame, yet the request is still deferred:
        // Splash gets one full Update and LateUpdate before Menu replaces it.
        w = new World(new LambdaContent()
            .Scene("Splash", () => { var go = w.Make("Splash"); go.GetComponent<Probe>()!.onStart = _ => SceneManager.LoadScene("Menu"); return go; })
            .Scene("Menu", () => w.Make("MenuRoot")));

        w.Load("Splash");
        w.QuickFrames(1);

        Assert.Equal("Menu", SceneManager.GetActiveScene().name);
        // An exact comparison: two load lines in this order and no other info line, such as one
        // about a replaced load.
        Assert.Equal(new[] { "Scene 'Splash' loaded", "Scene 'Menu' loaded" }, w.Log.Infos);
        Assert.Equal(new[]
        {
            "Splash.Awake", "Splash.OnEnable", "Splash.Start",
            "Splash.Update", "Splash.LateUpdate", "Splash.OnDisable", "Splash.OnDestroy",
            "MenuRoot.Awake", "MenuRoot.OnEnable", "MenuRoot.Start",
        }, w.Journal.Take());
    }

    [Fact]
    public void A_load_asked_for_in_the_gui_pass_happens_after_the_pass()
    {
        var w = ThreeScenes();
        // Added after MenuRoot, so its OnGUI comes after the hook that asks for the load.
        var second = w.Runtime.Add(w.Make("Second"));
        var menu = w.Runtime.AllObjects().Single(g => g.name == "MenuRoot").GetComponent<Probe>()!;
        menu.onGUI = _ => SceneManager.LoadScene("Level");
        // Components must have started to take part in the gui pass, so one frame is run first.
        w.QuickFrames(1);
        w.Journal.Take();

        w.Runtime.GuiPass();

        Assert.Equal("Level", SceneManager.GetActiveScene().name);
        Assert.False(Object.IsAlive(second));
        var events = w.Journal.Take();
        // Second still gets its turn after the request, so the pass runs to its end before the
        // objects are destroyed. Take(2) here only reads the first two entries; the journal was
        // emptied by the call above.
        Assert.Equal(new[] { "MenuRoot.OnGUI", "Second.OnGUI" }, events.Take(2));
        Assert.Contains("LevelRoot.Start", events);
    }
}

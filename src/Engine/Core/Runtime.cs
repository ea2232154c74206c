namespace Quillet.Engine;

/// <summary>An engine subsystem that steps with the fixed step (physics), after every FixedUpdate of that step.</summary>
public interface IFixedStepSystem
{
    /// <summary>Advances one fixed step and delivers that step's callbacks.</summary>
    void Step(float dt);
}

/// <summary>
/// One running game world: the clock, the loaded scenes, the lifecycle of every live
/// component, scheduled calls, coroutines and tweens, and the services game code
/// reaches through the static facades (<see cref="Time"/>, <see cref="SceneManager"/>, ...).
/// </summary>
/// <remarks>
/// One frame (<see cref="Frame"/>):
/// 1. scaled delta = unscaled delta (clamped to 0.1 s) × time scale;
/// 2. fixed steps of 0.02 s of scaled time, as many as the accumulator holds, at most
///    <see cref="MaxFixedStepsPerFrame"/>: each runs FixedUpdate, then every
///    <see cref="IFixedStepSystem"/> (the physics step and its trigger and contact callbacks);
/// 3. pending Start calls, then Update;
/// 4. due scheduled calls and game-time coroutine waits in due order, then coroutines
///    waiting for the next frame, real time or a request, in the order they were started;
/// 5. tweens, then LateUpdate;
/// 6. deferred destroys, then a requested scene load.
/// The host draws after <see cref="Frame"/> and then runs <see cref="GuiPass"/>; a load asked
/// for in the GUI pass happens right after the pass. A load asked for while a scene awakes and
/// starts waits for the end of the next frame; one asked for between frames happens at once.
/// Game logic runs on one thread: the runtime is current on the thread that made it current.
/// </remarks>
public sealed class Runtime : IDisposable
{
    public const int MaxFixedStepsPerFrame = 8;

    [ThreadStatic] static Runtime? current;

    public static Runtime Current => current ?? throw new InvalidOperationException("No game runtime is current on this thread");
    public static bool HasCurrent => current != null;

    public Clock Clock { get; } = new();
    public Scheduler Scheduler { get; }
    public Coroutines Coroutines { get; }
    public Tweens Tweens { get; } = new();
    public ILog Log { get; }
    public IContentSource Content { get; }
    public IPrefsStore Prefs { get; }
    public IInput Input { get; set; }
    public IDevice Device { get; set; }
    public IWeb Web { get; set; }

    /// <summary>When set, asynchronous loads are built on the game thread at the end of the next frame, so runs repeat exactly.</summary>
    public bool DeterministicLoads { get; set; }

    readonly List<Behaviour> fixedUpdates = new(), updates = new(), lateUpdates = new(), guis = new();
    readonly List<Behaviour> pendingStarts = new();
    readonly List<IFixedStepSystem> fixedSystems = new();
    readonly Dictionary<Type, object> systems = new();
    readonly List<Object> destroyQueue = new();
    readonly List<(Object Target, double At)> timedDestroys = new();
    readonly Scene survivors = new("DontDestroyOnLoad", -1);
    readonly List<AsyncOperation> asyncLoads = new();
    (string Name, int Index)? pendingLoad;
    double accumulator;
    double gameTime;
    bool inFrame;
    /// <summary>While set, a requested scene load waits: during a frame, the GUI pass and a scene swap.</summary>
    bool loadsHeld;
    bool listsDirty;

    /// <summary>Every service is the caller's: the composition root passes the real ones, tests their doubles.</summary>
    public Runtime(IContentSource content, IPrefsStore prefs, ILog log, IDevice device, IWeb web, IInput input)
    {
        Content = content;
        Prefs = prefs;
        Log = log;
        Device = device;
        Web = web;
        Input = input;
        Scheduler = new Scheduler(() => Clock.Time);
        Coroutines = new Coroutines(this);
        ActiveScene = new Scene("", -1);
        MakeCurrent();
    }

    public void MakeCurrent() => current = this;

    public Scene ActiveScene { get; private set; }

    /// <summary>The engine subsystem of type T for this runtime, made on first use.</summary>
    public T GetSystem<T>(Func<Runtime, T> create) where T : class
    {
        if (systems.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = create(this);
        systems[typeof(T)] = made;
        if (made is IFixedStepSystem f) fixedSystems.Add(f);
        return made;
    }

    public T? FindSystem<T>() where T : class => systems.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Releases what the subsystems hold outside managed memory (the physics world's buffers); the runtime is not stepped again.</summary>
    public void Dispose()
    {
        foreach (var system in systems.Values) (system as IDisposable)?.Dispose();
        systems.Clear();
        fixedSystems.Clear();
        if (current == this) current = null;
    }

    // ---- frame ----

    public void Frame(float unscaledDelta)
    {
        MakeCurrent();
        inFrame = true;
        loadsHeld = true;
        Clock.BeginFrame(unscaledDelta);
        FlushStarts();

        double frameEnd = gameTime + Clock.DeltaTime;
        accumulator += Clock.DeltaTime;
        int steps = 0;
        while (accumulator >= Clock.FixedStep - 1e-7 && steps < MaxFixedStepsPerFrame)
        {
            accumulator -= Clock.FixedStep;
            steps++;
            Clock.InFixedStep = true;
            // What the accumulator still holds lies after this step, so a step never runs ahead of its frame.
            Clock.Time = frameEnd - accumulator;
            Call(fixedUpdates, b => b.FixedUpdate());
            // No Guard here: its lambda would capture the system and allocate on every step.
            foreach (var system in fixedSystems)
            {
                try { system.Step(Clock.FixedStep); }
                catch (Exception e) { Log.Error($"physics step failed: {e}"); }
            }
            Clock.InFixedStep = false;
        }
        if (steps == MaxFixedStepsPerFrame && accumulator >= Clock.FixedStep) accumulator = 0;

        gameTime = frameEnd;
        Clock.Time = gameTime;

        FlushStarts();
        Call(updates, b => b.Update());

        RunDueCalls();

        Tweens.Advance(Clock.DeltaTime, Log);
        Call(lateUpdates, b => b.LateUpdate());

        RunTimedDestroys();
        FlushDestroys();
        inFrame = false;
        if (listsDirty) CompactLists();
        ApplyAsyncLoads();
        ApplyPendingLoad();
        loadsHeld = false;
    }

    /// <summary>The immediate-mode GUI pass; the host runs it after drawing.</summary>
    public void GuiPass()
    {
        MakeCurrent();
        loadsHeld = true;
        Call(guis, b => b.OnGUI());
        loadsHeld = false;
        ApplyPendingLoad();
    }

    void RunDueCalls()
    {
        long callMark = Scheduler.SequenceMark;
        long routineMark = Coroutines.SequenceMark;
        double now = Clock.Time + Clock.SameInstant;
        while (true)
        {
            double? callDue = Scheduler.NextDue();
            var routine = Coroutines.NextGameTimeDue(now, Clock.FrameCount, routineMark);
            if (routine != null && (callDue == null || routine.WakeAt < callDue)) { Coroutines.Resume(routine); continue; }
            if (!Scheduler.RunNext(now, callMark, Log)) break;
        }
        Coroutines.ResumeOthers(Clock.FrameCount, Clock.UnscaledTime + Clock.SameInstant, routineMark);
    }

    void Call(List<Behaviour> list, Action<Behaviour> hook)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            if (!b.enableDelivered || !b.started || b.destroyed) continue;
            try { hook(b); }
            catch (Exception e) { Log.Error($"{b.GetType().Name} on '{b.gameObject.name}' failed: {e}"); }
        }
    }

    void Hook(Behaviour b, string hook, Action action)
    {
        try { action(); }
        catch (Exception e) { Log.Error($"{b.GetType().Name}.{hook} on '{b.gameObject.name}' failed: {e}"); }
    }

    void FlushStarts()
    {
        for (int i = 0; i < pendingStarts.Count; i++)
        {
            var b = pendingStarts[i];
            b.startQueued = false;
            if (b.destroyed || b.started || !b.enableDelivered) continue;
            b.started = true;
            Hook(b, "Start", b.Start);
        }
        pendingStarts.Clear();
    }

    void CompactLists()
    {
        foreach (var list in new[] { fixedUpdates, updates, lateUpdates, guis }) list.RemoveAll(b => b.destroyed);
        listsDirty = false;
    }

    // ---- objects entering and leaving the world ----

    /// <summary>Adds a detached object tree to the active scene: active objects awake and enable at once and start before the next Update.</summary>
    public GameObject Add(GameObject root)
    {
        if (root.live) return root;
        Enter(root, root.survivor ? survivors : ActiveScene);
        return root;
    }

    void Enter(GameObject root, Scene scene)
    {
        foreach (var go in root.SelfAndDescendants()) go.runtime = this;
        if (root.transform.parent == null) scene.roots.Add(root);
        root.RefreshActiveInHierarchy();
        foreach (var go in root.SelfAndDescendants().ToArray())
            if (go.activeInHierarchy && !go.destroyed) Activate(go);
    }

    void Activate(GameObject go)
    {
        foreach (var c in go.components.ToArray())
        {
            if (c.destroyed) continue;
            if (c is not Behaviour b) { c.awoken = true; continue; }
            if (!b.awoken)
            {
                b.awoken = true;
                Register(b);
                Hook(b, "Awake", b.Awake);
            }
            if (!go.activeInHierarchy || go.destroyed) return;
            DeliverEnable(b);
        }
    }

    void DeliverEnable(Behaviour b)
    {
        if (!b.enabled || b.enableDelivered || b.destroyed) return;
        b.enableDelivered = true;
        Hook(b, "OnEnable", b.OnEnable);
        if (!b.started && !b.startQueued && b.enableDelivered)
        {
            b.startQueued = true;
            pendingStarts.Add(b);
        }
    }

    void DeliverDisable(Behaviour b)
    {
        if (!b.enableDelivered) return;
        b.enableDelivered = false;
        Hook(b, "OnDisable", b.OnDisable);
    }

    void Deactivate(GameObject go)
    {
        foreach (var c in go.components.ToArray())
        {
            if (c is not Behaviour b || c.destroyed) continue;
            DeliverDisable(b);
            Coroutines.StopAll(b);
        }
    }

    void Register(Behaviour b)
    {
        if (b.hooks.FixedUpdate) fixedUpdates.Add(b);
        if (b.hooks.Update) updates.Add(b);
        if (b.hooks.LateUpdate) lateUpdates.Add(b);
        if (b.hooks.OnGUI) guis.Add(b);
    }

    internal void OnActiveChanged(GameObject go)
    {
        var before = go.SelfAndDescendants().Select(o => (o, o.activeInHierarchy)).ToArray();
        go.RefreshActiveInHierarchy();
        foreach (var (o, was) in before)
        {
            if (o.destroyed) continue;
            if (was && !o.activeInHierarchy) Deactivate(o);
            else if (!was && o.activeInHierarchy) Activate(o);
        }
    }

    /// <param name="previousRoot">The root of the object's hierarchy before the change: an object taken off its parent stays in that root's scene.</param>
    internal void OnParentChanged(GameObject go, GameObject previousRoot)
    {
        if (!go.live)
        {
            // A detached object put under a live parent joins the world.
            Enter(go, ActiveScene);
            return;
        }
        var scene = SceneOf(previousRoot);
        if (go.transform.parent == null) { if (!scene.roots.Contains(go)) scene.roots.Add(go); }
        else { ActiveScene.roots.Remove(go); survivors.roots.Remove(go); }
        OnActiveChanged(go);
    }

    Scene SceneOf(GameObject go) => survivors.roots.Contains(go.transform.root.gameObject) || go.survivor ? survivors : ActiveScene;

    internal void OnComponentAdded(Component c)
    {
        if (c is not Behaviour b) { c.awoken = true; return; }
        if (!c.gameObject.activeInHierarchy) return;
        b.awoken = true;
        Register(b);
        Hook(b, "Awake", b.Awake);
        if (c.gameObject.activeInHierarchy) DeliverEnable(b);
    }

    internal void OnEnabledChanged(Behaviour b)
    {
        if (!b.awoken || !b.gameObject.activeInHierarchy) return;
        if (b.enabled) DeliverEnable(b);
        else DeliverDisable(b);
    }

    internal void MarkSurvivor(Object obj)
    {
        var go = obj switch { GameObject g => g, Component c => c.gameObject, _ => null };
        if (go == null) return;
        var root = go.transform.root.gameObject;
        root.survivor = true;
        if (ActiveScene.roots.Remove(root)) survivors.roots.Add(root);
    }

    // ---- destroying ----

    internal void Destroy(Object? obj, float delay)
    {
        if (!Object.IsAlive(obj)) return;
        if (delay > 0f) timedDestroys.Add((obj!, Clock.Time + delay));
        else if (inFrame) destroyQueue.Add(obj!);
        else DestroyNow(obj);
    }

    void FlushDestroys()
    {
        // OnDisable and OnDestroy may ask for more destroys; they belong to this frame too.
        for (int i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
        destroyQueue.Clear();
    }

    void RunTimedDestroys()
    {
        if (timedDestroys.Count == 0) return;
        // A plain loop: a lambda capturing 'now' would allocate on every frame, even with nothing due.
        double now = Clock.Time + Clock.SameInstant;
        var due = new List<Object>();
        for (int i = 0; i < timedDestroys.Count;)
        {
            if (timedDestroys[i].At > now) { i++; continue; }
            due.Add(timedDestroys[i].Target);
            timedDestroys.RemoveAt(i);
        }
        foreach (var target in due) DestroyNow(target);
    }

    internal void DestroyNow(Object? obj)
    {
        if (!Object.IsAlive(obj)) return;
        switch (obj)
        {
            case GameObject go: DestroyObject(go); break;
            case Transform t: DestroyObject(t.gameObject); break;
            case Component c:
                DestroyComponent(c);
                c.gameObject.RemoveComponent(c);
                break;
            default:
                // An asset made at run time (a mesh, a texture): the backend lets go of its copy.
                obj!.destroyed = true;
                break;
        }
    }

    void DestroyObject(GameObject root)
    {
        var all = root.SelfAndDescendants().ToArray();
        foreach (var go in all)
            foreach (var c in go.components.ToArray())
                if (c is Behaviour b) DeliverDisable(b);
        foreach (var go in all)
        {
            foreach (var c in go.components.ToArray()) DestroyComponent(c);
            go.destroyed = true;
        }
        root.transform.DetachFromParentSilently();
        ActiveScene.roots.Remove(root);
        survivors.roots.Remove(root);
        foreach (var go in all) go.runtime = null;
    }

    void DestroyComponent(Component c)
    {
        if (c.destroyed) return;
        if (c is Behaviour b)
        {
            DeliverDisable(b);
            if (b.awoken) Hook(b, "OnDestroy", b.OnDestroy);
            // After the hooks, so calls and routines they start end too.
            Scheduler.CancelAll(b);
            Coroutines.StopAll(b);
            listsDirty = true;
        }
        c.destroyed = true;
    }

    // ---- templates and look-ups ----

    internal T Instantiate<T>(T original, Transform? parent, System.Numerics.Vector3? position = null, System.Numerics.Quaternion? rotation = null) where T : Object
    {
        if (!Object.IsAlive(original))
            throw new ArgumentException($"Instantiate: the {typeof(T).Name} to copy is missing or destroyed", nameof(original));
        var sourceObject = original switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => throw new ArgumentException($"{original.GetType().Name} cannot be instantiated"),
        };
        var (clone, map) = Cloner.Clone(sourceObject);
        clone.name = sourceObject.name + "(Clone)";
        if (parent != null)
        {
            clone.transform.SetParentDetached(parent);
        }
        if (position is { } p) clone.transform.position = p;
        if (rotation is { } r) clone.transform.rotation = r;
        if (parent != null && parent.gameObject.live) Enter(clone, SceneOf(parent.gameObject));
        else if (parent == null) Enter(clone, ActiveScene);
        return original is GameObject ? (T)(Object)clone : (T)(Object)map[original];
    }

    internal T? LoadAsset<T>(string path) where T : class
    {
        var asset = Content.LoadAsset(path, typeof(T));
        if (asset == null) Log.Error($"Resources.Load: nothing of type {typeof(T).Name} is stored at '{path}'");
        return asset as T;
    }

    /// <summary>Every live object, survivors last, parents before children.</summary>
    /// <remarks>Taken as the objects stand when called, in one list: game code looks objects up every frame.</remarks>
    public IEnumerable<GameObject> AllObjects()
    {
        var all = new List<GameObject>();
        foreach (var root in ActiveScene.roots) root.AddSubtree(all);
        foreach (var root in survivors.roots) root.AddSubtree(all);
        return all;
    }

    /// <summary>
    /// The look-ups below walk every object and game code runs them every frame: they share one
    /// list of the objects instead of making one each time. Cleared after use, so it keeps nothing alive.
    /// </summary>
    readonly List<GameObject> lookUp = new();

    T LookUp<T>(Func<List<GameObject>, T> search)
    {
        // A look-up within a look-up (none does this today) gets a list of its own.
        var objects = lookUp.Count == 0 ? lookUp : new List<GameObject>();
        try
        {
            foreach (var root in ActiveScene.roots) root.AddSubtree(objects);
            foreach (var root in survivors.roots) root.AddSubtree(objects);
            return search(objects);
        }
        finally { objects.Clear(); }
    }

    internal GameObject? Find(string name)
    {
        if (name.Contains('/'))
        {
            var parts = name.TrimStart('/').Split('/', 2);
            var root = LookUp(all => all.Find(g => g.transform.parent == null && g.name == parts[0] && g.activeInHierarchy));
            var t = root?.transform.Find(parts[1]);
            return t != null && t.gameObject.activeInHierarchy ? t.gameObject : null;
        }
        return LookUp(all => all.Find(g => g.activeInHierarchy && g.name == name));
    }

    internal GameObject? FindWithTag(string tag) => LookUp(all => all.Find(g => g.activeInHierarchy && g.tag == tag));
    internal GameObject[] FindAllWithTag(string tag) => LookUp(all => all.FindAll(g => g.activeInHierarchy && g.tag == tag).ToArray());

    internal T? FindObjectOfType<T>(bool includeInactive) where T : class => LookUp(all =>
    {
        foreach (var go in all)
        {
            if (!includeInactive && !go.activeInHierarchy) continue;
            if (go is T self) return self;
            foreach (var c in go.components)
                if (c is T found && !c.destroyed && (includeInactive || c is not Behaviour b || b.enabled)) return found;
        }
        return null;
    });

    internal T[] FindObjectsOfType<T>(bool includeInactive) where T : class => LookUp(all =>
    {
        var found = new List<T>();
        foreach (var go in all)
        {
            if (!includeInactive && !go.activeInHierarchy) continue;
            foreach (var c in go.components)
                if (c is T t && !c.destroyed && (includeInactive || c is not Behaviour b || b.enabled)) found.Add(t);
        }
        return found.ToArray();
    });

    // ---- scenes ----

    int IndexOf(string sceneName)
    {
        var list = Content.BuildList;
        for (int i = 0; i < list.Count; i++) if (list[i] == sceneName) return i;
        return -1;
    }

    bool Resolve(string? name, int index, out string sceneName, out int buildIndex)
    {
        var list = Content.BuildList;
        buildIndex = name != null ? IndexOf(name) : index;
        sceneName = buildIndex >= 0 && buildIndex < list.Count ? list[buildIndex] : "";
        if (buildIndex >= 0 && buildIndex < list.Count) return true;
        Log.Error(name != null
            ? $"Scene '{name}' is not in the build list ({string.Join(", ", list)})"
            : $"Scene index {index} is not in the build list (0..{list.Count - 1})");
        return false;
    }

    internal void RequestLoad(string sceneName) => RequestLoad(sceneName, -1);
    internal void RequestLoad(int buildIndex) => RequestLoad(null, buildIndex);

    void RequestLoad(string? name, int index)
    {
        if (!Resolve(name, index, out var sceneName, out var buildIndex)) return;
        if (pendingLoad is { } earlier && earlier.Name != sceneName)
            Log.Info($"Scene load of '{earlier.Name}' replaced by '{sceneName}' in the same frame");
        pendingLoad = (sceneName, buildIndex);
        if (!loadsHeld) ApplyPendingLoad();
    }

    internal AsyncOperation? RequestLoadAsync(string sceneName) => RequestLoadAsync(sceneName, -1);
    internal AsyncOperation? RequestLoadAsync(int buildIndex) => RequestLoadAsync(null, buildIndex);

    AsyncOperation? RequestLoadAsync(string? name, int index)
    {
        if (!Resolve(name, index, out var sceneName, out var buildIndex)) return null;
        ReplaceAsyncLoads(sceneName);
        var op = new AsyncOperation(sceneName, buildIndex) { RequestedInFrame = Clock.FrameCount };
        if (!DeterministicLoads)
        {
            var content = Content;
            op.Build = Task.Run(() => content.BuildScene(sceneName));
        }
        asyncLoads.Add(op);
        return op;
    }

    /// <summary>The later request wins: an earlier load not yet swapped in ends, failed, and its scene never enters the world.</summary>
    void ReplaceAsyncLoads(string sceneName)
    {
        foreach (var earlier in asyncLoads)
        {
            Log.Info(earlier.RequestedInFrame == Clock.FrameCount
                ? $"Scene load of '{earlier.SceneName}' replaced by '{sceneName}' in the same frame"
                : $"Scene load of '{earlier.SceneName}' replaced by '{sceneName}' before it was done");
            earlier.failed = true;
            earlier.isDone = true;
        }
        asyncLoads.Clear();
    }

    void ApplyAsyncLoads()
    {
        foreach (var op in asyncLoads.ToArray())
        {
            if (op.Build == null)
            {
                // Deterministic runs build on this thread, one frame after the request.
                var content = Content;
                try { op.Build = Task.FromResult(content.BuildScene(op.SceneName)); }
                catch (Exception e) { op.Build = Task.FromException<IReadOnlyList<GameObject>>(e); }
                continue;
            }
            if (!op.Build.IsCompleted || !op.allowSceneActivation) continue;
            asyncLoads.Remove(op);
            if (op.Build.IsFaulted)
            {
                op.failed = true;
                op.isDone = true;
                LogLoadFailure(op.SceneName, op.Build.Exception!.InnerException!);
                continue;
            }
            SwapScene(op.SceneName, op.BuildIndex, op.Build.Result);
            op.isDone = true;
        }
    }

    void ApplyPendingLoad()
    {
        if (pendingLoad is not { } load) return;
        pendingLoad = null;
        IReadOnlyList<GameObject> roots;
        try { roots = Content.BuildScene(load.Name); }
        catch (Exception e)
        {
            // Whatever went wrong, the current scene stays and the game goes on.
            LogLoadFailure(load.Name, e);
            return;
        }
        SwapScene(load.Name, load.Index, roots);
    }

    void LogLoadFailure(string sceneName, Exception e) =>
        Log.Error($"Scene '{sceneName}' could not be loaded: {(e is ContentException ? e.Message : e.ToString())}");

    void SwapScene(string sceneName, int buildIndex, IReadOnlyList<GameObject> roots)
    {
        // A load asked for by the new scene's Awake or Start waits for the end of the next frame.
        bool held = loadsHeld;
        loadsHeld = true;
        foreach (var root in ActiveScene.roots.ToArray()) DestroyNow(root);
        foreach (var (target, _) in timedDestroys.ToArray()) if (!Object.IsAlive(target)) timedDestroys.RemoveAll(t => t.Target == target);
        ActiveScene = new Scene(sceneName, buildIndex);
        CompactLists();
        foreach (var root in roots) Enter(root, ActiveScene);
        FlushStarts();
        loadsHeld = held;
        Log.Info($"Scene '{sceneName}' loaded");
    }
}

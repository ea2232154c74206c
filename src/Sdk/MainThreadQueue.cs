using System.Collections.Concurrent;
using Quillet.Engine;

namespace Quillet.Sdk;

/// <summary>
/// Callbacks of the desktop services, each due at a time of the services' clock. Anything may
/// post from any thread; they run on the game thread, in the order they fall due, during a frame.
/// </summary>
public sealed class MainThreadQueue
{
    readonly TimeProvider clock;
    readonly ConcurrentQueue<(DateTimeOffset Due, long Order, Action Action)> posted = new();
    readonly List<(DateTimeOffset Due, long Order, Action Action)> waiting = new();
    readonly List<Action> tickers = new();
    long order;

    public MainThreadQueue(TimeProvider clock) => this.clock = clock;

    public TimeProvider Clock => clock;

    public void Post(Action action, double delaySeconds = 0) =>
        posted.Enqueue((clock.GetUtcNow().AddSeconds(Math.Max(0, delaySeconds)), Interlocked.Increment(ref order), action));

    /// <summary>Runs every frame on the game thread, after the due callbacks.</summary>
    public void AddTicker(Action tick) => tickers.Add(tick);
    public void RemoveTicker(Action tick) => tickers.Remove(tick);

    /// <summary>Runs what has fallen due; something it posts with no delay runs in the next frame.</summary>
    public void RunDue()
    {
        while (posted.TryDequeue(out var item)) waiting.Add(item);
        var now = clock.GetUtcNow();
        var due = waiting.Where(w => w.Due <= now).OrderBy(w => w.Due).ThenBy(w => w.Order).ToList();
        foreach (var item in due) waiting.Remove(item);
        foreach (var item in due) item.Action();
        foreach (var tick in tickers.ToArray()) tick();
    }

    /// <summary>Makes sure a surviving object of <paramref name="runtime"/> runs this queue each frame.</summary>
    public void AttachTo(Runtime runtime)
    {
        var holder = runtime.GetSystem(_ => new Holder());
        if (holder.Queues.Contains(this)) return;
        holder.Queues.Add(this);
        if (holder.Pump == null || Engine.Object.IsAlive(holder.Pump) is false)
        {
            var go = new GameObject("SdkPump");
            holder.Pump = go.AddComponent<SdkPump>();
            holder.Pump.holder = holder;
            Engine.Object.DontDestroyOnLoad(go);
            runtime.Add(go);
        }
    }

    internal sealed class Holder
    {
        public readonly List<MainThreadQueue> Queues = new();
        public SdkPump? Pump;
    }
}

/// <summary>Runs the desktop services' queues once a frame, whatever the time scale.</summary>
public sealed class SdkPump : Behaviour
{
    internal MainThreadQueue.Holder? holder;

    protected override void Update()
    {
        if (holder == null) return;
        foreach (var queue in holder.Queues.ToArray()) queue.RunDue();
    }
}

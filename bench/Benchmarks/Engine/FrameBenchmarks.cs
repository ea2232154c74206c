using BenchmarkDotNet.Attributes;
using Quillet.Engine;

namespace Quillet.Benchmarks.Engine;

/// <summary>A component with the cheapest possible Update and a method to schedule by name.</summary>
public sealed class Ticker : Behaviour
{
    public int frames, ticks;
    protected override void Update() => frames++;
    void Tick() => ticks++;
}

/// <summary>The same work without the engine: virtual Update calls over a plain array.</summary>
public abstract class RawUpdatable
{
    public abstract void Update();
}

public sealed class RawTicker : RawUpdatable
{
    public int frames;
    public override void Update() => frames++;
}

/// <summary>
/// What one frame of the engine costs on top of the game's own work: 1,000 objects with a
/// trivial Update and 200 scheduled calls waiting, against the bare loop over 1,000 Updates.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    const int Objects = 1000;
    const int PendingCalls = 200;
    const float Delta = 1f / 60f;

    Runtime runtime = null!;
    RawUpdatable[] raw = null!;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime(new EmptyContent(), new MemoryPrefsStore(), new SilentLog(), new FakeDevice(), new FakeWeb(), new ManualInput());
        var tickers = new Ticker[Objects];
        for (int i = 0; i < Objects; i++)
        {
            var go = new GameObject($"Ticker{i}");
            tickers[i] = go.AddComponent<Ticker>();
            runtime.Add(go);
        }
        // Far enough out that no run of the benchmark reaches them: they stay pending.
        for (int i = 0; i < PendingCalls; i++) tickers[i * (Objects / PendingCalls)].Invoke("Tick", 1e7f + i);
        runtime.Frame(Delta);

        raw = Enumerable.Range(0, Objects).Select(_ => (RawUpdatable)new RawTicker()).ToArray();
    }

    [Benchmark(Baseline = true, Description = "1,000 bare Update calls")]
    public void RawUpdates()
    {
        foreach (var r in raw) r.Update();
    }

    [Benchmark(Description = "engine frame: 1,000 Updates + 200 pending calls")]
    public void EngineFrame() => runtime.Frame(Delta);
}

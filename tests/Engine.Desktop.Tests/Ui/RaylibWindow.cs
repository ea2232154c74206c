using System.Collections.Concurrent;
using Raylib_cs;

namespace Quillet.Engine.Desktop.Tests.Ui;

/// <summary>Runs a test only when there is a display to open a window on (CI runs the tests under xvfb-run).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!RaylibWindow.HasDisplay) Skip = RaylibWindow.NoDisplayMessage;
    }
}

/// <inheritdoc cref="WindowFactAttribute"/>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!RaylibWindow.HasDisplay) Skip = RaylibWindow.NoDisplayMessage;
    }
}

[CollectionDefinition(Name)]
public sealed class RaylibWindowCollection : ICollectionFixture<RaylibWindow>
{
    public const string Name = "Raylib window";
}

/// <summary>
/// The one Raylib window of the test run, owned by a thread of its own because an OpenGL
/// context belongs to the thread that made it. Tests hand it work with <see cref="Run{T}"/>.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    public const string NoDisplayMessage = "No DISPLAY is set: window tests need a display (run them under xvfb-run -a)";
    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    readonly BlockingCollection<Action> work = new();
    readonly Thread thread;

    public RaylibWindow()
    {
        thread = new Thread(Loop) { IsBackground = true, Name = "Raylib window" };
        thread.Start();
        if (HasDisplay) Run(() =>
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
            Raylib.InitWindow(320, 240, "Quillet window tests");
            if (!Raylib.IsWindowReady()) throw new InvalidOperationException("Raylib could not open a window on DISPLAY " + Environment.GetEnvironmentVariable("DISPLAY"));
            return 0;
        });
    }

    public T Run<T>(Func<T> job)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        work.Add(() =>
        {
            try { done.SetResult(job()); }
            catch (Exception e) { done.SetException(e); }
        });
        return done.Task.GetAwaiter().GetResult();
    }

    public void Run(Action job) => Run(() => { job(); return 0; });

    void Loop()
    {
        foreach (var job in work.GetConsumingEnumerable()) job();
    }

    public void Dispose()
    {
        if (HasDisplay) Run(() => { if (Raylib.IsWindowReady()) Raylib.CloseWindow(); });
        work.CompleteAdding();
        thread.Join(TimeSpan.FromSeconds(10));
    }
}

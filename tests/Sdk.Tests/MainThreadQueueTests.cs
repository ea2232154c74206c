/*
 * Checks that callbacks posted from another thread wait for a frame and then run on the thread
 * that drives the frames.
 */
namespace Quillet.Sdk.Tests;

public class MainThreadQueueTests
{
    [Fact]
    public void Callbacks_posted_from_other_threads_run_on_the_game_thread_in_the_order_they_fall_due()
    {
        var world = new SdkWorld();
        world.Network.Initialize(_ => { });
        int gameThread = Environment.CurrentManagedThreadId;
        var ran = new List<(string Name, int Thread)>();

        var poster = new Thread(() =>
        {
            // Posted first but due last, so running in order of posting would fail the test.
            world.Network.Queue.Post(() => ran.Add(("late", Environment.CurrentManagedThreadId)), 0.5);
            world.Network.Queue.Post(() => ran.Add(("first", Environment.CurrentManagedThreadId)));
            world.Network.RunOnMainThread(() => ran.Add(("second", Environment.CurrentManagedThreadId)));
        });
        poster.Start();
        // Joining ensures that all three callbacks are queued before the checks, so the empty list
        // shows that posting alone runs nothing.
        poster.Join();
        Assert.Empty(ran);
        world.Frame();
        Assert.Equal(new[] { "first", "second" }, ran.Select(r => r.Name));
        world.Run(0.5f);

        Assert.Equal(new[] { "first", "second", "late" }, ran.Select(r => r.Name));
        Assert.All(ran, r => Assert.Equal(gameThread, r.Thread));
    }
}

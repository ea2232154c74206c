using System.Collections;

namespace Quillet.Engine;

/// <summary>Something a coroutine can wait for: an async scene load, a web request, another coroutine.</summary>
public interface IRequest
{
    bool isDone { get; }
}

/// <summary>Wait in scaled game time; stands still at time scale 0.</summary>
public sealed class WaitForSeconds
{
    public readonly float Seconds;
    public WaitForSeconds(float seconds) => Seconds = seconds;
}

/// <summary>Wait in real time; goes on at time scale 0.</summary>
public sealed class WaitForSecondsRealtime
{
    public readonly float Seconds;
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
}

/// <summary>A running routine of a behaviour. Yield null (next frame), a wait object, an <see cref="IRequest"/> or a nested routine.</summary>
public sealed class Coroutine : IRequest
{
    internal readonly Behaviour Owner;
    internal readonly Stack<IEnumerator> Stack = new();
    internal readonly long Sequence;
    internal WaitKind Wait;
    internal double WakeAt;
    internal int WaitFrame;
    internal IRequest? Request;

    internal Coroutine(Behaviour owner, IEnumerator routine, long sequence)
    {
        Owner = owner;
        Stack.Push(routine);
        Sequence = sequence;
    }

    public bool isDone { get; private set; }
    public void Stop() => isDone = true;
    internal void Finish() => isDone = true;
}

internal enum WaitKind { NextFrame, GameTime, RealTime, Request }

/// <summary>Runs coroutines for one runtime; resumed in step 4 of the frame with the scheduled calls.</summary>
public sealed class Coroutines
{
    readonly Runtime runtime;
    readonly List<Coroutine> running = new();
    long sequence;

    internal Coroutines(Runtime runtime) => this.runtime = runtime;

    public int RunningCount => running.Count(c => !c.isDone);

    internal Coroutine? Start(Behaviour owner, IEnumerator routine)
    {
        if (!owner.gameObject.live || !owner.gameObject.activeInHierarchy || owner.destroyed)
        {
            runtime.Log.Error($"Coroutine couldn't be started because '{owner.gameObject.name}' is inactive");
            return null;
        }
        var co = new Coroutine(owner, routine, sequence++);
        running.Add(co);
        Advance(co);
        return co;
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var c in running) if (c.Owner == owner) c.Stop();
    }

    internal long SequenceMark => sequence;

    /// <summary>
    /// The earliest game-time wait due by now among routines started before the mark. A wait
    /// begun in this frame ends in a later one, so a routine yielding zero seconds in a loop
    /// runs once per frame instead of spinning the frame forever.
    /// </summary>
    internal Coroutine? NextGameTimeDue(double now, int frame, long mark)
    {
        Coroutine? best = null;
        foreach (var c in running)
        {
            if (c.isDone || c.Wait != WaitKind.GameTime || c.Sequence >= mark || c.WakeAt > now || c.WaitFrame >= frame) continue;
            if (best == null || c.WakeAt < best.WakeAt) best = c;
        }
        return best;
    }

    internal void Resume(Coroutine co) => Advance(co);

    /// <summary>Resumes next-frame, real-time and request waits that are over, in start order.</summary>
    internal void ResumeOthers(int frame, double unscaledNow, long mark)
    {
        for (int i = 0; i < running.Count; i++)
        {
            var c = running[i];
            if (c.isDone || c.Sequence >= mark) continue;
            bool ready = c.Wait switch
            {
                WaitKind.NextFrame => frame > c.WaitFrame,
                WaitKind.RealTime => unscaledNow >= c.WakeAt,
                WaitKind.Request => c.Request!.isDone && frame > c.WaitFrame,
                _ => false,
            };
            if (ready) Advance(c);
        }
        running.RemoveAll(c => c.isDone);
    }

    void Advance(Coroutine co)
    {
        while (!co.isDone)
        {
            if (!Object.IsAlive(co.Owner)) { co.Finish(); return; }
            var top = co.Stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                runtime.Log.Error($"Coroutine of {co.Owner.GetType().Name} on '{co.Owner.gameObject.name}' failed: {e}");
                co.Finish();
                return;
            }
            if (!more)
            {
                co.Stack.Pop();
                if (co.Stack.Count == 0) co.Finish();
                continue;
            }
            var clock = runtime.Clock;
            co.WaitFrame = clock.FrameCount;
            switch (top.Current)
            {
                case null:
                    co.Wait = WaitKind.NextFrame; return;
                case WaitForSeconds w:
                    co.Wait = WaitKind.GameTime; co.WakeAt = clock.Time + w.Seconds; return;
                case WaitForSecondsRealtime w:
                    co.Wait = WaitKind.RealTime; co.WakeAt = clock.UnscaledTime + w.Seconds; return;
                case IEnumerator nested:
                    co.Stack.Push(nested); continue;
                case IRequest request:
                    co.Wait = WaitKind.Request; co.Request = request; return;
                default:
                    co.Wait = WaitKind.NextFrame; return;
            }
        }
    }
}

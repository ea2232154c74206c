using System.Reflection;

namespace Quillet.Engine;

/// <summary>A pending delayed or repeating call; <see cref="Cancel"/> ends it.</summary>
public sealed class ScheduledCall
{
    internal readonly Behaviour Owner;
    internal readonly string MethodName;
    internal readonly Action Call;
    internal readonly float? Interval;
    internal double Due;
    internal readonly long Sequence;

    internal ScheduledCall(Behaviour owner, string methodName, Action call, double due, float? interval, long sequence)
    {
        Owner = owner; MethodName = methodName; Call = call; Due = due; Interval = interval; Sequence = sequence;
    }

    public bool IsPending { get; internal set; } = true;
    public void Cancel() => IsPending = false;
}

/// <summary>
/// Calls of a component's own method by name in scaled game time. Due calls run in due
/// order; a repeating call that falls due several times in one frame runs that many times.
/// Calls go on while their owner is disabled and end when cancelled or destroyed.
/// </summary>
public sealed class Scheduler
{
    readonly PriorityQueue<ScheduledCall, (double, long)> queue = new();
    readonly Dictionary<Behaviour, List<ScheduledCall>> byOwner = new(ReferenceEqualityComparer.Instance);
    readonly Func<double> now;
    long sequence;

    internal Scheduler(Func<double> now) => this.now = now;

    public int PendingCount => byOwner.Values.Sum(l => l.Count(c => c.IsPending));

    internal ScheduledCall Invoke(Behaviour owner, string methodName, float delay, float? interval)
    {
        if (interval is float i && !(i > 0f))
            throw new ArgumentOutOfRangeException(nameof(interval), $"{owner.GetType().Name}.{methodName}: a repeating call needs an interval above 0");
        var method = FindMethod(owner.GetType(), methodName)
            ?? throw new MissingMethodException($"{owner.GetType().Name} has no parameterless method '{methodName}' to schedule");
        var call = new ScheduledCall(owner, methodName, (Action)Delegate.CreateDelegate(typeof(Action), owner, method),
            now() + Math.Max(0f, delay), interval, sequence++);
        if (!Object.IsAlive(owner))
        {
            // The owner's calls ended when it was destroyed; a late Invoke must not bring one back.
            call.IsPending = false;
            return call;
        }
        queue.Enqueue(call, (call.Due, call.Sequence));
        if (!byOwner.TryGetValue(owner, out var list)) byOwner[owner] = list = new List<ScheduledCall>();
        list.Add(call);
        return call;
    }

    static MethodInfo? FindMethod(Type type, string name)
    {
        for (var t = type; t != null; t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m != null && m.ReturnType == typeof(void)) return m;
        }
        return null;
    }

    internal void CancelAll(Behaviour owner)
    {
        if (!byOwner.Remove(owner, out var list)) return;
        foreach (var c in list) c.IsPending = false;
    }

    internal void Cancel(Behaviour owner, string methodName)
    {
        if (!byOwner.TryGetValue(owner, out var list)) return;
        foreach (var c in list) if (c.MethodName == methodName) c.IsPending = false;
        list.RemoveAll(c => !c.IsPending);
    }

    internal bool IsInvoking(Behaviour owner, string? methodName) =>
        byOwner.TryGetValue(owner, out var list) && list.Any(c => c.IsPending && (methodName == null || c.MethodName == methodName));

    /// <summary>The due time of the earliest pending call, or null.</summary>
    internal double? NextDue()
    {
        while (queue.TryPeek(out var call, out _) && !call.IsPending)
        {
            queue.Dequeue();
            // Calls ended through their handle leave the owner's list here, or a long-lived owner collects them.
            if (byOwner.TryGetValue(call.Owner, out var list)) list.Remove(call);
        }
        return queue.TryPeek(out var next, out _) ? next.Due : null;
    }

    /// <summary>Runs the earliest call if it is due by <paramref name="time"/> and was scheduled before <paramref name="sequenceLimit"/>.</summary>
    internal bool RunNext(double time, long sequenceLimit, ILog log)
    {
        if (NextDue() is not double due || due > time) return false;
        var call = queue.Peek();
        if (call.Sequence >= sequenceLimit) return false;
        queue.Dequeue();
        if (call.Interval is float interval)
        {
            call.Due += interval;
            queue.Enqueue(call, (call.Due, call.Sequence));
        }
        else
        {
            call.IsPending = false;
            if (byOwner.TryGetValue(call.Owner, out var list)) list.Remove(call);
        }
        try { call.Call(); }
        catch (Exception e) { log.Error($"{call.Owner.GetType().Name}.{call.MethodName} failed: {e}"); }
        return true;
    }

    internal long SequenceMark => sequence;
}

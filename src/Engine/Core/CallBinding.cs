using System.Reflection;

namespace Quillet.Engine;

/// <summary>
/// A call written in content: a target component, one of its public methods by name and
/// an optional argument (none, an int, a string or an object). Buttons keep a list of these.
/// </summary>
public sealed class CallBinding
{
    public Component? target;
    public string method = "";
    public int? intArgument;
    public string? stringArgument;
    public Object? objectArgument;

    /// <summary>Finds the method now so that a wrong name fails when the content loads, not when clicked.</summary>
    public MethodInfo Resolve()
    {
        if (target == null) throw new InvalidOperationException($"call of '{method}' has no target");
        Type? argType = intArgument != null ? typeof(int) : stringArgument != null ? typeof(string) : objectArgument?.GetType();
        foreach (var m in target.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name != method) continue;
            var ps = m.GetParameters();
            if (argType == null && ps.Length == 0) return m;
            if (argType != null && ps.Length == 1 && ps[0].ParameterType.IsAssignableFrom(argType)) return m;
        }
        string shape = argType == null ? "no argument" : $"one {argType.Name} argument";
        throw new InvalidOperationException($"{target.GetType().Name} has no public method '{method}' taking {shape}");
    }

    public void Invoke()
    {
        var m = Resolve();
        object?[] args = intArgument != null ? new object?[] { intArgument.Value }
            : stringArgument != null ? new object?[] { stringArgument }
            : objectArgument != null ? new object?[] { objectArgument }
            : Array.Empty<object?>();
        m.Invoke(target, args);
    }
}

/// <summary>A list of calls run in order, as a button's click; listeners added in code run after them.</summary>
public sealed class CallList
{
    public List<CallBinding> calls = new();
    readonly List<Action> listeners = new();

    public void AddListener(Action action) => listeners.Add(action);
    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Runs every call; a failing call is logged and the rest still run.</summary>
    public void Invoke()
    {
        foreach (var call in calls.ToArray())
        {
            try { call.Invoke(); }
            catch (Exception e)
            {
                var inner = e is TargetInvocationException { InnerException: { } ie } ? ie : e;
                Runtime.Current.Log.Error($"Click call {call.target?.GetType().Name}.{call.method} failed: {inner}");
            }
        }
        foreach (var l in listeners.ToArray()) l();
    }
}

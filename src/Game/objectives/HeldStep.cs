using Quillet.Engine;

namespace Quillet.Game;

/// <summary>
/// The one pending step of a vehicle of the level (a hand-over, a freeze, the win). Hiding
/// the level cancels it like every scheduled call of the component; showing the level again
/// (the rewarded extra time after a time-out) schedules it anew with the time it had left,
/// so a vehicle that reached its bay is not stranded there.
/// </summary>
/// <remarks>
/// A value type on purpose: instantiating a template copies its components field by field,
/// and two copies of a vehicle must never share one pending step. Keep it in a mutable field.
/// </remarks>
public struct HeldStep
{
    string? method;
    float due;
    float remaining;
    bool held;

    public void Schedule(Behaviour owner, string methodName, float delay)
    {
        owner.Invoke(methodName, delay);
        method = methodName;
        due = Time.time + delay;
        held = false;
    }

    /// <summary>Called first thing by the step itself.</summary>
    public void Ran() => method = null;

    public void Hold(Behaviour owner)
    {
        owner.CancelInvoke();
        if (method == null || held) return;
        remaining = MathF.Max(0f, due - Time.time);
        held = true;
    }

    public void Resume(Behaviour owner)
    {
        if (method == null || !held) return;
        Schedule(owner, method, remaining);
    }
}

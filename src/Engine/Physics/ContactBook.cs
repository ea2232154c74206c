using System.Numerics;

namespace Quillet.Engine;

internal enum PhysicsEventKind { TriggerExit, TriggerEnter, CollisionEnter }

/// <summary>One callback to deliver: <see cref="Recipient"/> hears about <see cref="Other"/> through its collider <see cref="Own"/>.</summary>
internal readonly record struct PhysicsEvent(PhysicsEventKind Kind, GameObject Recipient, ColliderRecord Own, ColliderRecord Other, Vector3 Point, Vector3 RelativeVelocity);

/// <summary>
/// The touching pairs of one kind (trigger overlaps or contacts) and the entries they make.
/// An entry is an object meeting another collider: an object with several colliders in the
/// same volume enters once and leaves when the last of them has left.
/// </summary>
internal sealed class ContactBook
{
    readonly PhysicsEventKind enterKind;
    readonly PhysicsEventKind? exitKind;
    readonly HashSet<ColliderPair> current = new();
    readonly Dictionary<(GameObject Recipient, Collider Other), int> entries = new();
    readonly List<ColliderPair> began = new(), ended = new();

    public ContactBook(PhysicsEventKind enterKind, PhysicsEventKind? exitKind)
    {
        this.enterKind = enterKind;
        this.exitKind = exitKind;
    }

    public bool Contains(ColliderPair pair) => current.Contains(pair);

    /// <summary>
    /// Takes this step's detected pairs. A pair no longer detected ends only if the engine
    /// tested it (one side moving); a sleeping or frozen pair stays. Events come out in pair order.
    /// </summary>
    public void Update(HashSet<ColliderPair> detected, Func<ColliderPair, (Vector3 Point, Vector3 RelativeVelocity)>? describe, List<PhysicsEvent> events)
    {
        began.Clear();
        ended.Clear();
        foreach (var pair in detected) if (!current.Contains(pair)) began.Add(pair);
        foreach (var pair in current)
            if (!detected.Contains(pair) && (pair.A.IsMoving || pair.B.IsMoving)) ended.Add(pair);
        began.Sort(ColliderPair.Compare);
        ended.Sort(ColliderPair.Compare);

        foreach (var pair in ended)
        {
            current.Remove(pair);
            Leave(pair.A, pair.B, events);
            Leave(pair.B, pair.A, events);
        }
        foreach (var pair in began)
        {
            current.Add(pair);
            var (point, relative) = describe?.Invoke(pair) ?? default;
            Enter(pair.A, pair.B, point, relative, events);
            Enter(pair.B, pair.A, point, -relative, events);
        }
    }

    /// <summary>Drops every pair of a collider that leaves the world, without callbacks.</summary>
    public void Forget(ColliderRecord record)
    {
        if (current.Count == 0) return;
        current.RemoveWhere(pair =>
        {
            if (!pair.Involves(record)) return false;
            Leave(pair.A, pair.B, null);
            Leave(pair.B, pair.A, null);
            return true;
        });
    }

    void Enter(ColliderRecord own, ColliderRecord other, Vector3 point, Vector3 relative, List<PhysicsEvent> events)
    {
        foreach (var recipient in own.Recipients)
        {
            var key = (recipient, other.Collider);
            entries.TryGetValue(key, out int count);
            entries[key] = count + 1;
            if (count == 0) events.Add(new PhysicsEvent(enterKind, recipient, own, other, point, relative));
        }
    }

    void Leave(ColliderRecord own, ColliderRecord other, List<PhysicsEvent>? events)
    {
        foreach (var recipient in own.Recipients)
        {
            var key = (recipient, other.Collider);
            if (!entries.TryGetValue(key, out int count)) continue;
            if (count > 1) { entries[key] = count - 1; continue; }
            entries.Remove(key);
            if (events != null && exitKind is { } kind) events.Add(new PhysicsEvent(kind, recipient, own, other, default, default));
        }
    }
}

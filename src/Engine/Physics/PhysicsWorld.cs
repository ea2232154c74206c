using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Quillet.Engine;

/// <summary>Components that push their rigid body in every physics substep (vehicle wheels).</summary>
public interface IPhysicsSubstep
{
    /// <summary>Runs inside the physics step, before each substep, while the component's object is active (even when it is disabled).</summary>
    void PhysicsSubstep(float dt);
}

/// <summary>
/// The Jitter2 world of one runtime, behind our rigid body and collider components.
/// </summary>
/// <remarks>
/// One fixed step (<see cref="Step"/>): apply queued collider and body changes; write changed
/// body settings; move bodies and static colliders whose transforms game code moved; step the
/// world (substep handlers run before every substep); write the moved bodies' poses to their
/// transforms; then deliver trigger exits, trigger enters and collision enters, each in
/// registration order, on the game thread. Callbacks go to the enabled behaviours of each
/// collider's object and of its rigid body's object, once per object and entry, and never to
/// an inactive object or through a collider disabled meanwhile.
/// Adding and removing colliders and bodies is queued and applied at the next step or ray cast.
/// </remarks>
public sealed class PhysicsWorld : IFixedStepSystem, IDisposable
{
    public static PhysicsWorld Of(Runtime runtime) => runtime.GetSystem(r => new PhysicsWorld(r.Log));

    /// <summary>The world of the runtime a component lives in.</summary>
    public static PhysicsWorld Of(Component component) => Of(component.gameObject.runtime ?? Runtime.Current);

    readonly ILog log;
    readonly RepeatedErrors errors;
    readonly World world = new();
    readonly TriggerFilter triggerFilter;
    readonly Dictionary<Collider, ColliderRecord> colliders = new(ReferenceEqualityComparer.Instance);
    readonly List<ColliderRecord> statics = new();
    readonly Dictionary<Rigidbody, BodyRecord> bodies = new(ReferenceEqualityComparer.Instance);
    readonly List<BodyRecord> bodyList = new();
    readonly Dictionary<RigidBodyShape, ColliderRecord> shapeOwners = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<ulong, ColliderRecord> shapeIds = new();
    readonly List<Collider> pendingColliders = new();
    readonly List<Rigidbody> pendingBodies = new();
    readonly List<Behaviour> substepHandlers = new();
    readonly ContactBook triggers = new(PhysicsEventKind.TriggerEnter, PhysicsEventKind.TriggerExit);
    readonly ContactBook contacts = new(PhysicsEventKind.CollisionEnter, null);
    readonly HashSet<ColliderPair> touching = new();
    readonly Dictionary<ColliderPair, (Vector3 Point, Vector3 RelativeVelocity)> newContacts = new();
    readonly List<PhysicsEvent> events = new();
    readonly List<RigidBodyShape> scratchShapes = new();
    readonly DynamicTree.RayCastFilterPre rayFilter;
    readonly Func<ColliderPair, (Vector3, Vector3)> describeContact;
    RigidBody? rayIgnore;
    bool rayHitsTriggers;
    bool dirty;
    bool stepping;
    bool disposed;
    int nextId;
    float fixedDt = Clock.FixedStep;
    float substepDt;

    public PhysicsWorld(ILog log)
    {
        this.log = log;
        errors = new RepeatedErrors(log);
        world.Gravity = new JVector(0f, -9.81f, 0f);
        world.SubstepCount = 4;
        triggerFilter = new TriggerFilter(world.NarrowPhaseFilter, OwnerOf);
        world.NarrowPhaseFilter = triggerFilter;
        world.PreSubStep += RunSubstepHandlers;
        // A quick knock can open and close within one step: look for contacts after every substep.
        world.PostSubStep += _ => CollectContacts();
        rayFilter = RayAccepts;
        describeContact = DescribeContact;
    }

    /// <summary>Releases Jitter2's unmanaged buffers, once; the world is not stepped again.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        world.Dispose();
    }

    public Vector3 Gravity
    {
        get => world.Gravity.ToNumerics();
        set
        {
            world.Gravity = value.ToJitter();
            // Sleeping bodies would not notice until something woke them; the next step primes the others.
            foreach (var b in bodyList) if (b.IsDynamic) b.Body.SetActivationState(true);
        }
    }

    /// <summary>Substeps per fixed step; vehicles on ray-cast springs need several to stay smooth.</summary>
    public int SubstepCount
    {
        get => world.SubstepCount;
        set => world.SubstepCount = value;
    }

    /// <summary>Impulses of "force" pushes act over this time: the current substep, or a fixed step outside the physics step.</summary>
    internal float ForceDt => substepDt > 0f ? substepDt : fixedDt;

    internal void MarkDirty() => dirty = true;

    internal void ColliderChanged(Collider collider)
    {
        pendingColliders.Add(collider);
        dirty = true;
    }

    internal void RigidbodyChanged(Rigidbody rigidbody)
    {
        pendingBodies.Add(rigidbody);
        dirty = true;
    }

    public void AddSubstepHandler<T>(T handler) where T : Behaviour, IPhysicsSubstep
    {
        if (!substepHandlers.Contains(handler)) substepHandlers.Add(handler);
    }

    public void RemoveSubstepHandler<T>(T handler) where T : Behaviour, IPhysicsSubstep => substepHandlers.Remove(handler);

    // ---- the step ----

    public void Step(float dt)
    {
        fixedDt = dt;
        Flush();
        foreach (var b in bodyList)
        {
            b.ApplySettings(dt);
            if (b.Watch.Changed(b.Rigidbody.transform)) b.MoveToTransform();
        }
        FollowStaticTransforms();
        Flush();

        var gravity = Gravity;
        float substep = dt / world.SubstepCount;
        foreach (var b in bodyList)
        {
            b.CaptureBeforeStep();
            b.PrimeGravity(gravity, substep);
        }
        triggerFilter.Overlaps.Clear();
        touching.Clear();
        newContacts.Clear();
        stepping = true;
        try { world.Step(dt, multiThread: false); }
        finally
        {
            stepping = false;
            substepDt = 0f;
        }

        foreach (var b in bodyList)
            if (b.IsDynamic && b.Body.IsActive) b.WriteTransform();

        events.Clear();
        triggers.Update(triggerFilter.Overlaps, null, events);
        CollectContacts();
        contacts.Update(touching, describeContact, events);
        Deliver();
        errors.EndStep();
    }

    void RunSubstepHandlers(TimeStep step)
    {
        substepDt = step.SubstepDt;
        for (int i = 0; i < substepHandlers.Count; i++)
        {
            var handler = substepHandlers[i];
            if (handler.destroyed || !handler.gameObject.activeInHierarchy) continue;
            try { ((IPhysicsSubstep)handler).PhysicsSubstep(substepDt); }
            catch (Exception e) { errors.Error($"{handler.GetType().Name}.PhysicsSubstep on '{handler.gameObject.name}' failed: {e}"); }
        }
    }

    void FollowStaticTransforms()
    {
        for (int i = 0; i < statics.Count; i++)
        {
            var r = statics[i];
            var t = r.Collider.transform;
            if (!r.Watch.Changed(t)) continue;
            if (t.lossyScale != r.BuiltScale || r.Collider.attachedRigidbody != null)
            {
                ColliderChanged(r.Collider);
                continue;
            }
            r.StaticBody!.Position = t.position.ToJitter();
            r.StaticBody.Orientation = t.rotation.ToJitter();
            r.Watch.Capture(t);
        }
    }

    // ---- queued changes ----

    /// <summary>Applies queued collider and body changes; runs at the start of a step and before a ray cast.</summary>
    internal void Flush()
    {
        // Jitter2 must not gain or lose bodies mid-step: a change a substep handler makes waits for the next step.
        if (!dirty || stepping) return;
        dirty = false;
        if (pendingBodies.Count > 0)
        {
            var list = pendingBodies.ToArray();
            pendingBodies.Clear();
            foreach (var rb in list) ApplyBodyChange(rb);
        }
        if (pendingColliders.Count > 0)
        {
            var list = pendingColliders.ToArray();
            pendingColliders.Clear();
            foreach (var c in list) ApplyColliderChange(c);
        }
        foreach (var b in bodyList)
            if (b.ShapesDirty) Guard(b.Rigidbody, () => b.RebuildShapes(scratchShapes));
    }

    void ApplyBodyChange(Rigidbody rb)
    {
        bool wanted = rb.isActiveAndEnabled;
        bodies.TryGetValue(rb, out var record);
        if (wanted && record == null)
        {
            var body = world.CreateRigidBody();
            body.Friction = DefaultFriction;
            record = new BodyRecord(this, rb, body) { ShapesDirty = true };
            bodies[rb] = record;
            bodyList.Add(record);
            rb.record = record;
            record.MoveToTransform();
            record.ApplySettings(fixedDt);
            body.Velocity = rb.pendingVelocity.ToJitter();
            body.AngularVelocity = rb.pendingAngularVelocity.ToJitter();
            rb.pendingVelocity = rb.pendingAngularVelocity = Vector3.Zero;
            // Colliders below that were static (or waiting) now belong to this body.
            foreach (var c in rb.GetComponentsInChildren<Collider>())
                if (c.isActiveAndEnabled) pendingColliders.Add(c);
        }
        else if (!wanted && record != null)
        {
            foreach (var c in record.Colliders.ToArray())
            {
                Detach(c);
                pendingColliders.Add(c.Collider);
            }
            bodies.Remove(rb);
            bodyList.Remove(record);
            record.InWorld = false;
            world.Remove(record.Body);
        }
    }

    void ApplyColliderChange(Collider collider)
    {
        colliders.TryGetValue(collider, out var record);
        if (record != null) Detach(record);
        if (!collider.isActiveAndEnabled)
        {
            if (record != null) colliders.Remove(collider);
            return;
        }
        record ??= new ColliderRecord(collider, nextId++);
        colliders[collider] = record;

        var rb = collider.attachedRigidbody;
        if (rb != null)
        {
            // A collider under a disabled rigid body waits until the body comes back.
            if (!bodies.TryGetValue(rb, out var owner)) return;
            record.Owner = owner;
            record.Recipients = ReferenceEquals(rb.gameObject, collider.gameObject) ? [collider.gameObject] : [collider.gameObject, rb.gameObject];
            int at = owner.Colliders.FindIndex(c => c.Id > record.Id);
            owner.Colliders.Insert(at < 0 ? owner.Colliders.Count : at, record);
            owner.ShapesDirty = true;
            return;
        }
        record.Recipients = [collider.gameObject];
        Guard(collider, () => BuildStatic(record));
    }

    void BuildStatic(ColliderRecord record)
    {
        var t = record.Collider.transform;
        var body = world.CreateRigidBody();
        body.Friction = DefaultFriction;
        record.StaticBody = body;
        record.BuiltScale = t.lossyScale;
        record.Shapes.Clear();
        BuildShapesOf(record, new ShapePlacement(Quaternion.Identity, Vector3.Zero, record.BuiltScale, alwaysWrap: false), record.Shapes);
        if (record.Shapes.Count > 0) body.AddShapes(record.Shapes, MassInertiaUpdateMode.Preserve);
        body.Position = t.position.ToJitter();
        body.Orientation = t.rotation.ToJitter();
        body.MotionType = MotionType.Static;
        RememberShapes(record);
        record.Watch.Capture(t);
        statics.Add(record);
    }

    void Detach(ColliderRecord record)
    {
        triggers.Forget(record);
        contacts.Forget(record);
        ForgetShapes(record.Shapes);
        if (record.StaticBody != null)
        {
            world.Remove(record.StaticBody);
            record.StaticBody = null;
            statics.Remove(record);
        }
        if (record.Owner != null)
        {
            record.Owner.Colliders.Remove(record);
            record.Owner.ShapesDirty = true;
            record.Owner = null;
        }
        record.Shapes.Clear();
        record.Recipients = [];
    }

    internal void BuildShapesOf(ColliderRecord record, in ShapePlacement placement, List<RigidBodyShape> into)
    {
        try { record.Collider.BuildShapes(placement, into); }
        catch (Exception e)
        {
            into.Clear();
            log.Error($"{record.Collider.GetType().Name} on '{record.Collider.gameObject.name}' has no shape: {e.Message}");
        }
    }

    internal void RememberShapes(ColliderRecord record)
    {
        foreach (var s in record.Shapes)
        {
            shapeOwners[s] = record;
            shapeIds[s.ShapeId] = record;
        }
    }

    internal void ForgetShapes(IEnumerable<RigidBodyShape> shapes)
    {
        foreach (var s in shapes)
        {
            shapeOwners.Remove(s);
            shapeIds.Remove(s.ShapeId);
        }
    }

    ColliderRecord? OwnerOf(RigidBodyShape shape) => shapeOwners.TryGetValue(shape, out var r) ? r : null;

    void Guard(Component owner, Action action)
    {
        try { action(); }
        catch (Exception e) { log.Error($"Physics set-up of '{owner.gameObject.name}' failed: {e.Message}"); }
    }

    // ---- contacts and callbacks ----

    /// <summary>Adds the pairs touching now to this step's <see cref="touching"/>, describing each new one as it first touches.</summary>
    void CollectContacts()
    {
        foreach (var b in bodyList)
        {
            foreach (var arbiter in b.Body.Contacts)
            {
                ref var data = ref arbiter.Handle.Data;
                if ((data.UsageMask & 0xF) == 0) continue;
                if (!shapeIds.TryGetValue(data.Key.Key1, out var x) || !shapeIds.TryGetValue(data.Key.Key2, out var y)) continue;
                if (ReferenceEquals(x, y) || x.Collider.isTrigger || y.Collider.isTrigger) continue;
                var pair = ColliderPair.Of(x, y);
                if (touching.Add(pair) && !contacts.Contains(pair)) newContacts[pair] = Describe(pair, arbiter);
            }
        }
    }

    (Vector3, Vector3) DescribeContact(ColliderPair pair) => newContacts[pair];

    (Vector3, Vector3) Describe(ColliderPair pair, Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var origin = arbiter.Body1.Position.ToNumerics();
        var sum = Vector3.Zero;
        int n = 0;
        if ((data.UsageMask & 1) != 0) { sum += data.Contact0.RelativePosition1.ToNumerics(); n++; }
        if ((data.UsageMask & 2) != 0) { sum += data.Contact1.RelativePosition1.ToNumerics(); n++; }
        if ((data.UsageMask & 4) != 0) { sum += data.Contact2.RelativePosition1.ToNumerics(); n++; }
        if ((data.UsageMask & 8) != 0) { sum += data.Contact3.RelativePosition1.ToNumerics(); n++; }
        var point = origin + sum / Math.Max(n, 1);
        var relative = PreStepVelocity(pair.A, point) - PreStepVelocity(pair.B, point);
        return (point, relative);
    }

    static Vector3 PreStepVelocity(ColliderRecord r, Vector3 point) => r.Owner?.PreStepPointVelocity(point) ?? Vector3.Zero;

    void Deliver()
    {
        foreach (var e in events)
        {
            var recipient = e.Recipient;
            if (!Object.IsAlive(recipient) || !recipient.activeInHierarchy) continue;
            if (!e.Own.Collider.isActiveAndEnabled || !e.Other.Collider.isActiveAndEnabled) continue;
            var other = e.Other.Collider;
            Collision? collision = e.Kind == PhysicsEventKind.CollisionEnter ? new Collision(other, e.Point, e.RelativeVelocity) : null;
            foreach (var component in recipient.Components.ToArray())
            {
                if (component is not Behaviour b || !b.isActiveAndEnabled) continue;
                try
                {
                    switch (e.Kind)
                    {
                        case PhysicsEventKind.TriggerEnter: b.OnTriggerEnter(other); break;
                        case PhysicsEventKind.TriggerExit: b.OnTriggerExit(other); break;
                        default: b.OnCollisionEnter(collision!); break;
                    }
                }
                catch (Exception ex) { errors.Error($"{b.GetType().Name}.{e.Kind} on '{recipient.name}' failed: {ex}"); }
            }
        }
    }

    // ---- ray casts ----

    /// <summary>The nearest hit along a ray, skipping trigger shapes unless asked and every shape of <paramref name="ignore"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, Rigidbody? ignore = null, bool hitTriggers = false)
    {
        hit = default;
        float length = direction.Length();
        if (length < 1e-9f || !(maxDistance > 0f)) return false;
        Flush();
        var dir = direction / length;
        rayIgnore = ignore?.Live?.Body;
        rayHitsTriggers = hitTriggers;
        bool found = world.DynamicTree.RayCast(origin.ToJitter(), dir.ToJitter(), MathF.Min(maxDistance, float.MaxValue), rayFilter, null,
            out var proxy, out var normal, out float lambda);
        rayIgnore = null;
        if (!found || proxy is not RigidBodyShape shape || OwnerOf(shape) is not { } owner) return false;
        var n = normal.ToNumerics();
        hit = new RaycastHit
        {
            point = origin + dir * lambda,
            // A ray that starts inside a shape has no surface normal; face it back along the ray.
            normal = n.LengthSquared() > 0f ? Vector3.Normalize(n) : -dir,
            distance = lambda,
            collider = owner.Collider,
        };
        return true;
    }

    bool RayAccepts(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape
        && (rayIgnore == null || !ReferenceEquals(shape.RigidBody, rayIgnore))
        && OwnerOf(shape) is { } owner
        && (rayHitsTriggers || !owner.Collider.isTrigger);

    const float DefaultFriction = 0.5f;
}

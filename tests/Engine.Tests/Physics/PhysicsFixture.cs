using System.Numerics;

namespace Quillet.Engine.Tests.PhysicsLayer;

/// <summary>A headless runtime with helpers to build bodies and step fixed frames.</summary>
sealed class PhysicsWorldFixture
{
    readonly SteppingWorld world = new();

    public PhysicsWorldFixture() => Runtime.MakeCurrent();

    public RecordingLog Log => world.Log;
    public Runtime Runtime => world.Runtime;
    public PhysicsWorld World => PhysicsWorld.Of(Runtime);

    /// <summary>Runs frames of exactly one fixed step each.</summary>
    public void Step(int steps = 1) => world.Step(steps);

    public void Seconds(float seconds) => world.Seconds(seconds);

    public GameObject Add(GameObject go) => Runtime.Add(go);

    /// <summary>A static box whose top face is at y = 0.</summary>
    public BoxCollider Ground(float size = 40f)
    {
        var go = new GameObject("Ground");
        go.transform.position = new Vector3(0, -0.5f, 0);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(size, 1, size);
        Add(go);
        return box;
    }

    public BoxCollider StaticBox(string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        Add(go);
        return box;
    }

    /// <summary>A dynamic 1 m box (1 kg unless told) with a recorder on its object.</summary>
    public Rigidbody Body(string name, Vector3 position, bool gravity = true, float mass = 1f)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.useGravity = gravity;
        go.AddComponent<BoxCollider>();
        go.AddComponent<ContactRecorder>();
        Add(go);
        return rb;
    }

}

/// <summary>Records trigger and contact callbacks as "enter:Other", "exit:Other", "hit:Other" lines.</summary>
sealed class ContactRecorder : Behaviour
{
    public readonly List<string> lines = new();
    public readonly List<Collision> hits = new();
    public Action<Collider>? onEnter;

    protected override void OnTriggerEnter(Collider other)
    {
        lines.Add($"enter:{other.gameObject.name}");
        onEnter?.Invoke(other);
    }

    protected override void OnTriggerExit(Collider other) => lines.Add($"exit:{other.gameObject.name}");

    protected override void OnCollisionEnter(Collision collision)
    {
        lines.Add($"hit:{collision.gameObject.name}");
        hits.Add(collision);
    }
}

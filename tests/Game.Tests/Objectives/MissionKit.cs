using System.Numerics;
using System.Reflection;
using Quillet.Engine;
using Quillet.Vehicles;

namespace Quillet.Game.Tests.Objectives;

/// <summary>Records when objects are switched on and off, in game time.</summary>
sealed class Timeline
{
    public List<(string Label, float At)> Entries { get; } = new();

    public void Add(string label) => Entries.Add((label, Time.time));

    /// <summary>Game time of the first entry with this label, or null.</summary>
    public float? First(string label) => Entries.FirstOrDefault(e => e.Label == label) is { Label: not null } e ? e.At : null;

    public int Count(string label) => Entries.Count(e => e.Label == label);

    /// <summary>Watches an object: "name on" when it is enabled, "name off" when it is disabled.</summary>
    public void Watch(GameObject target, string? label = null)
    {
        var watch = target.AddComponent<Watch>();
        watch.timeline = this;
        watch.label = label ?? target.name;
    }
}

sealed class Watch : Behaviour
{
    public Timeline? timeline;
    public string label = "";

    protected override void OnEnable() => timeline?.Add(label + " on");
    protected override void OnDisable() => timeline?.Add(label + " off");
}

/// <summary>Builds objects of a test scene.</summary>
static class Make
{
    public static GameObject Root(List<GameObject> roots, string name, bool active = true)
    {
        var go = new GameObject(name);
        if (!active) go.SetActive(false);
        roots.Add(go);
        return go;
    }

    public static GameObject Child(GameObject parent, string name, bool active = true, string tag = GameObject.Untagged)
    {
        var go = new GameObject(name) { tag = tag };
        go.transform.SetParent(parent.transform, false);
        if (!active) go.SetActive(false);
        return go;
    }

    public static GameObject At(this GameObject go, float x, float y, float z)
    {
        go.transform.localPosition = new Vector3(x, y, z);
        return go;
    }

    public const float CarLength = 4.2f;

    /// <summary>A trigger volume with a box collider.</summary>
    public static GameObject Volume(GameObject parent, string name, string tag, Vector3 position, Vector3 size)
    {
        var go = Child(parent, name, tag: tag).At(position.X, position.Y, position.Z);
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = size;
        return go;
    }

    /// <summary>A solid box without a rigid body.</summary>
    public static GameObject Solid(GameObject parent, string name, string tag, Vector3 position, Vector3 size)
    {
        var go = Child(parent, name, tag: tag).At(position.X, position.Y, position.Z);
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    public static GameObject Ground(List<GameObject> roots)
    {
        var ground = Root(roots, "Ground").At(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(400f, 1f, 400f);
        return ground;
    }

    /// <summary>
    /// A car of the vehicle package as the level templates carry it: body, box collider above
    /// its wheels, vehicle controller, a crash sound, the "All Audio Sources" and "Indicator"
    /// children and further parts up to child 7. Its origin is where it meets the ground.
    /// </summary>
    public static GameObject Car(string name, List<GameObject>? roots = null, GameObject? parent = null)
    {
        var car = new GameObject(name) { tag = MissionTags.Player };
        if (parent != null) car.transform.SetParent(parent.transform, false);
        roots?.Add(car);
        var body = car.AddComponent<Rigidbody>();
        body.mass = 1200f;
        body.canSleep = false;
        var box = car.AddComponent<BoxCollider>();
        (box.center, box.size) = (new Vector3(0f, 0.85f, 0f), new Vector3(1.8f, 0.8f, CarLength));
        car.AddComponent<CarController>();
        car.AddComponent<AudioSource>().playOnAwake = false;
        Child(car, VehicleSounds.CarGroup);
        Child(car, MissionTags.Indicator);
        for (int i = car.transform.childCount; i <= 7; i++) Child(car, "Part" + i);
        return car;
    }

    /// <summary>A motorbike of the vehicle package: the sound group and the parts hang under its first child, "Body".</summary>
    public static GameObject Bike(string name, List<GameObject>? roots = null, GameObject? parent = null)
    {
        var bike = new GameObject(name) { tag = MissionTags.Player };
        if (parent != null) bike.transform.SetParent(parent.transform, false);
        roots?.Add(bike);
        var body = bike.AddComponent<Rigidbody>();
        body.mass = 200f;
        body.canSleep = false;
        var box = bike.AddComponent<BoxCollider>();
        (box.center, box.size) = (new Vector3(0f, 0.8f, 0f), new Vector3(0.6f, 0.7f, 2f));
        bike.AddComponent<BikeController>();
        var frame = Child(bike, "Body");
        Child(frame, VehicleSounds.BikeGroup);
        Child(frame, "Rider");
        Child(frame, "Lights");
        Child(bike, MissionTags.Indicator);
        return bike;
    }

    public static Image FillImage(GameObject parent)
    {
        var image = parent.AddComponent<Image>();
        image.type = ImageType.Filled;
        image.fillAmount = 0.6f;
        return image;
    }
}

/// <summary>Hands a component's object the callbacks the physics step would deliver, for timing rules that need no driving.</summary>
static class Deliver
{
    static readonly MethodInfo triggerEnter = typeof(Behaviour).GetMethod("OnTriggerEnter", BindingFlags.Instance | BindingFlags.NonPublic)!;
    static readonly MethodInfo collisionEnter = typeof(Behaviour).GetMethod("OnCollisionEnter", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static void TriggerEnter(GameObject recipient, GameObject volume) =>
        Send(recipient, triggerEnter, volume.GetComponent<Collider>()!);

    public static void CollisionEnter(GameObject recipient, GameObject solid) =>
        Send(recipient, collisionEnter, new Collision(solid.GetComponent<Collider>()!, solid.transform.position, Vector3.UnitZ));

    static void Send(GameObject recipient, MethodInfo hook, object argument)
    {
        foreach (var component in recipient.Components.ToArray())
        {
            if (component is not Behaviour { isActiveAndEnabled: true } b) continue;
            try { hook.Invoke(b, [argument]); }
            catch (TargetInvocationException e) { throw e.InnerException!; }
        }
    }
}

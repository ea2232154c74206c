using System.Numerics;
using Quillet.Engine;
using Quillet.Engine.Content;

namespace Quillet.Vehicles.Tests;

/// <summary>A headless runtime with ground, cars and bikes built in code, stepped one fixed step per frame.</summary>
sealed class VehicleWorld
{
    readonly SteppingWorld world = new(new EmptyContent(Catalog()));

    /// <summary>The vehicle package's components and models.</summary>
    static ContentCatalog Catalog()
    {
        var catalog = new ContentCatalog();
        catalog.Components.Add(typeof(CarController).Assembly);
        VehicleArt.Register(catalog);
        return catalog;
    }

    public VehicleWorld(string preset = HandlingPreset.SemiArcade)
    {
        Runtime.MakeCurrent();
        HandlingPreset.Select(preset);
    }

    public RecordingLog Log => world.Log;
    public ManualInput Input => world.Input;
    public Runtime Runtime => world.Runtime;

    public void Step(int frames = 1) => world.Step(frames);
    public void Seconds(float seconds) => world.Seconds(seconds);

    /// <summary>Steps until the condition holds or the time runs out; the seconds it took, or +∞.</summary>
    public float Until(Func<bool> condition, float maxSeconds) => world.Until(condition, maxSeconds);

    public GameObject Add(GameObject go) => Runtime.Add(go);

    /// <summary>Flat ground with its top at y = 0; <paramref name="slope"/> tilts it to climb towards +Z.</summary>
    public BoxCollider Ground(float size = 6000f, float slope = 0f)
    {
        var go = new GameObject("Ground");
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(size, 2f, size);
        box.center = new Vector3(0f, -1f, 0f);
        go.transform.rotation = MathX.Euler(-MathF.Atan(slope) * MathX.Rad2Deg, 0f, 0f);
        Add(go);
        return box;
    }

    /// <summary>A 1.2 t family saloon: body box 1.8 × 0.9 × 4.3 m over the default wheel layout.</summary>
    public CarController FamilyCar(Vector3 position, float headingDegrees = 0f)
    {
        var go = new GameObject("Car") { tag = "Player" };
        go.transform.SetPositionAndRotation(position, MathX.Euler(0f, headingDegrees, 0f));
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 1200f;
        var shell = go.AddComponent<BoxCollider>();
        shell.center = new Vector3(0f, 0.8f, 0f);
        shell.size = new Vector3(1.8f, 0.9f, 4.3f);
        var car = go.AddComponent<CarController>();
        Add(go);
        return car;
    }

    /// <summary>A 180 kg motorbike with its rider (a child model with a collider of its own).</summary>
    public BikeController Bike(Vector3 position, float headingDegrees = 0f)
    {
        var go = new GameObject("Bike") { tag = "Player" };
        go.transform.SetPositionAndRotation(position, MathX.Euler(0f, headingDegrees, 0f));
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 180f;
        var frame = go.AddComponent<BoxCollider>();
        frame.center = new Vector3(0f, 0.7f, 0f);
        frame.size = new Vector3(0.35f, 0.55f, 1.6f);
        var model = new GameObject("RiderModel");
        var torso = model.AddComponent<CapsuleCollider>();
        torso.radius = 0.2f;
        torso.height = 1f;
        model.transform.SetParent(go.transform, false);
        model.transform.localPosition = new Vector3(0f, 1.3f, -0.2f);
        var rider = go.AddComponent<BikeRider>();
        rider.riderModel = model.transform;
        var bike = go.AddComponent<BikeController>();
        Add(go);
        return bike;
    }
}

/*
 * Builds one scene entirely from loop indices and constants, with no random numbers, so repeated
 * builds give the same layout. Build makes a runtime whose content source holds the art catalog
 * from Art, places the models through the Add helper, then adds the sun and the camera as objects
 * without meshes. The caller gets the populated runtime, on which no frame has been run yet, and
 * WorldRenderBenchmarks runs a frame before it reads the render world.
 */
using System.Numerics;
using Quillet.Engine;

namespace Quillet.Benchmarks.Rendering;

/// <summary>
/// A parking lot of about 200 meshes: asphalt, painted bays with parked cars of every kind,
/// cones, barriers, trees, buildings, lamps and guide arrows, a sun and a camera behind the
/// player's car. The world the rendering benchmarks draw.
/// </summary>
public static class ParkingWorld
{
    static readonly string[] cars = { "Vehicles/Sedan", "Vehicles/SUV", "Vehicles/Sports", "Vehicles/Police", "Vehicles/Pickup" };
    static readonly string[] paints = { "#D23B2F", "#2E6DB4", "#F2B705", "#3E8E5A", "#EDEDED", "#2B2B30", "#8E44AD", "#E67E22" };

    public static Runtime Build()
    {
        var runtime = new Runtime(new EmptyContent(Art()), new MemoryPrefsStore(), new RecordingLog(), new FakeDevice(), new FakeWeb(), new ManualInput());
        // One material per paint, made once and shared by the cars that get the same index, rather
        // than one for each car.
        var paintMaterials = paints.Select(hex => Material.Colored(Color.FromHex(hex), name: "Paint " + hex)).ToArray();

        var asphalt = new Material { name = "Asphalt", mainTexture = ProceduralTextures.Get("Asphalt"), mainTextureScale = new Vector2(12f, 12f) };
        Add(runtime, "Ground", "Primitives/Plane", new Vector3(0, 0, 0), 0f, new Vector3(12f, 1f, 12f), asphalt);
        var grass = new Material { name = "Grass", mainTexture = ProceduralTextures.Get("Grass"), mainTextureScale = new Vector2(30f, 30f) };
        // The field lies 0.02 below the asphalt, because two planes at the same height would
        // flicker where they overlap.
        Add(runtime, "Field", "Primitives/Plane", new Vector3(0, -0.02f, 0), 0f, new Vector3(40f, 1f, 40f), grass);

        // Counts parked cars, not bays, and runs on across both rows, so names stay unique and
        // skipped bays leave no gap in the cycle of models and paints.
        int n = 0;
        for (int row = 0; row < 2; row++)
            for (int bay = 0; bay < 20; bay++)
            {
                float x = -26f + bay * 2.75f, z = row == 0 ? 14f : -14f;
                float yaw = row == 0 ? 180f : 0f;
                Add(runtime, $"Bay{row}-{bay}", "Props/ParkingBay", new Vector3(x, 0, z), yaw);
                // Leaves about every third bay empty, shifted by one between rows: row 0 skips
                // bays 2, 5 to 17 and row 1 skips 1, 4 to 19, which leaves 14 + 13 = 27 cars.
                if ((bay + row) % 3 == 2) continue;
                var car = Add(runtime, $"Parked{n}", cars[n % cars.Length], new Vector3(x, 0, z + (row == 0 ? 0.3f : -0.3f)), yaw);
                // With 5 models and 8 paints a pairing repeats only after 40 cars, so the 27 here
                // all differ. Car 6, for example, is an SUV in the seventh paint.
                car.sharedMaterials = new[] { paintMaterials[n % paintMaterials.Length] };
                n++;
            }
        for (int i = 0; i < 30; i++)
            Add(runtime, $"Cone{i}", "Props/Cone", new Vector3(-20f + i * 1.4f, 0, 4.5f + (i % 2) * 0.4f), i * 17f);
        for (int i = 0; i < 12; i++)
            Add(runtime, $"Barrier{i}", "Props/Barrier", new Vector3(-30f + i * 5.2f, 0, -24f), 0f);
        for (int i = 0; i < 28; i++)
        {
            // Dividing by 28f keeps the fraction; with integers every angle would be 0. The trees
            // stand about 12.9 degrees apart on an ellipse of 52 by 44.
            float angle = i / 28f * MathF.Tau;
            Add(runtime, $"Tree{i}", i % 2 == 0 ? "Props/Tree" : "Props/PineTree", new Vector3(MathF.Cos(angle) * 52f, 0, MathF.Sin(angle) * 44f), i * 31f);
        }
        for (int i = 0; i < 6; i++)
            Add(runtime, $"Building{i}", "Props/Building", new Vector3(-45f + i * 18f, 0, 62f), 180f);
        for (int i = 0; i < 10; i++)
            Add(runtime, $"Lamp{i}", "Props/Lamp", new Vector3(-27f + i * 6f, 0, 0.8f), 90f);
        for (int i = 0; i < 8; i++)
            Add(runtime, $"Rock{i}", i % 2 == 0 ? "Props/Rock" : "Props/RockLarge", new Vector3(40f - i * 3f, 0, -34f + (i % 3) * 2f), i * 40f);
        for (int i = 0; i < 4; i++)
            Add(runtime, $"Arrow{i}", "Props/Arrow", new Vector3(-6f + i * 4f, 0, 0), 90f);
        Add(runtime, "Person", "People/Person", new Vector3(3f, 0, 6f), 200f);
        Add(runtime, "Bike", "Vehicles/Motorbike", new Vector3(6f, 0, 7f), 160f);
        Add(runtime, "Transporter", "Vehicles/Transporter", new Vector3(18f, 0, -4f), -90f);
        Add(runtime, "Player", "Vehicles/Sports", new Vector3(0, 0, -4f), 20f);

        var sun = new GameObject("Sun");
        sun.AddComponent<Light>();
        sun.transform.rotation = MathX.Euler(50f, -30f, 0f);
        runtime.Add(sun);
        // The tag is what lets Camera.main find this camera; WorldRenderBenchmarks moves it that
        // way for its view from above.
        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        cam.transform.position = new Vector3(-4f, 4.5f, -14f);
        // Must follow the position, since the direction is worked out from where the camera
        // stands.
        cam.transform.LookAt(new Vector3(0f, 0.8f, 0f));
        runtime.Add(cam);
        return runtime;
    }

    /// <summary>
    /// Yaw is in degrees about the vertical axis. A null scale or material leaves the component's
    /// own value in place. The renderer is returned so that the caller can still set materials
    /// after the object has joined the runtime.
    /// </summary>
    static MeshRenderer Add(Runtime runtime, string name, string model, Vector3 position, float yaw, Vector3? scale = null, Material? material = null)
    {
        var go = new GameObject(name);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.model = model;
        if (material != null) renderer.sharedMaterial = material;
        go.transform.position = position;
        go.transform.rotation = MathX.Euler(0f, yaw, 0f);
        if (scale is { } s) go.transform.localScale = s;
        runtime.Add(go);
        return renderer;
    }

    /// <summary>The game's models, props and effects, which the lot is drawn with.</summary>
    static Quillet.Engine.Content.ContentCatalog Art()
    {
        var catalog = new Quillet.Engine.Content.ContentCatalog();
        Quillet.Vehicles.VehicleArt.Register(catalog);
        Quillet.Game.GameArt.Register(catalog);
        return catalog;
    }
}

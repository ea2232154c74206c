/*
 * Runs the stored DrivingSandbox scene and checks its car, camera, speed readout, walls, parking
 * bay and hill. The constructor builds the scene into a fresh world for each test, Find picks
 * objects by name, and the driving tests steer through input axes rather than the car's fields.
 * GoldenReplayTests also uses SandboxCatalog and calls the first test here, so changes to either
 * reach its replay.
 */
using System.Numerics;
using Quillet.Engine;
using Quillet.Engine.Content;

namespace Quillet.Vehicles.Tests;

/// <summary>The driving sandbox as stored in content/, run headless with the player's input.</summary>
[Collection(VehicleCameraCollection.Name)]
public class SandboxSceneTests
{
    readonly VehicleWorld world = new();
    readonly IReadOnlyList<GameObject> roots;

    public SandboxSceneTests()
    {
        // The world field is initialised before this body runs, so its runtime is already current
        // and the handling preset selected when the scene's objects are made.
        roots = new ContentSource(ContentPaths.Locate(), SandboxCatalog()).BuildScene("DrivingSandbox");
        foreach (var root in roots) world.Add(root);
    }

    /// <summary>The vehicles' own catalog; the game's props and ground texture are plain stand-ins here.</summary>
    internal static ContentCatalog SandboxCatalog()
    {
        var catalog = new ContentCatalog();
        catalog.Components.Add(typeof(CarController).Assembly);
        // The sandbox's garage door is the game's.
        catalog.Components.Add(typeof(Game.GarageAnim).Assembly);
        VehicleArt.Register(catalog);
        // The box is looked up when a prop is asked for, not at registration.
        foreach (var prop in new[] { "Props/Cone", "Props/ParkingBay", "Props/Ramp" })
            catalog.Models.Register(prop, () => catalog.Models.Get("Primitives/Box"));
        catalog.Textures.Register("Asphalt", () => ProceduralTextures.Checker(8, 2, Color.gray, Color.black));
        return catalog;
    }

    /// <summary>
    /// Throws when the name is missing; with duplicates, the first one in root order wins.
    /// </summary>
    GameObject Find(string name) => roots.SelectMany(r => r.SelfAndDescendants()).First(g => g.name == name);

    [Fact]
    public void The_player_drives_the_sandbox_car_through_the_controls_and_the_camera_follows()
    {
        var car = Find("PlayerCar").GetComponent<CarController>()!;
        // Nothing in the test sets the target, so the scene itself must tie the camera to this
        // car.
        Assert.Same(car, VehicleCamera.active!.playerCar);
        world.Seconds(1f);
        Assert.True(car.isGrounded);

        world.Input.SetAxis("Vertical", 1f);
        world.Seconds(4f);

        Assert.InRange(car.speedKmh, 30f, 70f);
        Assert.True(car.transform.position.Z > 15f);
        // The car drives towards +Z, so a positive Z difference puts the camera behind it.
        var behind = car.transform.position - VehicleCamera.active.transform.position;
        Assert.True(behind.Z > 3f, "the camera chases from behind");
        var dashboard = roots.SelectMany(r => r.SelfAndDescendants()).Select(g => g.GetComponent<SpeedReadout>()).First(r => r != null)!;
        Assert.Equal($"{MathF.Round(car.speedKmh):0} km/h", dashboard.label.text);
        Assert.Empty(world.Log.Errors);
    }

    [Fact]
    public void Full_throttle_keeps_the_car_on_the_walled_lot()
    {
        var car = Find("PlayerCar").GetComponent<CarController>()!;
        world.Seconds(1f);

        world.Input.SetAxis("Vertical", 1f);
        // Samples 200 times, 0.1 s apart, for 20 s at full throttle.
        float lowest = float.MaxValue, furthest = 0f;
        for (int i = 0; i < 200; i++)
        {
            world.Seconds(0.1f);
            var p = car.transform.position;
            lowest = MathF.Min(lowest, p.Y);
            // Takes the larger of the two axes, as fits straight walls: (30, -72) gives 72. Over
            // 70 shows the car got to the edge, and at most 80 that it was held there.
            furthest = MathF.Max(furthest, MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z)));
        }

        Assert.True(furthest > 70f, $"the car reached the edge of the lot, {furthest:F1} m out");
        Assert.True(lowest > -0.5f, $"never off the lot, lowest at {lowest:F2} m");
        Assert.InRange(furthest, 0f, 80f);
    }

    [Fact]
    public void The_bay_is_a_ParkPoint_trigger_the_car_enters_once()
    {
        var bay = Find("Bay");
        Assert.Equal("ParkPoint", bay.tag);
        // Added before the car moves, so no trigger entry on the drive is missed.
        var arrivals = Find("PlayerCar").AddComponent<Arrivals>();
        var car = Find("PlayerCar").GetComponent<CarController>()!;
        // Line the car up 12 m in front of the bay's open end and drive in slowly.
        car.transform.SetPositionAndRotation(bay.transform.position + new Vector3(12f, 0.1f, 0f), MathX.Euler(0f, -90f, 0f));
        world.Seconds(1f);
        world.Input.SetAxis("Vertical", 0.3f);     // through the driving controls, as a player would
        world.Until(() => car.transform.position.X < bay.transform.position.X + 0.5f, 10f);
        world.Input.SetAxis("Vertical", 0f);
        world.Input.SetAxis("Handbrake", 1f);
        world.Seconds(2f);

        // The list keeps every trigger entry, repeats included, so this also rules out a second
        // entry or another trigger.
        Assert.Equal(["Bay"], arrivals.entered);
        Assert.True(car.speedKmh < 1f);
    }

    [Fact]
    public void The_hill_is_drawn_as_it_collides()
    {
        var hill = Find("Hill");
        Assert.NotNull(hill.GetComponent<MeshFilter>()!.sharedMesh);
        var top = hill.transform.position + new Vector3(20.01f, 10f, 20.02f);
        // The ray starts 10 m above the hill's origin height and reaches 10 m below it. Hitting
        // the TerrainCollider shows that the height comes from the hill and not from the ground.
        Assert.True(Physics.Raycast(top, -Vector3.UnitY, out var hit, 20f));
        Assert.Same(hill.GetComponent<TerrainCollider>(), hit.collider);
        Assert.InRange(hit.point.Y, 3.9f, 4.1f);
    }

    sealed class Arrivals : Behaviour
    {
        public readonly List<string> entered = new();
        protected override void OnTriggerEnter(Collider other) => entered.Add(other.gameObject.name);
    }
}

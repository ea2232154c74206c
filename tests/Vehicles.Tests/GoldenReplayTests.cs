using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Quillet.Engine;
using Quillet.Engine.Content;

namespace Quillet.Vehicles.Tests;

/// <summary>
/// A recorded drive of the sandbox's sedan: a fixed input script at the fixed step, the
/// world's poses hashed at the end. A change of physics or handling shows as a new hash;
/// the same build gives the same hash on every run, whatever ran before in the process.
/// </summary>
[Collection(VehicleCameraCollection.Name)]
public class GoldenReplayTests
{
    // Written down from a run of this build; a deliberate change of handling, physics or the sandbox updates it.
    const string Golden = "952DA28BC47A4489";

    /// <summary>Seconds, vertical, horizontal, handbrake: launch, a right sweep, a hard stop, a handbrake turn.</summary>
    static readonly (float Seconds, float Gas, float Steer, bool Handbrake)[] Script =
    [
        (1.0f, 0f, 0f, false),
        (3.0f, 1f, 0f, false),
        (1.5f, 1f, 0.6f, false),
        (1.0f, -1f, 0f, false),
        (1.0f, 0.6f, -1f, true),
        (1.5f, 0f, 0f, false),
    ];

    static string Drive()
    {
        var world = new VehicleWorld();
        var roots = new ContentSource(ContentPaths.Locate(), SandboxSceneTests.SandboxCatalog()).BuildScene("DrivingSandbox");
        foreach (var root in roots) world.Add(root);
        var car = roots.SelectMany(r => r.SelfAndDescendants()).First(g => g.name == "PlayerCar").transform;
        var start = car.position;
        foreach (var (seconds, gas, steer, handbrake) in Script)
        {
            int frames = (int)MathF.Round(seconds / Clock.FixedStep);
            for (int i = 0; i < frames; i++)
            {
                world.Input.SetAxis("Vertical", gas);
                world.Input.SetAxis("Horizontal", steer);
                if (handbrake) world.Input.Press(KeyCode.Space); else world.Input.Release(KeyCode.Space);
                world.Step();
            }
        }
        Assert.Empty(world.Log.Errors);
        Assert.True(Vector3.Distance(start, car.position) > 20f, "the script drives the car across the lot");
        return PoseHash(world.Runtime);
    }

    /// <summary>Names and exact world poses of every object; never an id, which depends on what else the process made.</summary>
    static string PoseHash(Runtime runtime)
    {
        var text = new StringBuilder();
        foreach (var go in runtime.AllObjects().OrderBy(g => PathOf(g.transform), StringComparer.Ordinal))
        {
            var p = go.transform.position;
            var r = go.transform.rotation;
            text.Append(PathOf(go.transform)).Append(':');
            foreach (float f in new[] { p.X, p.Y, p.Z, r.X, r.Y, r.Z, r.W }) text.Append(BitConverter.SingleToInt32Bits(f)).Append(',');
            text.Append('\n');
        }
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())))[..16];
    }

    static string PathOf(Transform t) => t.parent == null ? t.gameObject.name : PathOf(t.parent) + "/" + t.gameObject.name;

    [Fact]
    public void The_recorded_drive_ends_in_the_same_poses_every_time()
    {
        string first = Drive();
        // Other worlds made in between must not change the outcome (shape ids are process-wide).
        new SandboxSceneTests().The_player_drives_the_sandbox_car_through_the_controls_and_the_camera_follows();
        string second = Drive();
        Assert.Equal(first, second);
        Assert.Equal(Golden, first);
    }
}

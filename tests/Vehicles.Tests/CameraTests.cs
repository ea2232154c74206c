/*
 * Checks where the car and bike cameras end up relative to their vehicle, the ground and
 * obstacles. Rig puts a VehicleCamera and a CameraFollow on one object; a test gives the camera a
 * target, steps the world and measures positions. The bike tests build a BikeCamera themselves and
 * set its target field. VehicleCamera.instance is shared by the whole class of cameras, so these
 * tests belong to the collection that does not run in parallel.
 */
using System.Numerics;
using Quillet.Engine;

namespace Quillet.Vehicles.Tests;

[Collection(VehicleCameraCollection.Name)]
public class CameraTests
{
    readonly VehicleWorld world = new();

    (VehicleCamera Camera, CameraFollow Follow) Rig()
    {
        // Both components are on the object before it joins the world, and the follow is read from
        // the camera only afterwards, when it is expected to be set.
        var rig = new GameObject("CarCamera");
        var camera = rig.AddComponent<VehicleCamera>();
        rig.AddComponent<CameraFollow>();
        world.Add(rig);
        return (camera, camera.follow!);
    }

    [Fact]
    public void The_newest_camera_is_the_single_live_one_and_a_destroyed_one_is_absent()
    {
        var (first, _) = Rig();
        Assert.Same(first, VehicleCamera.active);
        var (second, _) = Rig();
        Assert.Same(second, VehicleCamera.instance);

        // Destroyed at once rather than at the end of a frame, so the next line can check without
        // a step. The first rig still exists, but it does not become active again.
        Engine.Object.DestroyImmediate(second.gameObject);
        Assert.Null(VehicleCamera.active);
    }

    [Fact]
    public void The_player_car_is_the_car_of_the_target()
    {
        world.Ground();
        var car = world.FamilyCar(new Vector3(0f, 0.05f, 0f));
        var (camera, _) = Rig();
        // A camera with no target has no player car; the car is found from the object given to
        // SetTarget.
        Assert.Null(camera.playerCar);
        camera.SetTarget(car.gameObject);
        Assert.Same(car, camera.playerCar);
    }

    [Theory]
    // view, least and most height above the car, least and most level distance
    [InlineData(CameraView.Chase, 1.5f, 4f, 4f, 10f)]
    [InlineData(CameraView.HighChase, 4f, 7f, 4f, 12f)]
    [InlineData(CameraView.TopDown, 25f, 30f, 0f, 6f)]
    public void Each_view_puts_the_follow_camera_where_it_says_looking_at_the_car(CameraView view, float minHeight, float maxHeight, float minLevel, float maxLevel)
    {
        world.Ground();
        var car = world.FamilyCar(new Vector3(0f, 0.05f, 0f));
        var (camera, _) = Rig();
        camera.SetTarget(car.transform);
        // The chosen view belongs to the runtime, not to the camera, so it is set through the
        // world. Two seconds then give the camera time to reach its place.
        CameraViewChoice.Of(world.Runtime).View = view;
        world.Seconds(2f);

        var offset = camera.transform.position - car.transform.position;
        Assert.InRange(offset.Y, minHeight, maxHeight);
        // Only X and Z count here, as height has its own range. The top-down view may be straight
        // overhead, hence its least level distance of 0.
        Assert.InRange(new Vector2(offset.X, offset.Z).Length(), minLevel, maxLevel);
        // A dot product above 0.95 means the view is within about 18° of the line to the car.
        Assert.True(Vector3.Dot(camera.transform.forward, Vector3.Normalize(-offset)) > 0.95f, "looking at the car");
    }

    [Fact]
    public void The_follow_chases_behind_the_car_and_stays_there_when_switched_off()
    {
        world.Ground();
        // Heading 90° points the car along X, so a camera that merely sat behind on the world's Z
        // axis would fail.
        var car = world.FamilyCar(new Vector3(0f, 0.05f, 0f), headingDegrees: 90f);
        var (camera, follow) = Rig();
        camera.SetTarget(car.transform);
        car.gas = 1f;
        world.Seconds(4f);

        var behind = car.transform.position - camera.transform.position;
        // The height is dropped before normalizing, so the camera's elevation does not weaken the
        // comparison; 0.9 allows about 26° to either side.
        Assert.True(Vector3.Dot(Vector3.Normalize(new Vector3(behind.X, 0f, behind.Z)), car.transform.forward) > 0.9f, "behind the car");
        Assert.InRange(new Vector2(behind.X, behind.Z).Length(), 4f, 10f);
        Assert.True(Vector3.Dot(camera.transform.forward, Vector3.Normalize(behind)) > 0.95f, "looking at the car");

        follow.enabled = false;
        var parked = camera.transform.position;
        // The throttle is still open, so a camera that went on following would have moved by now.
        world.Seconds(1f);
        Assert.Equal(parked, camera.transform.position);
    }

    [Fact]
    public void The_follow_never_goes_below_the_ground_or_through_a_wall()
    {
        // The car backs towards a wall on rising ground: the camera behind it meets both.
        var ground = world.Ground(slope: -0.4f);
        var wall = new GameObject("Wall");
        // The wall is 1 m thick, which puts the face towards the car at z = -4 + 0.5 = -3.5, the
        // limit for the camera below.
        wall.transform.position = new Vector3(0f, 0f, -4f);
        wall.AddComponent<BoxCollider>().size = new Vector3(20f, 20f, 1f);
        world.Add(wall);
        var car = world.FamilyCar(new Vector3(0f, 0.5f, 0f));
        var (camera, follow) = Rig();
        camera.SetTarget(car.transform);
        world.Seconds(2f);

        var cam = camera.transform.position;
        Assert.True(cam.Z > -3.5f, $"in front of the wall, at z {cam.Z:F2}");
        // Cast from 30 m above the camera, so the surface is found even if the camera has sunk
        // below it. The car's body is passed along so that the car is not taken for the ground.
        Assert.True(Physics.Raycast(cam + Vector3.UnitY * 30f, -Vector3.UnitY, out var under, 60f, car.rigidbody));
        Assert.True(cam.Y >= under.point.Y + follow.groundClearance - 1e-3f, $"above the ground at {under.point.Y:F2}, camera at {cam.Y:F2}");
        Assert.NotNull(ground);
    }

    [Fact]
    public void A_disabled_vehicle_camera_stops_the_chase()
    {
        world.Ground();
        var car = world.FamilyCar(new Vector3(0f, 0.05f, 0f));
        var (camera, _) = Rig();
        camera.SetTarget(car.transform);
        // One step with the camera enabled lets it take its place before its position is noted.
        world.Step();
        camera.enabled = false;
        var parked = camera.transform.position;
        car.gas = 1f;
        world.Seconds(2f);

        Assert.Equal(parked, camera.transform.position);
    }

    [Fact]
    public void The_bike_camera_follows_its_target()
    {
        world.Ground();
        var bike = world.Bike(new Vector3(0f, 0.05f, 0f));
        var rig = new GameObject("BikeCamera");
        var camera = rig.AddComponent<BikeCamera>();
        world.Add(rig);
        camera.target = bike.transform;
        // A single step must be enough: the camera takes its full distance at once instead of
        // easing in from the origin.
        world.Step();

        var offset = bike.transform.position - camera.transform.position;
        Assert.Equal(camera.distance, new Vector2(offset.X, offset.Z).Length(), 1);
        Assert.True(offset.Z > 0f, "behind the bike");
    }

    // A wall and a parked van right behind the bike: either would hide the bike from a camera
    // left where the chase wants it.
    [Theory]
    [InlineData(-3f, 20f, 1f, 20f)]
    [InlineData(-3.2f, 1.9f, 4.5f, 2.4f)]
    public void The_bike_camera_stays_in_front_of_what_stands_behind_the_bike(float z, float width, float length, float height)
    {
        world.Ground();
        var blocker = new GameObject("Blocker");
        // The box is set back by half its length, so z is its face towards the bike, and raised by
        // half its height, so it stands on the ground. For z = -3 and length 1 the centre is at
        // -3.5.
        blocker.transform.position = new Vector3(0f, height / 2f, z - length / 2f);
        blocker.AddComponent<BoxCollider>().size = new Vector3(width, height, length);
        world.Add(blocker);
        var bike = world.Bike(new Vector3(0f, 0.05f, 0f));
        var rig = new GameObject("BikeCamera");
        var camera = rig.AddComponent<BikeCamera>();
        world.Add(rig);
        camera.target = bike.transform;
        world.Seconds(1f);

        var cam = camera.transform.position;
        var focus = bike.transform.position + Vector3.UnitY * camera.lookHeight;
        var toCamera = cam - focus;
        // The ray runs from the point the camera looks at and stops at the camera, so only
        // something between the two counts as a hit. The bike's own body is left out.
        Assert.False(Physics.Raycast(focus, toCamera, out var hit, toCamera.Length(), bike.rigidbody),
            $"the camera at {cam} sees the bike, not {hit.collider?.gameObject.name}");
        Assert.True(cam.Z > z, $"in front of the blocker at z {z}, camera at z {cam.Z:F2}");
    }

    /// <summary>How far the camera sits ahead of the car along its nose: negative behind it, positive in front looking back.</summary>
    static float AheadOfCar(VehicleCamera camera, CarController car)
    {
        var offset = camera.transform.position - car.transform.position;
        // The height is removed, so the result is a level distance along the nose: a camera 6 m
        // straight behind gives -6.
        return Vector3.Dot(new Vector3(offset.X, 0f, offset.Z), car.transform.forward);
    }

    [Fact]
    public void Reversing_swings_the_camera_round_after_a_delay_and_a_brief_touch_leaves_it()
    {
        world.Ground();
        var car = world.FamilyCar(new Vector3(0f, 0.05f, 0f));
        var (camera, _) = Rig();
        camera.SetTarget(car.transform);
        world.Seconds(0.5f);
        Assert.True(AheadOfCar(camera, car) < -4f, "behind the car at rest");

        // A touch of reverse: the car backs up, but not long enough to swing the view.
        car.brake = 1f;
        // Waits until the car really backs faster than the speed that counts as reversing; the
        // swing delay is measured from there, not from the pedal.
        world.Until(() => Vector3.Dot(car.rigidbody!.velocity, car.transform.forward) < -Chase.ReverseSpeed, 3f);
        // Half the delay keeps the touch too short to turn the view. The wait after letting go
        // would show a swing that started late.
        world.Seconds(Chase.SwingDelay * 0.5f);
        car.brake = 0f;
        world.Seconds(1.5f);
        Assert.True(AheadOfCar(camera, car) < -4f, "a brief reverse leaves the camera behind");

        // Held reverse: the camera sweeps round over the side (never through the car) to the front.
        car.brake = 1f;
        float sideways = 0f;
        for (int i = 0; i < 240; i++)
        {
            world.Step();
            var offset = camera.transform.position - car.transform.position;
            // Keeps the widest sideways distance of the whole sweep. A camera passing straight
            // over or through the car would stay near 0, and the end position alone could not tell
            // the two apart.
            sideways = MathF.Max(sideways, MathF.Abs(Vector3.Dot(offset, car.transform.right)));
        }
        Assert.True(AheadOfCar(camera, car) > 4f, $"looking back over the rear, {AheadOfCar(camera, car):F2} ahead");
        Assert.True(sideways > 3f, "the swing passes round the side, not through the car");
        Assert.True(Vector3.Dot(camera.transform.forward, -car.transform.forward) > 0.7f, "looking the way the car backs");

        // Forward again: the camera returns behind.
        car.brake = 0f;
        car.gas = 1f;
        world.Seconds(3f);
        Assert.True(AheadOfCar(camera, car) < -3f, "behind again when driving on");
    }

    [Fact]
    public void Holding_the_rear_view_looks_back_and_letting_go_looks_ahead_again()
    {
        world.Ground();
        var car = world.FamilyCar(new Vector3(0f, 0.05f, 0f));
        var (camera, _) = Rig();
        camera.SetTarget(car.transform);
        world.Seconds(0.5f);

        world.Input.SetAxis(Chase.RearViewAxis, 1f);
        // The car stands still here, so the view turns because of the axis alone and not because
        // of reversing.
        world.Seconds(2f);
        Assert.True(AheadOfCar(camera, car) > 4f, "the rear view from in front of the car");

        world.Input.SetAxis(Chase.RearViewAxis, 0f);
        world.Seconds(2f);
        Assert.True(AheadOfCar(camera, car) < -4f, "behind the car again");
    }

    // The rider is thrown and the bike tips over just in front of a parked van, right where
    // the chase wants the camera: wherever the bike ends up, the camera must not be inside the van.
    [Theory]
    [InlineData(-2f)]
    [InlineData(2f)]
    public void After_a_fall_in_front_of_a_van_the_bike_camera_is_never_inside_it(float tipRate)
    {
        world.Ground();
        var van = new GameObject("Van");
        van.transform.position = new Vector3(0f, 1.2f, -3.6f);
        var vanSize = new Vector3(2.2f, 2.4f, 5f);
        van.AddComponent<BoxCollider>().size = vanSize;
        world.Add(van);
        var bike = world.Bike(new Vector3(0f, 0.05f, 0f));
        // The rider is thrown first, then the controller is turned off so that nothing holds the
        // bike up, and the spin tips it over. The sign of tipRate picks the side.
        bike.GetComponent<BikeRider>()!.Fall();
        bike.enabled = false;
        bike.GetComponent<Rigidbody>()!.angularVelocity = bike.transform.forward * tipRate;
        var rig = new GameObject("BikeCamera");
        var camera = rig.AddComponent<BikeCamera>();
        world.Add(rig);
        camera.target = bike.transform;

        // Checked after each step, because the camera might pass through the van on its way and
        // still end up outside.
        for (int i = 0; i < 180; i++)
        {
            world.Step();
            // The van is not rotated, so subtracting its position is enough to get local
            // coordinates. Inside means within half the size on all three axes: 1.1, 1.2 and 2.5
            // m. The van's front face is at z = -3.6 + 2.5 = -1.1.
            var local = camera.transform.position - van.transform.position;
            bool inside = MathF.Abs(local.X) < vanSize.X / 2f && MathF.Abs(local.Y) < vanSize.Y / 2f && MathF.Abs(local.Z) < vanSize.Z / 2f;
            Assert.False(inside, $"step {i}: the camera at {camera.transform.position} is inside the van");
        }
    }
}

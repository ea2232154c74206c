/*
 * Exercises the small scene components around a level: checkpoints, direction arrow, circling
 * camera, car roll, off-road theme and scenery placement. A test builds objects by hand, sets the
 * component's fields, adds them to a GameWorld and then steps time before looking at the result.
 * Fields are set before an object is added, because some components act as soon as they enter the
 * world. Gravity and the skybox are static, so they are read through Physics and RenderSettings
 * instead of the objects.
 */
using System.Numerics;
using Quillet.Engine;
using Quillet.Vehicles;

namespace Quillet.Game.Tests.Objectives;

public class LevelPropTests
{
    /// <summary>
    /// The test framework creates a new instance per test, so every test starts with its own world.
    /// </summary>
    readonly GameWorld world = new();

    GameObject Add(GameObject root) => world.Runtime.Add(root);

    /// <summary>The signed difference from <paramref name="from"/> to <paramref name="to"/>, -180..180 degrees.</summary>
    static float DeltaAngle(float from, float to) => ((to - from) % 360f + 540f) % 360f - 180f;

    [Fact]
    public void Switching_a_checkpoint_off_switches_the_next_one_on_and_the_last_one_switches_nothing()
    {
        var next = new GameObject("Checkpoint2");
        // Starts off, so being active later can only come from the first checkpoint.
        next.SetActive(false);
        next.AddComponent<Activate>();
        var first = new GameObject("Checkpoint1");
        first.AddComponent<Activate>().nextCheckPoint = next;
        Add(next);
        Add(first);
        world.Frame();

        first.SetActive(false);
        Assert.True(next.activeSelf);
        // This checkpoint has no successor; switching it off must cope with the empty link without
        // logging an error.
        next.SetActive(false);
        world.Frame();

        Assert.Empty(world.Errors);
        Assert.False(next.activeSelf);
    }

    [Fact]
    public void A_direction_arrow_turns_only_its_heading_towards_the_target_ten_times_a_second()
    {
        // Seen from the dummy at the origin, (10, 5, 10) lies at a heading of 45 degrees. The
        // height of 5 would also tilt the arrow if it followed more than the heading.
        var target = Add(new GameObject("Target").At(10f, 5f, 10f));
        var dummy = Add(new GameObject("Dummy"));
        var arrow = new GameObject("Arrow");
        var look = arrow.AddComponent<LookatTarget>();
        (look.Target, look.DummyArrow) = (target.transform, dummy.transform);
        Add(arrow);

        // At 0.06 s the first tenth of a second has not passed, so the arrow has not turned; the
        // next run reaches 0.12 s and crosses it.
        world.Run(0.06f);
        Assert.Equal(0f, arrow.transform.localEulerAngles.Y, 3);
        world.Run(0.06f);
        Assert.Equal(45f, arrow.transform.localEulerAngles.Y, 1);
        Assert.Equal(0f, arrow.transform.localEulerAngles.X, 3);
        Assert.Equal(0f, arrow.transform.localEulerAngles.Z, 3);

        target.transform.position = new Vector3(-10f, 0f, 0f);
        world.Run(0.1f);
        // An angle of -90 may be read back as 270; DeltaAngle(0, 270) gives (270 + 540) % 360 -
        // 180 = -90, so either form passes.
        Assert.Equal(-90f, DeltaAngle(0f, arrow.transform.localEulerAngles.Y), 1);
    }

    [Fact]
    public void The_celebration_camera_circles_its_target_while_looking_at_it()
    {
        var target = Add(new GameObject("Car"));
        var cam = new GameObject("CamRotate").At(0f, 0f, -10f);
        // Speed acts as distance per second: 5 units along a circle of radius 10 is 0.5 radians
        // after one second, the middle of the range checked below.
        var circling = cam.AddComponent<camrotate>();
        (circling.Target, circling.speed) = (target.transform, 5f);
        Add(cam);

        world.Run(1f);

        var position = cam.transform.position;
        Assert.InRange(position.Length(), 10f - 0.01f, 10.1f);
        // With z negated, the starting point (0, 0, -10) counts as angle zero, so the result is
        // the angle travelled.
        Assert.InRange(MathF.Atan2(position.X, -position.Z), 0.45f, 0.55f);
        Assert.InRange(Vector3.Dot(cam.transform.forward, Vector3.Normalize(-position)), 0.999f, 1.001f);
    }

    (GameObject Car, CarAutoRotation Roll, GameObject RollCam, GameObject Dashboard, VehicleCamera Camera) RollRig(Vector3 startEuler)
    {
        // Builds a kinematic car, so physics does not disturb its pose, plus the objects a roll
        // switches. Dashboard and roll camera start off, so finding them on later proves the roll
        // did it.
        var car = new GameObject("Car").At(0f, 3f, 0f);
        car.transform.eulerAngles = startEuler;
        car.AddComponent<Rigidbody>().isKinematic = true;
        car.AddComponent<BoxCollider>();
        var controller = car.AddComponent<CarController>();
        var dashboard = new GameObject("Dashboard");
        dashboard.SetActive(false);
        controller.dashboard = dashboard;
        var rollCam = new GameObject("RollCam");
        rollCam.SetActive(false);
        var roll = car.AddComponent<CarAutoRotation>();
        roll.cam = rollCam;
        var cameraObject = new GameObject("CarCamera");
        var camera = cameraObject.AddComponent<VehicleCamera>();
        camera.target = car.transform;
        foreach (var root in new[] { car, dashboard, rollCam, cameraObject }) Add(root);
        // One frame lets the components start up before a test asks for a roll.
        world.Frame();
        return (car, roll, rollCam, dashboard, camera);
    }

    /// <summary>
    /// The cases are an upright car, one on its roof (180) and one on its side (90) with a nose
    /// tilt and a negative heading.
    /// </summary>
    [Theory]
    [InlineData(0f, 30f, 0f)]
    [InlineData(0f, 120f, 180f)]
    [InlineData(20f, -60f, 90f)]
    public void A_completed_roll_ends_upright_on_the_same_heading_and_restores_gravity(float x, float y, float z)
    {
        var (car, roll, rollCam, dashboard, camera) = RollRig(new Vector3(x, y, z));
        // Read back from the transform instead of taken from y, so both headings are compared in
        // the same form.
        float heading = car.transform.eulerAngles.Y;
        roll.CarRotation = true;

        // One second is mid-roll: the roll camera has replaced the normal one and gravity is
        // lowered. The next second completes the roll and undoes both.
        world.Run(1f);
        Assert.True(roll.CarRotation);
        Assert.True(rollCam.activeSelf);
        Assert.False(camera.enabled);
        Assert.Equal(CarAutoRotation.RollGravity, Physics.gravity);

        world.Run(1f);
        Assert.False(roll.CarRotation);
        Assert.Equal(0f, roll.RotationAngle);
        Assert.InRange(Vector3.Dot(car.transform.up, Vector3.UnitY), 0.9999f, 1.0001f);
        Assert.InRange(DeltaAngle(heading, car.transform.eulerAngles.Y), -0.5f, 0.5f);
        Assert.Equal(CarAutoRotation.NormalGravity, Physics.gravity);
        Assert.False(rollCam.activeSelf);
        Assert.True(camera.enabled);
        Assert.True(dashboard.activeSelf);
    }

    [Fact]
    public void A_roll_cut_short_leaves_the_lowered_gravity()
    {
        var (_, roll, _, _, _) = RollRig(Vector3.Zero);
        roll.CarRotation = true;
        world.Run(0.5f);

        // Disabling mid-roll stops the work that would finish it, so the flag stays set and
        // gravity stays lowered however long the world runs.
        roll.enabled = false;
        world.Run(3f);

        Assert.True(roll.CarRotation);
        Assert.Equal(CarAutoRotation.RollGravity, Physics.gravity);
    }

    /// <summary>
    /// Terrain and Rock are the shared materials that get re-dressed. The arrays run snow, forest,
    /// desert, so theme n is index n - 1, and the shades all differ so a mix-up shows.
    /// </summary>
    sealed class Themes
    {
        public readonly Material Terrain = Material.Colored(Color.white, name: "Terrain");
        public readonly Material Rock = Material.Colored(Color.grey, name: "Rock");
        public readonly Material[] Looks = [Looked("Snow", 0.9f), Looked("Forest", 0.3f), Looked("Desert", 0.7f)];
        public readonly Material[] Rocks = [Looked("SnowR", 0.8f), Looked("ForestR", 0.2f), Looked("DesertR", 0.6f)];
        public readonly Material[] Skies = [Looked("SnowSky", 0.95f), Looked("ForestSky", 0.5f), Looked("DesertSky", 0.85f)];

        static Material Looked(string name, float shade) => Material.Colored(new Color(shade, shade, 1f - shade), Shaders.Unlit, name);
    }

    GameObject Dress(Themes themes)
    {
        var dresser = new GameObject("Environment");
        var inv = dresser.AddComponent<materialinv>();
        (inv.material, inv.Snow, inv.Forest, inv.Desert) = (themes.Terrain, themes.Looks[0], themes.Looks[1], themes.Looks[2]);
        (inv.Rock, inv.SnowR, inv.ForestR, inv.DesertR) = (themes.Rock, themes.Rocks[0], themes.Rocks[1], themes.Rocks[2]);
        (inv.skybox, inv.mat) = (themes.Skies, Shaders.Unlit);
        // The fields are complete before this call, because the dressing takes effect on adding;
        // the theme tests check it without running a frame.
        return Add(dresser);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void An_off_road_theme_re_dresses_the_shared_terrain_rock_and_sky(int theme)
    {
        var themes = new Themes();
        // The theme must be stored before Dress, which reads it while the object is being added.
        world.Store.SetInt(ProgressKeys.OffroadTheme, theme);
        world.Store.SetInt(ProgressKeys.ModeSelect, 5);

        Dress(themes);

        Assert.Equal(themes.Looks[theme - 1].color, themes.Terrain.color);
        Assert.Equal(themes.Rocks[theme - 1].color, themes.Rock.color);
        Assert.Equal(Shaders.Unlit, themes.Terrain.shader);
        // Only the terrain takes the shader named in the mat field; the rock changes colour but
        // keeps Standard.
        Assert.Equal(Shaders.Standard, themes.Rock.shader);
        Assert.Same(themes.Skies[theme - 1], RenderSettings.skybox);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(-1)]
    public void Any_other_theme_value_leaves_the_materials_and_sky_alone(int theme)
    {
        var themes = new Themes();
        world.Store.SetInt(ProgressKeys.OffroadTheme, theme);
        world.Store.SetInt(ProgressKeys.ModeSelect, 3);
        // The sky is static, so the current one is remembered for comparison instead of assuming
        // none is set.
        var sky = RenderSettings.skybox;

        Dress(themes);

        Assert.Equal(Color.white, themes.Terrain.color);
        Assert.Equal(Shaders.Standard, themes.Terrain.shader);
        Assert.Equal(Color.grey, themes.Rock.color);
        Assert.Same(sky, RenderSettings.skybox);
    }

    [Fact]
    public void Scenery_is_copied_to_the_placer_s_pose_with_no_parent()
    {
        // Never added to the world itself, so it plays the part of a stored template and only its
        // copy turns up in the search.
        var stored = new GameObject("Trees");
        new GameObject("Pine").transform.SetParent(stored.transform);
        var holder = Add(new GameObject("Holder"));
        var placer = new GameObject("Placer").At(4f, 0f, -7f);
        // The placer has a parent on purpose: a copy that inherited it would fail the check for no
        // parent.
        placer.transform.SetParent(holder.transform);
        placer.transform.rotation = MathX.Euler(0f, 35f, 0f);
        placer.AddComponent<instenciat>().env = stored;
        Add(placer);

        world.Frame();

        var copy = world.Runtime.AllObjects().Single(o => o.name == "Trees(Clone)");
        Assert.Null(copy.transform.parent);
        Assert.Equal(new Vector3(4f, 0f, -7f), copy.transform.position);
        Assert.Equal(35f, copy.transform.eulerAngles.Y, 3);
        Assert.Equal("Pine", copy.transform.GetChild(0).name);
    }
}

using System.Numerics;
using Quillet.Engine;
using Quillet.Engine.Content;
using Quillet.Engine.Desktop;
using Quillet.Game;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Image = Raylib_cs.Image;

namespace Quillet.App.Tests;

/// <summary>The showroom in its real window, its buttons clicked through the UI pointer, looked at in the pixels.</summary>
[Collection("App")]
public sealed class ShowroomWindowTests
{
    const int Frames = 90;

    [WindowFact]
    public void Clicking_next_doors_and_lights_opens_the_doors_and_lights_the_lamps_of_the_next_vehicle()
    {
        using var dir = new TempDir();
        // The same clicks at the same frames, the first run pressing the empty floor where the second presses Doors and Lights.
        var closed = Run(dir.File("closed.png"), ["Next", null, null]);
        var opened = Run(dir.File("opened.png"), ["Next", "Doors", "Lights"]);
        Assert.Equal("CAR 2", closed.Label);
        Assert.Equal("CAR 2", opened.Label);

        var image = Raylib.LoadImage(closed.Shot);
        var image2 = Raylib.LoadImage(opened.Shot);
        try
        {
            Assert.Equal(1280, image.Width);
            // Where the near door stands when shut, the picture changes once it swings open.
            float doorChange = MeanDifference(image, image2, closed.Door);
            Assert.True(doorChange > 25f, $"the door's pixels changed by {doorChange:0.0} on average");
            // Lit lamps are warm white; shut-off lamps are grey. The wall lights are bluish and do not count.
            int lit = Count(image2, closed.Vehicle, IsLampLight), unlit = Count(image, closed.Vehicle, IsLampLight);
            Assert.True(lit > 40 && unlit < 5, $"{lit} lamp-lit pixels with the lights on, {unlit} with them off");
            // Outside the vehicle and its lights' reach the two pictures are alike: the clicks turned the camera the same way.
            float elsewhere = MeanDifference(image, image2, new Rect(20f, 160f, 120f, 120f));
            Assert.True(elsewhere < 3f, $"the backdrop differs by {elsewhere:0.0}");
        }
        finally
        {
            Raylib.UnloadImage(image);
            Raylib.UnloadImage(image2);
        }
    }

    static bool IsLampLight(Color c) => c.R > 235 && c.G > 215 && c.B > 150 && c.B < c.R - 12;

    sealed record Outcome(string Shot, string Label, Rect Door, Rect Vehicle);

    static Outcome Run(string shot, string?[] clicks)
    {
        string root = AppRun.ContentRoot;
        using var runtime = new Runtime(new ContentSource(root, GameAssemblies.Catalog()), new MemoryPrefsStore(), new RecordingLog(), new FakeDevice(), new FakeWeb(), new ManualInput()) { DeterministicLoads = true };
        SceneManager.LoadScene("MainMenuQuillet");
        var clicker = new GameObject("Clicker");
        var driver = clicker.AddComponent<Clicker>();
        driver.targets = clicks;
        driver.runtime = runtime;
        runtime.Add(clicker);

        new DesktopHost(1280, 720, vsync: false).Run(runtime, Frames, 1f / 60f, shot);

        runtime.MakeCurrent();
        var menu = Engine.Object.FindObjectOfType<MainMenu>()!;
        var camera = Camera.main!;
        var vehicle = menu.vehicleSetting[1];
        var nearDoor = Vector3.Distance(vehicle.leftDoor.position, camera.transform.position) < Vector3.Distance(vehicle.rightDoor.position, camera.transform.position)
            ? vehicle.leftDoor : vehicle.rightDoor;
        return new Outcome(shot, menu.carNameUI.text,
            ScreenBox(camera, nearDoor.GetChild(0).GetComponent<MeshRenderer>()!.bounds, 0.3f),
            ScreenBox(camera, vehicle.vehicle.GetComponent<MeshRenderer>()!.bounds, 1f));
    }

    /// <summary>The middle part (a share of each side) of the screen rectangle around a world box, as seen by the camera.</summary>
    static Rect ScreenBox(Camera camera, Bounds box, float share)
    {
        var points = Enumerable.Range(0, 8).Select(i => camera.WorldToScreenPoint(new Vector3(
            (i & 1) == 0 ? box.min.X : box.max.X, (i & 2) == 0 ? box.min.Y : box.max.Y, (i & 4) == 0 ? box.min.Z : box.max.Z))).ToArray();
        float x0 = points.Min(p => p.X), x1 = points.Max(p => p.X), y0 = points.Min(p => p.Y), y1 = points.Max(p => p.Y);
        float w = (x1 - x0) * share, h = (y1 - y0) * share;
        return new Rect((x0 + x1 - w) / 2f, (y0 + y1 - h) / 2f, w, h);
    }

    static IEnumerable<(int X, int Y)> Pixels(Image image, Rect r)
    {
        for (int y = Math.Max(0, (int)r.y); y < Math.Min(image.Height, (int)r.yMax); y += 2)
            for (int x = Math.Max(0, (int)r.x); x < Math.Min(image.Width, (int)r.xMax); x += 2)
                yield return (x, y);
    }

    static float MeanDifference(Image a, Image b, Rect r)
    {
        var diffs = Pixels(a, r).Select(p =>
        {
            var c = Raylib.GetImageColor(a, p.X, p.Y);
            var d = Raylib.GetImageColor(b, p.X, p.Y);
            return (Math.Abs(c.R - d.R) + Math.Abs(c.G - d.G) + Math.Abs(c.B - d.B)) / 3f;
        }).ToArray();
        Assert.NotEmpty(diffs);
        return diffs.Average();
    }

    static int Count(Image image, Rect r, Func<Color, bool> test) =>
        Pixels(image, new Rect(r.x - r.width * 0.2f, r.y, r.width * 1.4f, r.height)).Count(p => test(Raylib.GetImageColor(image, p.X, p.Y)));

    /// <summary>
    /// Takes the pointer over from the window and clicks the named buttons (null: the floor) one
    /// after the other through the UI pointer, as the mouse would: a press in one frame, the release in the next.
    /// </summary>
    sealed class Clicker : Behaviour
    {
        public string?[] targets = [];
        public Runtime runtime = null!;
        readonly ManualInput input = new();
        int frame;

        protected override void Update()
        {
            runtime.Input = input;
            input.EndFrame();
            int step = frame - 10, click = step / 6;
            if (step >= 0 && click < targets.Length)
            {
                if (step % 6 == 0)
                {
                    input.mousePosition = Where(targets[click]);
                    input.PressMouse(0);
                }
                else if (step % 6 == 1) input.ReleaseMouse(0);
            }
            frame++;
        }

        Vector2 Where(string? button)
        {
            if (button == null) return new Vector2(Screen.width * 0.45f, Screen.height * 0.8f);
            var element = UiPointer.Of(runtime).Layout.Single(e => e.Rect.gameObject.name == button && e.Rect.GetComponent<Button>() != null);
            return element.Screen.center;
        }
    }
}

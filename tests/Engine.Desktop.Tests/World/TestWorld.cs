using System.Numerics;
using Quillet.Engine.Desktop.Tests.Ui;
using RlColor = Raylib_cs.Color;

namespace Quillet.Engine.Desktop.Tests.World;

/// <summary>
/// A small world for pixel tests: a known sky, no fog, a camera at the origin looking along +Z
/// with a 60° field of view, and unlit boxes in plain colours so pixels are predictable.
/// </summary>
sealed class TestWorld
{
    public static readonly Color SkyTop = Color.FromHex("#1030D0");
    public static readonly Color SkyBottom = Color.FromHex("#D0E0F0");

    public Runtime Runtime { get; } = new SteppingWorld().Runtime;
    public RenderWorld World => RenderWorld.Of(Runtime);
    public Camera Camera { get; }

    public TestWorld()
    {
        ScreenSize.Of(Runtime).Set(320, 180);
        var settings = World.Settings;
        settings.fog = false;
        settings.skybox!.SetColor(RenderSettingsData.SkyTopColor, SkyTop);
        settings.skybox.SetColor(RenderSettingsData.SkyBottomColor, SkyBottom);
        Camera = AddCamera(depth: 0f);
    }

    public Camera AddCamera(float depth)
    {
        var go = new GameObject("Camera " + depth) { tag = Engine.Camera.MainCameraTag };
        var camera = go.AddComponent<Camera>();
        camera.depth = depth;
        Runtime.Add(go);
        return camera;
    }

    public MeshRenderer Box(Vector3 position, float size, Color color, string shader = Shaders.Unlit)
    {
        var go = new GameObject("Box");
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.model = "Primitives/Box";
        renderer.sharedMaterial = Material.Colored(color, shader);
        go.transform.position = position;
        go.transform.localScale = new Vector3(size, size, size);
        Runtime.Add(go);
        return renderer;
    }

    /// <summary>Draws the world off screen and reads the pixels back (a copy lands in ui-frames/NAME.png).</summary>
    public Frame Draw(RaylibWindow window, string name, int width = 320, int height = 180) => window.Run(() =>
    {
        using var renderer = new WorldRenderer(Runtime.Log);
        return Frame.Draw(name, width, height, RlColor.Black, () => renderer.Draw(World, width, height));
    });

    public static bool Near(RlColor c, Color expected, int tolerance = 14) =>
        Frame.Near(c, (int)(expected.r * 255), (int)(expected.g * 255), (int)(expected.b * 255), tolerance);
}

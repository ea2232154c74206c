/*
 * Holds one stepped Runtime and fills it with single-component objects for the rendering tests.
 * Both helpers set up the component before Runtime.Add, so its fields are in place when the object
 * enters the world.
 */
using System.Numerics;
using Quillet.Engine.Tests.Core;

namespace Quillet.Engine.Tests.Rendering;

/// <summary>A runtime with nothing loaded, and helpers to put renderers and cameras in it.</summary>
sealed class RenderFixture
{
    public Runtime Runtime { get; } = new SteppingWorld(new LambdaContent()).Runtime;
    public RenderWorld World => RenderWorld.Of(Runtime);

    public MeshRenderer Renderer(string model, string name = "Thing")
    {
        var go = new GameObject(name);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.model = model;
        Runtime.Add(go);
        return renderer;
    }

    public Camera Camera(Vector3 position, Vector3 lookAt, float depth = 0f, string tag = GameObject.Untagged)
    {
        var go = new GameObject("Camera") { tag = tag };
        var camera = go.AddComponent<Camera>();
        camera.depth = depth;
        // Position comes before LookAt, because the rotation is worked out from where the camera
        // stands.
        go.transform.position = position;
        go.transform.LookAt(lookAt);
        Runtime.Add(go);
        return camera;
    }
}

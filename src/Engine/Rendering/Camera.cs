using System.Numerics;

namespace Quillet.Engine;

public enum CameraClearFlags { Skybox, SolidColor, Depth, Nothing }

/// <summary>
/// A view of the world from the object's position, looking along its forward (+Z) with its up.
/// Enabled cameras draw in increasing <see cref="depth"/>; a camera that clears only depth
/// draws over the ones before it.
/// </summary>
/// <remarks>
/// Screen points are window pixels with the origin at the top left, like the input's pointer
/// position. The viewport <see cref="rect"/> is a fraction of the window with its origin at
/// the bottom left.
/// </remarks>
public sealed class Camera : Behaviour, IListSlot
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public float depth;
    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f);
    /// <summary>Viewport as fractions of the window: x, y from the bottom left, width, height.</summary>
    public Rect rect = new(0f, 0f, 1f, 1f);

    int IListSlot.Slot { get; set; } = -1;

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? main =>
        RenderWorld.Of(Runtime.Current).cameras.Items.FirstOrDefault(c => c.CompareTag(MainCameraTag));

    public static Camera[] allCameras => RenderWorld.Of(Runtime.Current).CamerasInDrawOrder().ToArray();
    public static int allCamerasCount => RenderWorld.Of(Runtime.Current).cameras.Items.Count;

    protected internal override void OnEnable() => RenderWorld.Of(gameObject.runtime!).cameras.Add(this);
    protected internal override void OnDisable() => RenderWorld.Of(gameObject.runtime!).cameras.Remove(this);

    ScreenSize Screen => ScreenSize.Of(gameObject.runtime ?? Runtime.Current);

    /// <summary>The viewport in window pixels, origin top left.</summary>
    public Rect pixelRect => PixelRect(Screen.Width, Screen.Height);

    /// <summary>The viewport in pixels of a target of this size, origin top left.</summary>
    public Rect PixelRect(float targetWidth, float targetHeight)
    {
        var r = ClampedRect;
        return new Rect(r.x * targetWidth, (1f - r.yMax) * targetHeight, r.width * targetWidth, r.height * targetHeight);
    }

    Rect ClampedRect
    {
        get
        {
            float x0 = Math.Clamp(rect.xMin, 0f, 1f), y0 = Math.Clamp(rect.yMin, 0f, 1f);
            float x1 = Math.Clamp(rect.xMax, 0f, 1f), y1 = Math.Clamp(rect.yMax, 0f, 1f);
            return Rect.MinMax(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
        }
    }

    public int pixelWidth => (int)MathF.Round(pixelRect.width);
    public int pixelHeight => (int)MathF.Round(pixelRect.height);
    public float aspect => pixelHeight > 0 ? (float)pixelWidth / pixelHeight : 1f;

    /// <summary>World to view space: the camera at the origin looking along +Z, +X right, +Y up (row vectors).</summary>
    public Matrix4x4 worldToCameraMatrix =>
        Matrix4x4.CreateTranslation(-transform.position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(transform.rotation));

    /// <summary>
    /// View space to clip space for this aspect, in the OpenGL depth range (-1..1). View +Z
    /// (forward) maps to depth and view +X to the right of the screen: the game's left-handed
    /// frame needs no mirroring here, the backend only flips which winding faces front.
    /// </summary>
    public Matrix4x4 ProjectionMatrix(float aspectRatio)
    {
        float f = 1f / MathF.Tan(Math.Clamp(fieldOfView, 1f, 179f) * MathX.Deg2Rad / 2f);
        float n = MathF.Max(nearClipPlane, 1e-4f), far = MathF.Max(farClipPlane, n + 1e-3f);
        return new Matrix4x4(
            f / MathF.Max(aspectRatio, 1e-4f), 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + n) / (far - n), 1,
            0, 0, -2f * far * n / (far - n), 0);
    }

    public Matrix4x4 projectionMatrix => ProjectionMatrix(aspect);

    /// <summary>Window pixels (origin top left) of a world point; z is the distance in front of the camera (negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, worldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), projectionMatrix);
        float w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        var px = pixelRect;
        float x = px.x + (clip.X / w * 0.5f + 0.5f) * px.width;
        float y = px.y + (0.5f - clip.Y / w * 0.5f) * px.height;
        return new Vector3(x, y, view.Z);
    }

    /// <summary>The ray from the camera through a window pixel (origin top left).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var px = pixelRect;
        float ndcX = (screen.X - px.x) / MathF.Max(px.width, 1f) * 2f - 1f;
        float ndcY = 1f - (screen.Y - px.y) / MathF.Max(px.height, 1f) * 2f;
        float tan = MathF.Tan(fieldOfView * MathX.Deg2Rad / 2f);
        var local = new Vector3(ndcX * tan * aspect, ndcY * tan, 1f);
        return new Ray(transform.position, Vector3.Normalize(Vector3.Transform(local, transform.rotation)));
    }
}

/// <summary>A half-line from an origin along a unit direction.</summary>
public readonly record struct Ray(Vector3 origin, Vector3 direction)
{
    public Vector3 GetPoint(float distance) => origin + direction * distance;
}

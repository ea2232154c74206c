using System.Numerics;

namespace Quillet.Engine;

/// <summary>
/// The root of a piece of screen UI. Everything below it with a <see cref="RectTransform"/>
/// is laid out in canvas units: the canvas is designed at <see cref="referenceResolution"/>
/// and scaled uniformly so that the whole reference area fits the window; the spare
/// length on the longer side widens the canvas, so anchored elements stay at the edges.
/// </summary>
/// <remarks>Canvas coordinates have their origin at the bottom left, y upwards.</remarks>
public sealed class Canvas : Behaviour
{
    public Vector2 referenceResolution = new(1920f, 1080f);
    /// <summary>Canvases draw in increasing order; equal orders keep scene order.</summary>
    public int sortingOrder;
    /// <summary>Lets arrow keys and the gamepad move a focus between this canvas's buttons (menus; off where the arrows drive).</summary>
    public bool navigation;

    protected internal override void OnEnable() => UiCanvases.Of(Runtime.Current).Add(this);
    protected internal override void OnDisable() => UiCanvases.Of(Runtime.Current).Remove(this);

    /// <summary>Canvas units to window pixels for a window of the given size.</summary>
    public float ScaleFactor(float screenWidth, float screenHeight)
    {
        if (referenceResolution.X <= 0f || referenceResolution.Y <= 0f) return 1f;
        return MathF.Max(1e-4f, MathF.Min(screenWidth / referenceResolution.X, screenHeight / referenceResolution.Y));
    }

    /// <summary>The canvas's own rectangle in canvas units: the whole window.</summary>
    public Rect CanvasRect(float screenWidth, float screenHeight)
    {
        float s = ScaleFactor(screenWidth, screenHeight);
        return new Rect(0f, 0f, screenWidth / s, screenHeight / s);
    }

    /// <summary>A rectangle in canvas units as window pixels (origin top left, y downwards).</summary>
    public Rect ToScreen(Rect canvasRect, float screenWidth, float screenHeight)
    {
        float s = ScaleFactor(screenWidth, screenHeight);
        return new Rect(canvasRect.x * s, screenHeight - canvasRect.yMax * s, canvasRect.width * s, canvasRect.height * s);
    }
}

/// <summary>The enabled canvases of one runtime, in the order they were enabled (scene order after a load).</summary>
public sealed class UiCanvases
{
    readonly List<Canvas> enabled = new();

    public static UiCanvases Of(Runtime runtime) => runtime.GetSystem(_ => new UiCanvases());

    public IReadOnlyList<Canvas> Enabled => enabled;

    internal void Add(Canvas canvas)
    {
        if (!enabled.Contains(canvas)) enabled.Add(canvas);
    }

    internal void Remove(Canvas canvas) => enabled.Remove(canvas);
}

using System.Numerics;

namespace Quillet.Engine;

/// <summary>
/// Where a UI element sits inside its parent's rectangle. Sits beside the object's
/// <see cref="Transform"/>; the parent is the nearest ancestor with a RectTransform, or the
/// <see cref="Canvas"/> on an ancestor (its rectangle is the whole window).
/// </summary>
/// <remarks>
/// Anchors and pivot are fractions of the parent's rectangle, (0, 0) bottom left and (1, 1)
/// top right. The element's size is the anchors' span plus <see cref="sizeDelta"/>; its pivot
/// sits at <see cref="anchoredPosition"/> from the anchor point the pivot picks between the
/// anchors. The transform's local X/Y scale scales the rectangle about the pivot.
/// </remarks>
public sealed class RectTransform : Behaviour
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>This element's rectangle in canvas units, given its parent's.</summary>
    public Rect RectIn(Rect parent)
    {
        var aMin = new Vector2(parent.x + anchorMin.X * parent.width, parent.y + anchorMin.Y * parent.height);
        var aMax = new Vector2(parent.x + anchorMax.X * parent.width, parent.y + anchorMax.Y * parent.height);
        var size = aMax - aMin + sizeDelta;
        var pivotAt = aMin + (aMax - aMin) * pivot + anchoredPosition;
        var scale = new Vector2(transform.localScale.X, transform.localScale.Y);
        size *= scale;
        var min = pivotAt - size * pivot;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>The canvas this element belongs to: the nearest one on this object or an ancestor.</summary>
    public Canvas? canvas => gameObject.GetComponentInParent<Canvas>();

    /// <summary>This element's rectangle in canvas units, walking the parent chain up to its canvas.</summary>
    public Rect GetCanvasRect(float screenWidth, float screenHeight)
    {
        var parent = ParentRectTransform(out var rootCanvas);
        if (parent != null) return RectIn(parent.GetCanvasRect(screenWidth, screenHeight));
        var root = (rootCanvas ?? canvas)?.CanvasRect(screenWidth, screenHeight) ?? new Rect(0f, 0f, screenWidth, screenHeight);
        // The canvas's own object fills the window whatever its anchors say.
        return GetComponent<Canvas>() != null ? root : RectIn(root);
    }

    /// <summary>This element's rectangle in window pixels, origin top left, y downwards.</summary>
    public Rect GetScreenRect(float screenWidth, float screenHeight)
    {
        var c = canvas;
        var r = GetCanvasRect(screenWidth, screenHeight);
        return c != null ? c.ToScreen(r, screenWidth, screenHeight) : new Rect(r.x, screenHeight - r.yMax, r.width, r.height);
    }

    RectTransform? ParentRectTransform(out Canvas? rootCanvas)
    {
        rootCanvas = null;
        if (GetComponent<Canvas>() != null) return null;
        for (var t = transform.parent; t != null; t = t.parent)
        {
            var rt = t.gameObject.GetComponent<RectTransform>();
            if (rt != null) return rt;
            rootCanvas = t.gameObject.GetComponent<Canvas>();
            if (rootCanvas != null) return null;
        }
        return null;
    }
}

namespace Quillet.Engine;

/// <summary>One laid-out UI element: its rect transform, its rectangle in window pixels and its canvas.</summary>
public readonly record struct UiElement(RectTransform Rect, Rect Screen, Canvas Canvas, float Scale);

/// <summary>
/// Lays out every active canvas of a runtime for a window size, in drawing order:
/// canvases by <see cref="Canvas.sortingOrder"/> then the order they were enabled in (scene
/// order after a load), and inside a canvas
/// parents before children, earlier siblings before later ones (later ones lie on top).
/// </summary>
public static class UiLayout
{
    [ThreadStatic] static List<(Canvas Canvas, int Order)>? sorted;

    public static void Build(Runtime runtime, int width, int height, List<UiElement> into)
    {
        into.Clear();
        var canvases = sorted ??= new();
        canvases.Clear();
        var enabled = UiCanvases.Of(runtime).Enabled;
        for (int i = 0; i < enabled.Count; i++)
        {
            var canvas = enabled[i];
            // A canvas inside another canvas is laid out as part of its parent.
            if (!canvas.isActiveAndEnabled || canvas.transform.parent?.gameObject.GetComponentInParent<Canvas>() != null) continue;
            canvases.Add((canvas, i));
        }
        canvases.Sort((a, b) => a.Canvas.sortingOrder != b.Canvas.sortingOrder ? a.Canvas.sortingOrder.CompareTo(b.Canvas.sortingOrder) : a.Order.CompareTo(b.Order));

        foreach (var (canvas, _) in canvases)
        {
            float scale = canvas.ScaleFactor(width, height);
            var root = canvas.CanvasRect(width, height);
            var ctx = new Context(canvas, scale, width, height, into);
            var own = canvas.GetComponent<RectTransform>();
            if (own != null) into.Add(new UiElement(own, canvas.ToScreen(root, width, height), canvas, scale));
            foreach (var child in canvas.transform.children) Visit(child, root, ctx);
        }
    }

    readonly record struct Context(Canvas Canvas, float Scale, int Width, int Height, List<UiElement> Into);

    static void Visit(Transform t, Rect parentRect, in Context ctx)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy || go.destroyed) return;
        var rt = go.GetComponent<RectTransform>();
        var rect = parentRect;
        if (rt != null)
        {
            rect = rt.RectIn(parentRect);
            ctx.Into.Add(new UiElement(rt, ctx.Canvas.ToScreen(rect, ctx.Width, ctx.Height), ctx.Canvas, ctx.Scale));
        }
        foreach (var child in t.children) Visit(child, rect, ctx);
    }
}

using System.Numerics;
using Quillet.Engine;

namespace Quillet.Game;

/// <summary>
/// On a head-up display element: while the level's goal bay is off the screen (or behind the
/// camera) the element sits at the screen edge on the bay's side and its text points there;
/// while the bay is in view it hides.
/// </summary>
public sealed class TargetEdgeArrow : Behaviour
{
    /// <summary>How far in from the screen edge the arrow sits, as a fraction of the screen.</summary>
    public float margin = 0.06f;
    public Text arrowText = null!;
    /// <summary>What the arrow draws; its children are hidden with it.</summary>
    public GameObject arrow = null!;

    protected override void LateUpdate()
    {
        var place = Place(Goal(), Camera.main, Screen.width, Screen.height, margin);
        arrow.SetActive(place != null);
        if (place is not { } at) return;
        var rect = arrow.GetComponent<RectTransform>()!;
        rect.anchorMin = rect.anchorMax = at.Anchor;
        rect.anchoredPosition = Vector2.Zero;
        arrowText.text = at.Glyph;
    }

    static Transform? Goal()
    {
        foreach (var bay in GameObject.FindGameObjectsWithTag(MissionTags.ParkPoint))
            if (bay.activeInHierarchy) return bay.transform;
        return null;
    }

    /// <summary>
    /// Where the arrow goes for a target: its anchor as fractions of the screen from the bottom
    /// left and the glyph that points at the target; null when the target is in view (or absent).
    /// </summary>
    public static (Vector2 Anchor, string Glyph)? Place(Transform? target, Camera? camera, int width, int height, float margin)
    {
        if (target == null || camera == null || width <= 0 || height <= 0) return null;
        var screen = camera.WorldToScreenPoint(target.position);
        // From the middle of the screen, y up, in fractions; behind the camera the point mirrors.
        var offset = new Vector2(screen.X / width - 0.5f, 0.5f - screen.Y / height);
        if (screen.Z < 0f) offset = -offset;
        else if (MathF.Abs(offset.X) <= 0.5f && MathF.Abs(offset.Y) <= 0.5f) return null;
        if (offset.LengthSquared() < 1e-8f) offset = new Vector2(0f, -1f);

        float reach = 0.5f - margin;
        float scale = reach / MathF.Max(MathF.Abs(offset.X), MathF.Abs(offset.Y));
        var edge = offset * scale;
        string glyph = MathF.Abs(edge.X) >= MathF.Abs(edge.Y) ? (edge.X > 0f ? ">" : "<") : (edge.Y > 0f ? "^" : "v");
        return (new Vector2(0.5f + edge.X, 0.5f + edge.Y), glyph);
    }
}

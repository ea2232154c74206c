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
    /// <summary>How far in from the left and right edges the arrow sits, as a fraction of the screen.</summary>
    public float margin = 0.06f;
    /// <summary>From the bottom edge: clear of the controls hint and the pedals, below the car of the chase view.</summary>
    public float bottomMargin = 0.2f;
    /// <summary>From the top edge: clear of the level, countdown and hit boxes.</summary>
    public float topMargin = 0.3f;
    public Text arrowText = null!;
    /// <summary>What the arrow draws; its children are hidden with it.</summary>
    public GameObject arrow = null!;

    protected override void LateUpdate()
    {
        var place = Place(Goal(), Camera.main, Screen.width, Screen.height, margin, bottomMargin, topMargin);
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
    /// The arrow keeps <paramref name="side"/> from the left and right edges, <paramref name="bottom"/>
    /// and <paramref name="top"/> from the others.
    /// </summary>
    public static (Vector2 Anchor, string Glyph)? Place(Transform? target, Camera? camera, int width, int height, float side, float bottom, float top)
    {
        if (target == null || camera == null || width <= 0 || height <= 0) return null;
        var screen = camera.WorldToScreenPoint(target.position);
        // From the middle of the screen, y up, in fractions; behind the camera the point mirrors.
        var offset = new Vector2(screen.X / width - 0.5f, 0.5f - screen.Y / height);
        if (screen.Z < 0f) offset = -offset;
        else if (MathF.Abs(offset.X) <= 0.5f && MathF.Abs(offset.Y) <= 0.5f) return null;
        if (offset.LengthSquared() < 1e-8f) offset = new Vector2(0f, -1f);

        float reachX = 0.5f - side, reachY = 0.5f - (offset.Y > 0f ? top : bottom);
        float scaleX = MathF.Abs(offset.X) > 1e-6f ? reachX / MathF.Abs(offset.X) : float.MaxValue;
        float scaleY = MathF.Abs(offset.Y) > 1e-6f ? reachY / MathF.Abs(offset.Y) : float.MaxValue;
        var edge = offset * MathF.Min(scaleX, scaleY);
        string glyph = scaleX <= scaleY ? (edge.X > 0f ? ">" : "<") : (edge.Y > 0f ? "^" : "v");
        return (new Vector2(0.5f + edge.X, 0.5f + edge.Y), glyph);
    }
}

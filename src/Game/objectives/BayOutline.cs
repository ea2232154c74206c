using System.Numerics;
using Quillet.Engine;

namespace Quillet.Game;

/// <summary>
/// The painted lines of a level's goal bay: white, green while the vehicle that last entered
/// the bay lies well inside them. They sit beside the bay's sensor, not under it, so they stay
/// painted on the ground when the bay itself vanishes at arrival.
/// </summary>
public sealed class BayOutline : Behaviour
{
    public static readonly Color Inside = new(0.25f, 0.95f, 0.4f, 1f);

    /// <summary>The painted rectangle in this object's space, centred on it: width, height, depth.</summary>
    public Vector3 size = new(2.7f, 1.5f, 5.4f);

    BoxCollider? body;
    Color outside;
    bool shown;

    /// <summary>Whether the outline shows the vehicle inside now.</summary>
    public bool IsGreen => shown;

    /// <summary>The outline painted where that bay sensor stands (beside it, under the same parent), if it has one.</summary>
    public static BayOutline? For(Collider bay)
    {
        var parent = bay.transform.parent;
        if (parent == null) return null;
        foreach (Transform child in parent)
            if (child.GetComponent<BayOutline>() is { } outline && Flat(child.position - bay.transform.position).LengthSquared() < 1e-4f)
                return outline;
        return null;
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>From now on the outline follows this vehicle body.</summary>
    public void Watch(BoxCollider? vehicleBody) => body = vehicleBody;

    protected override void Start()
    {
        outside = Renderers().Select(r => r.sharedMaterial.color).FirstOrDefault(Palette.Paint.color);
    }

    protected override void Update()
    {
        bool inside = body != null && IsAlive(body) && BayFit.IsWellInside(body, transform, Vector3.Zero, size);
        if (inside == shown) return;
        shown = inside;
        Paint(inside ? Inside : outside);
    }

    void Paint(Color color)
    {
        foreach (var renderer in Renderers()) renderer.material.color = color;
    }

    IEnumerable<MeshRenderer> Renderers() => GetComponentsInChildren<MeshRenderer>();
}

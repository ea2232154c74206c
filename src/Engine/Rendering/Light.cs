using System.Numerics;

namespace Quillet.Engine;

public enum LightType { Directional }

/// <summary>The sun: light travelling along the object's forward (+Z). The first enabled one lights the scene.</summary>
public sealed class Light : Behaviour, IListSlot
{
    public LightType type = LightType.Directional;
    public Color color = new(1f, 0.97f, 0.9f);
    public float intensity = 1f;

    int IListSlot.Slot { get; set; } = -1;

    /// <summary>The sun used when a scene has none: high, from the front left.</summary>
    public static readonly Vector3 DefaultDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));

    public Vector3 direction => transform.forward;

    protected internal override void OnEnable() => RenderWorld.Of(gameObject.runtime!).lights.Add(this);
    protected internal override void OnDisable() => RenderWorld.Of(gameObject.runtime!).lights.Remove(this);
}

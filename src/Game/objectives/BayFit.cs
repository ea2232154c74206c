using System.Numerics;
using Quillet.Engine;

namespace Quillet.Game;

/// <summary>How well a parked vehicle sits in its bay, each from 0 (on the lines) to 1 (perfect).</summary>
public readonly record struct ParkingQuality(float Centred, float Straight)
{
    /// <summary>The line the complete panel shows, in whole percent.</summary>
    public string Text => "CENTRED " + LevelProgress.Decimal(Percent(Centred)) + "%   STRAIGHT " + LevelProgress.Decimal(Percent(Straight)) + "%";

    static int Percent(float value) => (int)MathF.Round(Math.Clamp(value, 0f, 1f) * 100f);
}

/// <summary>
/// Whether a vehicle's body lies well inside a bay: every corner of the body's box, seen from
/// above, within the bay's volume (which covers the painted lines) or at most
/// <see cref="Overhang"/> beyond it.
/// </summary>
public static class BayFit
{
    /// <summary>How far a body corner may stand past the lines and still count as inside, in metres.</summary>
    public const float Overhang = 0.15f;

    /// <summary>The angle off the bay's axis, in degrees, that scores 0 for straightness.</summary>
    public const float CrookedDegrees = 20f;

    public static bool IsWellInside(BoxCollider body, BoxCollider bay) => IsWellInside(body, bay.transform, bay.center, bay.size);

    /// <summary>The same for a rectangle of that centre and size in a space of its own (painted lines without a collider).</summary>
    public static bool IsWellInside(BoxCollider body, Transform space, Vector3 centre, Vector3 size)
    {
        var half = size / 2f;
        foreach (var corner in Corners(body))
        {
            var local = space.InverseTransformPoint(corner) - centre;
            if (MathF.Abs(local.X) > half.X + Overhang || MathF.Abs(local.Z) > half.Z + Overhang) return false;
        }
        return true;
    }

    /// <summary>
    /// Centred: how much of the room on each side of the body is left on its tighter side.
    /// Straight: how close the body's long axis is to the bay's long axis (either way round).
    /// </summary>
    public static ParkingQuality Quality(BoxCollider body, BoxCollider bay)
    {
        var bodyCentre = bay.transform.InverseTransformPoint(body.transform.TransformPoint(body.center)) - bay.center;
        var half = bay.size / 2f;
        var along = bay.transform.InverseTransformPoint(body.transform.position + body.transform.forward) - bay.transform.InverseTransformPoint(body.transform.position);
        bool lengthwiseZ = half.Z >= half.X;
        var bayAxis = lengthwiseZ ? Vector3.UnitZ : Vector3.UnitX;
        var flat = Vector3.Normalize(new Vector3(along.X, 0f, along.Z));
        float degrees = MathF.Acos(Math.Clamp(MathF.Abs(Vector3.Dot(flat, bayAxis)), 0f, 1f)) * MathX.Rad2Deg;
        float straight = 1f - degrees / CrookedDegrees;

        // Room left between the body and the lines across the bay, on the tighter of the two sides.
        // A vehicle's body is long along its own Z, whichever way the bay lies.
        float bodyHalfAcross = body.size.X / 2f;
        float bayHalfAcross = lengthwiseZ ? half.X : half.Z;
        float offAcross = MathF.Abs(lengthwiseZ ? bodyCentre.X : bodyCentre.Z);
        float room = bayHalfAcross - bodyHalfAcross;
        float centred = room <= 1e-3f ? 1f : 1f - offAcross / room;
        return new ParkingQuality(Math.Clamp(centred, 0f, 1f), Math.Clamp(straight, 0f, 1f));
    }

    static IEnumerable<Vector3> Corners(BoxCollider body)
    {
        var h = body.size / 2f;
        foreach (float x in new[] { -h.X, h.X })
            foreach (float z in new[] { -h.Z, h.Z })
                yield return body.transform.TransformPoint(body.center + new Vector3(x, -h.Y, z));
    }
}

/// <summary>
/// A vehicle's arrival component that waits until the body lies well inside the bay, not only
/// touches its sensor: it follows the bay the vehicle is in every physics step and calls
/// <see cref="Arrive"/> once the body has settled inside.
/// </summary>
public abstract class ArrivesWellInside : Behaviour
{
    BayWatch watch;

    /// <summary>Whether touching this bay's sensor is arriving already (a small sensor deep in the bay).</summary>
    protected virtual bool ArrivesOnEntry => false;

    protected abstract void Arrive(Collider bay);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(MissionTags.ParkPoint)) return;
        if (ArrivesOnEntry) { Arrive(other); return; }
        watch.Enter(other, this);
        FixedUpdate();
    }

    protected override void OnTriggerExit(Collider other) => watch.Exit(other);

    protected override void FixedUpdate()
    {
        if (watch.Settled(this) is { } bay) Arrive(bay);
    }
}

/// <summary>
/// The bay a vehicle is in but not yet well inside: the vehicle's arrival component watches it
/// every physics step and arrives once the body is well inside. Keep it in a mutable field.
/// </summary>
public struct BayWatch
{
    BoxCollider? bay;

    /// <summary>Starts watching a bay the vehicle entered; its painted outline starts following the vehicle.</summary>
    public void Enter(Collider entered, Behaviour vehicle)
    {
        bay = entered as BoxCollider;
        BayOutline.For(entered)?.Watch(vehicle.GetComponent<BoxCollider>());
    }

    public void Exit(Collider left)
    {
        if (ReferenceEquals(left, bay)) bay = null;
    }

    /// <summary>
    /// The watched bay once the vehicle's body is well inside it (and stops watching); null
    /// while it is not. A vehicle or bay without a box to measure counts as inside on entry.
    /// </summary>
    public BoxCollider? Settled(Behaviour vehicle)
    {
        if (bay == null) return null;
        if (!Engine.Object.IsAlive(bay) || !bay.enabled || !bay.gameObject.activeInHierarchy)
        {
            bay = null;
            return null;
        }
        var body = vehicle.GetComponent<BoxCollider>();
        if (body != null && !BayFit.IsWellInside(body, bay)) return null;
        var settled = bay;
        bay = null;
        return settled;
    }
}

using System.Numerics;
using Quillet.Engine;

namespace Quillet.Game;

/// <summary>
/// The parking sensor on the player's car: rays from the front and rear bumpers find the
/// nearest obstacle within <see cref="range"/>; the head-up display's bar fills and shows the
/// distance, and the beep repeats faster as it shrinks, a steady tone at the last
/// <see cref="steadyBelow"/>. The progress store's <see cref="BeepsKey"/> at 0 silences the beeps.
/// </summary>
public sealed class ParkingSensor : Behaviour
{
    /// <summary>Set to 0 by the player to turn the beeps off; absent means on.</summary>
    public const string BeepsKey = "ParkingSensorBeeps";

    public float range = 2.5f;
    public float steadyBelow = 0.35f;
    /// <summary>Half the body's length and width, and the bumper height, in the car's space.</summary>
    public Vector3 halfBody = new(0.9f, 0.5f, 2.2f);
    public Image? bar;
    public Text? distanceText;
    /// <summary>Hidden while nothing is in range.</summary>
    public GameObject? barPanel;
    public AudioSource? beep;

    float sinceBeep;

    /// <summary>The distance to the nearest obstacle ahead or behind, or null when none is in range.</summary>
    public float? nearest { get; private set; }

    protected override void Update()
    {
        nearest = Measure();
        barPanel?.SetActive(nearest != null);
        if (nearest is not { } d) { sinceBeep = float.MaxValue; return; }
        if (bar != null) bar.fillAmount = 1f - d / range;
        if (distanceText != null) distanceText.text = (MathF.Round(d * 10f) / 10f).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " m";
        Beep(d);
    }

    /// <summary>The time between beeps at a distance: from 0.8 s at the edge of the range down to a steady tone.</summary>
    public float IntervalAt(float distance) =>
        distance <= steadyBelow ? 0f : 0.08f + 0.72f * Math.Clamp((distance - steadyBelow) / (range - steadyBelow), 0f, 1f);

    void Beep(float distance)
    {
        if (beep == null || Prefs.GetInt(BeepsKey, 1) == 0) return;
        sinceBeep += Time.deltaTime;
        if (sinceBeep < IntervalAt(distance)) return;
        sinceBeep = 0f;
        beep.Play();
    }

    float? Measure()
    {
        var body = GetComponent<Rigidbody>();
        float best = float.MaxValue;
        foreach (float side in new[] { -1f, 0f, 1f })
            foreach (float end in new[] { 1f, -1f })
            {
                var origin = transform.TransformPoint(new Vector3(side * (halfBody.X - 0.1f), halfBody.Y, end * halfBody.Z));
                var direction = transform.forward * end;
                if (Physics.Raycast(origin, direction, out var hit, range, body) && hit.collider is { } other && IsObstacle(other))
                    best = MathF.Min(best, hit.distance);
            }
        return best <= range ? best : null;
    }

    /// <summary>What counts as a hit counts for the sensor too; its collider may sit on a child of the tagged part.</summary>
    static bool IsObstacle(Collider collider)
    {
        for (Transform? t = collider.transform; t != null; t = t.parent)
            if (t.gameObject.CompareTag(MissionTags.Hurdles) || t.gameObject.CompareTag(MissionTags.Barrier)) return true;
        return false;
    }
}

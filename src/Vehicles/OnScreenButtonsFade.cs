using System.Numerics;
using Quillet.Engine;

namespace Quillet.Vehicles;

/// <summary>
/// On the driving controls object: the on-screen pedal and steering buttons fade out once the
/// player drives with the keyboard or a gamepad, so they no longer hide the lot, and come back
/// as soon as the pointer is moved or pressed. Faded out they still take a press.
/// </summary>
public sealed class OnScreenButtonsFade : Behaviour
{
    /// <summary>How long a fade out or back in takes, seconds.</summary>
    public float fadeSeconds = 0.35f;

    readonly List<(Graphic Graphic, float Alpha)> graphics = new();
    float shown = 1f, target = 1f;
    Vector2 lastPointer;
    bool pointerSeen;

    /// <summary>How visible the buttons are now, 0 (gone) to 1.</summary>
    public float visibility => shown;

    protected override void Start()
    {
        foreach (var graphic in GetComponentsInChildren<Graphic>(includeInactive: true))
            graphics.Add((graphic, graphic.color.a));
    }

    protected override void Update()
    {
        var pointer = Input.mousePosition;
        bool pointerUsed = Input.GetMouseButton(0) || (pointerSeen && Vector2.DistanceSquared(pointer, lastPointer) > 4f);
        (lastPointer, pointerSeen) = (pointer, true);

        if (pointerUsed) target = 1f;
        else if (DrivesWithKeysOrPad()) target = 0f;

        // Unscaled: the buttons come back at once on a paused screen too.
        float step = fadeSeconds <= 0f ? 1f : Time.unscaledDeltaTime / fadeSeconds;
        float next = MathX.MoveTowards(shown, target, step);
        if (next == shown) return;
        shown = next;
        foreach (var (graphic, alpha) in graphics)
            if (Engine.Object.IsAlive(graphic)) graphic.color = graphic.color.WithAlpha(alpha * shown);
    }

    static bool DrivesWithKeysOrPad() =>
        Input.GetAxis("Vertical") != 0f || Input.GetAxis("Horizontal") != 0f || Input.GetAxis("Handbrake") != 0f;

    protected override void OnDisable()
    {
        // Shown in full when the controls come back (a restart, the second car taking over).
        shown = target = 1f;
        foreach (var (graphic, alpha) in graphics)
            if (Engine.Object.IsAlive(graphic)) graphic.color = graphic.color.WithAlpha(alpha);
    }
}

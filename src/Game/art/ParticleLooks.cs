/*
 * Keeps each effect as a named action that writes its numbers into a particle system. Register
 * passes these actions to the catalog without running them; a look takes effect when its action is
 * called with a system, and Set then does the writing.
 */
using Quillet.Engine;

namespace Quillet.Game;

/// <summary>The named looks of the game's effects: confetti, the win burst, coin sparkle, smoke and dust.</summary>
internal static class ParticleLooks
{
    static readonly Color[] party =
    {
        Color.FromHex("#FF4B4B"), Color.FromHex("#FFC93C"), Color.FromHex("#3CC9FF"),
        Color.FromHex("#59E36B"), Color.FromHex("#C86BFF"), Color.FromHex("#FF8FD1"),
    };

    /// <summary>
    /// A rate of 0 leaves Confetti with its burst of 150 alone, while a burst of 0 leaves Smoke and
    /// Dust to their steady rate. Smoke's negative gravity makes it rise. End colours finishing in
    /// 00 have zero alpha, so those particles fade out.
    /// </summary>
    static readonly Dictionary<string, Action<ParticleSystem>> presets = new()
    {
        ["Confetti"] = p => Set(p, loop: false, duration: 0.1f, rate: 0f, burst: 150, life: 3.2f, speed: 8f, size: 0.16f, endSize: 0.16f,
            spread: 35f, gravity: 0.35f, drag: 1.4f, spin: 540f, palette: party),
        ["Win"] = p => Set(p, loop: false, duration: 2.5f, rate: 60f, burst: 200, life: 3.5f, speed: 10f, size: 0.18f, endSize: 0.18f,
            spread: 45f, gravity: 0.35f, drag: 1.2f, spin: 540f, palette: party),
        ["CoinSparkle"] = p => Set(p, loop: true, duration: 1f, rate: 30f, burst: 6, life: 0.6f, speed: 1.4f, size: 0.16f, endSize: 0f,
            spread: 180f, gravity: 0f, drag: 2f, spin: 180f, start: Color.FromHex("#FFF2A8"), end: Color.FromHex("#FFC21A00")),
        ["Smoke"] = p => Set(p, loop: true, duration: 1f, rate: 18f, burst: 0, life: 1.4f, speed: 0.8f, size: 0.35f, endSize: 1.4f,
            spread: 20f, gravity: -0.05f, drag: 1.5f, spin: 60f, start: Color.FromHex("#D8D8D8B0"), end: Color.FromHex("#F0F0F000")),
        ["Dust"] = p => Set(p, loop: true, duration: 1f, rate: 14f, burst: 0, life: 1.1f, speed: 1.2f, size: 0.3f, endSize: 1.1f,
            spread: 60f, gravity: 0.1f, drag: 2f, spin: 40f, start: Color.FromHex("#B89B74A0"), end: Color.FromHex("#C9B18F00")),
    };

    public static void Register(ParticlePresets catalog)
    {
        foreach (var (name, apply) in presets) catalog.Register(name, apply);
    }

    /// <summary>
    /// Writes each setting, even those a preset leaves out, so a system that changes look keeps
    /// nothing of the last one: Smoke after Confetti gets an empty palette. Without start and end
    /// colours, the fade runs from white to clear white.
    /// </summary>
    static void Set(ParticleSystem p, bool loop, float duration, float rate, int burst, float life, float speed, float size, float endSize,
        float spread, float gravity, float drag, float spin, Color[]? palette = null, Color? start = null, Color? end = null)
    {
        p.loop = loop;
        p.duration = duration;
        p.emissionRate = rate;
        p.burstCount = burst;
        p.lifetime = life;
        p.startSpeed = speed;
        p.startSize = size;
        p.endSize = endSize;
        p.spread = spread;
        p.gravityModifier = gravity;
        p.drag = drag;
        p.spinSpeed = spin;
        p.palette = palette ?? [];
        p.startColor = start ?? Color.white;
        p.endColor = end ?? Color.white.WithAlpha(0f);
    }
}

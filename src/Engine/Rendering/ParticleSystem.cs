using System.Numerics;

namespace Quillet.Engine;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float age;
    public float lifetime;
    /// <summary>Degrees about the view axis, and degrees per second.</summary>
    public float rotation, spin;
    /// <summary>Its own colour from the palette; alpha 0 means it follows the start and end colours.</summary>
    public Color tint;

    public readonly float Progress => lifetime > 0f ? Math.Clamp(age / lifetime, 0f, 1f) : 1f;
}

/// <summary>
/// A simple emitter of camera-facing particles: a burst when it starts playing, then a steady
/// rate for <see cref="duration"/> seconds (forever when looping). Particles leave the object's
/// position inside a cone around its up axis, fall with gravity, slow with drag, and fade from
/// the start to the end colour and size. Named presets set everything for the game's effects:
/// "Confetti", "CoinSparkle", "Win", "Smoke", "Dust".
/// </summary>
public sealed class ParticleSystem : Behaviour, IListSlot
{
    public bool playOnAwake = true;
    public bool loop = true;
    public float duration = 5f;
    public float emissionRate = 10f;
    public int burstCount;
    public float lifetime = 2f;
    public float startSpeed = 3f;
    public float startSize = 0.2f;
    public float endSize = 0.2f;
    public Color startColor = Color.white;
    public Color endColor = Color.white.WithAlpha(0f);
    /// <summary>When not empty, each particle takes one of these colours and only fades out.</summary>
    public Color[] palette = [];
    /// <summary>Half-angle in degrees of the cone around the object's up axis; 180 sprays every way.</summary>
    public float spread = 25f;
    /// <summary>Radius of the disc particles start from.</summary>
    public float radius;
    public float gravityModifier = 1f;
    public float drag;
    /// <summary>Random spin up to this many degrees per second either way.</summary>
    public float spinSpeed;
    public int maxParticles = 1000;
    /// <summary>Runs on real time, so effects go on while the game is paused (time scale 0).</summary>
    public bool useUnscaledTime;
    public int randomSeed = 1;

    const float Gravity = 9.81f;

    Particle[] particles = new Particle[16];
    int count;
    float playTime;
    float emitDebt;
    bool emitting;
    Random random = new(1);
    string presetName = "";

    int IListSlot.Slot { get; set; } = -1;

    public bool isPlaying { get; private set; }
    public bool isEmitting => emitting;
    public int particleCount => count;
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    public string preset
    {
        get => presetName;
        set
        {
            ParticlePresets.Apply(this, value);
            presetName = value;
        }
    }

    protected internal override void OnEnable()
    {
        RenderWorld.Of(gameObject.runtime!).particleSystems.Add(this);
        if (playOnAwake) Play();
    }

    protected internal override void OnDisable() => RenderWorld.Of(gameObject.runtime!).particleSystems.Remove(this);

    /// <summary>Starts (or restarts) emitting: the burst at once, then the rate.</summary>
    public void Play()
    {
        random = new Random(randomSeed);
        isPlaying = true;
        emitting = true;
        playTime = 0f;
        emitDebt = 0f;
        Emit(burstCount);
    }

    /// <summary>Stops emitting; particles already out live on unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        isPlaying = false;
        if (clear) Clear();
    }

    public void Clear() => count = 0;

    public void Emit(int n)
    {
        for (int i = 0; i < n && count < maxParticles; i++) Spawn();
    }

    protected internal override void Update()
    {
        var clock = gameObject.runtime!.Clock;
        Simulate(useUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime);
    }

    /// <summary>Advances the effect by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        if (emitting)
        {
            playTime += dt;
            float emitFor = dt;
            if (!loop && playTime >= duration)
            {
                emitFor = MathF.Max(0f, dt - (playTime - duration));
                emitting = false;
            }
            emitDebt += emissionRate * emitFor;
            int n = (int)emitDebt;
            emitDebt -= n;
            Emit(n);
        }
        var pull = new Vector3(0f, -Gravity * gravityModifier, 0f);
        float slow = MathF.Max(0f, 1f - drag * dt);
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                particles[i--] = particles[--count];
                continue;
            }
            p.velocity = (p.velocity + pull * dt) * slow;
            p.position += p.velocity * dt;
            p.rotation += p.spin * dt;
        }
        if (!emitting && count == 0) isPlaying = false;
    }

    /// <summary>Size and colour of a particle now.</summary>
    public (float Size, Color Color) Look(in Particle p)
    {
        float t = p.Progress;
        float size = startSize + (endSize - startSize) * t;
        if (p.tint.a > 0f)
        {
            // Palette particles keep their colour and fade out over the last third.
            float fade = Math.Clamp((1f - t) * 3f, 0f, 1f);
            return (size, p.tint.WithAlpha(p.tint.a * fade));
        }
        return (size, Color.Lerp(startColor, endColor, t));
    }

    void Spawn()
    {
        if (count == particles.Length) Array.Resize(ref particles, Math.Min(particles.Length * 2, Math.Max(maxParticles, 16)));
        var t = transform;
        float angle = MathF.Min(spread, 180f) * MathX.Deg2Rad * MathF.Sqrt(Next());
        float around = Next() * MathF.Tau;
        var local = new Vector3(MathF.Sin(angle) * MathF.Cos(around), MathF.Cos(angle), MathF.Sin(angle) * MathF.Sin(around));
        float r = radius * MathF.Sqrt(Next());
        float a2 = Next() * MathF.Tau;
        var offset = new Vector3(MathF.Cos(a2) * r, 0f, MathF.Sin(a2) * r);
        var rotation = t.rotation;
        particles[count++] = new Particle
        {
            position = t.position + Vector3.Transform(offset, rotation),
            velocity = Vector3.Transform(local, rotation) * startSpeed * (0.75f + 0.5f * Next()),
            lifetime = lifetime * (0.8f + 0.4f * Next()),
            rotation = Next() * 360f,
            spin = (Next() * 2f - 1f) * spinSpeed,
            tint = palette.Length > 0 ? palette[random.Next(palette.Length)] : Color.clear,
        };
    }

    float Next() => (float)random.NextDouble();
}

/// <summary>The named looks of the game's effects.</summary>
internal static class ParticlePresets
{
    static readonly Color[] party =
    {
        Color.FromHex("#FF4B4B"), Color.FromHex("#FFC93C"), Color.FromHex("#3CC9FF"),
        Color.FromHex("#59E36B"), Color.FromHex("#C86BFF"), Color.FromHex("#FF8FD1"),
    };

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

    public static IEnumerable<string> Names => presets.Keys;

    public static void Apply(ParticleSystem system, string name)
    {
        if (!presets.TryGetValue(name ?? "", out var apply))
            throw new ArgumentException($"There is no particle preset '{name}'. Presets: {string.Join(", ", presets.Keys)}");
        apply(system);
    }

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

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
/// the start to the end colour and size. A named <see cref="preset"/> of the current catalog
/// (<see cref="ParticlePresets"/>) sets everything at once.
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
            Content.ContentCatalog.Current.Particles.Apply(this, value);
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

/// <summary>Named looks for particle systems; the engine has none of its own, the game adds its effects to its catalog.</summary>
public sealed class ParticlePresets
{
    readonly Dictionary<string, Action<ParticleSystem>> presets = new(StringComparer.Ordinal);
    readonly bool fixedContents;

    internal ParticlePresets(bool fixedContents) => this.fixedContents = fixedContents;

    public IEnumerable<string> Names { get { lock (presets) return presets.Keys.ToArray(); } }

    /// <summary>Adds a look by name; a name can be registered only once.</summary>
    public void Register(string name, Action<ParticleSystem> apply)
    {
        Content.ContentCatalog.Refuse(fixedContents);
        lock (presets)
        {
            if (!presets.TryAdd(name, apply)) throw new ArgumentException($"A particle preset named '{name}' is already registered");
        }
    }

    public void Apply(ParticleSystem system, string name)
    {
        Action<ParticleSystem>? apply;
        lock (presets) presets.TryGetValue(name ?? "", out apply);
        if (apply == null)
            throw new ArgumentException($"There is no particle preset '{name}'. Presets: {string.Join(", ", Names)}");
        apply(system);
    }
}

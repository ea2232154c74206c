namespace Quillet.SoundGen;

/// <summary>
/// The game's sounds, synthesised. Every sound is a pure function of its recipe, so a run
/// always writes the same bytes. Loops (engine, siren) use only frequencies that complete
/// whole cycles over the loop, so the seam is silent.
/// </summary>
static class Sounds
{
    const int Rate = Wav.SampleRate;
    const float Tau = MathF.Tau;

    public static readonly IReadOnlyDictionary<string, Func<float[]>> All = new Dictionary<string, Func<float[]>>
    {
        ["engine_loop"] = EngineLoop,
        ["click"] = Click,
        ["crash"] = Crash,
        ["coin"] = Coin,
        ["success"] = Success,
        ["fail"] = Fail,
        ["siren"] = Siren,
        ["bay_tick"] = BayTick,
    };

    /// <summary>An idling four-cylinder: a 30 Hz firing pulse rich in harmonics, with a slow wobble; loops every second.</summary>
    static float[] EngineLoop()
    {
        var s = new float[Rate];
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float wobble = 1f + 0.15f * MathF.Sin(Tau * 3f * t);
            float v = 0f;
            for (int h = 1; h <= 8; h++) v += MathF.Sin(Tau * 30f * h * t + h * 0.7f) / (h * 0.9f);
            v += 0.3f * MathF.Sin(Tau * 60f * t) * MathF.Sin(Tau * 7f * t);
            s[i] = 0.22f * wobble * v;
        }
        return s;
    }

    /// <summary>A short tick for buttons.</summary>
    static float[] Click()
    {
        var noise = new Noise(7);
        var s = new float[Rate * 40 / 1000];
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float env = MathF.Exp(-t * 180f);
            s[i] = env * (0.6f * MathF.Sin(Tau * 1800f * t) + 0.25f * noise.Next());
        }
        return s;
    }

    /// <summary>A hit: a low thud under a burst of darkening noise.</summary>
    static float[] Crash()
    {
        var noise = new Noise(11);
        var s = new float[Rate * 8 / 10];
        float low = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            // The noise is smoothed more and more as it fades, like debris settling.
            float smoothing = 0.25f + 0.7f * MathF.Min(1f, t * 2f);
            low += (noise.Next() - low) * (1f - smoothing);
            float thud = MathF.Sin(Tau * (70f - 30f * t) * t) * MathF.Exp(-t * 9f);
            float attack = MathF.Min(1f, t / 0.003f);
            s[i] = 0.5f * attack * (0.7f * thud + 1.4f * low * MathF.Exp(-t * 5f));
        }
        return s;
    }

    /// <summary>Two bright notes, B5 then E6.</summary>
    static float[] Coin() => Notes(new[] { (988f, 0.08f), (1319f, 0.27f) }, 0.35f, decay: 9f);

    /// <summary>A rising major arpeggio, C5 E5 G5 C6, the last one held.</summary>
    static float[] Success() => Notes(new[] { (523f, 0.12f), (659f, 0.12f), (784f, 0.12f), (1047f, 0.54f) }, 0.4f, decay: 4f);

    /// <summary>Three falling notes ending low.</summary>
    static float[] Fail() => Notes(new[] { (392f, 0.18f), (330f, 0.18f), (262f, 0.5f) }, 0.4f, decay: 3f);

    /// <summary>A soft wooden tick for each second the vehicle waits in its bay: G5 with a quick fade, quieter than a button.</summary>
    static float[] BayTick()
    {
        var s = new float[Rate * 22 / 100];
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float attack = MathF.Min(1f, t / 0.002f);
            float tone = MathF.Sin(Tau * 784f * t) + 0.35f * MathF.Sin(Tau * 1568f * t) * MathF.Exp(-t * 40f);
            s[i] = 0.3f * attack * MathF.Exp(-t * 22f) * tone;
        }
        return s;
    }

    /// <summary>A two-second wail rising and falling once between 650 and 1250 Hz; loops.</summary>
    static float[] Siren()
    {
        const float length = 2f;
        var s = new float[(int)(Rate * length)];
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            // Centre 950 Hz × 2 s = 1900 whole cycles, so the phase meets itself at the seam.
            float f = 950f - 300f * MathF.Cos(Tau * t / length);
            phase += f / Rate;
            float x = (float)(phase - Math.Floor(phase));
            float tone = MathF.Sin(Tau * x) + 0.3f * MathF.Sin(2f * Tau * x);
            s[i] = 0.35f * tone;
        }
        return s;
    }

    /// <summary>Notes one after another, each a soft square-ish tone with its own decay.</summary>
    static float[] Notes((float Frequency, float Seconds)[] notes, float volume, float decay)
    {
        int total = notes.Sum(n => (int)(n.Seconds * Rate));
        var s = new float[total];
        int at = 0;
        foreach (var (f, seconds) in notes)
        {
            int count = (int)(seconds * Rate);
            for (int i = 0; i < count; i++)
            {
                float t = (float)i / Rate;
                float attack = MathF.Min(1f, t / 0.004f);
                float release = MathF.Min(1f, (count - i) / (0.01f * Rate));
                float tone = MathF.Sin(Tau * f * t) + 0.3f * MathF.Sin(3f * Tau * f * t) + 0.12f * MathF.Sin(5f * Tau * f * t);
                s[at + i] = volume * attack * release * MathF.Exp(-t * decay) * tone;
            }
            at += count;
        }
        return s;
    }

    /// <summary>Seeded xorshift noise in -1..1.</summary>
    sealed class Noise
    {
        uint state;
        public Noise(uint seed) => state = seed * 2654435761u | 1u;

        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return state / (float)uint.MaxValue * 2f - 1f;
        }
    }
}

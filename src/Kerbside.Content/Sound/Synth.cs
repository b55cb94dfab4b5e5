namespace Kerbside.Content.Sound;

/// <summary>Small building blocks for sounds made in code: oscillators, envelopes, noise, filters, levels.</summary>
internal static class Synth
{
    public const int Rate = 22050;

    /// <summary>-6 dBFS: the loudest an effect's sample may be.</summary>
    public static readonly float EffectPeak = MathF.Pow(10f, -6f / 20f);

    /// <summary>-12 dBFS: the loudest a music sample may be.</summary>
    public static readonly float MusicPeak = MathF.Pow(10f, -12f / 20f);

    public static float[] Buffer(float seconds) => new float[Math.Max(1, (int)MathF.Round(seconds * Rate))];

    public static int Index(float seconds) => (int)MathF.Round(seconds * Rate);

    public static float Sine(float phase) => MathF.Sin(2f * MathF.PI * phase);

    /// <summary>A soft square made of its first odd harmonics, so it does not alias.</summary>
    public static float SoftSquare(float phase) => Sine(phase) + Sine(3f * phase) / 3f + Sine(5f * phase) / 5f + Sine(7f * phase) / 7f;

    public static float Triangle(float phase)
    {
        float p = phase - MathF.Floor(phase);
        return p < 0.5f ? 4f * p - 1f : 3f - 4f * p;
    }

    /// <summary>A saw made of its first harmonics.</summary>
    public static float SoftSaw(float phase, int harmonics = 6)
    {
        float v = 0f;
        for (int k = 1; k <= harmonics; k++) v += Sine(k * phase) / k;
        return v * 0.6f;
    }

    /// <summary>Rises over <paramref name="attack"/>, then decays exponentially with that time constant.</summary>
    public static float AttackDecay(float t, float attack, float decay) =>
        t < 0f ? 0f : t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>Rises, holds and falls back to exactly 0 by <paramref name="length"/>.</summary>
    public static float Gate(float t, float length, float attack, float release)
    {
        if (t < 0f || t >= length) return 0f;
        if (t < attack) return t / attack;
        if (t > length - release) return MathF.Max(0f, (length - t) / release);
        return 1f;
    }

    public static float[] Noise(int count, int seed)
    {
        var rng = new Random(seed);
        var n = new float[count];
        for (int i = 0; i < n.Length; i++) n[i] = (float)(rng.NextDouble() * 2.0 - 1.0);
        return n;
    }

    /// <summary>One-pole low pass at about <paramref name="cutoff"/> Hz, in place.</summary>
    public static void LowPass(float[] x, float cutoff)
    {
        float a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / Rate);
        float y = 0f;
        for (int i = 0; i < x.Length; i++)
        {
            y += a * (x[i] - y);
            x[i] = y;
        }
    }

    /// <summary>One-pole high pass at about <paramref name="cutoff"/> Hz, in place.</summary>
    public static void HighPass(float[] x, float cutoff)
    {
        float a = MathF.Exp(-2f * MathF.PI * cutoff / Rate);
        float prevX = 0f, y = 0f;
        for (int i = 0; i < x.Length; i++)
        {
            y = a * (y + x[i] - prevX);
            prevX = x[i];
            x[i] = y;
        }
    }

    public static void Add(float[] into, float[] from, int offset = 0, float gain = 1f)
    {
        for (int i = 0; i < from.Length && offset + i < into.Length; i++)
        {
            if (offset + i >= 0) into[offset + i] += from[i] * gain;
        }
    }

    /// <summary>Blends the tail into the head so the clip loops without a click; the clip gets shorter by the fade.</summary>
    public static float[] MakeLoop(float[] x, float fadeSeconds)
    {
        int fade = Math.Min(Index(fadeSeconds), x.Length / 2);
        var y = new float[x.Length - fade];
        Array.Copy(x, y, y.Length);
        for (int i = 0; i < fade; i++)
        {
            float w = (float)i / fade;
            y[i] = x[i] * w + x[y.Length + i] * (1f - w);
        }
        return y;
    }

    /// <summary>Scales the clip so its loudest sample sits exactly at <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] x, float peak)
    {
        float max = 0f;
        foreach (float v in x) max = MathF.Max(max, MathF.Abs(v));
        if (max <= 0f) return x;
        float g = peak / max;
        for (int i = 0; i < x.Length; i++) x[i] *= g;
        return x;
    }

    /// <summary>Short fades at both ends, so a one-shot never starts or stops with a click.</summary>
    public static float[] Edges(float[] x, float seconds = 0.004f)
    {
        int n = Math.Min(Index(seconds), x.Length / 2);
        for (int i = 0; i < n; i++)
        {
            float w = (float)i / n;
            x[i] *= w;
            x[^(i + 1)] *= w;
        }
        return x;
    }

    public static float NoteHz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);
}

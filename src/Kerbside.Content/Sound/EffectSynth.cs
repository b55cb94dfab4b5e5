/*
 * Computes effects sample by sample into float arrays, turning the index into seconds with Rate.
 * The usual path is a buffer or seeded noise, a tone shaped by an envelope, perhaps a filter, then
 * Edges for a one-shot or MakeLoop for a bed that repeats. Sine and SoftSquare take cycles, not
 * radians, so a steady tone is hz * t, while a gliding one usually adds f / Rate to a running
 * phase. Larger sounds reuse smaller ones: IndicatorTick mixes two Clicks, and Crowd many Voices.
 */
using static Kerbside.Content.Sound.Synth;

namespace Kerbside.Content.Sound;

/// <summary>Synthesizes the game's effects, each a pure function of its parameters (levels are set by the caller).</summary>
internal static class EffectSynth
{
    public static float[] Click(float hz = 1800f)
    {
        float[] x = Buffer(0.05f);
        float[] n = Noise(x.Length, 11);
        for (int i = 0; i < x.Length; i++)
        {
            float t = (float)i / Rate;
            x[i] = (Sine(hz * t) * 0.8f + n[i] * 0.2f) * AttackDecay(t, 0.001f, 0.008f);
        }
        return Edges(x, 0.001f);
    }

    /// <summary>A rising run of bell tones (coins, rewards, chimes).</summary>
    public static float[] Chime(int[] notes, float step, float ring, float sparkle = 0f)
    {
        // The last note begins at step * (notes.Length - 1) and so has one step plus four ring
        // times to fade. Three notes with step 0.1 and ring 0.2 make 1.1 s, the last starting at
        // 0.2.
        float[] x = Buffer(step * notes.Length + ring * 4f);
        for (int k = 0; k < notes.Length; k++)
        {
            float f = NoteHz(notes[k]);
            int start = Index(step * k);
            for (int i = start; i < x.Length; i++)
            {
                float t = (float)(i - start) / Rate;
                float env = AttackDecay(t, 0.003f, ring);
                // Adds to the buffer, since earlier notes ring on under this one. The sparkle
                // partial sits just off the third harmonic and dies with a 50 ms time constant
                // whatever the ring.
                x[i] += env * (Sine(f * t) + 0.35f * Sine(2f * f * t) + sparkle * Sine(3.01f * f * t) * MathF.Exp(-t / 0.05f));
            }
        }
        return Edges(x);
    }

    public static float[] Horn(float seconds = 0.7f)
    {
        float[] x = Buffer(seconds);
        for (int i = 0; i < x.Length; i++)
        {
            float t = (float)i / Rate;
            x[i] = (SoftSquare(311f * t) + SoftSquare(392f * t)) * Gate(t, seconds, 0.02f, 0.06f);
        }
        LowPass(x, 2500f);
        return Edges(x);
    }

    public static float[] Siren(float seconds = 2f)
    {
        float[] x = Buffer(seconds);
        float phase = 0f;
        for (int i = 0; i < x.Length; i++)
        {
            float t = (float)i / Rate;
            float f = 700f + 350f * Sine(t * 1f);
            // Summing f / Rate keeps the wave continuous while the pitch swings between 350 and
            // 1050 Hz once a second; f * t would bend the pitch further as t grows.
            phase += f / Rate;
            x[i] = SoftSquare(phase) * Gate(t, seconds, 0.05f, 0.1f);
        }
        return Edges(x);
    }

    /// <summary>A diesel idle: firing pulses at a whole number of hertz, so one second loops exactly.</summary>
    public static float[] EngineLoop()
    {
        const int firing = 36;
        float[] x = Buffer(1f);
        float[] n = Noise(x.Length, 21);
        LowPass(n, 400f);
        for (int i = 0; i < x.Length; i++)
        {
            float t = (float)i / Rate;
            float cycle = firing * t - MathF.Floor(firing * t);
            float pulse = MathF.Exp(-cycle * 6f);
            // The integer division makes 18 of 36. An odd firing rate would round down, which
            // still loops but is no longer half the rate.
            x[i] = pulse * (0.6f + 0.8f * n[i]) + 0.35f * Sine(firing * t) + 0.2f * Sine(2 * firing * t) + 0.1f * Sine(firing / 2 * t);
        }
        LowPass(x, 900f);
        // Filtering starts from silence; repeat once and keep the settled second.
        float[] twice = new float[x.Length * 2];
        Array.Copy(x, twice, x.Length);
        Array.Copy(x, 0, twice, x.Length, x.Length);
        // The second copy starts with the filter in the state the first copy's end left, the same
        // join a loop makes. The samples pass a 900 Hz filter twice, here and above, so both calls
        // shape the tone.
        LowPass(twice, 900f);
        return twice[x.Length..];
    }

    public static float[] EngineStart()
    {
        float seconds = 1.4f;
        float[] x = Buffer(seconds);
        float[] n = Noise(x.Length, 31);
        float phase = 0f;
        for (int i = 0; i < x.Length; i++)
        {
            float t = (float)i / Rate;
            // The starter cranks at a rising rate, then the engine catches and settles.
            float rate = t < 0.8f ? 8f + 14f * t : 36f;
            // The phase is carried across the catch, where the rate jumps from 19.2 to 36, the
            // firing rate of EngineLoop.
            phase += rate / Rate;
            float cycle = phase - MathF.Floor(phase);
            float crank = MathF.Exp(-cycle * 5f) * (0.5f + 0.5f * n[i]);
            float body = t > 0.8f ? MathF.Min(1f, (t - 0.8f) * 6f) * Sine(phase) : 0f;
            x[i] = (crank + 0.5f * body + 0.15f * n[i] * (t < 0.8f ? 1f : 0.3f)) * Gate(t, seconds, 0.01f, 0.25f);
        }
        LowPass(x, 1500f);
        return Edges(x);
    }

    /// <summary>Hiss (air) optionally closing on a low thump (a door reaching its stop).</summary>
    public static float[] Hiss(float seconds, float decay, float cutoff, int seed, float thumpAt = -1f)
    {
        float[] x = Noise(Index(seconds), seed);
        HighPass(x, cutoff);
        for (int i = 0; i < x.Length; i++)
        {
            float t = (float)i / Rate;
            x[i] *= AttackDecay(t, 0.02f, decay);
            if (thumpAt >= 0f && t >= thumpAt)
            {
                float u = t - thumpAt;
                // Added after the hiss envelope, so the decayed hiss does not mute it. The pitch
                // starts at 70 Hz and sinks by 42 Hz per second; a negative thumpAt leaves the
                // thump out.
                x[i] += 2.5f * Sine(70f * u * (1f - 0.3f * u)) * AttackDecay(u, 0.003f, 0.06f);
            }
        }
        return Edges(x);
    }

    public static float[] Impact(int seed, float weight)
    {
        float seconds = 0.6f;
        float[] x = Noise(Index(seconds), seed);
        // Weight 0 gives a 2700 Hz cutoff and no thud below, weight 1 a darker 1200 Hz and a full
        // thud at 100 Hz.
        LowPass(x, 1200f + 1500f * (1f - weight));
        for (int i = 0; i < x.Length; i++)
        {
            float t = (float)i / Rate;
            x[i] = x[i] * 2f * AttackDecay(t, 0.002f, 0.08f) + Sine((60f + 40f * weight) * t) * AttackDecay(t, 0.002f, 0.12f) * weight * 2f;
        }
        return Edges(x);
    }

    /// <summary>The indicator relay: tick and tock, 0.8 s apart when looped.</summary>
    public static float[] IndicatorTick()
    {
        float[] x = Buffer(0.8f);
        Add(x, Click(3200f), 0, 1f);
        // Starts half the buffer after the tick, so a loop spaces the two evenly at 0.4 s.
        Add(x, Click(2300f), Index(0.4f), 0.8f);
        return x;
    }

    public static float[] ReverseBeeper()
    {
        float[] x = Buffer(1f);
        for (int i = 0; i < x.Length; i++)
        {
            float t = (float)i / Rate;
            x[i] = Sine(1000f * t) * Gate(t, 0.5f, 0.01f, 0.02f);
        }
        return x;
    }

    public static float[] TimeOut()
    {
        float seconds = 1.2f;
        float[] x = Buffer(seconds);
        float phase = 0f;
        for (int i = 0; i < x.Length; i++)
        {
            float t = (float)i / Rate;
            // Falls from 440 Hz to 200 Hz over the 1.2 s; a length above 2.2 s would take the
            // pitch below zero.
            phase += (440f - 200f * t) / Rate;
            x[i] = SoftSquare(phase) * Gate(t, seconds, 0.01f, 0.3f);
        }
        LowPass(x, 3000f);
        return Edges(x);
    }

    /// <summary>Voice-like blips without words: pitched pulses through two fixed formants.</summary>
    public static float[] Voice(float[] syllablePitches, float syllable, int seed, float formant1 = 700f, float formant2 = 1200f)
    {
        float[] x = Buffer(syllable * syllablePitches.Length + 0.05f);
        float[] breath = Noise(x.Length, seed);
        LowPass(breath, 3000f);
        for (int k = 0; k < syllablePitches.Length; k++)
        {
            int start = Index(syllable * k);
            float phase = 0f;
            for (int i = start; i < start + Index(syllable) && i < x.Length; i++)
            {
                float t = (float)(i - start) / Rate;
                float f0 = syllablePitches[k] * (1f - 0.12f * t / syllable);
                phase += f0 / Rate;
                float source = 0f;
                for (int h = 1; h <= 12; h++)
                {
                    float fh = h * f0;
                    // Weighs a harmonic by its distance from the two formants, whose peaks stay
                    // put while the pitch moves. With the default formants and a pitch of 200 Hz,
                    // the third harmonic gets about 0.89 and the sixth about 0.74.
                    float gain = 1f / (1f + MathF.Pow((fh - formant1) / 200f, 2)) + 0.6f / (1f + MathF.Pow((fh - formant2) / 250f, 2));
                    source += gain * Sine(h * phase);
                }
                x[i] += (source + 0.05f * breath[i]) * Gate(t, syllable * 0.9f, 0.02f, 0.06f);
            }
        }
        return Edges(x);
    }

    /// <summary>Many quiet voices at random pitches and times, looped: a crowd murmur.</summary>
    public static float[] Crowd(float seconds, int seed, float excitement = 0f)
    {
        // The extra half second matches the 0.5 handed to MakeLoop at the end, so the two values
        // belong together.
        float[] x = Buffer(seconds + 0.5f);
        var rng = new Random(seed);
        int count = (int)(seconds * (10 + 20 * excitement));
        for (int k = 0; k < count; k++)
        {
            float pitch = 150f + (float)rng.NextDouble() * (120f + 200f * excitement);
            int syllables = 1 + rng.Next(3);
            var pitches = new float[syllables];
            for (int s = 0; s < syllables; s++) pitches[s] = pitch * (0.9f + 0.2f * (float)rng.NextDouble());
            // The order of the random draws is part of the sound: one more draw here changes the
            // voices after it for the same seed.
            float[] v = Voice(pitches, 0.12f + 0.1f * (float)rng.NextDouble(), rng.Next(), 500f + 500f * (float)rng.NextDouble(), 1100f + 600f * (float)rng.NextDouble());
            Add(x, v, Index((float)rng.NextDouble() * seconds), 0.2f + 0.3f * (float)rng.NextDouble());
        }
        float[] bed = Noise(x.Length, seed + 1);
        LowPass(bed, 600f);
        Add(x, bed, 0, 0.3f);
        return MakeLoop(x, 0.5f);
    }

    /// <summary>Filtered noise that swells slowly, looped: surf or rain.</summary>
    public static float[] Wash(float seconds, int seed, float lowCut, float highCut, float swell)
    {
        float[] x = Noise(Index(seconds + 0.5f), seed);
        HighPass(x, lowCut);
        LowPass(x, highCut);
        for (int i = 0; i < x.Length; i++)
        {
            float t = (float)i / Rate;
            // The gain moves between 1 - swell and 1 over 3.5 s: a swell of 0.4 gives 0.6 to 1,
            // and 0 holds it steady.
            x[i] *= 1f - swell + swell * (0.5f + 0.5f * Sine(t / 3.5f));
        }
        return MakeLoop(x, 0.5f);
    }
}

/*
 * Renders a chord progression into one mono buffer, bar by bar, and scales the finished mix to the
 * music level. Make places pad, bass, lead and drums by start time in seconds, and the helpers add
 * their samples to what is already there. Layer gains therefore set only the balance between
 * parts, not the final loudness. Randomness comes from the style's seed, so the same style gives
 * the same loop on a given runtime.
 */
using static Kerbside.Content.Sound.Synth;

namespace Kerbside.Content.Sound;

/// <summary>
/// Short, bright music loops: four bars of a chord progression with bass, pad, a pentatonic lead and a
/// light beat. Every note ends inside the loop, so it repeats without a seam.
/// </summary>
internal static class MusicLoops
{
    /// <summary>
    /// Swing delays every second eighth note by that share of an eighth. The last lead note starts
    /// at beat 3.5 and lasts 0.45 beat, so with Swing 0.1 it ends at 3.5 + 0.05 + 0.45 = 4.0,
    /// exactly on the bar line; a larger value would let it run past the loop end and be cut off.
    /// </summary>
    public sealed record Style(int Tempo, int Root, int[][] Chords, int Seed, float Swing = 0f, bool Drums = true, float LeadGain = 0.5f);

    private static readonly int[] Pentatonic = [0, 2, 4, 7, 9, 12, 14, 16];

    public static float[] Make(Style style)
    {
        float beat = 60f / style.Tempo;
        // One bar per chord, so a longer progression makes a longer loop.
        int bars = style.Chords.Length;
        float length = beat * 4 * bars;
        float[] x = Buffer(length);
        var rng = new Random(style.Seed);

        for (int bar = 0; bar < bars; bar++)
        {
            int[] chord = style.Chords[bar];
            float barStart = bar * 4 * beat;
            // Pad: the chord held for the bar.
            foreach (int n in chord) Note(x, barStart, 4 * beat, NoteHz(style.Root + n), 0.12f, Pad);
            // Bass: root on every beat, the fifth on the last.
            for (int b = 0; b < 4; b++)
            {
                // An octave below the root: Root 60 with chord [7, 11, 14] gives 55 for three
                // beats, then 62.
                int n = style.Root - 12 + chord[0] + (b == 3 ? 7 : 0);
                Note(x, barStart + b * beat, beat * 0.9f, NoteHz(n), 0.35f, Bass);
            }
            // Lead: eighth notes from the pentatonic scale, some rests.
            for (int e = 0; e < 8; e++)
            {
                // About three in ten steps are rests. A rest skips the pitch draw below, so adding
                // or reordering draws changes the rest of the melody.
                if (rng.NextDouble() < 0.3) continue;
                float start = barStart + e * beat / 2 + (e % 2 == 1 ? style.Swing * beat / 2 : 0f);
                int n = style.Root + 12 + Pentatonic[rng.Next(Pentatonic.Length)];
                Note(x, start, beat * 0.45f, NoteHz(n), style.LeadGain * 0.5f, Lead);
            }
            if (!style.Drums) continue;
            for (int b = 0; b < 4; b++)
            {
                float t = barStart + b * beat;
                if (b % 2 == 0) Kick(x, t);
                else Snare(x, t, style.Seed + bar * 4 + b);
                // Offsetting by 100 keeps hat seeds clear of the snare's, which reach only Seed +
                // 15 in four bars.
                Hat(x, t + beat / 2, style.Seed + 100 + bar * 4 + b);
            }
        }
        return Normalize(x, MusicPeak);
    }

    private static float Pad(float phase, float t) => SoftSaw(phase, 4) * 0.6f + Sine(phase * 0.5f) * 0.4f;

    private static float Bass(float phase, float t) => Triangle(phase);

    private static float Lead(float phase, float t) => Sine(phase) + 0.3f * Sine(2f * phase) * MathF.Exp(-t * 8f);

    private static void Note(float[] x, float start, float length, float hz, float gain, Func<float, float, float> wave)
    {
        int s = Index(start);
        int n = Index(length);
        for (int i = 0; i < n && s + i < x.Length; i++)
        {
            float t = (float)i / Rate;
            // The wave takes phase in cycles. Capping the release at a third of the length keeps
            // short notes from being mostly fade.
            x[s + i] += gain * wave(hz * t, t) * Gate(t, length, 0.01f, MathF.Min(0.08f, length / 3f));
        }
    }

    private static void Kick(float[] x, float start)
    {
        int s = Index(start);
        int n = Index(0.25f);
        float phase = 0f;
        for (int i = 0; i < n && s + i < x.Length; i++)
        {
            float t = (float)i / Rate;
            // Phase is accumulated because the pitch falls from 140 Hz towards 50 Hz; multiplying
            // the current frequency by t would bend the sweep.
            phase += (50f + 90f * MathF.Exp(-t * 30f)) / Rate;
            x[s + i] += 0.6f * Sine(phase) * Gate(t, 0.25f, 0.002f, 0.15f);
        }
    }

    private static void Snare(float[] x, float start, int seed)
    {
        float[] n = Noise(Index(0.18f), seed);
        HighPass(n, 1500f);
        // Gated after filtering, so the burst itself starts at zero and fades out at its end.
        for (int i = 0; i < n.Length; i++) n[i] *= 0.35f * Gate((float)i / Rate, 0.18f, 0.002f, 0.15f);
        Add(x, n, Index(start));
    }

    private static void Hat(float[] x, float start, int seed)
    {
        float[] n = Noise(Index(0.05f), seed);
        HighPass(n, 6000f);
        for (int i = 0; i < n.Length; i++) n[i] *= 0.2f * Gate((float)i / Rate, 0.05f, 0.001f, 0.04f);
        Add(x, n, Index(start));
    }
}

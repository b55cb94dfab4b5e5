using Kerbside.Platform;

namespace Kerbside.Vehicle;

/// <summary>Three curves, one per axis, each the straight line from (0, 0) to (1, 1) unless set.</summary>
[Serializable]
public sealed class VectorCurve
{
    public AnimationCurve x = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public AnimationCurve y = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public AnimationCurve z = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    public void SetCurve(AnimationCurve curve)
    {
        x = curve;
        y = curve;
        z = curve;
    }

    /// <summary>Each key of <paramref name="a"/> into <paramref name="b"/>: added where b has none at that index, else b's key takes its time and value.</summary>
    public static void CopyCurveAttribute(AnimationCurve a, AnimationCurve b)
    {
        Keyframe[] from = a.keys;
        Keyframe[] to = b.keys;
        var merged = new List<Keyframe>(to);
        for (int i = 0; i < from.Length; i++)
        {
            if (i >= merged.Count) merged.Add(from[i]);
            else merged[i] = new Keyframe(from[i].time, from[i].value, merged[i].inTangent, merged[i].outTangent);
        }
        b.keys = merged.ToArray();
    }
}

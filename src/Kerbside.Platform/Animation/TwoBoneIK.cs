using System.Numerics;

namespace Kerbside.Platform;

/// <summary>
/// Bends a three-bone limb so its end reaches a goal: the middle joint opens or closes to the distance
/// (law of cosines, in the plane the limb already bends in), then the upper bone swings the limb onto the
/// goal. A goal out of reach stretches the limb straight toward it; lengths never change.
/// </summary>
internal static class TwoBoneIK
{
    private const float Epsilon = 1e-5f;

    public static void Solve(AnimatorIKChain chain, Vector3 goal, float weight)
    {
        Transform? upper = chain.upper, middle = chain.middle, end = chain.end;
        if (upper == null || middle == null || end == null) return;
        Vector3 a = upper!.position, b = middle!.position, c = end!.position;
        Vector3 target = Vector3.Lerp(c, goal, weight);
        float lab = Vector3.Distance(a, b), lcb = Vector3.Distance(b, c);
        if (lab < Epsilon || lcb < Epsilon) return;
        float lat = Math.Clamp(Vector3.Distance(a, target), Epsilon, lab + lcb - Epsilon);

        // The bend plane: where the limb bends now, else any plane holding the goal direction.
        Vector3 axis = Vector3.Cross(c - a, b - a);
        if (axis.LengthSquared() < Epsilon * Epsilon) axis = Vector3.Cross(target - a, Vector3.UnitY);
        if (axis.LengthSquared() < Epsilon * Epsilon) axis = Vector3.Cross(target - a, Vector3.UnitX);
        if (axis.LengthSquared() < Epsilon * Epsilon) return;
        axis = Vector3.Normalize(axis);

        // The angle at the middle joint between the two bones, now and as the goal's distance asks.
        float now = Angle(a - b, c - b);
        float wanted = MathF.Acos(Math.Clamp((lab * lab + lcb * lcb - lat * lat) / (2f * lab * lcb), -1f, 1f));
        RotateAbout(middle, axis, now - wanted, b, c, a);

        // Swing the whole limb from where its end now points onto the goal.
        Vector3 reached = end.position;
        Vector3 from = reached - a, to = target - a;
        if (from.LengthSquared() > Epsilon * Epsilon && to.LengthSquared() > Epsilon * Epsilon)
            upper.rotation = Rotations.FromToRotation(from, to) * upper.rotation;
    }

    // Turns the middle joint so the angle a-b-c changes by -delta, choosing the sense that does so.
    private static void RotateAbout(Transform middle, Vector3 axis, float delta, Vector3 b, Vector3 c, Vector3 a)
    {
        if (MathF.Abs(delta) < 1e-6f) return;
        Quaternion plus = Quaternion.CreateFromAxisAngle(axis, delta);
        Quaternion minus = Quaternion.CreateFromAxisAngle(axis, -delta);
        float target = Angle(a - b, c - b) - delta;
        float withPlus = Angle(a - b, Vector3.Transform(c - b, plus));
        float withMinus = Angle(a - b, Vector3.Transform(c - b, minus));
        Quaternion turn = MathF.Abs(withPlus - target) <= MathF.Abs(withMinus - target) ? plus : minus;
        middle.rotation = turn * middle.rotation;
    }

    private static float Angle(Vector3 u, Vector3 v)
    {
        float d = u.Length() * v.Length();
        return d < Epsilon ? 0f : MathF.Acos(Math.Clamp(Vector3.Dot(u, v) / d, -1f, 1f));
    }
}

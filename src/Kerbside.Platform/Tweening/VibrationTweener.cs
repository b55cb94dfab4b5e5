/*
 * Moves a Vector3 around the value read at startup, as a decaying sine for a punch or along random
 * points for a shake. Startup stores that base and, for a shake, builds the points; Apply then
 * computes an offset from the loop time and sets base plus offset. Offsets are never accumulated.
 */
using System.Numerics;

namespace Kerbside.Platform.Tweening;

/// <summary>
/// Punches and shakes: offsets around the value the target had at the start, back at it at the end.
/// The motion has its own envelope, so the ease is not applied.
/// </summary>
internal sealed class VibrationTweener : Tweener
{
    internal Func<Vector3>? _getter;
    internal Action<Vector3>? _setter;
    internal bool _shake;
    internal Vector3 _amount;
    internal int _vibrato = 10;
    internal float _elasticity = 1f;
    internal float _randomness = 90f;
    internal bool _snapping;
    internal bool _fadeOut = true;
    private Vector3 _base;
    private Vector3[] _points = new Vector3[16];
    /// <summary>
    /// The valid length of _points, which may be longer after an earlier shake, since Reset keeps
    /// the array.
    /// </summary>
    private int _pointCount;

    internal override bool Startup()
    {
        _base = _getter!();
        if (_shake) MakeShakePoints();
        return true;
    }

    /// <summary>
    /// Has no ends to swap, so From leaves the target where it is.
    /// </summary>
    internal override void ApplyFrom(bool relative) { }

    private void MakeShakePoints()
    {
        // A vibrato of 10 over 0.5 seconds gives 5 segments; at least 2 leaves a moving point
        // between the zero ends.
        int n = Math.Max(2, (int)MathF.Round(_vibrato * MathF.Max(_duration, 0.01f)));
        if (_points.Length < n + 1) _points = new Vector3[n + 1];
        _pointCount = n + 1;
        System.Random rng = _system?.Host.Random ?? new System.Random();
        Vector3 previous = RandomDirection(rng);
        _points[0] = Vector3.Zero;
        for (int i = 1; i < n; i++)
        {
            // Each shake heads roughly back the way the last one came; randomness widens the angle.
            Vector3 dir = Vector3.Lerp(-previous, RandomDirection(rng), Mathf.Clamp01(_randomness / 180f));
            // Opposite directions can cancel to almost nothing, which cannot be normalised, so a
            // fresh direction replaces them.
            dir = dir.LengthSquared() < 1e-6f ? RandomDirection(rng) : Vector3.Normalize(dir);
            float amplitude = _fadeOut ? 1f - (float)i / n : 1f;
            // Multiplies per axis, so an axis with amount 0 stays still. With fade-out and n = 5,
            // the amplitudes run 0.8, 0.6, 0.4, 0.2.
            _points[i] = dir * _amount * amplitude;
            previous = dir;
        }
        _points[n] = Vector3.Zero;
    }

    private static Vector3 RandomDirection(System.Random rng)
    {
        for (int tries = 0; tries < 8; tries++)
        {
            var v = new Vector3((float)rng.NextDouble() * 2f - 1f, (float)rng.NextDouble() * 2f - 1f, (float)rng.NextDouble() * 2f - 1f);
            float l = v.LengthSquared();
            // Keeping only points inside the unit sphere avoids favouring the cube's corners; very
            // short vectors are dropped before normalising.
            if (l > 1e-4f && l <= 1f) return Vector3.Normalize(v);
        }
        return Vector3.UnitX;
    }

    internal override void Apply(float loopTime, int loopIndex, bool callbacks, bool jump)
    {
        float t = Mathf.Clamp01(loopTime);
        Vector3 offset;
        if (_shake)
        {
            float p = t * (_pointCount - 1);
            // At t = 1, p is the last index; the cap keeps i + 1 in range and the lerp lands on
            // the final zero point.
            int i = Math.Min((int)p, _pointCount - 2);
            offset = Vector3.Lerp(_points[i], _points[i + 1], p - i);
        }
        else
        {
            // Vibrato counts half swings: 10 gives five each way. Elasticity scales only the
            // backward ones, so 0 removes them.
            float s = MathF.Sin(MathF.PI * Math.Max(1, _vibrato) * t);
            if (s < 0f) s *= _elasticity;
            offset = _amount * ((1f - t) * s);
        }
        // Rounds the offset, not the result, so a base of 0.3 with offset 1.6 gives 2.3.
        if (_snapping) offset = new Vector3(MathF.Round(offset.X), MathF.Round(offset.Y), MathF.Round(offset.Z));
        _setter!(_base + offset);
    }

    internal override void Reset()
    {
        base.Reset();
        _getter = null;
        _setter = null;
        _shake = false;
        _amount = default;
        // Must match the field initialisers, because Make calls Reset on new and pooled tweens
        // alike.
        _vibrato = 10;
        _elasticity = 1f;
        _randomness = 90f;
        _snapping = false;
        _fadeOut = true;
        _pointCount = 0;
    }
}

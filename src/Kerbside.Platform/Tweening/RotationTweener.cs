/*
 * Turns a transform by one of three routes: a slerp between two quaternions, a straight run
 * through Euler angles, or a growing offset multiplied onto the start rotation. Startup picks the
 * route from the mode and loop type and captures the start. ApplyFrom does that work instead when
 * the tween runs from a given value, and Apply computes each frame's rotation from the captured
 * start.
 */
using System.Numerics;

namespace Kerbside.Platform.Tweening;

/// <summary>Tweens a transform's rotation toward Euler angles in degrees, in one of the rotate modes.</summary>
internal sealed class RotationTweener : Tweener
{
    internal Transform? _transform;
    internal bool _local;
    internal Vector3 _endRaw;
    internal RotateMode _mode;
    private Quaternion _startRot;
    private Quaternion _endRot;
    private Vector3 _startEuler;
    private Vector3 _change;
    private bool _eulerPath;

    internal override bool Startup()
    {
        // Returning false makes EnsureStarted kill the tween.
        if (_transform is null || _transform._destroyed) return false;
        if (_fromSet) return true;
        _startRot = _local ? _transform.localRotation : _transform.rotation;
        _startEuler = Rotations.ToEuler(_startRot);
        switch (_mode)
        {
            case RotateMode.Fast:
                {
                    Vector3 end = _relative ? _startEuler + _endRaw : _endRaw;
                    _endRot = Rotations.Euler(end);
                    // Incremental loops need a path that can be repeated, so they take the shortest way per axis.
                    _eulerPath = _loopType == LoopType.Incremental;
                    // Per-axis shortest differences: from 350 to 10 degrees gives +20, not -340.
                    // Apply uses them only on the Euler path.
                    _change = new Vector3(
                        Mathf.DeltaAngle(_startEuler.X, end.X),
                        Mathf.DeltaAngle(_startEuler.Y, end.Y),
                        Mathf.DeltaAngle(_startEuler.Z, end.Z));
                    break;
                }
            case RotateMode.FastBeyond360:
                _eulerPath = true;
                // Differences stay unwrapped: from 350 to an absolute 10 runs -340 degrees, and a
                // relative 720 makes two full turns.
                _change = (_relative ? _startEuler + _endRaw : _endRaw) - _startEuler;
                break;
            default:
                // Both add modes take the angles as an offset whether or not the tween is
                // relative.
                _change = _endRaw;
                break;
        }
        return true;
    }

    internal override void ApplyFrom(bool relative)
    {
        Quaternion now = _local ? _transform!.localRotation : _transform!.rotation;
        Vector3 nowEuler = Rotations.ToEuler(now);
        _startEuler = relative ? nowEuler + _endRaw : _endRaw;
        _startRot = Rotations.Euler(_startEuler);
        _change = nowEuler - _startEuler;
        // Start and end are now both Euler angles, so whatever mode was asked for, Apply must take
        // the Euler path.
        _mode = RotateMode.FastBeyond360;
        _eulerPath = true;
        Set(_startRot);
    }

    internal override void Apply(float loopTime, int loopIndex, bool callbacks, bool jump)
    {
        float e = EasedTime(loopTime, loopIndex);
        if (_loopType == LoopType.Incremental) e += loopIndex;
        // Operand order picks the axes: an offset on the right turns about the object's own axes,
        // on the left about the outer ones.
        Quaternion q = _mode switch
        {
            RotateMode.LocalAxisAdd => _startRot * Rotations.Euler(_change * e),
            RotateMode.WorldAxisAdd => Rotations.Euler(_change * e) * _startRot,
            _ when _eulerPath => Rotations.Euler(_startEuler + _change * e),
            _ => Quaternion.Slerp(_startRot, _endRot, e),
        };
        Set(q);
    }

    private void Set(Quaternion q)
    {
        if (_local) _transform!.localRotation = q;
        else _transform!.rotation = q;
    }

    internal override void Reset()
    {
        base.Reset();
        _transform = null;
        _local = false;
        _endRaw = default;
        _mode = RotateMode.Fast;
        _eulerPath = false;
    }
}

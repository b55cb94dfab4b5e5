using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Roads;

/// <summary>Inspector values for trying the adapter on a spline.</summary>
public sealed class SplineAdapterTestDemo : Behaviour
{
    public Spline? spline;
    public List<TFState> tfpoints = new();
    public Vector3 tempVector;
    public Vector3 nearstPoint;
    public Transform? targetPoint;
    public SplineControlPoint? segmentPoint;
    public int pointCount = 8;
    public float nearstTf;

    /// <summary>A place on the spline: a control point's start, or a stored tf.</summary>
    [Serializable]
    public sealed class TFState
    {
        public SplineControlPoint? seg;
        public float _tf;
        public float step;

        public float tf
        {
            get
            {
                if (seg is not null && seg && seg.spline is { } s)
                {
                    float length = s.Length;
                    _tf = length > 0f ? seg.Distance / length : 0f;
                }
                return _tf;
            }
        }
    }
}

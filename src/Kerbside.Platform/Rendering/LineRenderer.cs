/*
 * Holds a line's points, widths, colours and material for the render system, which it joins on
 * enable and leaves on disable. Points are stored as given, and WorldPositions turns them into
 * world space when asked. Arrays are copied on the way in and out, so a caller's array never
 * becomes the stored one.
 */
using System.Numerics;

namespace Kerbside.Platform;

/// <summary>A ribbon through points, turned to face the camera, its width and colour blended from start to end.</summary>
public sealed class LineRenderer : Behaviour
{
    private Vector3[] _positions = [];

    public bool useWorldSpace = true;
    public bool loop;
    public float startWidth = 0.1f;
    public float endWidth = 0.1f;
    public Color startColor = Color.white;
    public Color endColor = Color.white;
    public Material? material;
    public int sortingOrder;

    public int positionCount
    {
        get => _positions.Length;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "A line cannot have fewer than 0 points");
            // Keeps the points that still fit; added ones start at the zero vector.
            Array.Resize(ref _positions, value);
        }
    }

    public float widthMultiplier { get; set; } = 1f;

    public void SetPosition(int index, Vector3 position) => _positions[index] = position;

    public Vector3 GetPosition(int index) => _positions[index];

    public void SetPositions(Vector3[] positions) => _positions = (Vector3[])positions.Clone();

    public int GetPositions(Vector3[] into)
    {
        // A short buffer gets only the first points; a longer one keeps its old contents past the
        // returned count.
        int n = Math.Min(into.Length, _positions.Length);
        Array.Copy(_positions, into, n);
        return n;
    }

    /// <summary>The points in world space.</summary>
    public Vector3[] WorldPositions()
    {
        if (useWorldSpace) return (Vector3[])_positions.Clone();
        Matrix4x4 m = transform.localToWorldMatrix;
        return Array.ConvertAll(_positions, p => Vector3.Transform(p, m));
    }

    protected override void OnEnable() => RenderSystem.Of().Register(this);

    protected override void OnDisable() => RenderSystem.Of().Unregister(this);
}

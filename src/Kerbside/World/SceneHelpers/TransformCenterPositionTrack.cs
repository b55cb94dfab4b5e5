/*
 * Finds the smallest and largest coordinate of the items on each axis and takes the midpoint.
 * Start and, with autoTrack on, Update run it; otherwise callers invoke TrackCenterPosition
 * themselves.
 */
using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.World;

/// <summary>Keeps an object at the middle of the box around a set of items (a camera pivot over a group).</summary>
public sealed class TransformCenterPositionTrack : Behaviour
{
    public Transform? centerTransform;
    public Vector3 position;
    public List<Transform?> itemList = new();
    public bool autoTrack = true;

    protected override void Start() => TrackCenterPosition();

    protected override void Update()
    {
        if (autoTrack) TrackCenterPosition();
    }

    public void TrackCenterPosition()
    {
        if (itemList.Count == 0) return;
        // Opposite extremes make the first item replace both corners.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(-float.MaxValue);
        foreach (Transform? item in itemList)
        {
            if (item is null) continue;
            min = ClampPosition(min, item.position, MathF.Min);
            max = ClampPosition(max, item.position, MathF.Max);
        }
        // This is the middle of the extent, not the average: items at x 0, 1 and 10 give 5.
        position = (min + max) * 0.5f;
        if (centerTransform is not null) centerTransform.position = position;
    }

    /// <summary>
    /// Applies compare to each axis separately, so a corner may combine coordinates of different
    /// items.
    /// </summary>
    public static Vector3 ClampPosition(Vector3 current, Vector3 position, Func<float, float, float> compare) =>
        new(compare(current.X, position.X), compare(current.Y, position.Y), compare(current.Z, position.Z));
}

using System.Numerics;
using Kerbside.Platform;
using Kerbside.Platform.Tweening;

namespace Kerbside.Vehicle;

/// <summary>Moves the main camera to a stored local position over half a second whenever it is enabled (a showroom view).</summary>
public class ShowCarCameraInfo : Behaviour
{
    public const float MoveSeconds = 0.5f;

    public Vector3 targetPosition;

    protected override void OnEnable()
    {
        if (Camera.main is { } main) main.transform.DOLocalMove(targetPosition, MoveSeconds);
    }

    /// <summary>Authoring aid: stores where the main camera sits now.</summary>
    public void ReadTargetCamera()
    {
        if (Camera.main is { } main) targetPosition = main.transform.localPosition;
    }
}

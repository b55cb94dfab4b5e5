using Kerbside.Platform;

namespace Kerbside.Vehicle;

/// <summary>On the rig: turns the rear view "CarBack" 45° to the left while <see cref="useAngel"/> (set by the level rules in parking zones).</summary>
public class CarBackCameraDeal : Behaviour
{
    public const string RearViewName = "CarBack";
    public const float TurnedYaw = -45f;

    public bool useAngel;
    public SmoothFollow? followcamera;

    protected override void Start() => followcamera = GetComponent<SmoothFollow>();

    protected override void Update()
    {
        if (followcamera == null || followcamera.nowFollowData is not { } data || data.name != RearViewName) return;
        // Only the rig's copy turns; the preset in the list keeps its own angle.
        data.angleOffset.Y = useAngel ? TurnedYaw : 0f;
    }
}

using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Vehicle;

/// <summary>
/// Steering with a left and a right button: the axis swings toward the held side at
/// <see cref="responseSpeed"/> units a second and back to the middle when both are let go; with both
/// held the one pressed last steers. Fingers and the steering keys press the same two buttons.
/// </summary>
public sealed class MobileButtonDirHandle : OnScreenControl
{
    public string axisName = "Horizontal";

    public float responseSpeed = 3f;

    /// <summary>Steers toward +1 (right).</summary>
    public BoundButton? addButton;

    /// <summary>Steers toward -1 (left).</summary>
    public BoundButton? subButton;

    public float nowValue;

    public bool isAdd;

    public bool isSub;

    public float lastDir = 1f;

    // Accumulated float steps may fall a hair short of the target; within this share of a step it lands.
    private const float LandingSlack = 1e-4f;

    protected override void Awake()
    {
        if (addButton != null)
        {
            addButton.holdsKeys = true;
            addButton.down += OnAddDown;
            addButton.up += OnAddUp;
        }
        if (subButton != null)
        {
            subButton.holdsKeys = true;
            subButton.down += OnSubDown;
            subButton.up += OnSubUp;
        }
    }

    protected override void OnDestroy()
    {
        if (addButton != null)
        {
            addButton.down -= OnAddDown;
            addButton.up -= OnAddUp;
        }
        if (subButton != null)
        {
            subButton.down -= OnSubDown;
            subButton.up -= OnSubUp;
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Axis(axisName).Update(nowValue);
    }

    public void OnAddDown()
    {
        isAdd = true;
        lastDir = 1f;
    }

    public void OnAddUp() => isAdd = false;

    public void OnSubDown()
    {
        isSub = true;
        lastDir = -1f;
    }

    public void OnSubUp() => isSub = false;

    /// <summary>Where the axis is heading: the last pressed side when both are held.</summary>
    public float Target => isAdd && isSub ? lastDir : isAdd ? 1f : isSub ? -1f : 0f;

    protected override void Update()
    {
        float target = Target;
        float step = responseSpeed * Time.deltaTime;
        float gap = target - nowValue;
        nowValue = MathF.Abs(gap) <= step * (1f + LandingSlack) ? target : nowValue + MathF.Sign(gap) * step;
        Axis(axisName).Update(nowValue);
    }

    protected override void ReleaseAll()
    {
        isAdd = false;
        isSub = false;
        nowValue = 0f;
    }

    // The buttons take the pointers and keys themselves.
    public override void OnPointerDown(int pointerId, Vector2 screenPosition) { }

    public override void OnPointerUp(int pointerId, Vector2 screenPosition) { }

    public override bool AnswersAction(string action) => false;

    public override void OnActionDown(string action, int pointerId) { }

    public override void OnActionUp(string action, int pointerId) { }
}

using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.Levels;

/// <summary>
/// A parking slot: the bus parks when its "ParkCube" is in the middle trigger, touches none of the side
/// triggers, moves slower than 0.1 m/s over the ground (falling onto the slot does not count) and, with
/// <see cref="needDir"/>, faces the slot's way within 45°, for <see cref="completeTime"/> seconds of game
/// time. A side touched or moving resets the time; a wrong heading holds it. Success is final: the area
/// sends "ParkOK" with the bus's "ParkCube" to the components on its object and posts
/// <see cref="ParkCompleteSendMessge"/>. Steps show and hide areas; a hidden area keeps its state.
/// It is a node for the level file's sake but is never run as a step.
/// </summary>
public class ParkArea : MissionNode
{
    public const float StillSpeed = 0.1f;
    public const float MaxHeadingError = 45f;

    /// <summary>The slot's four side edges.</summary>
    public ParkTriger?[] Sides = new ParkTriger?[4];

    /// <summary>The slot's middle, on an object named "center".</summary>
    public ParkTriger? center;

    /// <summary>Seconds the bus must stand correctly.</summary>
    public float completeTime = 0.5f;

    /// <summary>Seconds stood so far.</summary>
    public float time;

    /// <summary><see cref="time"/> / <see cref="completeTime"/>.</summary>
    public float progress;

    public bool succeed;

    /// <summary>The bus's last measured ground speed, m/s.</summary>
    public float targetSpeed;

    /// <summary>The last measured heading difference, degrees.</summary>
    public float angle;

    /// <summary>The bus must also face the slot's way.</summary>
    public bool needDir;

    /// <summary>The direction sign, shown while <see cref="needDir"/>.</summary>
    public GameObject? directionTip;

    /// <summary>The progress bar's template.</summary>
    public GameObject? parkinfo;

    /// <summary>The progress bar shown, if any.</summary>
    public ParkInfo? bar;

    public string ParkCompleteSendMessge = "ParkComplete";
    public bool DoOnce = true;
    public bool IsDone;

    /// <summary>The slot's inside width and length as it stands; <see cref="Fit"/> changes them.</summary>
    public System.Numerics.Vector2 size;

    /// <summary>The painted slot, drawn at <see cref="size"/>: it stretches with the slot.</summary>
    public Transform? view;

    /// <summary>
    /// Makes the slot <paramref name="width"/> by <paramref name="length"/> about its middle: the side edges
    /// move out or in to the new size (the long sides are those further out sideways than along) and the
    /// painted view stretches with them. Sizes that are not above zero leave the slot as it is.
    /// </summary>
    public void Fit(float width, float length)
    {
        if (!(width > 0f) || !(length > 0f) || !float.IsFinite(width) || !float.IsFinite(length)) return;
        foreach (ParkTriger? side in Sides)
        {
            if (side == null) continue;
            Transform edge = side.transform;
            System.Numerics.Vector3 at = edge.localPosition;
            BoxCollider? box = side.GetComponent<BoxCollider>();
            if (MathF.Abs(at.X) >= MathF.Abs(at.Z))
            {
                edge.localPosition = at with { X = MathF.Sign(at.X) * width / 2f };
                if (box != null) box.size = box.size with { Z = length };
            }
            else
            {
                edge.localPosition = at with { Z = MathF.Sign(at.Z) * length / 2f };
                if (box != null) box.size = box.size with { X = width };
            }
        }
        if (view != null && size.X > 0f && size.Y > 0f)
        {
            System.Numerics.Vector3 scale = view.localScale;
            view.localScale = new System.Numerics.Vector3(scale.X * width / size.X, scale.Y, scale.Z * length / size.Y);
        }
        size = new System.Numerics.Vector2(width, length);
    }

    protected override void Start() => SetDirectionTipState(needDir && !succeed);

    public void SetDirectionTipState(bool state)
    {
        if (directionTip != null && directionTip.activeSelf != state) directionTip.SetActive(state);
    }

    protected override void Update()
    {
        if (succeed) return;
        if (center == null || center.hitCount <= 0 || center.target == null)
        {
            RemoveBar();
            return;
        }
        Transform bus = center.target;
        Rigidbody? body = bus.parent?.GetComponent<Rigidbody>() ?? bus.GetComponentInParent<Rigidbody>();
        System.Numerics.Vector3 v = body?.velocity ?? System.Numerics.Vector3.Zero;
        targetSpeed = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
        if (AnySideHeld() || targetSpeed >= StillSpeed)
        {
            time = 0f;
        }
        else
        {
            if (needDir)
            {
                System.Numerics.Vector3 mine = transform.forward, theirs = bus.forward;
                angle = mine.LengthSquared() < 1e-12f || theirs.LengthSquared() < 1e-12f ? 0f : Vectors.Angle(mine, theirs);
                if (angle > MaxHeadingError) return;
            }
            ShowBar();
            time += Time.deltaTime;
            if (time >= completeTime)
            {
                time = completeTime;
                Succeed(bus.gameObject);
            }
        }
        progress = completeTime > 0f ? time / completeTime : 1f;
    }

    private void Succeed(GameObject parkCube)
    {
        succeed = true;
        Debug.Log("succeed", this);
        RemoveBar();
        SetDirectionTipState(false);
        gameObject.SendMessage("ParkOK", parkCube, SendMessageOptions.DontRequireReceiver);
        if (ParkCompleteSendMessge.Length > 0) NotificationCenter.DefaultCenter.PostNotification(this, ParkCompleteSendMessge);
    }

    private bool AnySideHeld()
    {
        foreach (ParkTriger? side in Sides)
        {
            if (side != null && side.hitCount > 0) return true;
        }
        return false;
    }

    private void ShowBar()
    {
        if (bar == null && parkinfo != null)
        {
            GameObject made = Instantiate(parkinfo, transform);
            bar = made.GetComponent<ParkInfo>() ?? made.AddComponent<ParkInfo>();
        }
        // The bar shows where the last frame left off.
        bar?.SetBar(progress);
    }

    private void RemoveBar()
    {
        if (bar == null) return;
        Destroy(bar.gameObject);
        bar = null;
    }
}

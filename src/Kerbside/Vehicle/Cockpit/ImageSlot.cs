using System.Globalization;
using System.Numerics;
using Drunvik.Widget;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Vehicle;

/// <summary>
/// An on-screen gauge for a value between 0 and <see cref="maxSlot"/>: fill images, a goal mark, poles
/// that slide and a pointer that turns with the value, a tint from the normal to the warning colour, a
/// caption, a warning image with a delayed attention tween, and fill tweens while the shown value rises
/// or falls. The shown fraction follows each new value at no more than <see cref="maxDelataSpeed"/> per
/// second. Templates bind <see cref="Init"/> and <see cref="FreshInfo"/> to their events.
/// </summary>
public sealed class ImageSlot : Behaviour
{
    public string head = "";
    public string middle = "/";
    public string trail = "t";
    public bool onlyShowPercent;
    public bool onlyShowCurrent;
    public bool onlyShowTotal;
    public Text? text;
    public string strFormat = "f0";

    public float maxSlot;
    public float targetSlot;
    public float currentSlot;

    public Image? currentImage;
    public Image? currentTargetImage;
    public Image? targetMaxImage;
    public Image? colorChangeImage;
    public Color normalColor = Color.white;
    public Color warningColor = Color.red;

    public float targetPercent;

    /// <summary>−1 until the first value, so the first update animates.</summary>
    public float currentPercent = -1f;

    public Image? targetPoleImage;
    public Image? currentPoleImage;
    public Vector3 targetPoleStartLocalPosition;
    public Vector3 targetPoleEndLocalPosition;
    public Transform? rotationPointer;
    public Vector3 targetRotationPointerStartRotation;
    public Vector3 targetRotationPointerEndRotation;

    public Image? warningImage;
    public float warningTimeLeft = 2f;
    public UITween? warningTween;

    /// <summary>The shown fractions that warn, lowest and highest, both included.</summary>
    public Vector2 warningFillValue;

    public float maxDelataSpeed = 100f;
    public UITween[] upFillTweening = [];
    public UITween[] downFillTweening = [];

    public void Init(float max, float target)
    {
        currentSlot = 0f;
        maxSlot = max;
        targetSlot = target;
        if (targetMaxImage != null) targetMaxImage.fillAmount = Ratio(target, max);
        FreshInfo(0f, true);
    }

    public void FreshInfo(float currentValue, bool refreshImmediately)
    {
        currentSlot = currentValue;
        targetPercent = Mathf.Clamp01(Ratio(currentValue, maxSlot));
        if (currentTargetImage != null) currentTargetImage.fillAmount = targetPercent;
        if (targetPoleImage != null) targetPoleImage.transform.localPosition = Vector3.Lerp(targetPoleStartLocalPosition, targetPoleEndLocalPosition, targetPercent);
        if (!refreshImmediately) return;
        currentPercent = targetPercent;
        FreshPercentInfo();
    }

    // A zero maximum shows an empty gauge rather than NaN.
    private static float Ratio(float value, float max) => max != 0f ? value / max : 0f;

    protected override void Update()
    {
        ToggleWarning(currentPercent >= warningFillValue.X && currentPercent <= warningFillValue.Y);
        if (currentPercent == targetPercent)
        {
            ToggleFillTweening(upFillTweening, false);
            ToggleFillTweening(downFillTweening, false);
            return;
        }
        bool falling = targetPercent < currentPercent;
        currentPercent = Mathf.MoveTowards(currentPercent, targetPercent, maxDelataSpeed * Time.deltaTime);
        FreshPercentInfo();
        ToggleFillTweening(falling ? downFillTweening : upFillTweening, true);
    }

    /// <summary>Draws the shown fraction: caption, fill, pole, tint and pointer.</summary>
    public void FreshPercentInfo()
    {
        float p = currentPercent;
        float clamped = Mathf.Clamp01(p);
        if (text != null) text.text = Caption(p);
        if (currentImage != null) currentImage.fillAmount = p;
        if (currentPoleImage != null) currentPoleImage.transform.localPosition = Vector3.Lerp(targetPoleStartLocalPosition, targetPoleEndLocalPosition, clamped);
        if (colorChangeImage != null) colorChangeImage.color = normalColor + (warningColor - normalColor) * clamped;
        if (rotationPointer != null)
            rotationPointer.localRotation = Rotations.Euler(Vector3.Lerp(targetRotationPointerStartRotation, targetRotationPointerEndRotation, clamped));
    }

    private string Caption(float p)
    {
        CultureInfo c = CultureInfo.InvariantCulture;
        if (onlyShowPercent) return p.ToString(strFormat, c) + trail;
        if (onlyShowCurrent) return currentSlot.ToString(strFormat, c) + trail;
        if (onlyShowTotal) return targetSlot.ToString(strFormat, c) + trail;
        return head + currentSlot.ToString(strFormat, c) + middle + targetSlot.ToString(strFormat, c) + trail;
    }

    public void ToggleWarning(bool flag)
    {
        if (warningImage == null) return;
        Transform t = warningImage.transform;
        if (!flag)
        {
            if (t.localScale != Vector3.Zero) t.localScale = Vector3.Zero;
            return;
        }
        if (t.localScale != Vector3.One) t.localScale = Vector3.One;
        if (warningTimeLeft <= 0f) return;
        warningTimeLeft -= Time.deltaTime;
        if (warningTimeLeft <= 0f && warningTween != null && !warningTween.isTweening) warningTween.Show();
    }

    public static void ToggleFillTweening(UITween[]? tweens, bool flag)
    {
        if (tweens is null) return;
        foreach (UITween tween in tweens)
        {
            if (tween == null) continue;
            if (flag && !tween.isTweening) tween.Show();
            else if (!flag && tween.isTweening) tween.SetHide();
        }
    }
}

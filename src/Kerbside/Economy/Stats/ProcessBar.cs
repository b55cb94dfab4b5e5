using System.Numerics;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Economy;

/// <summary>
/// A progress indicator driven by one value in 0..1, snapped to <see cref="unit"/> and eased towards its target:
/// an image fill, a moving, turning or scaling marker, a canvas-group alpha and a colour, each optional.
/// </summary>
public sealed class ProcessBar : Behaviour
{
    public const float DefaultUnit = 0.001f;

    /// <summary>The shown value; below 0 until the first fill, which then shows at once.</summary>
    public float currentProces = -1f;
    public float targetProcess;
    public bool withoutTween;
    public bool useLerp;

    /// <summary>Value per second of unscaled time.</summary>
    public float tweenMoveSpeed = 100f;
    public float unit = DefaultUnit;

    public Image? slotImage;

    /// <summary>The fill amount at value 0 (x) and 1 (y).</summary>
    public Vector2 fillAcountRange = new(0f, 1f);

    public Transform? positionIndicator;
    public Vector3 startPosition;
    public Vector3 endPosition;
    public Transform? rotationIndicator;
    public Vector3 startEuler;
    public Vector3 endEuler;
    public Transform? scaleIndicator;
    public Vector3 startScale = Vector3.One;
    public Vector3 endScale = Vector3.One;
    public Image? colorIndication;
    public Color startColor = Color.white;
    public Color endColor = Color.white;
    public CanvasGroup? canvasGroupAlphaIndication;
    public Vector2 alphaValues = new(0f, 1f);

    protected override void Update()
    {
        if (withoutTween && currentProces == targetProcess) return;
        FreshProcess();
    }

    public void Fill(float value)
    {
        if (!(unit > 0f)) unit = DefaultUnit;
        targetProcess = unit * MathF.Round(value / unit, MidpointRounding.ToEven);
        FreshProcess();
    }

    public static void Fill(ProcessBar? bar, float value)
    {
        if (bar != null) bar.Fill(value);
    }

    public static void Fill(ProcessBar?[]? bars, float value)
    {
        if (bars is null) return;
        foreach (ProcessBar? bar in bars) Fill(bar, value);
    }

    public static void Fill(List<ProcessBar?>? bars, float value)
    {
        if (bars is null) return;
        foreach (ProcessBar? bar in bars) Fill(bar, value);
    }

    public void FreshProcess()
    {
        if (currentProces < 0f || withoutTween || !Application.isPlaying || !float.IsFinite(currentProces))
        {
            currentProces = targetProcess;
        }
        else
        {
            float step = tweenMoveSpeed * Time.unscaledDeltaTime;
            float gap = targetProcess - currentProces;
            if (useLerp) currentProces += gap * Math.Clamp(step, 0f, 1f);
            else if (MathF.Abs(gap) <= step) currentProces = targetProcess;
            else currentProces += MathF.Sign(gap) * step;
        }
        ShowProcess(currentProces);
    }

    public void ShowProcess(float value)
    {
        // A value past full (or a NaN from a zero full value) must not push a marker off its track.
        float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
        if (slotImage != null) slotImage.fillAmount = fillAcountRange.X + v * (fillAcountRange.Y - fillAcountRange.X);
        if (positionIndicator != null) positionIndicator.localPosition = Vector3.Lerp(startPosition, endPosition, v);
        if (rotationIndicator != null) rotationIndicator.localEulerAngles = Vector3.Lerp(startEuler, endEuler, v);
        if (scaleIndicator != null) scaleIndicator.localScale = Vector3.Lerp(startScale, endScale, v);
        if (canvasGroupAlphaIndication != null) canvasGroupAlphaIndication.alpha = alphaValues.X + v * (alphaValues.Y - alphaValues.X);
        if (colorIndication != null) colorIndication.color = Color.Lerp(startColor, endColor, v);
    }
}

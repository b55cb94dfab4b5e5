using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Core;

/// <summary>A marker riding along a loading bar between two x positions, with the bar filled behind it.</summary>
public class LoadingPos : Behaviour
{
    public Loading? loadvulae;
    public float MinPos;
    public float MaxPos;
    public Image? schledule;
    public RectTransform? rectpos;

    protected override void Update()
    {
        if (loadvulae != null) SetPos(loadvulae.value);
    }

    public void SetPos(float value)
    {
        if (rectpos != null)
        {
            var p = rectpos.anchoredPosition;
            rectpos.anchoredPosition = p with { X = MinPos + (MaxPos - MinPos) * value };
        }
        if (schledule != null) schledule.fillAmount = value;
    }

    /// <summary>Authoring: the marker's present x becomes the start of the bar.</summary>
    public void GetCurrentPos()
    {
        if (rectpos != null) MinPos = rectpos.anchoredPosition.X;
    }

    /// <summary>Authoring: the marker's present x becomes the end of the bar.</summary>
    public void GetCurrentPos2()
    {
        if (rectpos != null) MaxPos = rectpos.anchoredPosition.X;
    }
}

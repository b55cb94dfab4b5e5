using System.Globalization;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.World;

/// <summary>Fills its image by the star count in one text over the maximum in another (the free-ride target by default).</summary>
public sealed class SetStarFill : Behaviour
{
    public Text? maxValueText;
    public Text? CurValueText;

    private Image? image;
    private float curValue;
    private float maxValue;

    protected override void Start() => image = GetComponent<Image>();

    protected override void Update()
    {
        curValue = Parse(CurValueText, out float cur) ? cur : 0f;
        maxValue = Parse(maxValueText, out float max) ? max : GameConfiguration.NeedUnlockStar;
        if (image is not null) image.fillAmount = curValue / maxValue;
    }

    private static bool Parse(Text? text, out float value)
    {
        value = 0f;
        return text is not null && float.TryParse(text.text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
    }
}

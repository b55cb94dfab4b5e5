using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.UI;

/// <summary>Steps a graphic through a list of colours, one every <see cref="timeInterval"/> seconds of real time.</summary>
public sealed class ColorImageAnimation : Behaviour
{
    public Graphic? item;
    public List<Color> colors = new();
    public float timeInterval = 1f;
    public float timeIntervalLeft;
    public int nowColorIndex = -1;

    protected override void Update()
    {
        if (colors.Count == 0 || item == null) return;
        timeIntervalLeft -= Time.unscaledDeltaTime;
        if (timeIntervalLeft > 0f) return;
        timeIntervalLeft = timeInterval;
        nowColorIndex = (nowColorIndex + 1) % colors.Count;
        item.color = colors[nowColorIndex];
    }
}

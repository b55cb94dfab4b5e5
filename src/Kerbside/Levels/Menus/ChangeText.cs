using Kerbside.Platform;
using Kerbside.Platform.Tweening;
using Kerbside.Platform.UI;

namespace Kerbside.Levels;

/// <summary>A text that cycles through its lines, each fading in; with no lines it stays as it is.</summary>
public sealed class ChangeText : Behaviour
{
    public const float FadeSeconds = 0.5f;

    public string[] strs = [];
    public int nowIndex;
    public float changetime = 2f;

    protected override void Start()
    {
        if (strs.Length == 0) return;
        nowIndex = GameRandom.Range(0, strs.Length);
        Change();
    }

    public void Change()
    {
        if (strs.Length == 0) return;
        nowIndex = (nowIndex + 1) % strs.Length;
        Text? text = GetComponent<Text>();
        Invoke(nameof(Change), changetime);
        if (text == null) return;
        text.text = strs[nowIndex];
        Color c = text.color;
        text.color = new Color(c.r, c.g, c.b, 0f);
        text.DOFade(1f, FadeSeconds);
    }
}

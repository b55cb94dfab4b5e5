using System.Numerics;
using Kerbside.Platform;
using Kerbside.Platform.Tweening;

namespace Kerbside.Economy;

/// <summary>The pop of a lock mark's two parts when a locked thing is touched: each springs back from half its size.</summary>
public sealed class UnlockAnimate : Behaviour
{
    public const float PopSeconds = 0.5f;

    public Transform?[] list = new Transform?[2];
    public Vector3 s1;
    public Vector3 s2;

    protected override void Start()
    {
        if (Part(0) is { } a) s1 = a.localScale;
        if (Part(1) is { } b) s2 = b.localScale;
    }

    /// <summary>The second part at once, the first a tenth of a second later.</summary>
    public void shake()
    {
        Play2();
        Invoke(nameof(Play1), 0.1f);
    }

    public void Play1() => Pop(Part(0), s1);

    public void Play2() => Pop(Part(1), s2);

    private Transform? Part(int i) => i < list.Length && list[i] != null ? list[i] : null;

    private static void Pop(Transform? part, Vector3 scale)
    {
        if (part is null) return;
        part.localScale = scale * 0.5f;
        part.DOScale(scale, PopSeconds).SetEase(Ease.OutElastic);
    }
}

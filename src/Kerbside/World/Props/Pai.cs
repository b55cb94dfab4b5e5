using Kerbside.Platform;
using Kerbside.Platform.Tweening;

namespace Kerbside.World;

/// <summary>Pulses its renderer's own material toward half-grey and back, 0.8 s each way, for ever.</summary>
public sealed class Pai : Behaviour
{
    /// <summary>Whether authoring views mark it; the game draws no marker.</summary>
    public static bool show = true;

    private Material? mat;

    protected override void Start()
    {
        mat = GetComponent<Renderer>()?.material;
        if (mat is null) return;
        Material m = mat;
        Tweens.To(() => m.color, v => m.color = v, new Color(0.5f, 0.5f, 0.5f, 0.5f), 0.8f)
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetTarget(this);
    }

    protected override void OnDestroy() => Tweens.Kill(this);
}

/*
 * Chains one linear colour tween per entry of Steps into a single sequence when the component
 * starts; without a renderer or material it builds none.
 */
using Kerbside.Platform;
using Kerbside.Platform.Tweening;

namespace Kerbside.World;

/// <summary>Cycles its renderer's own material through red, green and amber, 0.3 s each, for ever.</summary>
public sealed class ColorDoor : Behaviour
{
    private static readonly Color[] Steps = [new(0.5f, 0f, 0f, 0.5f), new(0f, 0.5f, 0f, 0.5f), new(0.5f, 0.4607843f, 0.0078431f, 0.5f)];

    private Material? mat;

    protected override void Start()
    {
        mat = GetComponent<Renderer>()?.material;
        if (mat is null) return;
        Material m = mat;
        Sequence seq = Tweens.Sequence();
        foreach (Color c in Steps) seq.Append(Tweens.To(() => m.color, v => m.color = v, c, 0.3f).SetEase(Ease.Linear));
        // A loop count of -1 never completes, so the sequence runs until OnDestroy kills it by
        // this target.
        seq.SetLoops(-1, LoopType.Restart).SetTarget(this);
    }

    protected override void OnDestroy() => Tweens.Kill(this);
}

/*
 * Chains three colour tweens into one endless sequence on the light found at start, and kills it
 * by its target when the component is destroyed.
 */
using Kerbside.Platform;
using Kerbside.Platform.Tweening;

namespace Kerbside.World;

/// <summary>Swings its light's colour red, green, blue and back again, 0.5 s a step, for ever.</summary>
public sealed class LightChange : Behaviour
{
    private Light? lightItem;

    protected override void Start()
    {
        lightItem = GetComponent<Light>();
        if (lightItem is null) return;
        Light l = lightItem;
        Sequence seq = Tweens.Sequence();
        seq.Append(Tweens.To(() => l.color, v => l.color = v, new Color(1f, 0f, 0f, 1f), 0.5f));
        seq.Append(Tweens.To(() => l.color, v => l.color = v, new Color(0f, 1f, 0f, 1f), 0.5f));
        seq.Append(Tweens.To(() => l.color, v => l.color = v, new Color(0f, 0f, 1f, 1f), 0.5f));
        // Yoyo plays every second pass backwards, so blue fades through green to red instead of
        // jumping.
        seq.SetLoops(-1, LoopType.Yoyo).SetTarget(this);
    }

    protected override void OnDestroy() => Tweens.Kill(this);
}

/*
 * Clones a template object and passes the clone through tweens chained by their completion
 * callbacks: a rise, a flight to the counter, then a fade that ends by destroying it. With no
 * counter registered, the fade follows the rise directly. The tweens run on unscaled time, so a
 * frozen game doesn't hold them.
 */
using Kerbside.Platform;
using Kerbside.Platform.Tweening;
using Kerbside.Platform.UI;

namespace Kerbside.Economy;

/// <summary>The older coin pop-up: always flies to the <see cref="FinalPosition.PositionType.Money"/> counter and pays nothing itself.</summary>
public sealed class FlyingMoney : Behaviour
{
    public Transform? targetText;
    public float animTime = 2f;
    public float moveUpDistance = 20f;
    /// <summary>
    /// Share of animTime; with disappearTimepesent it must stay below 1, because the flight gets
    /// the remainder: 2 - 0.8 - 0.2 = 1 s.
    /// </summary>
    public float moveUpTimePecent = 0.4f;
    public float disappearTimepesent = 0.1f;
    public Ease loopType = Ease.OutExpo;

    /// <summary>The clone in flight.</summary>
    [NonSerialized] public GameObject? _targetObj;

    public void PlayAnim()
    {
        if (targetText == null) return;
        GameObject clone = EngineObject.Instantiate(targetText.gameObject, targetText.position, targetText.rotation);
        clone.SetActive(true);
        clone.transform.SetParent(targetText.parent, true);
        clone.transform.localScale = System.Numerics.Vector3.One;
        // A further call overwrites this while the earlier clone flies on, since the callbacks
        // hold their own t.
        _targetObj = clone;
        Transform t = clone.transform;
        // The rise takes 0.8 s of the 2 s, the fade 0.2 s, the flight what is left.
        float rise = animTime * moveUpTimePecent;
        float fade = animTime * disappearTimepesent;
        float flight = animTime - rise - fade;
        t.DOMoveY(t.position.Y + moveUpDistance, rise).SetUpdate(true).OnComplete(() =>
        {
            // Looked up only once the rise ends, so a counter enabled meanwhile is found.
            FinalPosition? target = FinalPosition.GetFinalPosition(FinalPosition.PositionType.Money);
            if (target == null || t == null)
            {
                Fade(t, fade);
                return;
            }
            t.SetParent(target.transform, true);
            t.DOMove(target.transform.position, flight).SetEase(loopType).SetUpdate(true).OnComplete(() => Fade(t, fade));
        });
    }

    private static void Fade(Transform? clone, float seconds)
    {
        if (clone == null) return;
        CanvasGroup group = clone.GetComponent<CanvasGroup>() ?? clone.gameObject.AddComponent<CanvasGroup>();
        GameObject go = clone.gameObject;
        group.DOFade(0f, seconds).SetUpdate(true).OnComplete(() => Destroy(go));
    }
}

using System.Globalization;
using Kerbside.Platform;
using Kerbside.Platform.Tweening;
using Kerbside.Platform.UI;

namespace Kerbside.Economy;

/// <summary>
/// The "+N" pop-up: a clone of <see cref="targetText"/> rises, flies to the newest counter of its kind and fades
/// there, in real time so it also plays while play is frozen. Several may fly at once, each on its own clone;
/// the template itself never changes.
/// </summary>
public sealed class GetRewardAnim : Behaviour
{
    public FinalPosition.PositionType finalPositionType = FinalPosition.PositionType.Money;

    /// <summary>What is cloned for each pop-up, normally the amount label itself.</summary>
    public Transform? targetText;

    /// <summary>Seconds of one pop-up, and the wait before the follow-up of <see cref="PlayRewardAnim(string, Text, GetRewardAnim, Action)"/>.</summary>
    public float animTime = 2f;

    /// <summary>Height of the rise, in the canvas's world units.</summary>
    public float moveUpDistance = 40f;

    /// <summary>Share of <see cref="animTime"/> spent rising.</summary>
    public float moveUpTimePecent = 0.5f;

    /// <summary>Share of <see cref="animTime"/> spent fading.</summary>
    public float disappearTimepesent = 0.1f;

    /// <summary>Ease of the flight.</summary>
    public Ease loopType = Ease.OutExpo;

    /// <summary>False: rise, then fade where it is.</summary>
    public bool playAnim2 = true;

    /// <summary>Starts one pop-up; nothing when there is no template.</summary>
    public void PlayAnim()
    {
        if (targetText == null) return;
        GameObject clone = EngineObject.Instantiate(targetText.gameObject, targetText.position, targetText.rotation);
        clone.SetActive(true);
        clone.transform.SetParent(targetText.parent, true);
        clone.transform.localScale = System.Numerics.Vector3.One;
        Transform t = clone.transform;
        t.DOMoveY(t.position.Y + moveUpDistance, animTime * moveUpTimePecent)
            .SetUpdate(true)
            .OnComplete(() => Anim2(t));
    }

    /// <summary>The flight to the target, taken where it stands as the flight starts; straight to the fade without one.</summary>
    public void Anim2(Transform? clone)
    {
        if (clone == null) return;
        FinalPosition? target = FinalPosition.GetFinalPosition(finalPositionType);
        if (target == null || !playAnim2)
        {
            Anim3(clone);
            return;
        }
        clone.SetParent(target.transform, true);
        clone.DOMove(target.transform.position, animTime * (1f - moveUpTimePecent - disappearTimepesent))
            .SetEase(loopType)
            .SetUpdate(true)
            .OnComplete(() => Anim3(clone));
    }

    /// <summary>The fade, then the clone is gone.</summary>
    public void Anim3(Transform? clone)
    {
        if (clone == null) return;
        CanvasGroup group = clone.GetComponent<CanvasGroup>() ?? clone.gameObject.AddComponent<CanvasGroup>();
        GameObject go = clone.gameObject;
        group.DOFade(0f, animTime * disappearTimepesent)
            .SetUpdate(true)
            .OnComplete(() => Destroy(go));
    }

    /// <summary>
    /// Shows <paramref name="info"/> in the label and plays the pop-up; <paramref name="rewardValueAction"/> runs
    /// once the pop-up's time has passed in real time, at once when there is no pop-up. Returns the pending
    /// follow-up, none when it ran at once; a scene change, or the pop-up going, drops it.
    /// </summary>
    public static Tween? PlayRewardAnim(string? info, Text? rewardValueText, GetRewardAnim? anim, Action? rewardValueAction)
    {
        if (anim == null)
        {
            InvokeAction(rewardValueAction);
            return null;
        }
        if (rewardValueText != null) rewardValueText.text = info ?? "";
        anim.PlayAnim();
        return anim.After(anim.animTime, () => InvokeAction(rewardValueAction));
    }

    /// <summary>As above with the text "+" and the count.</summary>
    public static Tween? PlayRewardAnim(int count, Text? rewardValueText, GetRewardAnim? anim, Action? rewardValueAction) =>
        PlayRewardAnim("+" + count.ToString(CultureInfo.InvariantCulture), rewardValueText, anim, rewardValueAction);

    public static void InvokeAction(Action? action) => action?.Invoke();
}

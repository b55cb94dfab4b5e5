using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Platform.Tweening;
using Kerbside.Platform.UI;

namespace Kerbside.Economy;

/// <summary>One pop-up a reward owner can play: the pop-up, its label, its icons and the sound when it lands.</summary>
[Serializable]
public sealed class RewardAnimType
{
    /// <summary>The pop-up; its <see cref="GetRewardAnim.finalPositionType"/> is this entry's kind.</summary>
    public GetRewardAnim? rewardAnim;

    /// <summary>The label that receives the reward text before the pop-up is cloned.</summary>
    public Text? infoText;

    public bool setNativeSize = true;
    public List<Image> icons = new();
    public string animEndSoundEffect = "";

    /// <summary>Hides the pop-up's template when it is showing.</summary>
    public void Init()
    {
        if (rewardAnim != null && rewardAnim.gameObject.activeSelf) rewardAnim.gameObject.SetActive(false);
    }

    public static void Init(List<RewardAnimType>? list)
    {
        if (list is null) return;
        foreach (RewardAnimType entry in list) entry?.Init();
    }

    /// <summary>Puts the icon into the entry's images, plays the pop-up; when it lands plays the end sound, then runs the callback.</summary>
    public Tween? PlayRewardAnim(Sprite? iconSprite, string? info, Action? callback)
    {
        if (iconSprite != null)
        {
            foreach (Image icon in icons)
            {
                if (icon == null) continue;
                icon.sprite = iconSprite;
                if (setNativeSize) icon.SetNativeSize();
            }
        }
        string sound = animEndSoundEffect;
        return GetRewardAnim.PlayRewardAnim(info, infoText, rewardAnim, () =>
        {
            if (!string.IsNullOrEmpty(sound)) SoundSetting.PlaySound(sound);
            callback?.Invoke();
        });
    }

    /// <summary>Plays the first entry of that kind, in list order; with none, runs the callback at once.</summary>
    public static Tween? PlayRewardAnim(List<RewardAnimType>? list, FinalPosition.PositionType positionType, Sprite? iconSprite, string? info, Action? callback)
    {
        if (list is not null)
        {
            foreach (RewardAnimType entry in list)
            {
                if (entry?.rewardAnim != null && entry.rewardAnim.finalPositionType == positionType)
                    return entry.PlayRewardAnim(iconSprite, info, callback);
            }
        }
        callback?.Invoke();
        return null;
    }
}

using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.Levels;

/// <summary>
/// A trigger that posts <see cref="message"/> on the message bus, with itself as sender, when a solid collider
/// whose root is on the layer <see cref="targetLayerName"/> comes in (the check point's "TriggerCheckPoint").
/// A vehicle of several colliders driving through posts once: only its first collider in counts.
/// </summary>
public sealed class MessageTrigger : Behaviour, ICheckPointGift
{
    public string targetLayerName = "Vehicle";
    public string message = "";
    public string eatSound = "Checkpoint";

    /// <summary>Made where the trigger stands as it fires, when set.</summary>
    public GameObject? eatEffect;

    /// <summary>The gift shown on the trigger; its prop is the reward's item type.</summary>
    public RandomObjectInHand? randomObject;

    [NonSerialized] private readonly Dictionary<GameObject, int> _inside = new();

    public int GiftItemIndex => randomObject != null ? randomObject.itemIndex : -1;

    public bool TriggerCondition(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        return enabled && !other.isTrigger && other.transform.root.gameObject.layer == LayerMask.NameToLayer(targetLayerName);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (message.Length == 0 || other == null || !TriggerCondition(other)) return;
        GameObject root = other.transform.root.gameObject;
        int inside = _inside.GetValueOrDefault(root);
        _inside[root] = inside + 1;
        if (inside > 0) return;
        if (eatEffect != null) Instantiate(eatEffect, transform.position, transform.rotation);
        if (eatSound.Length > 0) SoundEffects.PlaySoundGroup(eatSound, 100f);
        NotificationCenter.DefaultCenter.PostNotification(this, message);
    }

    public void OnTriggerExit(Collider other)
    {
        if (other == null) return;
        GameObject root = other.transform.root.gameObject;
        if (!_inside.TryGetValue(root, out int inside)) return;
        if (inside <= 1) _inside.Remove(root);
        else _inside[root] = inside - 1;
    }
}

using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.World;

/// <summary>
/// A trigger filter: raises its enter events when an accepted collider (by kind, name, layer and tag)
/// comes in, and its exit events when the last accepted one has left. With
/// <see cref="OnlyTriggerWithFirstOne"/> entries are ignored while anything accepted is inside.
/// </summary>
public sealed class ColliderTriggerChecker : Behaviour
{
    public enum ColliderType
    {
        BothTriggerAndCollider = 0,
        OnlyTrigger = 1,
        OnlyCollider = 2,
    }

    /// <summary>An event that carries the collider.</summary>
    public sealed class ColliderTriggerEvent
    {
        private readonly UIEvent<Collider> _event = new();

        public void AddListener(Action<Collider> call) => _event.AddListener(call);

        public void RemoveListener(Action<Collider> call) => _event.RemoveListener(call);

        public void Invoke(Collider collider) => _event.Invoke(collider);
    }

    public ColliderType colliderType = ColliderType.BothTriggerAndCollider;

    /// <summary>Above 0: the entering object's layer must be in it; 0 or negative (all layers) filters nothing.</summary>
    public int targetLayer;
    public List<string> targetTag = new();
    public bool useSpecialNameAsKeyWord = true;
    public string specialName = "";
    public bool OnlyTriggerWithFirstOne = true;
    public List<Collider> triggerInList = new();
    public UIEvent? triggerInAction = new();
    public UIEvent? triggerExitAction = new();
    public ColliderTriggerEvent? triggerInColliderAction = new();
    public ColliderTriggerEvent? triggerExitColliderAction = new();

    public bool CheckCondition(Collider other)
    {
        if (!enabled) return false;
        bool kind = colliderType switch
        {
            ColliderType.OnlyTrigger => other.isTrigger,
            ColliderType.OnlyCollider => !other.isTrigger,
            _ => true,
        };
        if (!kind) return false;
        string name = other.gameObject.name;
        if (specialName.Length > 0 && !(useSpecialNameAsKeyWord ? name.Contains(specialName, StringComparison.Ordinal) : name == specialName)) return false;
        if (targetLayer > 0 && (targetLayer & (1 << other.gameObject.layer)) == 0) return false;
        return targetTag.Count == 0 || targetTag.Contains(other.gameObject.tag);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (OnlyTriggerWithFirstOne && triggerInList.Count > 0) return;
        if (!CheckCondition(other)) return;
        triggerInList.Add(other);
        InvokeAction(triggerInAction);
        InvokeAction(triggerInColliderAction, other);
    }

    public void OnTriggerExit(Collider other)
    {
        if (!CheckCondition(other) || !triggerInList.Remove(other)) return;
        if (triggerInList.Count > 0) return;
        InvokeAction(triggerExitAction);
        InvokeAction(triggerExitColliderAction, other);
    }

    public static void InvokeAction(UIEvent? action) => action?.Invoke();

    public static void InvokeAction(ColliderTriggerEvent? action, Collider other) => action?.Invoke(other);
}

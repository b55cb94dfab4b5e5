using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.Levels;

/// <summary>A cargo zone: counts the objects named "good" inside it and posts "GoodChange" at each change. Hidden, it forgets them.</summary>
public class GoodTriger : Behaviour
{
    public const string GoodName = "good";

    public int totleGoods;

    /// <summary>The cargo, moved out to the scene root on the first frame.</summary>
    public Transform?[] goods = [];

    [NonSerialized] private readonly List<Collider> _inside = new();

    protected override void Start()
    {
        Transform? root = transform.root.parent;
        foreach (Transform? good in goods)
        {
            if (good != null) good.SetParent(root, true);
        }
    }

    public void OnTriggerEnter(Collider other) => Count(other);

    public void OnTriggerStay(Collider other) => Count(other);

    public void OnTriggerExit(Collider other)
    {
        if (!_inside.Remove(other)) return;
        totleGoods = _inside.Count;
        NotificationCenter.DefaultCenter.PostNotification(this, "GoodChange");
    }

    protected override void OnDisable()
    {
        _inside.Clear();
        totleGoods = 0;
    }

    private void Count(Collider other)
    {
        if (!isActiveAndEnabled || other.gameObject.name != GoodName || _inside.Contains(other)) return;
        _inside.Add(other);
        totleGoods = _inside.Count;
        NotificationCenter.DefaultCenter.PostNotification(this, "GoodChange");
    }
}

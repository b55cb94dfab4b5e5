using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.UI;

/// <summary>Keeps its object at the offset it had from <see cref="panel"/> on its first frame.</summary>
public sealed class FollowPanel : Behaviour
{
    public GameObject? panel;

    [NonSerialized] private System.Numerics.Vector3 _offset;

    protected override void Start()
    {
        if (panel != null) _offset = transform.position - panel.transform.position;
        if (transform is RectTransform rt) Debug.Log(rt.sizeDelta.Y);
    }

    protected override void LateUpdate()
    {
        if (panel != null) transform.position = panel.transform.position + _offset;
    }
}

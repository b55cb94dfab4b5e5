using System.Numerics;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Platform.Tweening;

namespace Kerbside.Levels;

/// <summary>
/// One door of a bus: its leaves slide open while the passenger component runs a walk and shut when it
/// ends, each leaf by its own offset from where it was built.
/// </summary>
public sealed class BusDoorMotion : Behaviour
{
    public BusRoadInfo? roadInfo;

    public List<Transform> leaves = new();

    /// <summary>Per leaf, its local move when open.</summary>
    public List<Vector3> openOffsets = new();

    /// <summary>Seconds to open or shut.</summary>
    public float duration = 0.6f;

    /// <summary>Sound groups played as the door moves; none when empty (the stops play their own).</summary>
    public string openSoundName = "";
    public string closeSoundName = "";

    [NonSerialized] private Vector3[] _closed = [];
    [NonSerialized] private bool _open;

    public bool isOpen => _open;

    protected override void Awake()
    {
        _closed = new Vector3[leaves.Count];
        for (int i = 0; i < leaves.Count; i++) _closed[i] = leaves[i] != null ? leaves[i].localPosition : Vector3.Zero;
    }

    protected override void Update()
    {
        bool wanted = roadInfo != null && roadInfo.checkFinishActionFlag;
        if (wanted != _open) SetOpen(wanted);
    }

    public void SetOpen(bool open)
    {
        _open = open;
        for (int i = 0; i < leaves.Count && i < _closed.Length; i++)
        {
            Transform leaf = leaves[i];
            if (leaf == null) continue;
            Vector3 offset = open && i < openOffsets.Count ? openOffsets[i] : Vector3.Zero;
            Tweens.Kill(leaf);
            leaf.DOLocalMove(_closed[i] + offset, duration).SetEase(Ease.InOutQuad).SetTarget(leaf);
        }
        string sound = open ? openSoundName : closeSoundName;
        if (sound.Length > 0) SoundSetting.PlaySound(sound, transform, 1f, 1f, 0f);
    }
}

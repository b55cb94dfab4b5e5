using Kerbside.Platform;

namespace UITween_OldVersion;

/// <summary>Holds a reference to a legacy tween component; no behaviour.</summary>
public sealed class TweenSaver : Behaviour
{
    public UITween_OldVersion? tween;
}

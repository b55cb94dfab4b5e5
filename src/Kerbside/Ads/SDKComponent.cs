using Kerbside.Platform;

namespace Kerbside.Ads;

/// <summary>Base of every ad consumer: the hub calls these hooks, <see cref="OnRewardAdCompleted"/> when a rewarded video pays out.</summary>
public class SDKComponent : Behaviour
{
    public virtual void FreashData() { }

    public virtual void TwPostSucceeded() { }

    public virtual void FBPostSucceeded() { }

    public virtual void OnRewardAdCompleted() { }
}

namespace Kerbside.Platform;

public struct JointSpring
{
    /// <summary>Newtons per metre.</summary>
    public float spring;

    /// <summary>Newton-seconds per metre.</summary>
    public float damper;

    /// <summary>Rest point along the travel: 0 fully extended, 1 fully compressed.</summary>
    public float targetPosition;

    public JointSpring(float spring, float damper, float targetPosition)
    {
        this.spring = spring;
        this.damper = damper;
        this.targetPosition = targetPosition;
    }
}

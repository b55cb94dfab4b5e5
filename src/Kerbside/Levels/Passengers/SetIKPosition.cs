using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Levels;

/// <summary>Reaches one hand or foot toward a target (a bag handle, a rail), easing in over half a second once enabled.</summary>
public sealed class SetIKPosition : Behaviour, IAnimatorIKHandler
{
    public Transform? target;

    public Animator? animator;

    public AvatarIKGoal type = AvatarIKGoal.RightHand;

    /// <summary>The goal in the target's own frame.</summary>
    public Vector3 offset;

    public float weight;

    /// <summary>The goal last handed to the animator, in the world.</summary>
    public Vector3 pos;

    protected override void OnEnable() => weight = 0f;

    public void OnAnimatorIK(int layerIndex)
    {
        if (target == null) return;
        Animator? a = animator != null ? animator : GetComponent<Animator>();
        if (a == null) return;
        pos = target.TransformPoint(offset);
        weight = Mathf.MoveTowards(weight, 1f, 2f * Time.deltaTime);
        a.SetIKPositionWeight(type, weight);
        a.SetIKRotationWeight(type, weight);
        a.SetIKPosition(type, pos);
        a.SetIKRotation(type, target.rotation);
    }
}

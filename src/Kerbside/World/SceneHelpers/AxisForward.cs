using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.World;

/// <summary>Turns its object to face a target every frame, on a chosen up axis, and can hand the rotation to the target or take it back.</summary>
public sealed class AxisForward : Behaviour
{
    public Transform? targetTransform;
    public TargetRotaitonOption itemRotaitonOption = TargetRotaitonOption.SameRotation;
    public TargetRotaitonOption targetRotaitonOption = TargetRotaitonOption.None;
    public Transform? upTransform;
    public Vector3 rotationAdjust;

    private Quaternion beforeFacing = Quaternion.Identity;

    public Vector3 targetUpDirection => upTransform is not null ? upTransform.up : myTransform.up;

    public Transform myTransform => transform;

    protected override void Update() => LookForwardWithAxis();

    public void LookForwardWithAxis()
    {
        if (targetTransform is null) return;
        Transform own = myTransform;
        if (itemRotaitonOption == TargetRotaitonOption.None) beforeFacing = own.rotation;
        own.LookAt(targetTransform.position, targetUpDirection);
        if (rotationAdjust != Vector3.Zero) own.Rotate(rotationAdjust, Space.Self);
        if (targetRotaitonOption != TargetRotaitonOption.None)
        {
            targetTransform.rotation = own.rotation;
            if (targetRotaitonOption == TargetRotaitonOption.InverseRotation) targetTransform.Rotate(new Vector3(0f, 180f, 0f), Space.Self);
        }
        switch (itemRotaitonOption)
        {
            case TargetRotaitonOption.InverseRotation:
                if (targetRotaitonOption == TargetRotaitonOption.InverseRotation) own.rotation = targetTransform.rotation;
                else own.Rotate(new Vector3(0f, 180f, 0f), Space.Self);
                break;
            case TargetRotaitonOption.None:
                own.rotation = beforeFacing;
                break;
        }
    }

    /// <summary>Authoring: the target is the child named like the object plus "Target", or the parent's child of that name.</summary>
    public void AutoFindTarget()
    {
        string wanted = gameObject.name + "Target";
        targetTransform = transform.Find(wanted) ?? transform.parent?.Find(wanted);
    }

    public void RenameTarget()
    {
        if (targetTransform is not null) targetTransform.name = gameObject.name + "Target";
    }
}

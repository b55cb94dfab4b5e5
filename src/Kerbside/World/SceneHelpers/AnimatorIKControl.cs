using Kerbside.Platform;

namespace Kerbside.World;

/// <summary>
/// Places an animated character's hand and foot goals on target objects in each of its animator's IK
/// passes (hands on a steering wheel, feet on pedals); the targets' own markers are hidden in play.
/// Hints are kept with their weights: the platform's limbs bend in the plane they already lean in, so a
/// hint's position is recorded (<see cref="HintPosition"/>) but does not steer the bend.
/// </summary>
public sealed class AnimatorIKControl : Behaviour, IAnimatorIKHandler
{
    public Animator? animator;
    public List<IKConfigure> iKConfigures = new();
    public List<IKHintConfigure> iKHintConfigures = new();

    private readonly System.Numerics.Vector3[] hintPositions = new System.Numerics.Vector3[4];
    private readonly float[] hintWeights = new float[4];

    public System.Numerics.Vector3 HintPosition(AvatarIKHint hint) => hintPositions[(int)hint];

    public float HintWeight(AvatarIKHint hint) => hintWeights[(int)hint];

    protected override void Start() => ToggleTargetTransformRender(false);

    public void EnableRender() => ToggleTargetTransformRender(true);

    public void DisableRender() => ToggleTargetTransformRender(false);

    public void ToggleTargetTransformRender(bool flag)
    {
        foreach (IKConfigure c in iKConfigures)
        {
            if (c.targetTransform?.GetComponent<MeshRenderer>() is { } r) r.enabled = flag;
        }
    }

    public void OnAnimatorIK(int layerIndex)
    {
        if (animator is null) return;
        foreach (IKConfigure c in iKConfigures)
        {
            if (c.ikActive && c.targetTransform is not null)
            {
                animator.SetIKPositionWeight(c.targetIk, c.weight);
                animator.SetIKRotationWeight(c.targetIk, c.weight);
                animator.SetIKPosition(c.targetIk, c.targetTransform.position);
                animator.SetIKRotation(c.targetIk, c.targetTransform.rotation);
            }
            else
            {
                animator.SetIKPositionWeight(c.targetIk, 0f);
                animator.SetIKRotationWeight(c.targetIk, 0f);
            }
        }
        foreach (IKHintConfigure h in iKHintConfigures)
        {
            int i = (int)h.targetIkHint;
            if (h.ikActive && h.targetTransform is not null)
            {
                hintPositions[i] = h.targetTransform.position;
                hintWeights[i] = h.weight;
            }
            else hintWeights[i] = 0f;
        }
    }

    public void SetIkControlWeight(float targetHeigh)
    {
        foreach (IKConfigure c in iKConfigures) c.weight = targetHeigh;
    }

    public void SetTargetIkControlWeight(AvatarIKGoal targetIk, float targetHeigh)
    {
        foreach (IKConfigure c in iKConfigures)
        {
            if (c.targetIk == targetIk) c.weight = targetHeigh;
        }
    }

    public void SetIkHintControlWeight(float targetHeigh)
    {
        foreach (IKHintConfigure h in iKHintConfigures) h.weight = targetHeigh;
    }

    public void SetTargetIkHintControlWeight(AvatarIKHint targetIkHint, float targetHeigh)
    {
        foreach (IKHintConfigure h in iKHintConfigures)
        {
            if (h.targetIkHint == targetIkHint) h.weight = targetHeigh;
        }
    }
}

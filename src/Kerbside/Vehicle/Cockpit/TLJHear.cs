using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Vehicle;

/// <summary>A part that swings with the steering (a lying-down model, hence the −90° about x).</summary>
public sealed class TLJHear : Behaviour
{
    public float nowangel;

    protected override void Update()
    {
        nowangel = Mathf.MoveTowards(nowangel, VirtualInput.CrossPlatform.GetAxis("Horizontal") * 10f, 50f * Time.deltaTime);
        transform.localEulerAngles = new Vector3(-90f, nowangel, 0f);
    }
}

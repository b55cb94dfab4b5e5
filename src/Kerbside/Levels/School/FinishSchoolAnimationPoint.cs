using Kerbside.Platform;
using Kerbside.Vehicle;

namespace Kerbside.Levels;

/// <summary>A spot at a school where a cut-scene plays: where its pupils stand, the camera that films it and that camera's path.</summary>
public sealed class FinishSchoolAnimationPoint : Behaviour
{
    public List<Transform> studentPosition = new();
    public VekCameraTween? cameraTween;
    public Camera? targetCamera;
}

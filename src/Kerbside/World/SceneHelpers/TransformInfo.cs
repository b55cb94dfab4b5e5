using System.Numerics;
using AmplitonMethodLibrary;
using Kerbside.Platform;

namespace Kerbside.World;

/// <summary>A saved world pose: position and rotation as Euler degrees (each 0 to 360).</summary>
[Serializable]
public sealed class TransformInfo
{
    public Vector3 position;
    public Vector3 rotation;

    public void SaveInfo(Transform targetTransform)
    {
        position = targetTransform.position;
        rotation = AmplitonMethod.RepeatVectorBy360(targetTransform.eulerAngles);
    }

    public void LoadInfo(Transform targetTransform)
    {
        targetTransform.position = position;
        targetTransform.eulerAngles = rotation;
    }
}

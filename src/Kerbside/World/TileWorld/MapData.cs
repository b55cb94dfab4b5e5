using System.Numerics;

namespace Kerbside.World;

/// <summary>One way into a tile shape: the heading the road arrives with, and the yaws (degrees) that fit it with the heading each leaves by.</summary>
[Serializable]
public sealed class MapData
{
    public Vector2 inMap;
    public float[] outRotate = [];
    public Vector2[] outMap = [];
}

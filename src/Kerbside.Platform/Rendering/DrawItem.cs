using System.Numerics;

namespace Kerbside.Platform;

/// <summary>One sub-mesh to draw with one material at one world matrix (row-vector).</summary>
internal struct DrawItem
{
    public Mesh Mesh;
    public int SubMesh;
    public Material Material;
    public Matrix4x4 World;
    public Bounds Bounds;
    public float SortDistance;
    public int Layer;
}

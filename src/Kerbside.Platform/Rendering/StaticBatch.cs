namespace Kerbside.Platform;

/// <summary>Static renderers of one material, layer and area merged into one world-space mesh.</summary>
public sealed class StaticBatch
{
    internal StaticBatch(Material material, int layer, Mesh mesh, int sourceCount, bool small = false)
    {
        Small = small;
        Material = material;
        Layer = layer;
        Mesh = mesh;
        SourceCount = sourceCount;
    }

    public Material Material { get; }

    public int Layer { get; }

    public Mesh Mesh { get; }

    /// <summary>How many renderers' sub-meshes went into it.</summary>
    public int SourceCount { get; }

    public Bounds Bounds => Mesh.bounds;

    /// <summary>Merged from small props only (see <see cref="StaticBatching.SmallSize"/>).</summary>
    public bool Small { get; }
}

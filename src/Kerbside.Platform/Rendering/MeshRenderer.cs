namespace Kerbside.Platform;

/// <summary>
/// Draws its object's MeshFilter mesh, sub-mesh i with material i (the last material for the rest).
/// Static renderers are merged per material into big meshes the first time they are drawn; moving a
/// static object afterwards does not move its drawing.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    private bool _isStatic;

    [NonSerialized] private MeshFilter? _filter;

    public bool isStatic
    {
        get => _isStatic;
        set
        {
            if (_isStatic == value) return;
            _isStatic = value;
            if (_registered) RenderSystem.Of().StaticSetChanged();
        }
    }

    public Mesh? Mesh => (_filter ??= GetComponent<MeshFilter>())?.sharedMesh;

    public override Bounds bounds => Mesh is { } m ? m.bounds.Transformed(DrawMatrix()) : new Bounds(transform.position, default);

    protected override void Awake()
    {
        if (sharedMaterials.Length == 0) sharedMaterial = RenderSystem.Of().DefaultMaterial;
    }
}

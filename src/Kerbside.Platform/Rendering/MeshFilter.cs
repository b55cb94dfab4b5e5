namespace Kerbside.Platform;

/// <summary>The mesh its object's MeshRenderer draws.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? sharedMesh;

    [NonSerialized] private Mesh? _ownMesh;

    /// <summary>A copy of the shared mesh that belongs to this object alone, made on first use.</summary>
    public Mesh? mesh
    {
        get
        {
            if (_ownMesh is null && sharedMesh is not null)
            {
                _ownMesh = (Mesh)sharedMesh.CloneAsset();
                sharedMesh = _ownMesh;
            }
            return _ownMesh;
        }
        set
        {
            _ownMesh = value;
            sharedMesh = value;
        }
    }
}

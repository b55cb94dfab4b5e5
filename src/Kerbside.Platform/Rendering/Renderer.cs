using System.Numerics;

namespace Kerbside.Platform;

/// <summary>
/// Something the cameras draw, with its materials. Registered with the host's render system while
/// active and enabled; drawn at the interpolated pose of the nearest <see cref="IInterpolatedPose"/>
/// above it, if any.
/// </summary>
public abstract class Renderer : Behaviour
{
    public Material[] sharedMaterials = [];

    public int sortingOrder;

    /// <summary>Whether it casts a shadow from the sun, and whether shadows darken it.</summary>
    public bool castShadows = true;
    public bool receiveShadows = true;

    [NonSerialized] private Material[]? _instanced;
    [NonSerialized] private IInterpolatedPose? _pose;
    [NonSerialized] private Transform? _poseTransform;
    [NonSerialized] internal bool _registered;
    [NonSerialized] private RenderSystem? _system;
    [NonSerialized] private int _poseVersion = -1;

    public Material? sharedMaterial
    {
        get => sharedMaterials.Length > 0 ? sharedMaterials[0] : null;
        set => sharedMaterials = value is null ? [] : [value];
    }

    /// <summary>This renderer's own copy of its first material, made on first use.</summary>
    public Material? material
    {
        get
        {
            Material[] m = materials;
            return m.Length > 0 ? m[0] : null;
        }
        set => materials = value is null ? [] : [value];
    }

    /// <summary>This renderer's own copies of its materials, made on first use.</summary>
    public Material[] materials
    {
        get
        {
            if (_instanced is null || _instanced.Length != sharedMaterials.Length)
            {
                _instanced = Array.ConvertAll(sharedMaterials, m => new Material(m) { name = m.name + " (Instance)" });
                sharedMaterials = (Material[])_instanced.Clone();
            }
            return _instanced;
        }
        set
        {
            _instanced = (Material[])value.Clone();
            sharedMaterials = (Material[])value.Clone();
        }
    }

    /// <summary>World-space box around what is drawn.</summary>
    public abstract Bounds bounds { get; }

    public bool isVisible { get; internal set; }

    /// <summary>The world matrix the renderer is drawn with (the interpolated pose when there is one).</summary>
    public Matrix4x4 DrawMatrix()
    {
        if (_system is not null && _poseVersion != _system.PoseVersion) FindPose();
        Matrix4x4 world = transform.localToWorldMatrix;
        if (_pose is null || _poseTransform is null || !_pose.TryGetInterpolatedPose(out Vector3 p, out Quaternion q)) return world;
        Matrix4x4 body = Matrix4x4.CreateScale(_poseTransform.lossyScale) * Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation(p);
        return ReferenceEquals(_poseTransform, transform) ? body : world * _poseTransform.worldToLocalMatrix * body;
    }

    protected override void OnEnable()
    {
        _system = RenderSystem.Of();
        FindPose();
        _system.Register(this);
    }

    protected override void OnDisable() => RenderSystem.Of().Unregister(this);

    /// <summary>Looks again for an interpolated pose above this renderer (done by itself after <see cref="RenderSystem.PoseProvidersChanged"/>).</summary>
    public void FindPose()
    {
        if (_system is not null) _poseVersion = _system.PoseVersion;
        _pose = null;
        _poseTransform = null;
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<IInterpolatedPose>() is { } pose)
            {
                _pose = pose;
                _poseTransform = t;
                return;
            }
        }
    }
}

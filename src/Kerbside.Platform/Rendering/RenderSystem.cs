/*
 * Keeps the lists of what can be drawn in one host and turns them into sorted draw lists per
 * camera. Components enter and leave through Register and Unregister; mesh renderers are split
 * into a static list, merged into batches, and a dynamic one, drawn singly. Collect rebuilds the
 * batches if they are out of date, culls batches and renderers against the camera, then sorts the
 * two output lists. Sun and LightsFor choose the lights, and AfterUpdate advances the particle
 * systems.
 */
using System.Numerics;

namespace Kerbside.Platform;

/// <summary>
/// One host's drawing state: its cameras, renderers, lights, line renderers and particle systems
/// (registered while active and enabled), its lighting environment, the static batches, and what
/// each camera sees after culling. The backend only draws what this hands it.
/// </summary>
public sealed class RenderSystem : HostSystem
{
    private readonly List<Camera> _cameras = new();
    private readonly List<MeshRenderer> _dynamic = new();
    private readonly List<MeshRenderer> _static = new();
    private readonly List<Light> _lights = new();
    private readonly List<LineRenderer> _lines = new();
    private readonly List<ParticleSystem> _particles = new();
    private readonly Dictionary<PrimitiveType, Mesh> _primitives = new();
    private List<StaticBatch> _batches = new();
    /// <summary>
    /// Starts true so the first read of StaticBatches builds. Register, Unregister and
    /// StaticSetChanged set it; moving a static renderer's transform does not by itself, and the
    /// merged vertices stay where they were baked.
    /// </summary>
    private bool _batchesDirty = true;
    private Material? _defaultMaterial;

    public static RenderSystem Of() => GameHost.Current.GetSystem<RenderSystem>();

    public RenderEnvironment Environment { get; } = new();

    /// <summary>
    /// A live view, not a copy: enabling or disabling a camera inside a foreach over it changes the
    /// list under the loop.
    /// </summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    public IReadOnlyList<Light> Lights => _lights;

    public IReadOnlyList<LineRenderer> LineRenderers => _lines;

    public IReadOnlyList<ParticleSystem> ParticleSystems => _particles;

    public int RendererCount => _dynamic.Count + _static.Count;

    /// <summary>Bumped when interpolated-pose providers come or go; renderers look for theirs again.</summary>
    public int PoseVersion { get; private set; }

    /// <summary>A component implementing <see cref="IInterpolatedPose"/> was enabled or disabled (physics bodies call this).</summary>
    public void PoseProvidersChanged() => PoseVersion++;

    /// <summary>Lit white, for renderers made without a material.</summary>
    public Material DefaultMaterial => _defaultMaterial ??= new Material(ShaderKind.Lit) { name = "Default-Material" };

    /// <summary>
    /// The first registered camera with the main tag, or null if none has it. Disabling and
    /// enabling a camera moves it to the end of the list, so with two tagged cameras the other one
    /// then wins.
    /// </summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (Camera c in _cameras)
            {
                if (c.CompareTag(Camera.MainCameraTag)) return c;
            }
            return null;
        }
    }

    /// <summary>Cameras in drawing order (ascending depth, then the order they were enabled).</summary>
    public List<Camera> CamerasByDepth()
    {
        var list = new List<Camera>(_cameras);
        // The index breaks ties: depths 1, 0, 0 come out as second, third, first camera. The
        // result is a new list, so the caller may change it or toggle cameras while looping.
        var order = list.Select((c, i) => (c, i)).OrderBy(p => p.c.depth).ThenBy(p => p.i).Select(p => p.c).ToList();
        return order;
    }

    /// <summary>
    /// Builds each primitive once and hands out the same Mesh afterwards, so editing the returned
    /// mesh changes it for all its users in this host.
    /// </summary>
    internal Mesh PrimitiveMesh(PrimitiveType type)
    {
        if (!_primitives.TryGetValue(type, out Mesh? m)) _primitives[type] = m = Primitives.Build(type);
        return m;
    }

    internal void Register(Camera c)
    {
        if (!_cameras.Contains(c)) _cameras.Add(c);
    }

    internal void Unregister(Camera c) => _cameras.Remove(c);

    internal void Register(Light l)
    {
        if (!_lights.Contains(l)) _lights.Add(l);
    }

    internal void Unregister(Light l) => _lights.Remove(l);

    internal void Register(LineRenderer l)
    {
        if (!_lines.Contains(l)) _lines.Add(l);
    }

    internal void Unregister(LineRenderer l) => _lines.Remove(l);

    internal void Register(ParticleSystem p)
    {
        if (!_particles.Contains(p)) _particles.Add(p);
    }

    internal void Unregister(ParticleSystem p) => _particles.Remove(p);

    internal void Register(Renderer r)
    {
        // The flag on the renderer guards against double entry without searching lists that may
        // hold thousands. Renderers of other kinds are ignored here.
        if (r is not MeshRenderer mr || r._registered) return;
        r._registered = true;
        if (mr.isStatic)
        {
            _static.Add(mr);
            _batchesDirty = true;
        }
        else _dynamic.Add(mr);
    }

    internal void Unregister(Renderer r)
    {
        if (r is not MeshRenderer mr || !r._registered) return;
        r._registered = false;
        // Tries the static list by membership instead of asking isStatic, because the flag may
        // have changed since the renderer was registered.
        if (_static.Remove(mr)) _batchesDirty = true;
        else _dynamic.Remove(mr);
    }

    internal void StaticSetChanged()
    {
        // Loops over copies because Move edits both lists. A renderer moved to the dynamic list by
        // the first loop is met again in the second, where neither branch applies.
        foreach (MeshRenderer r in _static.ToList()) Move(r);
        foreach (MeshRenderer r in _dynamic.ToList()) Move(r);
        _batchesDirty = true;

        void Move(MeshRenderer r)
        {
            if (r.isStatic && _dynamic.Remove(r)) _static.Add(r);
            else if (!r.isStatic && _static.Remove(r)) _dynamic.Add(r);
        }
    }

    /// <summary>The merged static geometry, rebuilt after the set of static renderers changed.</summary>
    public IReadOnlyList<StaticBatch> StaticBatches
    {
        get
        {
            if (_batchesDirty)
            {
                _batches = StaticBatching.Build(_static);
                _batchesDirty = false;
            }
            return _batches;
        }
    }

    /// <summary>The sun: the one set in the environment, else the brightest enabled directional light.</summary>
    public Light? Sun()
    {
        // A chosen sun that is disabled or inactive is passed over, and the search below takes its
        // place.
        if (Environment.sun is { } s && s.isActiveAndEnabled) return s;
        Light? best = null;
        foreach (Light l in _lights)
        {
            // Strictly brighter, so of two equally bright lights the one registered first stays
            // the sun.
            if (l.type == LightType.Directional && (best is null || l.intensity > best.intensity)) best = l;
        }
        return best;
    }

    /// <summary>The nearest point of the box lies past the camera's cull distance for that layer.</summary>
    private static bool BeyondLayerDistance(Camera camera, int layer, Bounds box, Vector3 eye)
    {
        float[]? distances = camera.layerCullDistances;
        if (distances is null || layer >= distances.Length) return false;
        float d = distances[layer];
        // Compares squares to spare a root: limit 50 and a nearest point 60 away give 3600 > 2500,
        // so the box is culled. A limit of 0, or a layer past the end of the array, means no
        // limit.
        return d > 0f && box.SqrDistance(eye) > d * d;
    }

    /// <summary>
    /// What <paramref name="camera"/> sees: opaque items (near to far) and transparent ones (far to near),
    /// culled by layer mask, view frustum and the layer's cull distance.
    /// </summary>
    internal void Collect(Camera camera, List<DrawItem> opaque, List<DrawItem> transparent)
    {
        opaque.Clear();
        transparent.Clear();
        Frustum frustum = camera.GetFrustum();
        int mask = camera.cullingMask;
        Vector3 eye = camera.transform.position;
        float small = Environment.smallObjectCullDistance;

        foreach (StaticBatch b in StaticBatches)
        {
            if ((mask & (1 << b.Layer)) == 0) continue;
            Bounds box = b.Bounds;
            if (!frustum.Intersects(box) || BeyondLayerDistance(camera, b.Layer, box, eye)) continue;
            float d = box.SqrDistance(eye);
            // Both sides are squared: with a limit of 100, a small batch is dropped once d passes
            // 10000.
            if (b.Small && small > 0f && d > small * small) continue;
            var item = new DrawItem
            {
                Mesh = b.Mesh,
                SubMesh = 0,
                Material = b.Material,
                World = Matrix4x4.Identity,
                Bounds = box,
                Layer = b.Layer,
                SortDistance = d,
            };
            // CanBatch lets a transparent material into a batch only when it is additive. It sorts
            // by box centre, like other transparent items, instead of by nearest point.
            if (b.Material.transparent)
            {
                item.SortDistance = Vector3.DistanceSquared(box.center, eye);
                transparent.Add(item);
            }
            else opaque.Add(item);
        }

        AddRenderers(_dynamic, includeBatched: true);
        // Static renderers are visited too, for isVisible and for the sub-meshes that could not be
        // merged.
        AddRenderers(_static, includeBatched: false);

        // Near to far: the rasterizer's early depth test then skips most hidden pixels.
        opaque.Sort(static (a, b) => a.Material.renderQueue != b.Material.renderQueue ? a.Material.renderQueue.CompareTo(b.Material.renderQueue)
            : a.SortDistance.CompareTo(b.SortDistance));
        // The operands are swapped to put far items first: squared distances 4 and 100 draw as
        // 100, then 4. The render queue still outranks distance.
        transparent.Sort(static (a, b) => a.Material.renderQueue != b.Material.renderQueue ? a.Material.renderQueue.CompareTo(b.Material.renderQueue)
            : b.SortDistance.CompareTo(a.SortDistance));

        void AddRenderers(List<MeshRenderer> list, bool includeBatched)
        {
            foreach (MeshRenderer r in list)
            {
                Mesh? mesh = r.Mesh;
                if (mesh is null || mesh.vertexCount == 0 || (mask & (1 << r.gameObject.layer)) == 0) continue;
                // The box is taken from the drawing matrix, so culling matches the interpolated
                // pose that is drawn, not the raw transform.
                Matrix4x4 world = r.DrawMatrix();
                Bounds box = mesh.bounds.Transformed(world);
                bool visible = frustum.Intersects(box) && !BeyondLayerDistance(camera, r.gameObject.layer, box, eye);
                // Overwritten for each camera whose mask includes the layer, so it holds the
                // answer for the latest such camera.
                r.isVisible = visible;
                if (!visible) continue;
                for (int s = 0; s < mesh.subMeshCount; s++)
                {
                    // Skips what a batch already draws, which would otherwise be drawn twice. A
                    // static house with opaque walls and blended windows adds only its windows
                    // here, and a sub-mesh without a material comes through with the default one.
                    if (!includeBatched && StaticBatching.CanBatch(r, s)) continue;
                    Material m = StaticBatching.MaterialFor(r, s) ?? DefaultMaterial;
                    var item = new DrawItem { Mesh = mesh, SubMesh = s, Material = m, World = world, Bounds = box, Layer = r.gameObject.layer };
                    if (m.transparent)
                    {
                        item.SortDistance = Vector3.DistanceSquared(box.center, eye);
                        transparent.Add(item);
                    }
                    else
                    {
                        item.SortDistance = box.SqrDistance(eye);
                        opaque.Add(item);
                    }
                }
            }
        }
    }

    /// <summary>Up to <paramref name="into"/>.Length point and spot lights that reach the box, nearest first.</summary>
    internal int LightsFor(in Bounds box, int layer, Span<Light?> into)
    {
        int count = 0;
        Span<float> dist = stackalloc float[into.Length];
        foreach (Light l in _lights)
        {
            // Directional lights are left out because they have no reach to test; Sun picks among
            // them.
            if (l.type == LightType.Directional || (l.cullingMask & (1 << layer)) == 0 || l.intensity <= 0f) continue;
            float d = box.SqrDistance(l.transform.position);
            if (d > l.range * l.range) continue;
            // Once the span is full, a nearer light overwrites the farthest one in place. With two
            // slots and squared distances 9, 4, 1, the third light replaces the 9 and leaves 1, 4;
            // a further 16 is dropped.
            int slot = count < into.Length ? count++ : -1;
            if (slot < 0)
            {
                int worst = 0;
                for (int i = 1; i < into.Length; i++) if (dist[i] > dist[worst]) worst = i;
                if (dist[worst] <= d) continue;
                slot = worst;
            }
            into[slot] = l;
            dist[slot] = d;
        }
        // Slots from count onward are not written, so the caller must read only the first count
        // entries.
        return count;
    }

    protected internal override void AfterUpdate()
    {
        float dt = Host.Clock.deltaTime;
        // Runs backwards so that a system removed during its own Simulate makes no other be
        // skipped; the bounds check covers several leaving at once.
        for (int i = _particles.Count - 1; i >= 0; i--)
        {
            if (i < _particles.Count) _particles[i].Simulate(dt);
        }
    }
}

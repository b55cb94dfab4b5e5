/*
 * Turns a host's scene into GL draws, camera by camera, either to the window and the cameras'
 * target textures once a frame or into a temporary target that is read back. Both entry points go
 * through DrawCamera, which sets the viewport and the values shared by a camera's items, collects
 * the items, then draws meshes, sky, particles and lines in an order that leans on the depth
 * buffer. Meshes go out at once through the surface shader, while sky, particles and lines are
 * batched by rlgl, so the batch is flushed before state it depends on changes. One raylib
 * material, the item lists and the light arrays are reused from draw to draw, so calls must not
 * overlap, and they need the GL context.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;

namespace Kerbside.Platform.Desktop;

/// <summary>
/// Draws a host's cameras in depth order: sky or clear, opaque items grouped by material, transparent
/// ones far to near, then particles and lines. The world is left-handed; each camera's view mirrors Z
/// (see <see cref="Camera.GlViewMatrix"/>), so the picture comes out as the left-handed world looks and
/// our front faces stay clockwise on screen: GL is told to cull its front (counter-clockwise) faces.
/// </summary>
internal sealed unsafe class Renderer3D : IDisposable
{
    private const int RlQuads = 0x0007;
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly GameHost _host;
    private readonly GpuResources _gpu;
    /// <summary>
    /// The same shader without and with the point light loop; Draw picks one for each item.
    /// </summary>
    private readonly SurfaceProgram _plain, _lit;
    /// <summary>
    /// Shared by all meshes: Draw overwrites its colour, texture and shader before each DrawMesh,
    /// so nothing in it outlasts one item.
    /// </summary>
    private RlMaterial _material;
    private readonly List<DrawItem> _opaque = new();
    private readonly List<DrawItem> _transparent = new();
    /// <summary>
    /// Lights reaching the item being drawn; only the first entries, as many as LightsFor returned,
    /// count.
    /// </summary>
    private readonly Light?[] _lights = new Light?[Shaders.MaxLights];
    private readonly Light?[] _lastLights = new Light?[Shaders.MaxLights];
    /// <summary>
    /// Number of lights last sent to the lit program. The value -1 matches no real count, so it
    /// forces the next upload.
    /// </summary>
    private int _lastLightCount = -1;
    private Vector3 _fogColor;
    private readonly Texture2D _softDot;
    /// <summary>
    /// GPU side of each camera target, keyed by object identity, made on first use and held until
    /// Dispose.
    /// </summary>
    private readonly Dictionary<RenderTexture, RenderTexture2D> _targets = new(ReferenceEqualityComparer.Instance);


    /// <summary>
    /// Counts DrawMesh calls only, summed over the frame's cameras; the quads of sky, particles and
    /// lines are left out, here and in Triangles. DrawCameras sets both to zero, while
    /// DrawCamerasInto adds to what is there.
    /// </summary>
    public int DrawCalls { get; private set; }

    public int Triangles { get; private set; }

    /// <summary>Milliseconds of the last frame spent culling and sorting (ours alone, no GL calls).</summary>
    public double CollectMilliseconds { get; private set; }

    /// <summary>
    /// Milliseconds of the last frame spent inside the GL driver's draw calls. A software rasterizer shades
    /// and bins the vertices there, on this thread; the pixels are filled later, by the time the frame is presented.
    /// </summary>
    public double DriverMilliseconds => System.Diagnostics.Stopwatch.GetElapsedTime(0, _driverTicks).TotalMilliseconds;

    /// <summary>
    /// Raw Stopwatch ticks, added up around DrawMesh and Flush; DriverMilliseconds converts them by
    /// reading them as the time elapsed since tick 0.
    /// </summary>
    private long _driverTicks;

    public Renderer3D(GameHost host, GpuResources gpu)
    {
        _host = host;
        _gpu = gpu;
        _plain = new SurfaceProgram(pointLights: false);
        _lit = new SurfaceProgram(pointLights: true);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _plain.Shader;
        _softDot = MakeSoftDot();
    }

    /// <summary>One compiled variant of the surface shader, its uniforms' places and what was last set in them.</summary>
    private sealed class SurfaceProgram
    {
        public readonly Shader Shader;
        public readonly int Lit, Ambient, SunDir, SunColor, Emission, ViewPos, FogMode, FogColor, FogParams, LightCount, LightPos, LightColor, LightDir, Uv;
        /// <summary>
        /// Fog colour this program holds now, or null when unknown. Uniforms belong to one program,
        /// so each variant needs its own memory of it.
        /// </summary>
        public Vector3? FogSet;

        public SurfaceProgram(bool pointLights)
        {
            Shader = Raylib.LoadShaderFromMemory(Shaders.SurfaceVertex, Shaders.SurfaceFragment(pointLights));
            if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The surface shader did not compile; OpenGL 3.3 is needed");
            Lit = Loc("lit");
            Ambient = Loc("ambient");
            SunDir = Loc("sunDir");
            SunColor = Loc("sunColor");
            Emission = Loc("emission");
            ViewPos = Loc("viewPos");
            FogMode = Loc("fogMode");
            FogColor = Loc("fogColor");
            FogParams = Loc("fogParams");
            LightCount = Loc("lightCount");
            LightPos = Loc("lightPos");
            LightColor = Loc("lightColor");
            LightDir = Loc("lightDir");
            Uv = Loc("uvTransform");
        }

        /// <summary>
        /// A uniform that the compiled variant does not use has location -1, and raylib skips
        /// setting it. That lets both variants share one list of names though the plain one has no
        /// light loop.
        /// </summary>
        private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

        public void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

        public void Set(int loc, int v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Int);
    }

    /// <summary>
    /// Draws the whole frame and restarts its counters. Cameras with a target texture draw into
    /// that, the others into the framebuffer bound by the caller; afterwards viewport and matrices
    /// are put back for 2D drawing in pixels.
    /// </summary>
    public void DrawCameras(int framebufferWidth, int framebufferHeight)
    {
        DrawCalls = 0;
        Triangles = 0;
        CollectMilliseconds = 0;
        _driverTicks = 0;
        RenderSystem rs = _host.GetSystem<RenderSystem>();
        foreach (Camera cam in rs.CamerasByDepth())
        {
            if (!cam.isActiveAndEnabled) continue;
            if (cam.targetTexture is { } rt)
            {
                RenderTexture2D target = Target(rt);
                Raylib.BeginTextureMode(target);
                DrawCamera(rs, cam, rt.width, rt.height);
                Flush();
                Raylib.EndTextureMode();
                // Reading back makes the processor wait for the drawing to finish, so it is done
                // only for targets that ask for it.
                if (rt.readBackEachFrame) rt.lastReadback = ReadTexture(target.Texture);
            }
            else DrawCamera(rs, cam, framebufferWidth, framebufferHeight);
        }
        Rlgl.Viewport(0, 0, framebufferWidth, framebufferHeight);
        // Pixel coordinates with the origin at the top left: bottom is the height and top is 0, so
        // y = 0 lands on the upper edge. The transpose turns the row-vector matrix of
        // System.Numerics into raylib's column-vector layout.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Matrix4x4.CreateOrthographicOffCenter(0, framebufferWidth, framebufferHeight, 0, 0, 1)));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        _gpu.Sweep();
    }

    /// <summary>Draws the cameras, in order, into a target of <paramref name="rt"/>'s size made for this call, reads it back and frees it.</summary>
    public Texture2D DrawCamerasInto(IReadOnlyList<Camera> cameras, RenderTexture rt, int framebufferWidth, int framebufferHeight)
    {
        RenderSystem rs = _host.GetSystem<RenderSystem>();
        RenderTexture2D target = Raylib.LoadRenderTexture(rt.width, rt.height);
        try
        {
            Raylib.BeginTextureMode(target);
            // Opaque black first, since a camera may cover only part of the target or clear no
            // colour itself.
            Rlgl.ClearColor(0, 0, 0, 255);
            Rlgl.ClearScreenBuffers();
            // The list is taken as given: neither the enabled state nor a camera's own target
            // texture is looked at here.
            foreach (Camera cam in cameras) DrawCamera(rs, cam, rt.width, rt.height);
            // What is still batched must be drawn while the target is bound, or it would miss the
            // picture.
            Rlgl.DrawRenderBatchActive();
            Raylib.EndTextureMode();
            // The copy is complete before the finally block frees the target.
            return ReadTexture(target.Texture);
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
            Rlgl.Viewport(0, 0, framebufferWidth, framebufferHeight);
        }
    }

    private RenderTexture2D Target(RenderTexture rt)
    {
        if (!_targets.TryGetValue(rt, out RenderTexture2D t)) _targets[rt] = t = Raylib.LoadRenderTexture(rt.width, rt.height);
        return t;
    }

    /// <summary>
    /// Expects the destination framebuffer to be bound. Leaves back-face culling and depth writes
    /// on and the depth test off, whichever state the passes inside needed.
    /// </summary>
    private void DrawCamera(RenderSystem rs, Camera cam, int width, int height)
    {
        Rect r = cam.pixelRect;
        // At least one pixel each way, so a width of 0.4, cut to 0, becomes 1.
        int x = (int)r.x, y = (int)r.y, w = Math.Max(1, (int)r.width), h = Math.Max(1, (int)r.height);
        // Quads still batched belong to the previous viewport and matrices, so they go out before
        // these change.
        Flush();
        Rlgl.Viewport(x, y, w, h);
        // Clearing ignores the viewport but obeys the scissor, so this keeps a camera with a
        // partial rectangle from wiping its neighbours.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        switch (cam.clearFlags)
        {
            case CameraClearFlags.SolidColor:
            // The sky fills only uncovered pixels later on, yet depth has to be cleared now; the
            // background colour goes in with it. Flags not listed in this switch clear nothing.
            case CameraClearFlags.Skybox:
                Color bg = cam.backgroundColor;
                Rlgl.ClearColor(ToByte(bg.r), ToByte(bg.g), ToByte(bg.b), 255);
                Rlgl.ClearScreenBuffers();
                break;
            case CameraClearFlags.Depth:
                GlDepth.Clear();
                break;
        }
        Rlgl.DisableScissorTest();

        RenderEnvironment env = rs.Environment;
        Light? sun = rs.Sun();
        // Without a sun the direction is only a filler: the zero colour removes its effect in the
        // shader and in the sky.
        Vector3 sunDir = sun is not null ? sun.transform.forward : new Vector3(0, -1, 0);
        Vector3 sunColor = sun is not null ? Rgb(sun.color) * sun.intensity : Vector3.Zero;

        Matrix4x4 view = cam.GlViewMatrix(), proj = cam.GlProjectionMatrix();
        // Run twice: before the meshes, and again after DrawSky, which replaces both matrices and
        // switches depth writes and culling off.
        void WorldState()
        {
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
            Rlgl.EnableDepthTest();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(CullFront);
        }
        WorldState();

        _fogColor = Rgb(env.FogColorNow);
        // Uniform values stay with their program, so both variants get the camera's values before
        // any item chooses between them.
        foreach (SurfaceProgram p in (ReadOnlySpan<SurfaceProgram>)[_plain, _lit])
        {
            p.Set(p.Ambient, Rgb(env.ambientLight) * env.ambientIntensity);
            p.Set(p.SunDir, sunDir);
            p.Set(p.SunColor, sunColor);
            p.Set(p.ViewPos, cam.transform.position);
            p.Set(p.FogParams, new Vector3(env.fogStartDistance, env.fogEndDistance, env.fogDensity));
            p.FogSet = null;
        }
        // The shader reads 0 as no fog, 1 as linear between start and end, 2 as exponential, and
        // anything higher as exponential squared.
        int fogMode = env.fog ? (int)env.fogMode : 0;
        // Forgets the last upload, because the comparison in SetLights sees only which lights are
        // used, not whether they have moved or changed since the previous camera.
        _lastLightCount = -1;

        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        // Both lists are reused and not cleared here; Collect has to leave in them just this
        // camera's items.
        rs.Collect(cam, _opaque, _transparent);
        CollectMilliseconds += System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        foreach (DrawItem item in _opaque) Draw(rs, item, fogMode);
        // The sky after the opaque world, behind it by depth: only the pixels nothing covers are filled,
        // where a software rasterizer would otherwise paint the whole screen once more.
        if (cam.clearFlags == CameraClearFlags.Skybox)
        {
            DrawSky(cam, env, sunDir, sunColor);
            WorldState();
        }
        if (_transparent.Count > 0)
        {
            // Transparent items are still tested against the opaque depth but write none, so one
            // cannot hide another; their far to near order does the layering.
            Rlgl.DisableDepthMask();
            foreach (DrawItem item in _transparent) Draw(rs, item, fogMode);
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Rlgl.EnableDepthMask();
        }
        DrawParticles(rs, cam);
        DrawLines(rs, cam);
        Flush();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
        // Clearing depth also obeys the depth mask, so the next camera's clear would do nothing if
        // this stayed off.
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
    }

    private void Draw(RenderSystem rs, in DrawItem item, int fogMode)
    {
        // An item with no GPU mesh is skipped and not counted.
        if (_gpu.Get(item.Mesh, item.SubMesh) is not RlMesh mesh) return;
        Material m = item.Material;
        Color c = m.EffectiveColor;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = new RlColor(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));
        // White leaves the material's colour unchanged when the shader multiplies the two.
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _gpu.Get(m.mainTexture ?? Texture2D.whiteTexture);
        int lit = m.shader == ShaderKind.Lit ? 1 : 0;
        int lights = 0;
        // Unlit items skip the light search, keep a count of 0 and so take the cheaper program.
        if (lit == 1)
        {
            Array.Clear(_lights);
            lights = rs.LightsFor(item.Bounds, item.Layer, _lights);
        }
        SurfaceProgram p = lights > 0 ? _lit : _plain;
        _material.Shader = p.Shader;
        p.Set(p.Lit, lit);
        p.Set(p.FogMode, fogMode);
        // Added light fades out in the fog rather than into its colour.
        Vector3 fog = m.shader == ShaderKind.Additive ? Vector3.Zero : _fogColor;
        // Sent only on change, as neighbouring items mostly share a fog colour; an additive item
        // switches its program to black and the next ordinary one switches it back.
        if (p.FogSet != fog)
        {
            p.Set(p.FogColor, fog);
            p.FogSet = fog;
        }
        p.Set(p.Emission, Rgb(m.emissionColor));
        // Scale in xy, offset in zw: with scale 2 and offset 0.25, a coordinate of 0.5 becomes
        // 1.25.
        Raylib.SetShaderValue(p.Shader, p.Uv, new Vector4(m.mainTextureScale, m.mainTextureOffset.X, m.mainTextureOffset.Y), ShaderUniformDataType.Vec4);
        if (lights > 0) SetLights(lights);
        Rlgl.SetBlendMode(m.shader == ShaderKind.Additive ? BlendMode.Additive : BlendMode.Alpha);
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        // Transposed because System.Numerics keeps the translation in the fourth row and raylib in
        // the fourth column.
        Raylib.DrawMesh(mesh, _material, Matrix4x4.Transpose(item.World));
        _driverTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        DrawCalls++;
        Triangles += mesh.TriangleCount;
    }

    /// <summary>
    /// Sends the first count entries of _lights to the lit program, unless the same lights in the
    /// same order were sent last for this camera. Those entries must be non-null and count at most
    /// MaxLights, the length of the shader's arrays.
    /// </summary>
    private void SetLights(int count)
    {
        if (count == _lastLightCount && _lights.AsSpan(0, count).SequenceEqual(_lastLights.AsSpan(0, count))) return;
        Span<Vector4> pos = stackalloc Vector4[Shaders.MaxLights];
        Span<Vector4> col = stackalloc Vector4[Shaders.MaxLights];
        Span<Vector4> dir = stackalloc Vector4[Shaders.MaxLights];
        for (int i = 0; i < count; i++)
        {
            Light l = _lights[i]!;
            // The shader divides the distance by this range, so it is kept above zero.
            pos[i] = new Vector4(l.transform.position, MathF.Max(0.01f, l.range));
            // The fourth component tells the shader whether to apply the cone: 1 for a spot light,
            // 0 otherwise.
            col[i] = new Vector4(Rgb(l.color) * l.intensity, l.type == LightType.Spot ? 1f : 0f);
            // Cosine of half the cone angle. For a 90 degree spot it is 0.707; the shader fades
            // from dark there to full at 0.707 + 0.25 * (1 - 0.707) = 0.780, about 39 degrees off
            // the axis.
            dir[i] = new Vector4(l.transform.forward, MathF.Cos(l.spotAngle * 0.5f * Mathf.Deg2Rad));
        }
        _lit.Set(_lit.LightCount, count);
        Raylib.SetShaderValueV(_lit.Shader, _lit.LightPos, pos, ShaderUniformDataType.Vec4, count);
        Raylib.SetShaderValueV(_lit.Shader, _lit.LightColor, col, ShaderUniformDataType.Vec4, count);
        Raylib.SetShaderValueV(_lit.Shader, _lit.LightDir, dir, ShaderUniformDataType.Vec4, count);
        _lights.AsSpan(0, count).CopyTo(_lastLights);
        _lastLightCount = count;
    }

    /// <summary>
    /// The procedural sky as a grid of coloured vertices over the viewport: the gradient changes slowly
    /// enough that per-vertex colour looks the same as per-pixel, at a fraction of a software rasterizer's cost.
    /// </summary>
    private void DrawSky(Camera cam, RenderEnvironment env, Vector3 sunDir, Vector3 sunColor)
    {
        const int Columns = 16, Rows = 24;
        const float SkyDepth = 0.99999f;
        Flush();
        // With identity matrices the grid's positions are already clip coordinates, from -1 to 1
        // across the viewport.
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Transform t = cam.transform;
        Vector3 right = t.right, up = t.up, forward = t.forward;
        // Half the view's height one unit ahead. An orthographic camera looks the same way at
        // every pixel, so a tiny extent gives it an almost even sky.
        float half = cam.orthographic ? 0.01f : MathF.Tan(cam.fieldOfView * 0.5f * Mathf.Deg2Rad);
        Vector2 extent = new(half * cam.aspect, half);
        Vector3 zenith = Rgb(env.skyZenithColor), horizon = Rgb(env.skyHorizonColor), ground = Rgb(env.skyGroundColor);
        Vector3 tint = Rgb(env.SkyTintNow) * env.SkyExposureNow;
        // One colour for each grid corner, 17 * 25 = 425, worked out once though up to four quads
        // share it.
        Span<Vector3> colors = stackalloc Vector3[(Columns + 1) * (Rows + 1)];
        for (int j = 0; j <= Rows; j++)
        {
            for (int i = 0; i <= Columns; i++)
            {
                float x = i * 2f / Columns - 1f, y = j * 2f / Rows - 1f;
                Vector3 dir = Vector3.Normalize(forward + x * extent.X * right + y * extent.Y * up);
                // Above the horizon the power makes the zenith colour come in early: a height of
                // 0.25 is already about 0.44 of the way. Below it the ground colour is complete at
                // a height of -1/6.
                Vector3 c = dir.Y >= 0f ? Vector3.Lerp(horizon, zenith, MathF.Pow(dir.Y, 0.6f))
                    : Vector3.Lerp(horizon, ground, Math.Clamp(-dir.Y * 6f, 0f, 1f));
                // Glow around the sun: 15 percent of its colour when looking straight at it, about
                // 2.7 percent at 30 degrees away, none beyond 90.
                float s = MathF.Max(Vector3.Dot(dir, -sunDir), 0f);
                c += sunColor * (MathF.Pow(s, 12f) * 0.15f);
                colors[j * (Columns + 1) + i] = c * tint;
            }
        }
        // The default texture is plain white, so the vertex colours come through unchanged.
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(RlQuads);
        for (int j = 0; j < Rows; j++)
        {
            for (int i = 0; i < Columns; i++)
            {
                SkyVertex(colors, i, j);
                SkyVertex(colors, i + 1, j);
                SkyVertex(colors, i + 1, j + 1);
                SkyVertex(colors, i, j + 1);
            }
        }
        Rlgl.End();
        Flush();
        Rlgl.SetTexture(0);

        static void SkyVertex(Span<Vector3> colors, int i, int j)
        {
            Vector3 c = colors[j * (Columns + 1) + i];
            Rlgl.Color4ub(ToByte(c.X), ToByte(c.Y), ToByte(c.Z), 255);
            // At the far end of the depth range, where only the cleared depth lies.
            Rlgl.Vertex3f(i * 2f / Columns - 1f, j * 2f / Rows - 1f, SkyDepth);
        }
    }

    /// <summary>
    /// Draws each live particle as a quad facing the camera, batched by rlgl rather than through
    /// the surface shader, so scene lights and fog play no part. Depth writes are off, and
    /// particles are drawn in the order they are stored, without sorting.
    /// </summary>
    private void DrawParticles(RenderSystem rs, Camera cam)
    {
        if (rs.ParticleSystems.Count == 0) return;
        Flush();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Vector3 right = cam.transform.right, up = cam.transform.up, forward = cam.transform.forward, eye = cam.transform.position;
        // Half the view's height one metre ahead: a particle's largest half-size at depth d is this times d times its share.
        float halfView = cam.orthographic ? cam.orthographicSize : MathF.Tan(cam.fieldOfView * 0.5f * Mathf.Deg2Rad);
        IReadOnlyList<ParticleSystem> systems = rs.ParticleSystems;
        // By index: a foreach over the interface would allocate its enumerator every frame.
        for (int i = 0; i < systems.Count; i++)
        {
            ParticleSystem ps = systems[i];
            if (ps.particleCount == 0 || (cam.cullingMask & (1 << ps.gameObject.layer)) == 0) continue;
            Material? m = ps.material;
            bool additive = m?.shader == ShaderKind.Additive;
            Rlgl.SetBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
            RlTexture tex = _gpu.Get(m?.mainTexture ?? _softDot);
            Color tint = m?.EffectiveColor ?? Color.white;
            Matrix4x4 l2w = ps.transform.localToWorldMatrix;
            Rlgl.SetTexture(tex.Id);
            Rlgl.Begin(RlQuads);
            foreach (ref readonly Particle p in ps.Live)
            {
                var (pos, color, size) = ps.Appearance(p, l2w);
                float depth = Vector3.Dot(pos - eye, forward);
                // Skips particles whose centre is at or behind the near plane, which also keeps
                // the depth used for the size limit positive.
                if (depth <= cam.nearClipPlane) continue;
                float largest = ps.maxParticleSize * halfView * (cam.orthographic ? 1f : depth);
                // The limit is a half-size. With a 60 degree view, depth 10 and a share of 0.5 it
                // is 0.5 * 0.577 * 10 = 2.89, so the full size stops at 5.77, half the view's
                // height there.
                size = MathF.Min(size, 2f * largest);
                color *= tint;
                Vector3 rx = right * (size * 0.5f), uy = up * (size * 0.5f);
                if (ps.velocityStretch > 0f)
                {
                    // Local velocities are turned and scaled into world space without the
                    // translation, since they are directions.
                    Vector3 v = ps.simulationSpace == ParticleSimulationSpace.World ? p.velocity : Vector3.TransformNormal(p.velocity, l2w);
                    Vector3 across = Vector3.Cross(v, forward);
                    float speed = v.Length(), width = across.Length();
                    // A particle almost at rest, or moving straight along the view, has no usable
                    // direction on screen and would divide by nearly zero; it keeps the plain
                    // square.
                    if (speed > 1e-4f && width > 1e-4f)
                    {
                        // The long axis follows the motion. Size 0.2, speed 10 and stretch 0.05
                        // give a half-length of 0.1 + 0.25 = 0.35, again held to the limit.
                        uy = v / speed * MathF.Min(size * 0.5f + speed * ps.velocityStretch * 0.5f, largest);
                        rx = across / width * (size * 0.5f);
                    }
                }
                Rlgl.Color4ub(ToByte(color.r), ToByte(color.g), ToByte(color.b), ToByte(color.a));
                Vertex(pos - rx - uy, 0, 0);
                Vertex(pos + rx - uy, 1, 0);
                Vertex(pos + rx + uy, 1, 1);
                Vertex(pos - rx + uy, 0, 1);
            }
            Rlgl.End();
            // Drawn before the next system changes texture or blending, and timed as driver work.
            Flush();
            Rlgl.SetTexture(0);
        }
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Draws each line as a ribbon, one quad per segment, turned towards the eye. Culling is off
    /// because a ribbon may show either side.
    /// </summary>
    private void DrawLines(RenderSystem rs, Camera cam)
    {
        if (rs.LineRenderers.Count == 0) return;
        Flush();
        Rlgl.DisableBackfaceCulling();
        Vector3 eye = cam.transform.position;
        foreach (LineRenderer line in rs.LineRenderers)
        {
            if (line.positionCount < 2 || (cam.cullingMask & (1 << line.gameObject.layer)) == 0) continue;
            Vector3[] pts = line.WorldPositions();
            // Four points give three segments, or four when looped, where the modulo below joins
            // the last point to the first.
            int segments = line.loop ? pts.Length : pts.Length - 1;
            Material? m = line.material;
            Color tint = m?.EffectiveColor ?? Color.white;
            Rlgl.SetBlendMode(m?.shader == ShaderKind.Additive ? BlendMode.Additive : BlendMode.Alpha);
            Rlgl.SetTexture(_gpu.Get(m?.mainTexture ?? Texture2D.whiteTexture).Id);
            Rlgl.Begin(RlQuads);
            for (int i = 0; i < segments; i++)
            {
                Vector3 a = pts[i], b = pts[(i + 1) % pts.Length];
                // Progress counts segments, not length, so width, colour and texture change
                // equally over short and long ones.
                float ta = (float)i / segments, tb = (float)(i + 1) / segments;
                // At right angles to both the segment and the direction from its middle to the
                // eye, which turns the ribbon's flat side to the camera.
                Vector3 side = Vector3.Cross(b - a, eye - (a + b) * 0.5f).Normalized();
                // Halved because the offset is applied to both sides of the centre line.
                float wa = Mathf.Lerp(line.startWidth, line.endWidth, ta) * line.widthMultiplier * 0.5f;
                float wb = Mathf.Lerp(line.startWidth, line.endWidth, tb) * line.widthMultiplier * 0.5f;
                Color ca = Color.Lerp(line.startColor, line.endColor, ta) * tint, cb = Color.Lerp(line.startColor, line.endColor, tb) * tint;
                Rlgl.Color4ub(ToByte(ca.r), ToByte(ca.g), ToByte(ca.b), ToByte(ca.a));
                Vertex(a - side * wa, ta, 0);
                Vertex(a + side * wa, ta, 1);
                // rlgl gives each vertex the colour set last, so the end colour goes in between
                // the two pairs.
                Rlgl.Color4ub(ToByte(cb.r), ToByte(cb.g), ToByte(cb.b), ToByte(cb.a));
                Vertex(b + side * wb, tb, 1);
                Vertex(b - side * wb, tb, 0);
            }
            Rlgl.End();
            Flush();
            Rlgl.SetTexture(0);
        }
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Draws what rlgl has batched, timed as driver work.</summary>
    private void Flush()
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        Rlgl.DrawRenderBatchActive();
        _driverTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        // The coordinate has to come first, as rlgl stores the current one with each vertex it is
        // given.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>
    /// Copies a GPU texture into a new Texture2D, keeping the rows in the order raylib delivers;
    /// the intermediate image is freed even if the conversion throws.
    /// </summary>
    private static Texture2D ReadTexture(RlTexture tex)
    {
        Image img = Raylib.LoadImageFromTexture(tex);
        try
        {
            return ImageConvert.ToTexture(img, flipRows: false);
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }


    private static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);

    /// <summary>
    /// Rounds and then clamps, so 0.5 gives 128, while 1.7 gives 255 and negative values 0 instead
    /// of wrapping around.
    /// </summary>
    internal static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    /// <summary>
    /// The texture for particles without one: white, so the tint alone sets the colour, with an
    /// alpha that fades to zero at the rim. Squaring softens the fall: halfway out it is 0.25, not
    /// 0.5.
    /// </summary>
    private static Texture2D MakeSoftDot()
    {
        const int n = 32;
        var t = new Texture2D(n, n) { name = "Particle" };
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                // Measured at pixel centres, which keeps the dot symmetric in an even-sized
                // texture.
                float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f;
                float a = Mathf.Clamp01(1f - MathF.Sqrt(dx * dx + dy * dy));
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a * a));
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>
    /// Frees the camera targets and both shader programs, so the GL context must still be there.
    /// </summary>
    public void Dispose()
    {
        foreach (RenderTexture2D t in _targets.Values) Raylib.UnloadRenderTexture(t);
        _targets.Clear();
        _material.Shader = _plain.Shader;
        Raylib.UnloadShader(_plain.Shader);
        Raylib.UnloadShader(_lit.Shader);
    }

    /// <summary>Clears depth alone, which rlgl has no call for.</summary>
    private static class GlDepth
    {
        private const uint DepthBufferBit = 0x100;
        /// <summary>
        /// Looked up once, when the class is first used; null when no library offered the function.
        /// </summary>
        private static readonly delegate* unmanaged<uint, void> s_clear = Resolve();

        public static void Clear()
        {
            if (s_clear != null) s_clear(DepthBufferBit);
            else Rlgl.ClearScreenBuffers();
        }

        private static delegate* unmanaged<uint, void> Resolve()
        {
            // Tried in order; the first library that loads and exports glClear wins, and names
            // foreign to the platform just fail to load.
            foreach (string lib in (string[])["libGL.so.1", "libGL.so", "opengl32.dll"])
            {
                if (NativeLibrary.TryLoad(lib, out IntPtr handle) && NativeLibrary.TryGetExport(handle, "glClear", out IntPtr fn))
                    return (delegate* unmanaged<uint, void>)fn;
            }
            return null;
        }
    }
}

using System.Numerics;

namespace Kerbside.Platform;

/// <summary>
/// Draws the layers of its culling mask as seen from its object, looking along +Z of the object
/// (+X right, +Y up). Cameras draw in ascending <see cref="depth"/>. Screen points are pixels from
/// the bottom-left of the screen (or of the target texture), with z the distance along the view.
/// </summary>
public sealed class Camera : Behaviour
{
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public bool orthographic;
    public float orthographicSize = 5f;

    /// <summary>The viewport, 0..1 of the screen, from the bottom-left.</summary>
    public Rect rect = new(0, 0, 1, 1);

    public float depth;
    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;
    public Color backgroundColor = new(0.19f, 0.30f, 0.47f, 0f);
    public int cullingMask = -1;

    /// <summary>Per layer (32), the distance in metres beyond which that layer's objects are not drawn; 0 leaves it to the far clip plane.</summary>
    public float[] layerCullDistances = new float[32];

    public RenderTexture? targetTexture;

    public const string MainCameraTag = "MainCamera";

    /// <summary>The first enabled camera tagged "MainCamera" of the current host.</summary>
    public static Camera? main => RenderSystem.Of().MainCamera;

    public static Camera[] allCameras => RenderSystem.Of().Cameras.ToArray();

    public static int allCamerasCount => RenderSystem.Of().Cameras.Count;

    public Vector2 TargetSize => targetTexture is { } t ? new Vector2(t.width, t.height) : GameHost.Current.Input.screenSize;

    public Rect pixelRect
    {
        get
        {
            Vector2 s = TargetSize;
            return new Rect(rect.x * s.X, rect.y * s.Y, rect.width * s.X, rect.height * s.Y);
        }
    }

    public int pixelWidth => (int)pixelRect.width;

    public int pixelHeight => (int)pixelRect.height;

    public float aspect
    {
        get
        {
            Rect r = pixelRect;
            return r.height > 0 ? r.width / r.height : 1f;
        }
    }

    /// <summary>World to this camera's space (+Z ahead), ignoring scale.</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            Matrix4x4 pose = Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position);
            return Matrix4x4.Invert(pose, out Matrix4x4 inv) ? inv : Matrix4x4.Identity;
        }
    }

    /// <summary>What OpenGL gets as the view (row-vector): camera space with Z mirrored, so the left-handed world is drawn unmirrored.</summary>
    internal Matrix4x4 GlViewMatrix() => worldToCameraMatrix * Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>OpenGL's projection (row-vector, clip depth -w..w) for an eye looking along -Z.</summary>
    internal Matrix4x4 GlProjectionMatrix()
    {
        float n = nearClipPlane, f = farClipPlane;
        if (orthographic)
        {
            float h = orthographicSize, w = h * aspect;
            return new Matrix4x4(
                1f / w, 0, 0, 0,
                0, 1f / h, 0, 0,
                0, 0, -2f / (f - n), 0,
                0, 0, -(f + n) / (f - n), 1f);
        }
        float y = 1f / MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f);
        return new Matrix4x4(
            y / aspect, 0, 0, 0,
            0, y, 0, 0,
            0, 0, (f + n) / (n - f), -1f,
            0, 0, 2f * f * n / (n - f), 0);
    }

    internal Frustum GetFrustum() => new(GlViewMatrix() * GlProjectionMatrix());

    private Vector2 HalfExtentAt(float z)
    {
        if (orthographic) return new Vector2(orthographicSize * aspect, orthographicSize);
        float t = MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f) * z;
        return new Vector2(t * aspect, t);
    }

    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        Vector3 p = Vector3.Transform(position, worldToCameraMatrix);
        Vector2 half = HalfExtentAt(orthographic ? 1f : p.Z);
        if (half.X == 0f || half.Y == 0f) return new Vector3(0.5f, 0.5f, p.Z);
        return new Vector3(0.5f + 0.5f * p.X / half.X, 0.5f + 0.5f * p.Y / half.Y, p.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 position)
    {
        Vector3 v = WorldToViewportPoint(position);
        Rect r = pixelRect;
        return new Vector3(r.x + v.X * r.width, r.y + v.Y * r.height, v.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        Vector2 half = HalfExtentAt(viewport.Z);
        var local = new Vector3((viewport.X * 2f - 1f) * half.X, (viewport.Y * 2f - 1f) * half.Y, viewport.Z);
        return transform.position + Vector3.Transform(local, transform.rotation);
    }

    public Vector3 ScreenToViewportPoint(Vector3 position)
    {
        Rect r = pixelRect;
        return new Vector3(r.width > 0 ? (position.X - r.x) / r.width : 0f, r.height > 0 ? (position.Y - r.y) / r.height : 0f, position.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 position)
    {
        Rect r = pixelRect;
        return new Vector3(r.x + position.X * r.width, r.y + position.Y * r.height, position.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 position) => ViewportToWorldPoint(ScreenToViewportPoint(position));

    /// <summary>The ray from the near plane through that screen point (z ignored).</summary>
    public Ray ScreenPointToRay(Vector3 position) => ViewportPointToRay(ScreenToViewportPoint(position));

    public Ray ViewportPointToRay(Vector3 viewport)
    {
        Vector3 near = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, nearClipPlane));
        if (orthographic) return new Ray(near, transform.forward);
        return new Ray(near, near - transform.position);
    }

    protected override void OnEnable() => RenderSystem.Of().Register(this);

    protected override void OnDisable() => RenderSystem.Of().Unregister(this);
}

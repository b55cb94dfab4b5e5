/*
 * Checks Camera's projection maths, its rays and its selection by tag and depth, on a test host
 * whose screen is 800 by 480. The screen functions and the GL matrices are separate routes to the
 * same picture, so one test sends a point through both and compares the results. The others go
 * there and back, or compare with directions known from the camera's transform.
 */
using System.Numerics;

namespace Kerbside.Platform.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    public static TheoryData<float, float, float, float, float> Views => new()
    {
        // yaw, pitch; a world point; where it must show: +1 right of / above the centre, -1 left / below.
        { 0f, 0f, 1f, 0f, 5f },
        { 0f, 0f, -1f, 0f, 5f },
        { 90f, 0f, 5f, 0f, -1f },
        { -90f, 0f, -5f, 0f, -1f },
        { 180f, 0f, 1f, 0f, -5f },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Points_to_the_right_of_the_view_land_right_of_the_screen_centre_both_in_screen_maths_and_in_the_GL_matrices(
        float yaw, float pitch, float x, float y, float z)
    {
        Camera cam = TestHost.MakeCamera(Vector3.Zero, Rotations.Euler(pitch, yaw, 0f));
        var p = new Vector3(x, y, z);
        // Derived from the camera's own right vector. At yaw 90 forward is +X and right is -Z, so
        // the point (5, 0, -1) is ahead and its dot product is 1, to the right.
        float expectedSide = MathF.Sign(Vector3.Dot(p, cam.transform.right));

        Vector3 screen = cam.WorldToScreenPoint(p);
        Assert.Equal(expectedSide, MathF.Sign(screen.X - 400f));
        Assert.True(screen.Z > 0f, "the point is ahead");

        // System.Numerics treats vectors as rows, so the view matrix stands on the left and is
        // applied first.
        Vector4 clip = Vector4.Transform(new Vector4(p, 1f), cam.GlViewMatrix() * cam.GlProjectionMatrix());
        Vector3 ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        Assert.Equal(expectedSide, MathF.Sign(ndc.X));
        // Maps -1..1 to 0..800 pixels: 0 gives 400, the centre, and 0.5 gives 600.
        Assert.Equal(screen.X, (ndc.X * 0.5f + 0.5f) * 800f, 2);
        Assert.InRange(ndc.Z, -1f, 1f);
    }

    [Fact]
    public void Up_is_up_and_depth_runs_from_minus_one_at_the_near_plane_to_one_at_the_far_plane()
    {
        Camera cam = TestHost.MakeCamera(Vector3.Zero, Quaternion.Identity);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 1, 5)).Y > 240f);
        Matrix4x4 vp = cam.GlViewMatrix() * cam.GlProjectionMatrix();
        // Depth of a point straight ahead at the given distance. The division by W is needed
        // because clip coordinates are not yet normalised.
        float Ndc(float dist)
        {
            Vector4 c = Vector4.Transform(new Vector4(0, 0, dist, 1), vp);
            return c.Z / c.W;
        }
        Assert.Equal(-1f, Ndc(cam.nearClipPlane), 3);
        Assert.Equal(1f, Ndc(cam.farClipPlane), 3);
    }

    [Theory]
    [InlineData(false, 0f, 0f, 1f, 1f)]
    [InlineData(true, 0f, 0f, 1f, 1f)]
    [InlineData(false, 0.5f, 0.25f, 0.5f, 0.5f)]
    public void Screen_and_world_points_round_trip(bool orthographic, float rx, float ry, float rw, float rh)
    {
        Camera cam = TestHost.MakeCamera(new Vector3(3, 2, -4), Rotations.Euler(15f, 30f, 0f));
        cam.orthographic = orthographic;
        cam.rect = new Rect(rx, ry, rw, rh);
        foreach (Vector3 p in new[] { new Vector3(3, 2, 6), new Vector3(0, 0, 0), new Vector3(8, 5, 10) })
        {
            // The screen point's Z carries the depth. Without it, the way back could not tell
            // which point along the line of sight was meant.
            Vector3 back = cam.ScreenToWorldPoint(cam.WorldToScreenPoint(p));
            Assert.True(Vector3.Distance(p, back) < 1e-3f, $"{p} came back as {back}");
        }
    }

    [Fact]
    public void A_ray_through_a_points_screen_position_passes_through_the_point()
    {
        Camera cam = TestHost.MakeCamera(new Vector3(0, 5, -10), Rotations.Euler(20f, 10f, 0f));
        var p = new Vector3(2, 1, 4);
        Ray ray = cam.ScreenPointToRay(cam.WorldToScreenPoint(p));
        Vector3 toPoint = p - ray.origin;
        // Projects the point onto the ray, which works only with a unit direction. If the ray
        // passes through p, the nearest point is p itself.
        Vector3 closest = ray.GetPoint(Vector3.Dot(toPoint, ray.direction));
        Assert.True(Vector3.Distance(closest, p) < 1e-3f);

        Ray centre = cam.ViewportPointToRay(new Vector3(0.5f, 0.5f, 0));
        Assert.True(Vector3.Distance(centre.direction, cam.transform.forward) < 1e-4f);
    }

    [Fact]
    public void Main_is_the_first_enabled_camera_tagged_main_and_cameras_draw_by_depth()
    {
        var untagged = new GameObject("Side").AddComponent<Camera>();
        untagged.depth = -1;
        // An enabled camera without the main tag does not qualify, so the result is null and not
        // simply the first camera.
        Assert.Null(Camera.main);
        Camera main = TestHost.MakeCamera(Vector3.Zero, Quaternion.Identity);
        main.depth = 5;
        var overlay = new GameObject("Overlay").AddComponent<Camera>();
        overlay.depth = 10;
        Assert.Same(main, Camera.main);
        Assert.Equal([untagged, main, overlay], _t.Render.CamerasByDepth());

        main.enabled = false;
        Assert.Null(Camera.main);
        // Disabling main takes it out of the count too: three cameras were made and two remain.
        Assert.Equal(2, Camera.allCamerasCount);
    }
}

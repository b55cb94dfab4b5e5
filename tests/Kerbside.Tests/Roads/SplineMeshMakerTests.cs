/*
 * Checks the meshes that the spline makers build, vertex by vertex on shapes small enough to count
 * by hand. GetSegmentPointTf first turns an extrusion mode into a list of tf values; UpdateMesh
 * then places vertices at such samples and joins them with triangles. Tests create a host, a
 * spline and a maker through the two helpers, set the shape, call UpdateMesh and read sharedMesh.
 * Changing a setting does not rebuild by itself in these tests, so UpdateMesh is called again
 * after each change.
 */
using System.Numerics;
using Kerbside.Platform;
using Kerbside.Roads;

namespace Kerbside.Tests.Roads;

/// <summary>Sample places along a spline and the fence, plane and rectangle-tube meshes built from them.</summary>
public sealed class SplineMeshMakerTests
{
    private static Spline Road(params Vector3[] points)
    {
        Spline s = new GameObject("Road").AddComponent<Spline>();
        s.AddControlPoints(points);
        return s;
    }

    /// <summary>
    /// The filter and renderer are added before the maker, and GetRequireComponent runs before any
    /// UpdateMesh, because the tests read the result through targetMeshFilter. The collider option
    /// is switched off, so only the visible mesh is made.
    /// </summary>
    private static T Maker<T>(Spline spline) where T : SplineMeshMaker, new()
    {
        var go = new GameObject("Maker");
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>();
        T maker = go.AddComponent<T>();
        maker.targetSpline = spline;
        maker.GetRequireComponent();
        maker.meshColliderFlag = false;
        return maker;
    }

    /// <summary>
    /// The road is 30 m in three equal segments. A step of 0.3 ends at 0.9 and the range's end is
    /// added, while 0.5 lands on 1 and must not repeat it. Ten metres is a third of the length.
    /// Adaptive keeps only the ends of a straight road. An empty range gives no samples, and
    /// neither does a step of 0, which could never advance.
    /// </summary>
    [Theory]
    [InlineData(MeshSegmentExtrusion.SegmentPoint, 1f, 0f, 1f, new[] { 0f, 1 / 3f, 2 / 3f, 1f })]
    [InlineData(MeshSegmentExtrusion.FixedF, 0.3f, 0f, 1f, new[] { 0f, 0.3f, 0.6f, 0.9f, 1f })]
    [InlineData(MeshSegmentExtrusion.FixedF, 0.5f, 0f, 1f, new[] { 0f, 0.5f, 1f })]
    [InlineData(MeshSegmentExtrusion.FixedDistance, 10f, 0f, 1f, new[] { 0f, 1 / 3f, 2 / 3f, 1f })]
    [InlineData(MeshSegmentExtrusion.Adaptive, 5f, 0f, 1f, new[] { 0f, 1f })]
    [InlineData(MeshSegmentExtrusion.FixedF, 0.3f, 0.7f, 0.7f, new float[0])]
    [InlineData(MeshSegmentExtrusion.FixedF, 0f, 0f, 1f, new float[0])]
    public void Sample_places_follow_the_extrusion_mode(MeshSegmentExtrusion mode, float parameter, float from, float to, float[] expected)
    {
        using var host = new GameTestHost();
        Spline road = Road(new(0, 0, 0), new(0, 0, 10), new(0, 0, 20), new(0, 0, 30));
        List<float> tfs = SplineMeshMaker.GetSegmentPointTf(road, mode, parameter, from, to);
        // The count is compared first, since the loop below looks only at the expected places and
        // would miss extra ones.
        Assert.Equal(expected.Length, tfs.Count);
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], tfs[i], 1e-4f);
    }

    [Fact]
    public void An_empty_range_builds_nothing_and_says_why()
    {
        using var host = new GameTestHost();
        SplineFenceMaker fence = Maker<SplineFenceMaker>(Road(new(0, 0, 0), new(10, 0, 0)));
        fence.FromTF = 0.7f;
        fence.ToTF = 0.7f;
        fence.UpdateMesh();
        // With no samples the filter is left without a mesh, not given an empty one.
        Assert.Null(fence.targetMeshFilter!.sharedMesh);
        Assert.True(host.Log.Contains("Error Tf Range Or ExtrusionParameter", LogType.Error));
    }

    [Fact]
    public void A_fence_band_rises_by_its_height_with_uvs_by_distance()
    {
        using var host = new GameTestHost();
        SplineFenceMaker fence = Maker<SplineFenceMaker>(Road(new(0, 0, 0), new(10, 0, 0)));
        fence.fenceHeight = 2f;
        fence.UpdateMesh();
        Mesh mesh = fence.targetMeshFilter!.sharedMesh!;
        // Each sample adds a bottom vertex and then a top one, so even indices run along the foot
        // and odd ones along the upper edge.
        Assert.Equal([new(0, 0, 0), new(0, 2, 0), new(10, 0, 0), new(10, 2, 0)], mesh.vertices);
        // U is the distance along the road and V the height, both in metres, so the texture
        // repeats with length instead of stretching over the fence.
        Assert.Equal([new(0, 0), new(0, 2), new(10, 0), new(10, 2)], mesh.uv);
        Assert.Equal([0, 1, 3, 0, 3, 2], mesh.triangles);

        // One quad is 6 indices. Both sides need it twice, giving 12, and None leaves the vertices
        // without triangles.
        fence.normalDirection = NormalDirection.Both;
        fence.UpdateMesh();
        Assert.Equal(12, fence.targetMeshFilter.sharedMesh!.triangles.Length);
        fence.normalDirection = NormalDirection.None;
        fence.UpdateMesh();
        Assert.Empty(fence.targetMeshFilter.sharedMesh!.triangles);
    }

    [Fact]
    public void A_plane_fans_out_from_its_first_point_and_a_road_maker_builds_nothing()
    {
        using var host = new GameTestHost();
        Spline outline = Road(new(0, 0, 0), new(0, 0, 10), new(10, 0, 10), new(10, 0, 0));
        outline.interpolation = SplineInterpolation.Linear;
        SplinePlaneMaker plane = Maker<SplinePlaneMaker>(outline);
        plane.UpdateMesh();
        // Every triangle starts at vertex 0, so an outline of four points gives two triangles.
        Assert.Equal([0, 1, 2, 0, 2, 3], plane.targetMeshFilter!.sharedMesh!.triangles);

        SplineRoadMaker road = Maker<SplineRoadMaker>(outline);
        road.UpdateMesh();
        Assert.Null(road.targetMeshFilter!.sharedMesh);
    }

    [Fact]
    public void A_rectangle_tube_is_centred_on_its_spline_and_a_hollow_one_gets_an_inner_tube_and_caps()
    {
        using var host = new GameTestHost();
        SplineRectangleMaker tube = Maker<SplineRectangleMaker>(Road(new(0, 0, 0), new(0, 0, 10)));
        tube.rectangeSize = new Vector2(2, 1);
        tube.UpdateMesh();
        Mesh solid = tube.targetMeshFilter!.sharedMesh!;
        Assert.Equal(12, solid.vertexCount);
        Assert.Equal(12 * 3, solid.triangles.Length);
        // A 2 by 1 section centred on the spline spans X from -1 to 1 and Y from -0.5 to 0.5. The
        // 12 vertices form two rings of six, so index 9 belongs to the far ring at Z 10.
        Assert.Equal(new Vector3(-1, 0.5f, 0), solid.vertices[0]);
        Assert.Equal(new Vector3(1, -0.5f, 10), solid.vertices[9]);
        // The top's normals point up, the outside faces outwards.
        Assert.True(solid.normals[1].Y > 0.5f, $"{solid.normals[1]}");

        tube.hollowShapePercent = new Vector2(0.5f, 0.5f);
        tube.hollowShapeCapFlag = true;
        tube.UpdateMesh();
        Mesh hollow = tube.targetMeshFilter.sharedMesh!;
        Assert.Equal(24, hollow.vertexCount);
        // The inner tube's vertices follow the 12 outer ones, and the first is the outer corner
        // (-1, 0.5) scaled by a half.
        Assert.Equal(new Vector3(-0.5f, 0.25f, 0), hollow.vertices[12]);
        // 12 triangles outside, 12 inside and 12 for the cap at each end make 48, or 144 indices.
        Assert.Equal((12 + 12 + 2 * 12) * 3, hollow.triangles.Length);
    }

    [Fact]
    public void A_section_outline_gives_its_points_and_a_hollow_one_an_inner_outline_halfway_to_the_pivot()
    {
        using var host = new GameTestHost();
        Spline outline = Road(new(-2, 0, 0), new(0, 2, 0), new(2, 0, 0));
        outline.interpolation = SplineInterpolation.Linear;
        SplineSectionAssetMaker maker = Maker<SplineSectionAssetMaker>(outline);
        maker.preViewDistance = 0f;
        maker.UpdateMesh();
        Assert.Equal(3, maker.sectionMesh!.vertexCount);
        Assert.Empty(maker.sectionMesh.triangles);
        // Only the start of the text is compared, as the timing that follows is not fixed.
        Assert.StartsWith("section vertexCount:3 ->  use Time", maker.meshInfo, StringComparison.Ordinal);

        maker.hollowShapePercent = new Vector3(0.5f);
        maker.hollowShapeCapFlag = true;
        maker.preViewDistance = 2f;
        maker.UpdateMesh();
        Vector3[] v = maker.sectionMesh.vertices;
        // Three outer points, three inner ones and a repeat of the first to close the loop make
        // seven. The inner points run backwards: index 3 is half of (2, 0, 0) and index 5 half of
        // (-2, 0, 0).
        Assert.Equal(7, v.Length);
        Assert.Equal(new Vector3(1, 0, 0), v[3]);
        Assert.Equal(new Vector3(-1, 0, 0), v[5]);
        Assert.Equal(v[0], v[6]);
        // The preview repeats the seven section points at Z 0 and Z 2, so vertex 7 is the first
        // point moved by preViewDistance.
        Assert.Equal(14, maker.targetMeshFilter!.sharedMesh!.vertexCount);
        Assert.Equal(new Vector3(-2, 0, 2), maker.targetMeshFilter.sharedMesh.vertices[7]);
    }

    /// <summary>
    /// A section of length 1 centred on a texture of length 2 covers its middle half, so distance 0
    /// gives 0.25 and distance 1 gives 0.75. Stretching ignores the texture length and gives 0.5 /
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(SectionHorizontalUvMode.FixLength, 0f, 0.25f)]
    [InlineData(SectionHorizontalUvMode.FixLength, 1f, 0.75f)]
    [InlineData(SectionHorizontalUvMode.StretchingFill, 0.5f, 0.5f)]
    public void Section_uvs_stretch_or_sit_a_fixed_length_texture_in_the_middle(SectionHorizontalUvMode mode, float distance, float expected) =>
        Assert.Equal(expected, SplineSectionAssetMaker.CaculateUVValue(distance, 1f, SectionHorizontalUvAlign.Middle, mode, 2f, 1f, 0f), 1e-5f);

    [Fact]
    public void Meshes_combine_with_their_triangles_renumbered()
    {
        using var host = new GameTestHost();
        var a = new Mesh { vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ] };
        a.triangles = [0, 1, 2];
        var b = new Mesh { vertices = [Vector3.One, Vector3.UnitY, Vector3.UnitZ] };
        b.triangles = [0, 2, 1];
        Mesh c = SplineMeshMaker.CombineMesh(a, b)!;
        // The second mesh's indices move up by the 3 vertices before them: 0, 2, 1 becomes 3, 5,
        // 4, with the winding order kept.
        Assert.Equal([0, 1, 2, 3, 5, 4], c.triangles);
        Assert.Null(SplineMeshMaker.CombineMesh(new List<Mesh?>()));
    }
}

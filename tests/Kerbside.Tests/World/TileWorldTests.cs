/*
 * Checks how RoadMapCreator lays a road of tiles between a start and an end, and how Map turns a
 * tile to fit the road. CrearWorld builds a new chain within the difficulty quotas, while an
 * activated creator rebuilds the layout stored in its lists. The two meet in outMapVec, the
 * heading by which a tile is left: it decides where the next tile sits and how it is turned.
 * Template and Creator build the small inputs, and the last tests use the real tile content.
 */
using System.Numerics;
using Kerbside.Content.World;
using Kerbside.Platform;
using Kerbside.World;

namespace Kerbside.Tests.World;

public sealed class TileWorldTests : IDisposable
{
    private readonly WorldTestHost _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// A template stays inactive, so it serves as a source for copies without being part of the
    /// road itself. The flags say which quotas the tile draws on.
    /// </summary>
    private static GameObject Template(string name, bool easy, bool medium, bool hard, bool curve = false)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        Map m = go.AddComponent<Map>();
        m.easy = easy;
        m.medium = medium;
        m.hard = hard;
        m.is90 = curve;
        return go;
    }

    private static RoadMapCreator Creator(int easy, int medium, int hard, params GameObject[] maps)
    {
        RoadMapCreator c = WorldTestHost.Make<RoadMapCreator>("RoadMap");
        // Switched off so that a test decides when to build, by calling CrearWorld once its quotas
        // and templates are set.
        c.autoCreat = false;
        c.maps = maps;
        c.easyCount = easy;
        c.mediumCount = medium;
        c.hardCount = hard;
        // The end pieces carry no difficulty flag, as they are laid outside the quotas.
        c.startMap = Template("Start", false, false, false);
        c.endMap = Template("End", false, false, false);
        return c;
    }

    [Fact]
    public void Quotas_bound_the_tiles_a_build_places_and_the_chain_starts_at_square_zero_one()
    {
        RoadMapCreator c = Creator(2, 1, 0, Template("Easy", true, false, false), Template("Medium", false, true, false), Template("Hard", false, false, true));
        c.CrearWorld();
        // The quotas 2 + 1 + 0 give three tiles, and the hard template is never placed. With start
        // and end, loadmap holds five.
        Assert.Equal(3, c.nowIndex);
        Assert.Equal(2, c.mapsName.Count(n => n == "Easy"));
        Assert.Equal(1, c.mapsName.Count(n => n == "Medium"));
        Assert.Equal(5, c.loadmap.Count);
        Assert.Equal("Start", c.loadmap[0].name);
        // Square (0, 1) on a grid of 130 units; the start tile takes square (0, 0).
        Assert.Equal(new Vector3(0f, 0f, 130f), c.mapsPosition[0]);

        // Every tile sits one square on from the last, along the heading it left by.
        for (int i = 1; i < c.loadmap.Count; i++)
        {
            Vector3 step = c.loadmap[i].transform.position - c.loadmap[i - 1].transform.position;
            Vector2 heading = c.loadmap[i - 1].outMapVec;
            // The heading is a map direction: its Y becomes world Z.
            Assert.Equal(new Vector3(heading.X, 0f, heading.Y) * 130f, step);
        }
    }

    [Fact]
    public void A_tile_of_two_difficulties_takes_one_of_each_and_a_missing_second_wastes_the_first()
    {
        RoadMapCreator both = Creator(3, 1, 0, Template("EasyMedium", true, true, false));
        both.CrearWorld();
        // The first tile takes one easy and the only medium. Two easy are left, but without a
        // medium the template cannot be placed again.
        Assert.Equal(1, both.nowIndex);
        EngineObject.Destroy(both.gameObject);

        // One easy left and no medium: a two-flag tile drawn first uses up the easy quota and places nothing,
        // so the plain easy tile never comes; drawn after the easy tile, it changes nothing.
        var placed = new List<int>();
        // The order of the draw varies from build to build, so twelve builds are made to meet both
        // outcomes.
        for (int i = 0; i < 12; i++)
        {
            RoadMapCreator c = Creator(1, 0, 0, Template("EasyMedium", true, true, false), Template("Easy", true, false, false));
            c.CrearWorld();
            Assert.DoesNotContain("EasyMedium", c.mapsName);
            placed.Add(c.nowIndex);
            // No step runs inside the loop, so the creator is removed at once and does not linger
            // into the next round.
            EngineObject.DestroyImmediate(c.gameObject);
        }
        Assert.Contains(0, placed);
        Assert.Contains(1, placed);
    }

    [Fact]
    public void With_a_negative_quota_only_the_start_and_end_are_laid_the_end_one_square_on()
    {
        RoadMapCreator c = Creator(-1, 5, 5, Template("Medium", false, true, false));
        // Set on the template, so the copy that CrearWorld lays carries the heading. East by one
        // square puts the end at (130, 0, 0).
        c.startMap!.GetComponent<Map>()!.outMapVec = new Vector2(1f, 0f);
        c.CrearWorld();
        // An easy quota of -1 stops the laying altogether, though five medium tiles were allowed
        // and a medium template was at hand.
        Assert.Equal(0, c.nowIndex);
        Assert.Equal(2, c.loadmap.Count);
        Assert.Equal(new Vector3(130f, 0f, 0f), c.endMapPosition);
        Assert.Equal(270f, c.endMapAngle.Y, 3);
    }

    /// <summary>
    /// The yaw points against the heading: a road running toward +z ends in a tile turned 180,
    /// facing -z. The remaining heading, +x, gives 270 in the test above.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 180f)]
    [InlineData(0f, -1f, 0f)]
    [InlineData(-1f, 0f, 90f)]
    public void The_end_tile_faces_back_down_the_road(float x, float y, float yaw)
    {
        RoadMapCreator c = Creator(-1, 0, 0);
        c.startMap!.GetComponent<Map>()!.outMapVec = new Vector2(x, y);
        c.CrearWorld();
        Assert.Equal(yaw, c.endMapAngle.Y, 3);
    }

    [Fact]
    public void Laid_tiles_turn_to_fit_the_heading_they_arrive_with_by_the_road_tables()
    {
        GameObject curve = Resources.Load<GameObject>(TileWorldContent.TilePath + "CurveEasy")!;
        var seen = new HashSet<Vector2>();
        // The turn is picked at random, so the tile is laid twenty times to see both curves. Each
        // outcome must pair its new heading with the matching yaw.
        for (int i = 0; i < 20; i++)
        {
            GameObject tile = EngineObject.Instantiate(curve);
            Map m = tile.GetComponent<Map>()!;
            m.ChooseRotateRandom(new Vector2(1f, 0f));
            // Arriving toward +x, a curve leaves toward -z (turned right, yaw 90) or +z (left, yaw 180).
            bool right = m.outMapVec == new Vector2(0f, -1f) && MathF.Abs(tile.transform.eulerAngles.Y - 90f) < 0.01f;
            bool left = m.outMapVec == new Vector2(0f, 1f) && MathF.Abs(tile.transform.eulerAngles.Y - 180f) < 0.01f;
            Assert.True(right || left, $"{m.outMapVec} at yaw {tile.transform.eulerAngles.Y}");
            seen.Add(m.outMapVec);
        }
        Assert.Equal(2, seen.Count);

        GameObject straight = EngineObject.Instantiate(Resources.Load<GameObject>(TileWorldContent.TilePath + "StraightEasy")!);
        Map s = straight.GetComponent<Map>()!;
        s.ChooseRotateRandom(new Vector2(0f, -1f));
        Assert.Equal(new Vector2(0f, -1f), s.outMapVec);
        Assert.Equal(180f, straight.transform.eulerAngles.Y, 3);
        // Sets a known value first, because a diagonal heading is not in the tables and must leave
        // outMapVec as it was.
        s.outMapVec = new Vector2(1f, 0f);
        s.ChooseRotateRandom(new Vector2(0.5f, 0.5f));
        Assert.Equal(new Vector2(1f, 0f), s.outMapVec);
    }

    [Fact]
    public void Play_rebuilds_the_stored_layout_and_sets_the_sky_exposure_of_its_weather()
    {
        RenderSettings.skybox = new Material(ShaderKind.Unlit);
        new GameObject("Weather").AddComponent<SceneChanger>();
        GameObject easy = Template("Easy", true, false, false);
        var root = new GameObject("RoadMap");
        // Kept inactive until the stored layout is complete, since the rebuild starts once the
        // root is active.
        root.SetActive(false);
        RoadMapCreator c = root.AddComponent<RoadMapCreator>();
        c.maps = [easy];
        c.startMap = Template("Start", false, false, false);
        c.endMap = Template("End", false, false, false);
        // The three lists run side by side by index. "Missing" has no template, so its entry is
        // skipped in all three, and the second child still gets the third entry's 90 degrees.
        c.mapsName.AddRange(["Easy", "Missing", "Easy"]);
        c.mapsPosition.AddRange([new Vector3(0f, 0f, 130f), Vector3.Zero, new Vector3(0f, 0f, 260f)]);
        c.mapsAnlge.AddRange([Vector3.Zero, Vector3.Zero, new Vector3(0f, 90f, 0f)]);
        c.endMapPosition = new Vector3(0f, 0f, 390f);
        c.weather = 1;
        root.SetActive(true);
        _h.Step(2);
        string[] names = Enumerable.Range(0, root.transform.childCount).Select(i => root.transform.GetChild(i).name).ToArray();
        Assert.Equal(["Easy(Clone)", "Easy(Clone)", "Start(Clone)", "End(Clone)"], names);
        Assert.Equal(90f, root.transform.GetChild(1).eulerAngles.Y, 3);
        // Weather 1 stands for an exposure of 1.15; the value must reach the skybox that was set
        // before the creator started.
        Assert.Equal(1.15f, RenderSettings.skybox!.GetFloat("_Exposure"));
    }

    [Fact]
    public void A_weather_setting_outside_the_three_leaves_the_exposure_alone()
    {
        RenderSettings.skybox = new Material(ShaderKind.Unlit);
        // A value of its own, so that a changed exposure would show. Weather 3 lies just past the
        // settings 0 to 2.
        RenderSettings.skybox.SetFloat("_Exposure", 0.5f);
        new GameObject("Weather").AddComponent<SceneChanger>();
        RoadMapCreator c = WorldTestHost.Make<RoadMapCreator>("RoadMap");
        c.weather = 3;
        _h.Step(2);
        Assert.Equal(0.5f, RenderSettings.skybox.GetFloat("_Exposure"));
    }

    [Fact]
    public void The_tile_world_scene_lays_a_connected_chain_from_start_to_end()
    {
        _h.LoadNow(TileWorldContent.SceneName);
        _h.Step(10);
        // Keeps only tiles placed under the road's root, which leaves out templates elsewhere in
        // the scene; a tile without a parent is dropped as well.
        Map[] tiles = EngineObject.FindObjectsOfType<Map>().Where(m => m.transform.parent?.name == "RoadMap").ToArray();
        // Start and end plus at least two tiles between them.
        Assert.True(tiles.Length >= 4, $"{tiles.Length} tiles");
        Assert.Contains(tiles, t => t.name == "Start(Clone)");
        Assert.Contains(tiles, t => t.name == "End(Clone)");
        Assert.All(tiles, t => Assert.True(t.GetComponentInChildren<MeshRenderer>()!.isStatic, "tile meshes are merged"));
    }
}

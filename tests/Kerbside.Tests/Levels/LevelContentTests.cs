using System.Numerics;
using Kerbside.Content.Buses;
using Kerbside.Content.City;
using Kerbside.Content.Levels;
using Kerbside.Content.School;
using Kerbside.LevelTool;
using Kerbside.Levels;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Tests.Levels;

/// <summary>What the level steps show and hold as the templates build them: the tips' words, the bays at their size, the school of the city played in.</summary>
public sealed class LevelContentTests : IDisposable
{
    private readonly LevelTestHost _h = new();

    public LevelContentTests() => LevelFixtures.Rules();

    public void Dispose() => _h.Dispose();

    public static TheoryData<string, string> Tips
    {
        get
        {
            var data = new TheoryData<string, string>();
            foreach ((string template, string words) in MissionNodeTemplates.Tips) data.Add(template, words);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Tips))]
    public void A_tip_shows_its_words_over_the_hud_when_it_comes_up(string template, string words)
    {
        GameObject copy = EngineObject.Instantiate(Resources.Load<GameObject>(MissionNodeTemplates.Folder + template)!);
        TipNode node = copy.GetComponent<TipNode>()!;
        _h.Step();
        GameObject tip = node.tip!;
        Assert.False(tip.activeInHierarchy);

        node.MissionStart();
        _h.StepSeconds(TipNode.ReadingTime + 0.2);
        Assert.True(tip.activeInHierarchy);
        Text[] texts = tip.GetComponentsInChildren<Text>(true);
        Assert.Contains(texts, t => t.text == words && t.gameObject.activeInHierarchy);
        Assert.Equal(0f, Kerbside.Core.TimeManager.scale);
    }

    /// <summary>The biggest "ParkCube" of the fleet: the widest and the longest bus's, from their play templates.</summary>
    private static Vector3 BiggestParkCube() => BusFleet.All
        .Select(b => Resources.Load<GameObject>(BusTemplate.PlayFolder + b.Key)!.transform.Find("ParkCube")!.GetComponent<BoxCollider>()!.size)
        .Aggregate(Vector3.Max);

    public static TheoryData<string, float, float, bool> Bays => new()
    {
        // the bay, its width and length over the tightest the levels use, and whether the biggest bus parks in it
        { "the roomiest", LevelGenerator.RoomiestBay.X - LevelGenerator.TightestBay.X, LevelGenerator.RoomiestBay.Y - LevelGenerator.TightestBay.Y, true },
        { "the tightest", 0f, 0f, true },
        { "narrower than the bus", -LevelGenerator.TightestRoom.X - 0.1f, 0f, false },
        { "shorter than the bus", 0f, -LevelGenerator.TightestRoom.Y - 0.3f, false },
    };

    [Theory]
    [MemberData(nameof(Bays))]
    public void The_biggest_bus_parks_in_every_bay_the_levels_use_and_not_in_one_smaller_than_itself(string bay, float wider, float longer, bool parks)
    {
        float width = LevelGenerator.TightestBay.X + wider, length = LevelGenerator.TightestBay.Y + longer;
        GameObject copy = EngineObject.Instantiate(Resources.Load<GameObject>(MissionNodeTemplates.Folder + nameof(GetOffBusNode))!);
        // The slot on its own: the stop that would hide it until it starts taken away.
        EngineObject.DestroyImmediate(copy.GetComponent<GetOffBusNode>());
        ParkArea area = copy.GetComponentInChildren<ParkArea>(true)!;
        area.Fit(width, length);

        // The edges and the paint stand at the bay's size.
        Assert.Equal(new Vector2(width, length), area.size);
        float[] across = area.Sides.Select(s => MathF.Abs(s!.transform.localPosition.X)).Where(x => x > 0.01f).ToArray();
        float[] along = area.Sides.Select(s => MathF.Abs(s!.transform.localPosition.Z)).Where(z => z > 0.01f).ToArray();
        Assert.All(across, x => Assert.Equal(width / 2f, x, 3));
        Assert.All(along, z => Assert.Equal(length / 2f, z, 3));
        Transform line = area.transform.Find("View/LeftLine")!;
        Assert.Equal(width / 2f, MathF.Abs(line.position.X), 2);
        Assert.Equal(length, line.lossyScale.Z, 2);

        Rigidbody bus = LevelFixtures.FloatingBus(Vector3.Zero, BiggestParkCube());
        _h.StepSeconds(area.completeTime + 0.5);
        Assert.True(area.succeed == parks, $"{bay} bay ({width} x {length}): parked {area.succeed}");
        bus.gameObject.SetActive(false);
    }

    [Fact]
    public void A_stop_gives_its_bay_the_size_its_level_sets_and_keeps_the_built_one_without()
    {
        foreach ((string setWidth, Vector2 expected) in new[] { ("3.1", new Vector2(3.1f, 13.5f)), ("", MissionNodeTemplates.SlotSize) })
        {
            GameObject copy = EngineObject.Instantiate(Resources.Load<GameObject>(MissionNodeTemplates.Folder + nameof(GetOnAndOffBusNode))!);
            GetOnBusNode stop = copy.GetComponent<GetOnBusNode>()!;
            if (setWidth.Length > 0)
            {
                stop.SetExData(
                [
                    new EasyPrefabsStringData { Name = "bayWidth", type = "System.Single", value = setWidth },
                    new EasyPrefabsStringData { Name = "bayLength", type = "System.Single", value = "13.5" },
                ]);
            }
            _h.Step();
            Assert.Equal(expected, stop.parkAre!.size);
            float[] across = stop.parkAre.Sides.Select(side => MathF.Abs(side!.transform.localPosition.X)).Where(x => x > 0.01f).ToArray();
            Assert.All(across, x => Assert.Equal(expected.X / 2f, x, 3));
            EngineObject.Destroy(copy);
            _h.Step();
        }
    }
}

/// <summary>The school cut-scene films the school of the district the level is played in.</summary>
public sealed class SchoolOfTheDistrictTests
{
    [Fact]
    public void The_cut_scene_stands_at_the_school_of_the_levels_own_district()
    {
        // School level 11 is played in district 2.
        using var play = new PlayTestHost("school", 11);
        play.Step();
        Assert.Equal(2, CityScene.PlayedDistrict());
        Vector3 gate = SchoolContent.Gate(CityGenerator.Generate(CityOptions.District(2)));
        Assert.NotEqual(SchoolContent.Gate(CityGenerator.Generate(CityOptions.District(1))), gate);
        foreach (FinishSchoolAnimationPoint point in FinishSchool.single!.startschoolPoints.Concat(FinishSchool.single.finishschoolPoints))
            Assert.True(Vector3.Distance(gate, point.transform.position) < 0.01f, $"{point.name} stands at {point.transform.position}, the school gate at {gate}");

        // The level opens with the cut-scene: the HUD and the small map go out of the picture while it plays, and come back.
        GameObject map = GameObject.Find(Kerbside.Content.Navigation.RouteGuidanceTemplates.MapPanelPath)!;
        play.StepUntil(() => FinishSchool.single.isPlay, 80, "the opening cut-scene");
        play.Step();
        Assert.False(map.activeSelf);
        Assert.False(play.Hud.transform.Find("Clock")!.gameObject.activeSelf);
        play.StepUntil(() => map.activeSelf, 120, "the map back after the cut-scene");
        Assert.True(play.Hud.transform.Find("Clock")!.gameObject.activeSelf);
    }
}

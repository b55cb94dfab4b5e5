using System.Numerics;
using Kerbside.Content.City;
using Kerbside.Content.World;
using Kerbside.Platform;
using Kerbside.Tests.Vehicle;
using TamselDayTimeSystem = Kerbside.World.TamselDayTimeSystem;

namespace Kerbside.Tests.Roads;

/// <summary>The shipped city's street furniture: lamps over the road on their spots, lit by night only, and a shelter at every stop.</summary>
public sealed class CityDressingTests
{
    private static Vector2 Ground(Vector3 p) => new(p.X, p.Z);

    [Fact]
    public void Every_lamp_spot_hangs_its_light_over_the_road_and_the_clock_lights_them_by_night_only()
    {
        using var h = new GameTestHost();
        h.LoadNow(CityScene.SceneName);
        Transform city = GameObject.Find(CityBuilder.RootName)!.transform;
        Transform spots = city.Find(CityBuilder.PropSpotsName + "/" + CityBuilder.LampSpotName + "s")!;
        Transform night = city.Find(CityDressing.NightLightsName)!;
        Assert.Equal(spots.childCount, night.childCount);
        List<Transform> lamps = Enumerable.Range(0, night.childCount).Select(night.GetChild).ToList();
        for (int i = 0; i < spots.childCount; i++)
        {
            Transform spot = spots.GetChild(i);
            Transform lamp = lamps.MinBy(l => Vector2.Distance(Ground(l.position), Ground(spot.position)))!;
            // The head hangs 1.5 m out from the post, toward the road the spot faces, about 6 m up.
            Vector2 reach = Ground(lamp.position) - Ground(spot.position);
            Assert.Equal(1.5f, reach.Length(), 0.01f);
            Assert.True(Vector2.Dot(Vector2.Normalize(reach), Ground(spot.forward)) > 0.999f, $"lamp {i} reaches away from the road");
            Assert.InRange(lamp.position.Y, 5.5f, 6.5f);
            Assert.Equal(LightType.Point, lamp.GetComponent<Light>()!.type);
        }

        // No clock in the city alone: the lamps stay off, as by day.
        h.Step();
        Assert.False(night.gameObject.activeSelf);

        var go = new GameObject("DayTime");
        go.SetActive(false);
        TamselDayTimeSystem clock = go.AddComponent<TamselDayTimeSystem>();
        clock.timeInitType = TamselDayTimeSystem.TimeInitType.FieldValue;
        clock.changeSpeed = 0f;
        clock.nowTime = 22f;
        clock.datas.Add(WorldLook.CityDay());
        go.SetActive(true);
        h.Step();
        Assert.True(night.gameObject.activeSelf);
        clock.nowTime = 12f;
        h.Step();
        Assert.False(night.gameObject.activeSelf);
    }

    [Fact]
    public void A_shelter_roof_stands_over_every_stop_site_and_no_tree_grows_into_it()
    {
        using var h = new GameTestHost();
        h.LoadNow(CityScene.SceneName);
        Transform city = GameObject.Find(CityBuilder.RootName)!.transform;
        var crown = (Color32)WorldLook.TreeLight;
        List<(Vector3 At, Color32 Colour)> drawn = city.GetComponentsInChildren<MeshFilter>(true).Where(f => f.sharedMesh is not null)
            .SelectMany(f => f.sharedMesh!.vertices.Zip(f.sharedMesh.colors32, (v, c) => (f.transform.TransformPoint(v), c))).ToList();
        Transform sites = city.Find(CityBuilder.StopSitesName)!;
        Assert.True(sites.childCount > 0);
        for (int i = 0; i < sites.childCount; i++)
        {
            Vector3 shelter = sites.GetChild(i).Find("Shelter")!.position;
            // The roof is the only face 2.6 to 2.8 m up near the marker.
            Assert.True(drawn.Any(v => v.At.Y > 2.6f && v.At.Y < 2.8f && Vector2.Distance(Ground(v.At), Ground(shelter)) < 2.5f), $"no shelter roof at stop {i}");
            Assert.DoesNotContain(drawn, v => v.Colour.Equals(crown) && Vector2.Distance(Ground(v.At), Ground(shelter)) < 3.5f);
        }
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(4f, false)]
    public void The_bus_stops_against_a_lamp_post_in_its_path_and_drives_past_one_beside_it(float aside, bool inTheWay)
    {
        using var drive = new DriveTestHost();
        Rigidbody body = GameObject.Find("TestBus")!.GetComponent<Rigidbody>()!;
        var plan = new CityPlan { Options = CityOptions.Fixture };
        plan.LampSpots.Add(new CityPlan.PropSpot(body.position + new Vector3(aside, 0f, 16f), 0f));
        var street = new GameObject("Street");
        new CityDressing(plan, street, new Material()).DressRest(street.transform);
        Transform post = street.transform.Find(CityDressing.LooseName + "/LampPost")!;
        Vector3 stands = post.position;
        Assert.Equal(LayerMask.NameToLayer("Build"), post.GetComponentInChildren<BoxCollider>()!.gameObject.layer);

        float furthest = float.MinValue;
        for (int i = 0; i < 240; i++)
        {
            // Driven at 5 m/s until the nose is a few metres short of the post, then rolling on.
            if (body.position.Z < stands.Z - 9f) body.velocity = body.velocity with { Z = 5f };
            drive.Step();
            furthest = MathF.Max(furthest, body.position.Z);
        }

        if (inTheWay)
        {
            // The bus's middle stays more than half a bus short of the post: its nose met the post and went no further.
            Assert.True(furthest < stands.Z - 4f, $"the bus's middle got to {furthest:F2}, the post stands at {stands.Z:F2}");
            Assert.True(body.velocity.Z < 0.5f, $"still going {body.velocity.Z:F2} m/s into the post");
        }
        else Assert.True(furthest > stands.Z + 2f, $"the bus stopped at {furthest:F2} beside a post at {stands.Z:F2}");
        Assert.Equal(stands, post.position);
    }
}

/*
 * Starts a level with a garage choice already stored and checks the bus that comes out of it. The
 * setup callback writes the chosen key and upgrade level, the level then spawns the bus, and the
 * test compares its handling with the stored record before letting it settle on its wheels.
 */
using System.Numerics;
using Kerbside.Core;
using Kerbside.Levels;
using Kerbside.Platform;
using Kerbside.Tests.Levels;

namespace Kerbside.Tests.Vehicle;

/// <summary>The bus chosen in the garage is the one a level spawns, with its passengers' wiring and its record's handling.</summary>
public class ChosenBusTests
{
    [Theory]
    [InlineData("car2", 0)]
    [InlineData("car12", 3)]
    [InlineData("car16", 5)]
    public void A_level_spawns_the_chosen_bus_at_its_upgrade_level_standing_on_its_wheels(string key, int level)
    {
        using var play = new PlayTestHost("school", 1, () =>
        {
            Main.Sington.GetUserData().nowcar = key;
            DataRecordExtensions.TryGetCustom<CarRecord>(key)!.nowLevel = level;
        });
        CarParkGameRule rules = play.Rules;
        CarController car = rules.userCar!;
        Assert.Equal("Bus/" + key, car.gameObject.name);
        Assert.Same(car.GetComponentInChildren<BusRoadInfo>(), rules.busRoadInfo);
        CarRecord record = DataRecordExtensions.TryGetCustom<CarRecord>(key)!;
        // Upgrades add linearly: level 0 gives the bare record value, level 3 gives speed + 3 ×
        // speedAdd.
        Assert.Equal(record.speed + record.speedAdd * level, car.maxspeed, 3);
        Assert.Equal(record.handl + record.handlAdd * level, car.steerAngle, 3);

        // Three seconds let the suspension settle before lean and leftover speed are judged.
        play.StepSeconds(3.0);
        Assert.True(Vectors.Angle(car.transform.up, Vector3.UnitY) < 5f, $"{key} leans {Vectors.Angle(car.transform.up, Vector3.UnitY):F1} degrees");
        Assert.True(car.speed < 1f, $"{key} still moves at {car.speed:F1} km/h");
    }
}

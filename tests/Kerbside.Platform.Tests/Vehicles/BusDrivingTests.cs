/*
 * Drives the preset bus through simulated time and asserts on its speed, position and tilt. Each
 * test makes its own BusRig, which has already settled when the constructor returns, then sets the
 * axes with Input and advances the host. An input stays in force until the next Input call, so a
 * pedal pressed by AccelerateTo is still down afterwards. Frame counts are written as seconds
 * times 60, speeds are in km/h, and the bus starts out heading along +Z.
 */
using System.Numerics;

namespace Kerbside.Platform.Tests.Vehicles;

public class BusDrivingTests
{
    [Fact]
    public void Settles_on_its_springs_level_and_still()
    {
        using var rig = new BusRig();
        // Wheel centres at 0.5 m and the springs at half travel put the body's origin on the ground.
        Assert.Equal(0f, rig.Rb.position.Y, 0.03f);
        Assert.True(Rotations.Angle(rig.Rb.rotation, Quaternion.Identity) < 0.5f, $"tilted {rig.Rb.rotation}");
        Assert.True(rig.Car.frontLeftWheel!.isGrounded && rig.Car.rearRightWheel!.isGrounded);
        // This is the mass carried by one wheel; the wheel pose test multiplies the same figure by
        // 9.81 to get the ground force.
        Assert.Equal(3000f, rig.Car.rearRightWheel.sprungMass, 1f);
        Assert.True(rig.Car.engineRunning);
    }

    [Fact]
    public void Does_not_drift_or_roll_at_rest_for_a_minute()
    {
        using var rig = new BusRig();
        // The start is taken after the rig has settled, so the drop onto the springs does not
        // count as drift.
        Vector3 start = rig.Rb.position;
        Quaternion startRot = rig.Rb.rotation;
        rig.Host.RunFor(60.0);
        Assert.True(Vector3.Distance(start, rig.Rb.position) < 0.03f, $"drifted {Vector3.Distance(start, rig.Rb.position)} m");
        Assert.True(Rotations.Angle(startRot, rig.Rb.rotation) < 0.2f);
    }

    [Fact]
    public void Reaches_50_kmh_from_rest_in_a_city_buses_time()
    {
        using var rig = new BusRig();
        double seconds = rig.AccelerateTo(50f);
        // AccelerateTo returns infinity when the speed is never reached, which fails this range as
        // well.
        Assert.InRange(seconds, 15.0, 25.0);
        // Straight ahead, level.
        Assert.True(MathF.Abs(rig.Rb.position.X) < 0.5f, $"wandered to x = {rig.Rb.position.X}");
        Assert.True(rig.Car.engineRPM > rig.Car.idleRPM);
    }

    [Theory]
    [InlineData(60f)]
    [InlineData(30f)]
    public void Holds_its_top_speed_within_1_kmh(float top)
    {
        using var rig = new BusRig();
        rig.Car.maxspeed = top;
        // The target lies just under the limit, 58.5 for a limit of 60, because the bus may level
        // off slightly below its top speed and never reach it exactly.
        rig.AccelerateTo(top - 1.5f);
        float low = float.MaxValue, high = 0f;
        for (int i = 0; i < 20 * 60; i++)
        {
            rig.Host.Step();
            // The first 5 of the 20 seconds are skipped, so the last part of the approach does not
            // lower the minimum.
            if (i < 5 * 60) continue;
            low = MathF.Min(low, rig.Car.speed);
            high = MathF.Max(high, rig.Car.speed);
        }
        Assert.InRange(low, top - 1f, top + 1f);
        Assert.InRange(high, top - 1f, top + 1f);
    }

    [Fact]
    public void Brakes_from_50_kmh_to_a_stop_in_a_plausible_distance()
    {
        using var rig = new BusRig();
        rig.AccelerateTo(50f);
        Vector3 from = rig.Rb.position;
        rig.Input(-1f);
        // The controller needs a frame to act on the new pedal value before isBraking can be read.
        rig.Host.Step();
        Assert.True(rig.Car.isBraking);
        Assert.True(rig.Host.RunUntil(() => rig.Car.speed < 0.5f, 20 * 60));
        float distance = Vector3.Distance(from, rig.Rb.position);
        // From 50 km/h, about 13.9 m/s, stopping in 15 to 30 m means a mean deceleration of
        // roughly 6.4 to 3.2 m/s².
        Assert.InRange(distance, 15f, 30f);
        // Holding the pedal once stopped turns into reverse, slowly.
        rig.Host.RunFor(4.0);
        Assert.True(rig.Car.forwardSpeed < -3f, $"forward speed {rig.Car.forwardSpeed}");
        Assert.True(rig.Car.forwardSpeed > -rig.Car.maxReverseSpeed - 1f);
    }

    [Fact]
    public void Hand_brake_at_speed_stops_it_and_cuts_the_drive()
    {
        using var rig = new BusRig();
        rig.AccelerateTo(40f);
        // The throttle stays at full, so the bus stops only if the hand brake wins over the drive.
        // The further 3 seconds below show that it does not creep off again.
        rig.Input(1f, handBrake: 1f);
        Assert.True(rig.Host.RunUntil(() => rig.Car.speed < 0.5f, 20 * 60), $"still at {rig.Car.speed} km/h");
        rig.Host.RunFor(3.0);
        Assert.True(rig.Car.speed < 0.5f);
    }

    [Fact]
    public void Full_steer_at_20_kmh_turns_a_bus_sized_circle_without_tipping()
    {
        using var rig = new BusRig();
        // The pedal stays down through the turn, so the speed is held by this cap.
        rig.Car.maxspeed = 20f;
        rig.AccelerateTo(19f);
        rig.Input(1f, horizontal: 1f);
        // The steering and the turn get 4 seconds to become steady, since points from the entry
        // would distort the fitted circle.
        rig.Host.RunFor(4.0);
        // Fit a circle to the path over the next few seconds.
        var points = new List<Vector2>();
        float maxRoll = 0f;
        for (int i = 0; i < 8 * 60; i++)
        {
            rig.Host.Step();
            // One point in ten frames gives 48 points. At 20 km/h the 8 seconds cover about 44 m,
            // less than the 63 m round a circle of 10 m radius, so the fit has to work from an
            // arc.
            if (i % 10 == 0) points.Add(new Vector2(rig.Rb.position.X, rig.Rb.position.Z));
            maxRoll = MathF.Max(maxRoll, Vectors.Angle(rig.Rb.transform.up, Vector3.UnitY));
        }
        (Vector2 centre, float radius) = FitCircle(points);
        Assert.InRange(radius, 10f, 13f);
        Assert.True(maxRoll < 6f, $"rolled {maxRoll} degrees");
        Assert.InRange(rig.Car.speed, 15f, 21f);
        // Positive steer turns toward +X from a +Z heading: the circle's centre lies to the right.
        Assert.True(centre.X > 5f, $"centre {centre}");
    }

    [Fact]
    public void Full_lock_at_50_kmh_does_not_tip_it()
    {
        using var rig = new BusRig();
        rig.AccelerateTo(50f);
        rig.Input(1f, horizontal: 1f);
        float maxTilt = 0f;
        for (int i = 0; i < 10 * 60; i++)
        {
            rig.Host.Step();
            maxTilt = MathF.Max(maxTilt, Vectors.Angle(rig.Rb.transform.up, Vector3.UnitY));
        }
        Assert.True(maxTilt < 6f, $"tilted {maxTilt} degrees");
        // The wheels are checked as well as the tilt, because a wheel can leave the ground while
        // the body leans only a little.
        Assert.True(rig.Car.frontLeftWheel!.isGrounded && rig.Car.rearLeftWheel!.isGrounded
            && rig.Car.frontRightWheel!.isGrounded && rig.Car.rearRightWheel!.isGrounded);
    }

    [Fact]
    public void Climbs_a_kerb_at_20_kmh_and_drives_on_level()
    {
        using var rig = new BusRig();
        var kerb = new GameObject("Kerb");
        // A box 0.15 high centred at 0.075 rests on the ground with its top at 0.15. The kerb ends
        // at z = 60.15 and the pavement starts at z = 60, so they overlap and leave no gap for a
        // wheel.
        kerb.transform.position = new Vector3(0f, 0.075f, 60f);
        kerb.AddComponent<BoxCollider>().size = new Vector3(20f, 0.15f, 0.3f);
        var pavement = new GameObject("Pavement");
        pavement.transform.position = new Vector3(0f, 0.075f, 160f);
        pavement.AddComponent<BoxCollider>().size = new Vector3(20f, 0.15f, 200f);
        rig.Car.maxspeed = 20f;
        float maxTilt = 0f;
        rig.Input(1f);
        Assert.True(rig.Host.RunUntil(() =>
        {
            // The condition also records the tilt each time it is checked, so the peak while
            // climbing is caught and not just the tilt at the end.
            maxTilt = MathF.Max(maxTilt, Vectors.Angle(rig.Rb.transform.up, Vector3.UnitY));
            return rig.Rb.position.Z > 90f;
        }, 60 * 60));
        rig.Host.RunFor(2.0);
        Assert.True(maxTilt < 5f, $"pitched {maxTilt} degrees");
        // The body's origin sits at ground level when settled, so on the pavement it should be at
        // the pavement's height.
        Assert.Equal(0.15f, rig.Rb.position.Y, 0.04f);
        Assert.InRange(rig.Car.speed, 18f, 21f);
    }

    [Fact]
    public void Driving_into_a_wall_stops_it_without_flying_off()
    {
        using var rig = new BusRig();
        var wall = new GameObject("Wall");
        wall.transform.position = new Vector3(0f, 2f, 60f);
        wall.AddComponent<BoxCollider>().size = new Vector3(20f, 4f, 1f);
        rig.Car.maxspeed = 30f;
        rig.Input(1f);
        rig.Host.RunFor(25.0);
        // The wall's near face is at z = 59.5. The upper bound keeps the origin 4.9 m short of it,
        // which leaves room for the part of the bus ahead of its origin.
        Assert.InRange(rig.Rb.position.Z, 50f, 54.6f);
        Assert.True(rig.Car.speed < 3f, $"still at {rig.Car.speed} km/h");
        Assert.True(rig.Rb.position.Y < 0.3f && Vectors.Angle(rig.Rb.transform.up, Vector3.UnitY) < 8f, $"at {rig.Rb.position}, {rig.Rb.rotation}");
    }

    [Fact]
    public void With_control_off_it_holds_the_hand_brake_and_ignores_the_pedal()
    {
        using var rig = new BusRig();
        rig.Car.canControl = false;
        rig.Input(1f);
        rig.Host.RunFor(5.0);
        Assert.True(rig.Car.speed < 0.5f);
        Assert.True(rig.Car.isBraking);
        // The Vertical axis is still at 1, so a zero here shows that the controller dropped the
        // input and the brake is not merely holding against the engine.
        Assert.Equal(0f, rig.Car.throttleInput);
    }

    [Fact]
    public void A_stopped_engine_gives_no_drive()
    {
        using var rig = new BusRig();
        rig.Car.StartStopEngine(false);
        rig.Input(1f);
        rig.Host.RunFor(5.0);
        Assert.True(rig.Car.speed < 0.5f);
        Assert.False(rig.Car.engineRunning);
        // The pedal has been held throughout, so restarting the engine must be enough to bring the
        // drive back.
        rig.Car.StartStopEngine(true);
        rig.Host.RunFor(5.0);
        Assert.True(rig.Car.speed > 5f);
    }

    [Fact]
    public void Boost_accelerates_harder()
    {
        using var plain = new BusRig();
        using var boosted = new BusRig();
        double normal = plain.AccelerateTo(30f);
        boosted.Input(1f, boost: 1f);
        // Two hosts are alive and the plain one ran last, so the boosted one is made current
        // before it is timed and stepped.
        boosted.Host.MakeCurrent();
        double start = boosted.Host.Time;
        Assert.True(boosted.Host.RunUntil(() => boosted.Car.speed >= 30f, 60 * 60));
        // The boosted run must take less than 85% of the plain time: under 8.5 s if the plain bus
        // needs 10 s.
        Assert.True(boosted.Host.Time - start < normal * 0.85, $"boosted {boosted.Host.Time - start} s against {normal} s");
    }

    [Fact]
    public void Wheel_poses_follow_the_suspension_and_steering()
    {
        using var rig = new BusRig();
        WheelCollider front = rig.Car.frontLeftWheel!;
        front.GetWorldPose(out Vector3 pos, out Quaternion rot);
        Assert.Equal(0.5f, pos.Y, 0.05f);
        Assert.True(front.GetGroundHit(out WheelHit hit));
        // The expected force is 29430 N, with a tolerance of about a tenth.
        Assert.Equal(3000f * 9.81f, hit.force, 3000f);
        rig.Input(0f, horizontal: 1f);
        rig.Host.RunFor(1.0);
        Assert.Equal(rig.Car.steerAngle, rig.Car.currentSteerAngle, 0.5f);
        front.GetWorldPose(out _, out rot);
        Vector3 heading = Vector3.Transform(Vector3.UnitZ, rot);
        // For a wheel that has not rolled, the X part of its heading is the sine of the steer
        // angle, so 0.4 asks for about 24 degrees.
        Assert.True(heading.X > 0.4f, $"wheel heading {heading}");
    }

    /// <summary>Least-squares circle through the points (algebraic fit), good for a partial arc.</summary>
    private static (Vector2 centre, float radius) FitCircle(List<Vector2> points)
    {
        // Minimise the sum of (x² + y² + a x + b y + c)² over a, b, c.
        double sxx = 0, sxy = 0, syy = 0, sx = 0, sy = 0, sxz = 0, syz = 0, sz = 0;
        foreach (Vector2 q in points)
        {
            double x = q.X, y = q.Y, z = x * x + y * y;
            sxx += x * x; sxy += x * y; syy += y * y; sx += x; sy += y; sxz += x * z; syz += y * z; sz += z;
        }
        double n = points.Count;
        // Setting the derivatives by a, b and c to zero gives three linear equations, with the
        // sums of products on the left and the negated sums with z on the right.
        double[,] m = { { sxx, sxy, sx }, { sxy, syy, sy }, { sx, sy, n } };
        double[] r = { -sxz, -syz, -sz };
        double[] s = Solve(m, r);
        // Completing the square gives the centre (-a/2, -b/2) and the squared radius cx² + cy² -
        // c. A circle round (11, 0) through the origin has a = -22, b = 0, c = 0, hence centre x =
        // 11 and radius 11.
        double cx = -s[0] / 2, cy = -s[1] / 2;
        return (new Vector2((float)cx, (float)cy), (float)Math.Sqrt(cx * cx + cy * cy - s[2]));
    }

    /// <summary>
    /// Cramer's rule: each unknown is the determinant with its column replaced by b, divided by the
    /// determinant of a. Points on one line make that divisor zero or nearly so, and the result is
    /// then infinite, NaN or meaningless, with no exception.
    /// </summary>
    private static double[] Solve(double[,] a, double[] b)
    {
        double Det(double[,] m) =>
            m[0, 0] * (m[1, 1] * m[2, 2] - m[1, 2] * m[2, 1]) - m[0, 1] * (m[1, 0] * m[2, 2] - m[1, 2] * m[2, 0]) + m[0, 2] * (m[1, 0] * m[2, 1] - m[1, 1] * m[2, 0]);
        double d = Det(a);
        var result = new double[3];
        for (int col = 0; col < 3; col++)
        {
            // Each column is replaced in a fresh copy, so a stays intact for the next unknown.
            var m = (double[,])a.Clone();
            for (int row = 0; row < 3; row++) m[row, col] = b[row];
            result[col] = Det(m) / d;
        }
        return result;
    }
}

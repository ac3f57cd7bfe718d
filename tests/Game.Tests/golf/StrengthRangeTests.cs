/*
 * Covers the way from a wanted distance to a swing speed and back. Small hand-made tables check
 * the lookup and its ends, and a table in which distance is twice the speed makes the dynamic
 * strength limits easy to work out. The shipped tables are then compared with a fresh simulation,
 * and the fast estimators are checked by inverting their own results.
 */
using System.Numerics;
using Tessary.Golf;
using Tessary.Golf.Simulation;

namespace Tessary.Game.Tests.Golf;

public sealed class StrengthRangeTests
{
    /// <summary>
    /// The step is the speed span divided by the resolution, here 2, so the five entries stand for
    /// speeds 10, 12, 14, 16 and 18. The last entry is one step short of EndSpeed, which is why
    /// distances too long for the table answer 18 and not 20.
    /// </summary>
    private static SpeedToDistanceTable Table() => new()
    {
        StartSpeed = 10f,
        EndSpeed = 20f,
        Resolution = 5,
        DistanceTable = [10f, 20f, 40f, 60f, 100f],
    };

    [Theory]
    [InlineData(10f, 10f)]
    [InlineData(40f, 14f)]
    [InlineData(30f, 13f)]
    [InlineData(5f, 10f)]
    [InlineData(500f, 18f)]
    public void Distance_to_speed_finds_exact_entries_and_interpolates_between_them(float distance, float speed)
    {
        // A distance of 30 lies halfway between the entries 20 and 40, so the speed is halfway
        // between 12 and 14. Distances outside the table are held at its first or last entry.
        Assert.Equal(speed, Table().DistanceToSpeed(distance), 4);
    }

    [Theory]
    [InlineData(10f, 10f)]
    [InlineData(11f, 15f)]
    [InlineData(0f, 10f)]
    [InlineData(18f, 100f)]
    [InlineData(40f, 100f)]
    public void Speed_to_distance_interpolates_and_holds_the_ends(float speed, float distance)
    {
        Assert.Equal(distance, Table().SpeedToDistance(speed), 4);
    }

    [Fact]
    public void A_table_without_resolution_or_entries_answers_minus_one()
    {
        var empty = new SpeedToDistanceTable { StartSpeed = 1f, EndSpeed = 2f, Resolution = 0 };
        Assert.Equal(-1f, empty.SpeedToDistance(1.5f));
        Assert.Equal(-1f, empty.DistanceToSpeed(1.5f));
        Assert.Equal(0f, empty.MinDistance);
        var short_ = Table();
        // Five entries no longer match a resolution of 6, so the table counts as unusable and its
        // limits answer 0.
        short_.Resolution = 6;
        Assert.Equal(0f, short_.MaxDistance);
        Assert.Equal(100f, Table().MaxDistance);
    }

    [Fact]
    public void The_weakest_swing_is_capped_by_the_distance_left_and_the_strongest_by_the_green()
    {
        var course = new CourseInfoPack { GreenRadius = 10f };
        course.BallToHoleDistance.Value = 30f;
        var table = new SpeedToDistanceTable { StartSpeed = 0f, EndSpeed = 100f, Resolution = 100, DistanceTable = [.. Enumerable.Range(0, 100).Select(i => i * 2f)] };
        var strength = new DynamicStrength(course, new InGameAttribute(100f), new InGameAttribute(150f), new DynamicStrengthSetting
        {
            RemainDistanceMultipleForMinStrength = 0.5f,
            GreenRadiusMultipleForMaxStrength = 2f,
        }, table, new AttributesMapping());
        strength.UpdateDynamicSpeed();
        // Half of the 30 left is 15, which the table turns into speed 7.5. The strongest swing
        // reaches the hole plus twice the green's radius, 50 in all, hence 25. Both attributes are
        // in yards and reach further than that, so they do not limit here.
        Assert.Equal(7.5f, strength.MinSpeed, 3);
        Assert.Equal(25f, strength.MaxSpeed, 3);
        // 16.25 is the midpoint of 7.5 and 25.
        Assert.Equal(0.5f, strength.GetStrengthPercentage(16.25f), 3);

        using var f = new ShotFixture(greenFrom: -500f, greenTo: 500f);
        // With the ball on a green surface the cap from the hole no longer applies, and the full
        // 150 yards count: 137.16 metres, or speed 68.58.
        course.CurSurfaceParamProvider = f.Range.Green;
        strength.UpdateDynamicSpeed();
        Assert.Equal(150f * 0.9144f / 2f, strength.MaxSpeed, 2);

        var flat = new DynamicStrength(course, new InGameAttribute(1f), new InGameAttribute(1f), new DynamicStrengthSetting(), table, new AttributesMapping());
        flat.UpdateDynamicSpeed();
        // The percentage must be 0 at the weakest speed and must stay a number when both
        // attributes are the same single yard.
        Assert.Equal(0f, flat.GetStrengthPercentage(flat.MinSpeed));
        Assert.False(float.IsNaN(flat.GetStrengthPercentage(5f)));
    }

    [Fact]
    public void The_shipped_tables_rise_and_match_the_simulator_they_were_made_from()
    {
        var tuning = ShotFixture.ShippedTuning;
        foreach (var mode in GolfTuning.ClubKinds)
        {
            var table = tuning.DistanceTables[mode];
            Assert.Equal(table.Resolution, table.DistanceTable.Count);
            // The distances must rise strictly; otherwise one distance could belong to several
            // speeds and the reverse lookup would have no single answer.
            Assert.True(table.DistanceTable.Zip(table.DistanceTable.Skip(1)).All(p => p.Second > p.First), mode.ToString());
        }

        using var f = new ShotFixture();
        var driverTable = tuning.DistanceTables[GolfClubMode.Driver];
        var speed = driverTable.IndexToSpeed(60);
        // The tables are made at full power's pitch, the club's highest.
        var carry = f.Lab.Shoot(GolfClubMode.Driver, speed, Vector3.UnitZ, pitch: tuning.Club(GolfClubMode.Driver).MaxPitch, strike: false).FlyDistance;
        Assert.Equal(driverTable.DistanceTable[60], carry, 2);
    }

    [Fact]
    public void The_fast_estimator_carries_further_with_speed_and_finds_the_speed_back()
    {
        var constant = ShotFixture.ShippedTuning.Constant;
        var short_ = FastSimulator.FastSimulateStrike(30f, 15f, 200f, constant);
        var long_ = FastSimulator.FastSimulateStrike(60f, 15f, 200f, constant);
        Assert.True(long_ > short_);
        // A precision of 0 compares whole numbers after rounding, so the inverse need only come
        // back to about 60.
        Assert.Equal(60f, FastSimulator.StrikeDistanceToSpeed(long_, 15f, 200f, constant), 0);
        var green = ShotFixture.ShippedTuning.Surface(SurfaceType.GreenGrass);
        var roll = FastSimulator.FastSimulatePutt(2f, constant, green);
        // Expects the roll of a ball slowed evenly by friction: speed squared over twice the
        // friction, with speed 2.
        Assert.Equal(4f / (2f * green.Friction), roll, 1);
        Assert.Equal(2f, FastSimulator.PuttDistanceToSpeed(roll, constant, green), 1);
        // A roll this long is out of reach of the search, which then answers its upper limit of
        // 10.
        Assert.Equal(10f, FastSimulator.PuttDistanceToSpeed(1000f, constant, green), 3);
    }
}

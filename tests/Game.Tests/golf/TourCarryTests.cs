/*
 * Holds the shipped tuning to real distances by shooting whole shots on the practice range. One
 * test gives launch speed, pitch and spin directly; the others look up the speed for a distance in
 * the shipped tables and shoot at the club's highest pitch. The simulator works in metres, so
 * yards are converted on the way in and out.
 */
using System.Numerics;
using Tessary.Golf;
using Tessary.Golf.Simulation;

namespace Tessary.Game.Tests.Golf;

/// <summary>The shipped tuning against tour launch figures and the game's own distance bands.</summary>
public sealed class TourCarryTests
{
    /// <summary>
    /// Converts revolutions per minute to radians per second: 2686 becomes about 281.
    /// </summary>
    private const float RpmToRadians = MathF.Tau / 60f;

    [Theory]
    [InlineData(GolfClubMode.Driver, 74.7f, 10.9f, 2686f, 275f)]
    [InlineData(GolfClubMode.Iron, 53.6f, 16.3f, 7097f, 172f)]
    [InlineData(GolfClubMode.Iron, 45.6f, 24.2f, 9304f, 136f)]
    public void Tour_launches_carry_within_five_percent_of_the_tour_carry(GolfClubMode club, float speed, float pitch, float rpm, float tourYards)
    {
        using var f = new ShotFixture();
        var r = f.Lab.Shoot(club, speed, Vector3.UnitZ, pitch, rpm * RpmToRadians, strike: false);
        var carry = r.FlyDistance * GolfPhysics.YardsPerMetre;
        // For the driver's 275 yards this allows carries from 261.25 to 288.75.
        Assert.InRange(carry, tourYards * 0.95f, tourYards * 1.05f);
    }

    [Theory]
    [InlineData(290f)]
    [InlineData(220f)]
    public void A_full_drive_carries_the_golfers_distance_within_the_band_and_rolls_on(float attributeYards)
    {
        using var f = new ShotFixture();
        var setting = f.Tuning.Club(GolfClubMode.Driver);
        // The tables are made at the club's highest pitch, so the shot below must use that pitch
        // for the looked-up speed to give the wanted carry.
        var speed = f.Tuning.DistanceTables[GolfClubMode.Driver].DistanceToSpeed(attributeYards / GolfPhysics.YardsPerMetre);
        var r = f.Lab.Shoot(GolfClubMode.Driver, speed, Vector3.UnitZ, setting.MaxPitch);
        var carry = r.FlyDistance * GolfPhysics.YardsPerMetre;
        Assert.Equal(attributeYards, carry, 1f);
        // The band's top has half a yard of slack, so a golfer of 290 yards may land slightly
        // long.
        Assert.InRange(carry, 200f, 290.5f);
        // The shot goes along Z from the origin, so the end position less the carry is the run
        // after landing.
        Assert.True((r.EndPos.Value.Z - r.FlyDistance) * GolfPhysics.YardsPerMetre > 8f, "the drive does not roll on");
    }

    [Theory]
    [InlineData(150f)]
    [InlineData(180f)]
    public void A_full_iron_onto_a_green_carries_its_distance_and_stops_within_a_few_yards(float yards)
    {
        var metres = yards / GolfPhysics.YardsPerMetre;
        // The green reaches 25 metres either side of the wanted distance, so the ball both lands
        // and stops on it.
        using var f = new ShotFixture(greenFrom: metres - 25f, greenTo: metres + 25f);
        var setting = f.Tuning.Club(GolfClubMode.Iron);
        var speed = f.Tuning.DistanceTables[GolfClubMode.Iron].DistanceToSpeed(metres);
        var r = f.Lab.Shoot(GolfClubMode.Iron, speed, Vector3.UnitZ, setting.MaxPitch);
        Assert.Equal(yards, r.FlyDistance * GolfPhysics.YardsPerMetre, 1.5f);
        Assert.Equal(CoursePart.Green, r.FinalTerrainType);
        // The lower bound of 0 also rules out a ball that spins back behind its landing point.
        Assert.InRange((r.EndPos.Value.Z - r.FlyDistance) * GolfPhysics.YardsPerMetre, 0f, 8f);
    }
}

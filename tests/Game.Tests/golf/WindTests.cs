/*
 * Checks how a wind direction and level reach everything that reads them, and how the wind table
 * is parsed and looked up. The manager tests hand a WindManager its variables inside the
 * AddComponent callback, then read the results from the simulator input, the level variable and
 * the cloth object they passed in. The table tests fill a WindSettings by hand or read the shipped
 * rows from disk. No frame is stepped, so each effect must be there as soon as the call returns.
 */
using System.Globalization;
using System.Numerics;
using Tessary.Golf;
using Tessary.Golf.Simulation;
using Tessary.Platform.Events;
using Tessary.Platform.Frame;
using Tessary.Platform.Scene;

namespace Tessary.Game.Tests.Golf;

public sealed class WindTests
{
    /// <summary>
    /// The angle is in radians from +Z towards +X, so X is the sine and Z the cosine: a quarter
    /// turn gives (1, 0).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(MathF.PI / 2f, 1f, 0f)]
    [InlineData(MathF.PI, 0f, -1f)]
    public void The_stage_direction_becomes_a_level_unit_wind(float rad, float x, float z)
    {
        using var driver = new FrameDriver();
        var stage = new CurrentInGameStage();
        stage.Value.WindPowerLv = 2;
        stage.Value.WindDirection = rad;
        var input = new SimulatorInputPack();
        var level = new SharedVariable<int>(0);
        var cloth = new ClothWind();
        // The manager gets the input pack's own WindVelocity variable, which is why its wind can
        // be read back from the input below.
        var manager = new SceneObject("wind", driver.Engine).AddComponent<WindManager>(m =>
        {
            m.CurrentInGameStage = stage;
            m.SimInput = input;
            m.WindVelocity = input.WindVelocity;
            m.WindSpeedStage = level;
            m.ClothWind = cloth;
        });
        Assert.Equal(x, input.WindVelocity.Value.X, 5);
        Assert.Equal(z, input.WindVelocity.Value.Z, 5);
        Assert.Equal(0f, input.WindVelocity.Value.Y);
        Assert.Equal(2, level.Value);
        Assert.Equal(6f, cloth.MainStrength);
        Assert.Equal(x, manager.Transform.Forward.X, 4);
        Assert.True(input.Dirty);

        // Cleared by hand so that the next check proves GenerateWind marks the input itself, even
        // for a wind of level 0.
        input.Dirty = false;
        manager.GenerateWind(0, rad + 1f);
        Assert.True(input.Dirty);
        Assert.Equal(0f, cloth.MainStrength);
    }

    [Fact]
    public void A_random_wind_draws_a_level_of_the_table_from_the_round_source()
    {
        using var driver = new FrameDriver();
        var settings = new WindSettings();
        settings.UpdateValues("1", [new Wind { Level = 0 }, new Wind { Level = 1 }, new Wind { Level = 2 }]);
        // Starts at -1, outside the table, so a draw that never wrote a level would fail the range
        // check.
        var level = new SharedVariable<int>(-1);
        var input = new SimulatorInputPack();
        var manager = new SceneObject("wind", driver.Engine).AddComponent<WindManager>(m =>
        {
            m.WindSettings = settings;
            m.WindSpeedStage = level;
            m.WindVelocity = input.WindVelocity;
            m.Random = new RoundRandom(3);
        });
        for (var i = 0; i < 30; i++)
        {
            manager.GenerateRandomWind();
            Assert.InRange(level.Value, 0, 2);
            // The vector stays of unit length whatever the level drawn; strength travels
            // separately, in the level.
            Assert.Equal(1f, input.WindVelocity.Value.Length(), 4);
        }
    }

    [Fact]
    public void The_base_speed_parses_with_a_point_whatever_the_language()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // German uses the point as a group separator, so a parse by the current culture would
            // read "2.5" as 25.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            var settings = new WindSettings();
            settings.UpdateValues("2.5", [new Wind { Level = 0, DownwindRange = new WindRange { X = 1, Y = 2 } }]);
            Assert.Equal(2.5f, settings.BaseWindSpeed);
            Assert.Equal(new Vector2(1, 2), settings.WindSpeedLevels![0].DownwindRange);
            // Level 7 is not in the one-row table, and the lookup still returns that row; only an
            // empty table gives null.
            Assert.Same(settings.WindSpeedLevels[0], settings.GetLevel(7));
            settings.UpdateValues(null, []);
            Assert.Equal(0f, settings.BaseWindSpeed);
            Assert.Null(settings.GetLevel(0));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void The_shipped_wind_rows_blow_with_the_wind_for_head_and_tail_alike()
    {
        var rows = System.Text.Json.JsonSerializer.Deserialize<List<Wind>>(File.ReadAllText(Path.Combine(ShotFixture.ContentRoot, "Configs", "Dev", "Wind.json")))!;
        // Each row's Level must equal its index in the file, counted from 0 without gaps.
        Assert.Equal(Enumerable.Range(0, rows.Count), rows.Select(r => r.Level));
        Assert.All(rows, r =>
        {
            // Headwind ranges are non-negative and run from large to small, while downwind ranges
            // run from small to large.
            Assert.True(r.HeadwindRange.X >= 0f && r.HeadwindRange.Y >= 0f);
            Assert.True(r.DownwindRange.Y >= r.DownwindRange.X);
            Assert.True(r.HeadwindRange.X >= r.HeadwindRange.Y);
        });
    }
}

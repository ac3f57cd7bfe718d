/*
 * Builds course data for tests from code instead of content files. Flat makes a definition, lets
 * the caller edit it, then samples heights at the grid points and region codes at the cell
 * centres, and hands all of it to CourseData along with the table from Surfaces. Callers can
 * replace the height or the region layout by passing a function of position.
 */
using System.Numerics;
using Tessary.Golf;

namespace Tessary.Tests.Golf;

/// <summary>A small flat course in memory: fairway, a green at the far end, out of bounds on the right (x above 20).</summary>
internal static class TestCourse
{
    public const byte Rough = 0;
    public const byte Fairway = 1;
    public const byte Green = 2;
    public const byte OutOfBounds = 4;
    /// <summary>
    /// The region with this code is the only one marked as not solid; the default layout never uses
    /// it, so a test has to place it through its own code function.
    /// </summary>
    public const byte Void = 9;

    public static CourseData Flat(Action<CourseDefinition>? edit = null, Func<Vector2, float>? height = null, Func<Vector2, byte>? code = null)
    {
        // 61 by 121 points one unit apart cover X from -30 to 30 and Z from -10 to 110. The second
        // component of these plane vectors is the course's Z.
        var terrain = new TerrainDefinition { Columns = 61, Rows = 121, CellSize = 1f, Origin = new Vector2(-30, -10), HeightMin = -50f, HeightStep = 0.005f };
        var definition = new CourseDefinition
        {
            Id = "test",
            Name = "Test",
            Par = 4,
            Terrain = terrain,
            Regions =
            [
                new() { Name = "Rough", Code = Rough, Surface = "Rough", CoursePart = CoursePart.Rough },
                new() { Name = "Fairway", Code = Fairway, Surface = "Fairway", CoursePart = CoursePart.Fairway },
                new() { Name = "Green", Code = Green, Surface = "Green", CoursePart = CoursePart.Green },
                new() { Name = "OutOfBounds", Code = OutOfBounds, Surface = "OutOfBounds", CoursePart = CoursePart.Penalty },
                new() { Name = "Void", Code = Void, Surface = "Rough", CoursePart = CoursePart.Rough, Solid = false },
            ],
            Cup = new Vector2(0, 100),
            StartPoints = [new(0, 0), new(0, 5), new(5, 5)],
            Waypoints = [new(0, 50)],
            ApproachBattlePoint = new Vector2(0, 85),
            CourseCenter = new Vector2(0, 50),
        };
        // The edit runs before the arrays are made, but they are sized from the local terrain. An
        // edit that puts a different terrain into the definition must keep the same grid.
        edit?.Invoke(definition);
        var heights = new float[terrain.Columns * terrain.Rows];
        for (var r = 0; r < terrain.Rows; r++)
        {
            for (var c = 0; c < terrain.Columns; c++)
            {
                // Points are stored row by row. Column and row are added to the origin directly,
                // which is right because the cell size is 1.
                heights[(r * terrain.Columns) + c] = height?.Invoke(terrain.Origin + new Vector2(c, r)) ?? 0f;
            }
        }

        // Cells lie between points, so there is one fewer each way: 60 by 120.
        var cells = new byte[(terrain.Columns - 1) * (terrain.Rows - 1)];
        for (var r = 0; r < terrain.Rows - 1; r++)
        {
            for (var c = 0; c < terrain.Columns - 1; c++)
            {
                var p = terrain.Origin + new Vector2(c + 0.5f, r + 0.5f);
                // The first match wins, so the order matters: the green lies wholly within the
                // fairway's width and has to be tested before it. A cell centred at X 20.5 is out
                // of bounds, one at 19.5 is rough, and one at 0.5 halfway down is fairway.
                cells[(r * (terrain.Columns - 1)) + c] = code?.Invoke(p) ?? (p.X > 20 ? OutOfBounds : Vector2.Distance(p, new Vector2(0, 100)) < 8 ? Green : MathF.Abs(p.X) < 10 ? Fairway : Rough);
            }
        }

        return new CourseData(definition, Surfaces(), heights, cells);
    }

    /// <summary>
    /// The keys must match the surface names used by the regions, plus those CourseBuilder names
    /// for its own objects. Each call makes new packs, so a test can change one without touching
    /// another's. Water has no region by default and is there for edits that add one.
    /// </summary>
    public static Dictionary<string, SurfaceParameterPack> Surfaces() => new()
    {
        ["Rough"] = new() { Name = "Rough", SurfaceType = SurfaceType.RoughGrass },
        ["Fairway"] = new() { Name = "Fairway", SurfaceType = SurfaceType.FairwayGrass },
        ["Green"] = new() { Name = "Green", SurfaceType = SurfaceType.GreenGrass },
        ["OutOfBounds"] = new() { Name = "OutOfBounds", SurfaceType = SurfaceType.OBGrass },
        ["Water"] = new() { Name = "Water", SurfaceType = SurfaceType.Water, PassThrough = true },
        [CourseBuilder.HoleSurface] = new() { Name = "Hole", SurfaceType = SurfaceType.Hole },
        [CourseBuilder.TrunkSurface] = new() { Name = "Trunk", SurfaceType = SurfaceType.RigidObject },
        [CourseBuilder.FoliageSurface] = new() { Name = "Foliage", SurfaceType = SurfaceType.StickyObject, PassThrough = true },
        [CourseBuilder.FlagpoleSurface] = new() { Name = "Flagpole", SurfaceType = SurfaceType.RigidObject },
    };
}

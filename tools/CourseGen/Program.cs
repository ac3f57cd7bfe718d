using System.Numerics;
using Tessary;
using Tessary.Golf;

namespace Tessary.Tools.CourseGen;

/// <summary>
/// Writes the shipped holes into content/Courses/ (run by hand: dotnet run --project tools/CourseGen [content folder]).
/// Everything is seeded, so a run gives the same files.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var content = args.Length > 0 ? args[0] : Path.Combine(FindRepositoryRoot(), "content");
        var courses = Path.Combine(content, "Courses");
        Directory.CreateDirectory(courses);
        File.WriteAllBytes(Path.Combine(courses, CourseFiles.SurfacesFileName), CourseFiles.WriteSurfaces(SurfacePacks.Shipped()));
        foreach (var hole in HoleDesigns.All())
        {
            var (definition, heights, cells) = HoleGenerator.Generate(hole);
            var folder = Path.Combine(courses, definition.Id);
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(Path.Combine(folder, CourseDefinition.FileName), CourseFiles.WriteDefinition(definition));
            File.WriteAllBytes(Path.Combine(folder, definition.Terrain.HeightMap), CourseFiles.WriteHeights(heights, definition.Terrain));
            File.WriteAllBytes(Path.Combine(folder, definition.Terrain.SurfaceMap), cells);
            File.WriteAllBytes(Path.Combine(folder, CourseSceneryDefinition.FileName), SceneryGenerator.Generate(definition).Write());
            Console.WriteLine($"{definition.Id}: par {definition.Par}, {Length(hole):0} m, {definition.Terrain.Columns} x {definition.Terrain.Rows} samples, {definition.Objects.Count} objects");
        }

        return 0;
    }

    private static float Length(HoleDesign hole)
    {
        var sum = 0f;
        for (var i = 1; i < hole.Path.Length; i++)
        {
            sum += Vector2.Distance(hole.Path[i - 1], hole.Path[i]);
        }

        return sum;
    }

    private static string FindRepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Quillvane.slnx")))
            {
                return dir.FullName;
            }
        }

        return Directory.GetCurrentDirectory();
    }
}

/// <summary>The surface packs every course uses.</summary>
public static class SurfacePacks
{
    public static Dictionary<string, SurfaceParameterPack> Shipped() => new()
    {
        ["Fairway"] = new() { SurfaceType = SurfaceType.FairwayGrass, Friction = 1.1f, SpeedVectorMultiplier = new Vector2(0.55f, 0.32f), SpeedMultiplier = 1f },
        ["Rough"] = new() { SurfaceType = SurfaceType.RoughGrass, Friction = 2.6f, SpeedVectorMultiplier = new Vector2(0.4f, 0.22f), SpeedMultiplier = 0.85f, PitchAngleOffset = 2f, PointerSpeedAddition = 1.15f },
        ["Green"] = new() { SurfaceType = SurfaceType.GreenGrass, Friction = 0.55f, SpeedVectorMultiplier = new Vector2(0.5f, 0.28f), SurfaceNormalWeight = 1f },
        ["Sand"] = new() { SurfaceType = SurfaceType.Sand, Friction = 6f, SpeedVectorMultiplier = new Vector2(0.15f, 0.08f), SpeedMultiplier = 0.7f, PitchAngleOffset = 6f, PointerSpeedAddition = 1.3f, BounceRandomAngle = 1f },
        ["OutOfBounds"] = new() { SurfaceType = SurfaceType.OBGrass, Friction = 2.6f, SpeedVectorMultiplier = new Vector2(0.4f, 0.22f) },
        ["WaterBed"] = new() { SurfaceType = SurfaceType.WaterBottom, Friction = 8f, SpeedVectorMultiplier = new Vector2(0.05f, 0.02f) },
        ["Water"] = new() { SurfaceType = SurfaceType.Water, PassThrough = true, Friction = 8f, SpeedVectorMultiplier = new Vector2(0.05f, 0.02f) },
        [CourseBuilder.HoleSurface] = new() { SurfaceType = SurfaceType.Hole, Friction = 0.55f, SpeedVectorMultiplier = new Vector2(0.1f, 0.05f) },
        [CourseBuilder.TrunkSurface] = new() { SurfaceType = SurfaceType.RigidObject, SpeedVectorMultiplier = new Vector2(0.45f, 0.45f), ReboundAngle = 10f, PenaltyAreaRestitutionCoefficient = new Vector2(0.4f, 0.3f) },
        [CourseBuilder.FoliageSurface] = new() { SurfaceType = SurfaceType.StickyObject, PassThrough = true, PassThroughCondition = PassThroughCondition.UseSkill, NotPassDecrease = 0.35f, HideObject = true },
        [CourseBuilder.FlagpoleSurface] = new() { SurfaceType = SurfaceType.RigidObject, SpeedVectorMultiplier = new Vector2(0.2f, 0.2f) },
    };
}

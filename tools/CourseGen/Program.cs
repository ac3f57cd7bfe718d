/*
 * Builds the course folders from hole designs. Main settles on a content folder and passes its
 * Courses subfolder to Write, which saves the shared surface packs and then generates the holes
 * one at a time. A hole's definition drives the rest of its output: it gives the folder name, the
 * names of the height and surface maps, the terrain settings for encoding the heights, and the
 * input for the scenery. WriteDefinition serializes through options of its own, whose contract
 * hook drops redundant "solid" values.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Tessary;
using Tessary.Golf;

namespace Tessary.Tools.CourseGen;

/// <summary>
/// Writes the shipped holes into content/Courses/ (run by hand: dotnet run --project tools/CourseGen [content folder]).
/// Everything is seeded, so a run gives the same files.
/// </summary>
public static class Program
{
    /// <summary>
    /// A copy, so the resolver set here leaves CourseFiles.Options as it is for its other users.
    /// </summary>
    private static readonly JsonSerializerOptions s_definitionOptions = new(CourseFiles.Options)
    {
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { OmitSolidGround } },
    };

    public static int Main(string[] args)
    {
        var content = args.Length > 0 ? args[0] : Path.Combine(FindRepositoryRoot(), "content");
        Write(Path.Combine(content, "Courses"), Console.Out);
        return 0;
    }

    /// <summary>Writes "Surfaces.json" and every hole's folder into <paramref name="courses"/>.</summary>
    public static void Write(string courses, TextWriter? log = null)
    {
        // CreateDirectory also makes missing parents and accepts a folder that exists, so a rerun
        // overwrites in place. Nothing is deleted: the folder of a hole taken out of the designs
        // stays until removed by hand.
        Directory.CreateDirectory(courses);
        File.WriteAllBytes(Path.Combine(courses, CourseFiles.SurfacesFileName), CourseFiles.WriteSurfaces(SurfacePacks.Shipped()));
        foreach (var hole in HoleDesigns.All())
        {
            // The three results belong together: the definition holds the file names of the two
            // maps and the terrain that the heights are encoded with, while the cells are written
            // as they come.
            var (definition, heights, cells) = HoleGenerator.Generate(hole);
            var folder = Path.Combine(courses, definition.Id);
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(Path.Combine(folder, CourseDefinition.FileName), WriteDefinition(definition));
            File.WriteAllBytes(Path.Combine(folder, definition.Terrain.HeightMap), CourseFiles.WriteHeights(heights, definition.Terrain));
            File.WriteAllBytes(Path.Combine(folder, definition.Terrain.SurfaceMap), cells);
            File.WriteAllBytes(Path.Combine(folder, CourseSceneryDefinition.FileName), SceneryGenerator.Generate(definition).Write());
            log?.WriteLine($"{definition.Id}: par {definition.Par}, {Length(hole):0} m, {definition.Terrain.Columns} x {definition.Terrain.Rows} samples, {definition.Objects.Count} objects");
        }
    }

    /// <summary>The course file as shipped: a region's "solid" is written only when it is false (a drop off the map).</summary>
    public static byte[] WriteDefinition(CourseDefinition definition) => JsonSerializer.SerializeToUtf8Bytes(definition, s_definitionOptions);

    private static void OmitSolidGround(JsonTypeInfo info)
    {
        if (info.Type != typeof(RegionDefinition))
        {
            return;
        }

        foreach (var property in info.Properties)
        {
            // This is the JSON name, after any naming policy, so renaming the property or changing
            // the policy in CourseFiles.Options would silently turn the rule off.
            if (property.Name == "solid")
            {
                // The value arrives boxed and only a false one passes the test, so a reader has to
                // take a missing "solid" as true.
                property.ShouldSerialize = static (_, value) => value is false;
            }
        }
    }

    /// <summary>
    /// Sums the straight legs of the path: (0, 0), (0, 100), (30, 140) gives 100 + 50 = 150. A path
    /// of one point or none gives 0.
    /// </summary>
    private static float Length(HoleDesign hole)
    {
        var sum = 0f;
        for (var i = 1; i < hole.Path.Length; i++)
        {
            sum += Vector2.Distance(hole.Path[i - 1], hole.Path[i]);
        }

        return sum;
    }

    /// <summary>
    /// Climbs from the folder of the built program, not the current one, until the solution file
    /// turns up; the current folder is only the fallback.
    /// </summary>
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

/*
 * Keeps the course generator and the shipped content in step, and checks how regions without
 * ground are written. One test runs the generator into a temporary folder and compares the result
 * with the shipped files; the other passes a single definition through the writer and back through
 * CourseFiles.ReadDefinition.
 */
using System.Text;
using Tessary.Golf;
using Tessary.Tools.CourseGen;

namespace Tessary.Tests.Golf;

public sealed class CourseGeneratorTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("quillvane-coursegen-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private static string ShippedCourses() => Path.Combine(AppContext.BaseDirectory, "content", "Courses");

    [Fact]
    public void A_generator_run_rewrites_the_shipped_course_files_byte_for_byte()
    {
        Tessary.Tools.CourseGen.Program.Write(_root);

        var written = Directory.GetFiles(_root, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(_root, f)).Order(StringComparer.Ordinal).ToArray();
        Assert.Contains(CourseFiles.SurfacesFileName, written);
        // Comparing the sorted folder names catches a hole that exists on one side only, in either
        // direction.
        Assert.Equal(
            Directory.GetDirectories(ShippedCourses()).Select(Path.GetFileName).Order(StringComparer.Ordinal),
            Directory.GetDirectories(_root).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // Files are compared as bytes, so even a change of line ends or number format counts. The
        // differing names are collected first, so that one failure lists them all.
        var differing = written.Where(f => !File.ReadAllBytes(Path.Combine(_root, f)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(ShippedCourses(), f)))).ToArray();
        Assert.True(differing.Length == 0, $"the generator and content/Courses disagree on: {string.Join(", ", differing)} (run dotnet run --project tools/CourseGen and commit its output)");
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_region_names_its_ground_only_when_it_has_none(bool solid, bool written)
    {
        var (definition, _, _) = HoleGenerator.Generate(HoleDesigns.All().First());
        // Only false is written out. A region with ground leaves "solid" out of the JSON, and
        // reading must then give true, so the reader's default and the writer's omission have to
        // agree.
        definition.Regions[0].Solid = solid;

        var json = Tessary.Tools.CourseGen.Program.WriteDefinition(definition);

        Assert.Equal(written, Encoding.UTF8.GetString(json).Contains("\"solid\"", StringComparison.Ordinal));
        Assert.Equal(solid, CourseFiles.ReadDefinition(json, "course.json").Regions[0].Solid);
    }
}

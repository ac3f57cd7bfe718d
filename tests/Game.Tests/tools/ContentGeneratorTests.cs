/*
 * Copies the built content folder to a temporary one, runs a generator's entry point in this
 * process over the copy and compares the two folders. Differences looks at file names first and
 * then at the bytes of files found in both, so the failure message can name each file that the
 * tool changed, added or removed.
 */
using System.Reflection;

namespace Tessary.Tests.Tools;

/// <summary>
/// Runs each content generator that needs no outside program over a copy of the shipped content and checks that it
/// leaves every file as committed: nothing changed, added or removed.
/// </summary>
public sealed class ContentGeneratorTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("quillvane-generator-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private static string Shipped => Path.Combine(AppContext.BaseDirectory, "content");

    [Theory]
    [InlineData("GachaContent", "")]
    [InlineData("GolferContent", "Packs/characters")]
    [InlineData("DistanceTables", "")]
    [InlineData("StageMaps", "")]
    [InlineData("CourseMaps", "")]
    [InlineData("BotRecords", "")]
    public void A_generator_run_leaves_the_shipped_content_byte_for_byte(string tool, string output)
    {
        var content = Path.Combine(_root, "content");
        Copy(Shipped, content);

        var main = Assembly.Load(tool).EntryPoint!;
        // RemoveEmptyEntries makes an empty output mean the content folder itself, while
        // "Packs/characters" adds two path segments. The outer array is the argument list for
        // Invoke, the inner one is the tool's args.
        var code = main.Invoke(null, [new[] { Path.Combine([content, .. output.Split('/', StringSplitOptions.RemoveEmptyEntries)]) }]);

        // An entry point that returns void gives null here, which counts as success like exit code
        // 0.
        Assert.True(code is null or 0, $"tools/{tool} exited with {code}");
        var differing = Differences(Shipped, content);
        Assert.True(differing.Count == 0, $"tools/{tool} and content/ disagree on: {string.Join(", ", differing)} (run dotnet run --project tools/{tool} and commit its output)");
    }

    private static void Copy(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // Copying without overwrite needs an empty target, which the new temporary folder of
            // each test instance provides.
            File.Copy(file, target);
        }
    }

    private static List<string> Differences(string expected, string actual)
    {
        // Paths are relative to each root, so the two sets can be compared directly.
        static SortedSet<string> Files(string root) =>
            new(Directory.GetFiles(root, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(root, f)), StringComparer.Ordinal);

        var want = Files(expected);
        var have = Files(actual);
        var differing = want.Except(have).Select(f => f + " (removed)").Concat(have.Except(want).Select(f => f + " (added)")).ToList();
        // A bare path means changed content; missing and extra files were marked with a suffix
        // above.
        differing.AddRange(want.Intersect(have).Where(f => !File.ReadAllBytes(Path.Combine(expected, f)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(actual, f)))));
        return differing;
    }
}

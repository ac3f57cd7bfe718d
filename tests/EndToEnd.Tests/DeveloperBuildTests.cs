/*
 * Checks which developer tools are built into the program by reading the assemblies in its output
 * folder as metadata, without loading or running them. One test gathers type names, method names
 * and string literals from the shipped files and expects the tools to be absent in Release and
 * present otherwise. The other compares the client's and the local server's developer paths, which
 * are declared separately and have to stay equal.
 */
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using EndToEnd.Tests.Harness;
using Tessary.Debug;
using Tessary.LocalServer.Developer;
using Tessary.Network;

namespace EndToEnd.Tests;

public sealed class DeveloperBuildTests
{
    /// <summary>
    /// Simple names without a namespace, matched exactly against the metadata; a renamed type must
    /// be renamed here too, or its check no longer tests anything.
    /// </summary>
    private static readonly string[] s_developerTypes = ["DebugPanel", "DebugLoader", "DeveloperMsgType", "DeveloperMsgUrl", "DebugLayoutTools", "DeveloperTools"];

    private static string ProgramFolder => Path.GetDirectoryName(ProgramRun.ProgramPath)!;

    // The program's own assemblies, as shipped next to it.
    private static IEnumerable<string> ShippedAssemblies() =>
        Directory.EnumerateFiles(ProgramFolder, "*.dll")
            .Where(f => Path.GetFileName(f) is var name && (name.StartsWith("Tessary.", StringComparison.Ordinal) || name == "Quillvane.dll"));

    /// <summary>
    /// Returns simple type names followed by method names. The lists are filled before the method
    /// returns, because the metadata reader cannot be used once the stream and PE reader are
    /// disposed.
    /// </summary>
    private static List<string> TypeAndMethodNames(string assembly)
    {
        using var stream = File.OpenRead(assembly);
        using var pe = new PEReader(stream);
        var md = pe.GetMetadataReader();
        var names = md.TypeDefinitions.Select(h => md.GetString(md.GetTypeDefinition(h).Name)).ToList();
        names.AddRange(md.MethodDefinitions.Select(h => md.GetString(md.GetMethodDefinition(h).Name)));
        return names;
    }

    /// <summary>
    /// Collects the string literals that the assembly's code loads, which is where a constant
    /// request path ends up after compiling.
    /// </summary>
    private static List<string> UserStrings(string assembly)
    {
        using var stream = File.OpenRead(assembly);
        using var pe = new PEReader(stream);
        var md = pe.GetMetadataReader();
        var strings = new List<string>();
        // Offset 0 of this heap is a reserved empty entry, so the walk starts at 1 and follows
        // each handle until a nil one marks the end.
        for (var handle = MetadataTokens.UserStringHandle(1); !handle.IsNil; handle = md.GetNextHandle(handle))
        {
            strings.Add(md.GetUserString(handle));
        }
        return strings;
    }

    [Fact]
    public void A_release_build_of_the_program_has_no_developer_panel_and_no_developer_message_types()
    {
        Assert.True(File.Exists(ProgramRun.ProgramPath), "build the program first: " + ProgramRun.ProgramPath);
        var release = ProgramRun.Configuration == "Release";
        var deps = File.ReadAllText(Path.ChangeExtension(ProgramRun.ProgramPath, ".deps.json"));
        // Merged over all shipped assemblies, so a developer type is found whichever of them it
        // was compiled into.
        var names = ShippedAssemblies().SelectMany(TypeAndMethodNames).ToHashSet(StringComparer.Ordinal);

        if (release)
        {
            Assert.False(File.Exists(Path.Combine(ProgramFolder, "Tessary.Game.Developer.dll")));
            Assert.DoesNotContain("Tessary.Game.Developer", deps, StringComparison.Ordinal);
            Assert.DoesNotContain("InstallDeveloperTools", names);
            // No shipped assembly can reach a developer call, not even by its path.
            var strings = ShippedAssemblies().SelectMany(UserStrings).ToHashSet(StringComparer.Ordinal);
            Assert.DoesNotContain(strings, DeveloperRoutes.All.Contains);
            foreach (var type in s_developerTypes)
            {
                Assert.DoesNotContain(type, names);
            }
        }
        else
        {
            // A Debug build is a development build: the tools are there.
            Assert.True(File.Exists(Path.Combine(ProgramFolder, "Tessary.Game.Developer.dll")));
            // Also shows that the scan can find this name when it is there, which gives the
            // Release check for its absence its meaning.
            Assert.Contains("InstallDeveloperTools", names);
        }
        // The shared protocol never holds the developer calls, in any build.
        Assert.DoesNotContain(Enum.GetValues<MsgType>(), t => (int)t is >= 1001 and <= 1009);
        Assert.DoesNotContain(MsgUrlUtility.All.Values, p => DeveloperRoutes.All.Contains(p));
    }

    [Fact]
    public void The_client_and_the_local_server_agree_on_the_developer_paths()
    {
        // Both sides are sorted, so the order of declaration does not matter, but a missing, extra
        // or differently spelled path fails.
        Assert.Equal(
            DeveloperRoutes.All.Order(StringComparer.Ordinal),
            DeveloperMsgUrl.All.Values.Order(StringComparer.Ordinal));
        // Range(1001, 9) is 1001 to 1009, and GetValues returns values in ascending order, so the
        // ids must fill that block without gaps. It is the same block the shared protocol must
        // leave free; a tenth message means changing both places.
        Assert.Equal(Enumerable.Range(1001, 9), Enum.GetValues<DeveloperMsgType>().Select(t => (int)t));
    }
}

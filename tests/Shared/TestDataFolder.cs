/*
 * Sends the tests' data to a temp folder named after the process id, set up when the assembly
 * loads, and deletes it at process exit; a QUILLVANE_DATA_DIR set beforehand wins and its folder
 * is left alone.
 */
using System.Runtime.CompilerServices;

namespace Tessary.Tests.Shared;

/// <summary>Keeps every test of this assembly off the real profile, also when run without the test script.</summary>
internal static class TestDataFolder
{
    [ModuleInitializer]
    internal static void Use()
    {
        if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("QUILLVANE_DATA_DIR")))
        {
            var folder = Path.Combine(Path.GetTempPath(), "quillvane-tests-" + Environment.ProcessId);
            Environment.SetEnvironmentVariable("QUILLVANE_DATA_DIR", folder);
            AppDomain.CurrentDomain.ProcessExit += (_, _) =>
            {
                // Also passes when nothing created the folder, as DirectoryNotFoundException is an
                // IOException.
                try
                {
                    Directory.Delete(folder, recursive: true);
                }
                catch (IOException)
                {
                }
                catch (UnauthorizedAccessException)
                {
                }
            };
        }
    }
}

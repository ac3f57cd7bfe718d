using System.Diagnostics;
using System.Runtime.CompilerServices;
using Tessary.Network;

namespace EndToEnd.Tests.Harness;

/// <summary>
/// What the test process's environment held when it started: in-process sessions that run beside the window tests
/// set their own server address for the process, and a program started meanwhile must not inherit it.
/// </summary>
internal static class StartEnvironment
{
    private static string? s_serverUrl;

    [ModuleInitializer]
    internal static void Remember() => s_serverUrl = Environment.GetEnvironmentVariable(NetConfigFile.ServerUrlVariable);

    /// <summary>Gives <paramref name="start"/> the server address the test process started with, or none.</summary>
    public static void ApplyServerUrl(ProcessStartInfo start)
    {
        if (s_serverUrl is null)
        {
            start.Environment.Remove(NetConfigFile.ServerUrlVariable);
        }
        else
        {
            start.Environment[NetConfigFile.ServerUrlVariable] = s_serverUrl;
        }
    }
}

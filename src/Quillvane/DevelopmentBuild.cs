namespace Quillvane;

/// <summary>Whether development tools (the camera replay and skip keys) are on: a debug build, or "--env Dev" given.</summary>
public static class DevelopmentBuild
{
#if DEBUG
    public const bool IsDebugBuild = true;
#else
    public const bool IsDebugBuild = false;
#endif

    public static bool Enabled(ProgramOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return IsDebugBuild || options.ServerEnvironment == Tessary.Network.NetEnvironment.Dev;
    }
}

namespace Tessary;

/// <summary>Device switches that start-up sets and the backend applies (the frame-rate target is the one a desktop window has).</summary>
public static class DeviceSettings
{
    /// <summary>Frames per second the window aims at; 0 for no target.</summary>
    public static int TargetFrameRate { get; set; }

    /// <summary>Whether the screen may dim or sleep; a desktop window has no such switch, so it is only recorded.</summary>
    public static bool ScreenSleepAllowed { get; set; } = true;

    internal static void Reset()
    {
        TargetFrameRate = 0;
        ScreenSleepAllowed = true;
    }
}

namespace Tessary;

/// <summary>Device switches that start-up sets and the backend applies (the frame-rate target is the one a desktop window has).</summary>
public static class DeviceSettings
{
    /// <summary>Frames per second the window aims at; 0 for no target.</summary>
    public static int TargetFrameRate { get; set; }

    /// <summary>Whether the screen may dim or sleep; a desktop window has no such switch, so it is only recorded.</summary>
    public static bool ScreenSleepAllowed { get; set; } = true;

    /// <summary>The engine quality level selected by the quality choice ("Low", "Medium", "High").</summary>
    public static string QualityLevelName { get; set; } = "";

    /// <summary>The resolution scale of the 3D view that the quality choice selected.</summary>
    public static float RenderScale { get; set; } = 1f;

    /// <summary>The quality level in force; the round reads its grass, shadow, light and post-processing settings.</summary>
    public static QualityConfig? Quality { get; set; }

    /// <summary>
    /// The antialiasing of the quality level the player chose (null: the renderer's default), or unset when no
    /// level was chosen. The window takes it at its next opening: multisampling is fixed when a window opens.
    /// </summary>
    public static bool? Antialiasing { get; set; }

    public static bool AntialiasingChosen { get; set; }

    internal static void Reset()
    {
        QualityLevelName = "";
        RenderScale = 1f;
        Quality = null;
        Antialiasing = null;
        AntialiasingChosen = false;
        TargetFrameRate = 0;
        ScreenSleepAllowed = true;
    }
}

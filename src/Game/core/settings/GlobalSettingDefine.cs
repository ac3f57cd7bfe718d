namespace Tessary;

/// <summary>A few global switches; only the two developer switches change at run time.</summary>
public sealed class GlobalSettingDefine
{
    public bool EnableDemoVersion { get; init; }

    public string[] DemoSceneNames { get; init; } = [];

    public bool EnableOfflineMode { get; init; }

    public bool UsingGrassCPUCulling { get; set; }

    public bool UsingHideUICameraInGame { get; set; }
}

namespace Tessary.Golf;

/// <summary>Interim: a golfer's cutscene configuration.</summary>
public sealed class CutsceneConfig
{
    public string Name { get; set; } = string.Empty;
}

/// <summary>Interim: a golfer's extra cutscene track table.</summary>
public sealed class NewTrackInfo
{
    public string Name { get; set; } = string.Empty;
}

namespace Tessary.Platform.Scenario;

/// <summary>What the scenario view shows over the stage.</summary>
public enum ScenarioUIStatus
{
    /// <summary>The message window; clicks advance the pages.</summary>
    Default = 0,

    /// <summary>The message window is hidden to look at the picture; a click brings it back.</summary>
    HideMessageWindow = 1,

    /// <summary>The back log of the pages read so far; a click closes it.</summary>
    BackLog = 2,
}

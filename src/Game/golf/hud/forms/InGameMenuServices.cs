using Tessary.Core.UI;
using Tessary.Platform.Events;

namespace Tessary.Golf.Hud;

/// <summary>What the round's menu and match-again screen act on; the opener hands it over as the form's open data.</summary>
public sealed class InGameMenuServices
{
    public UIManager? UIMgr { get; set; }

    /// <summary>The back key's queue (the match-again menu answers the back key while it is open).</summary>
    public BackManager? BackMgr { get; set; }

    public ProcedureChangeToEvent? ProcedureChangeTo { get; set; }

    /// <summary>The procedure's current state name.</summary>
    public Func<string> StateName { get; set; } = static () => ProcedureStateNames.InGame;

    public Func<GameStageType?> StageType { get; set; } = static () => null;

    /// <summary>Demo builds start the hole over instead of leaving.</summary>
    public bool EnableDemoVersion { get; set; }

    public EventChannel VoluntarilyLeaveMatchGame { get; set; } = new("VoluntarilyLeaveMatchGame");

    /// <summary>A global define's text by key, null when missing.</summary>
    public Func<string, string?> GlobalDefine { get; set; } = static _ => null;

    public Func<int> Stamina { get; set; } = static () => 0;

    /// <summary>The stamina and its cap, raised whenever the stamina changes (the lobby's stamina channel).</summary>
    public EventChannel<(int Stamina, int Max)> StaminaUpdated { get; set; } = new("StaminaUpdated");

    /// <summary>Opens the stamina pop-up (its handler is the game's stamina logic).</summary>
    public EventChannel OpenStaminaUsePopUp { get; set; } = new("OpenStaminaUsePopUp");

    /// <summary>Which match screen the lobby opens next ("freeMatch", ...).</summary>
    public SharedVariable<string> GuideUIVariable { get; set; } = new(string.Empty, "GuideUIVariable");

    public Func<string> MatchTag { get; set; } = static () => "freeMatch";

    /// <summary>The quick chat's rows from the loaded tables; none reads them from the content.</summary>
    public Func<IEnumerable<MatchChat>>? ChatRows { get; set; }
}

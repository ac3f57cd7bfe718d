using Tessary.Golf.Simulation;

namespace Tessary.Golf.Camera;

/// <summary>A short sequence of cameras played one after another, with the conditions the shot must meet.</summary>
public sealed class CameraChain
{
    public string Name { get; set; } = "";

    public CutWhen CutWhen { get; set; } = new();

    public List<Condition>? Conditions { get; set; }

    public List<CameraSetup> CameraSetups { get; set; } = [];

    public List<InstructionSetting> InstructionSettings { get; set; } = [];

    public bool Match(SimulatorOutputPack result, int club, int accuracy, CameraTargets? targets = null)
    {
        if (Conditions is null)
        {
            return true;
        }
        foreach (var c in Conditions)
        {
            if (!c.Match(result, club, accuracy, targets))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>How long the chain runs to its end: every camera's blend plus hold.</summary>
    public float GetHoldTime(SimulatorOutputPack result)
    {
        var t = 0f;
        for (var i = 0; i < InstructionSettings.Count && i < CameraSetups.Count; i++)
        {
            t += InstructionSettings[i].GetBlendInTime(result) + InstructionSettings[i].GetHoldTime(result);
        }
        return t;
    }

    public override string ToString() => Name;
}

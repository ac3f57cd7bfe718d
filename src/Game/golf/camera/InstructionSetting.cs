/*
 * Adds up what each TimeLength entry gives for the shot, yielding one blend time and one hold
 * time. CameraListController.Setup writes both into the blend list and may then override them, as
 * it does with the last camera's hold.
 */
using Tessary.Golf.Simulation;
using Tessary.Platform.Animation;

namespace Tessary.Golf.Camera;

/// <summary>Blend and hold of one camera of a chain, worked out from the shot.</summary>
public sealed class InstructionSetting
{
    public BlendStyle BlendStyle { get; set; } = BlendStyle.EaseInOut;

    public List<TimeLength>? BlendInTime { get; set; }

    public List<TimeLength>? HoldTime { get; set; }

    public float GetBlendInTime(SimulatorOutputPack result) => Sum(BlendInTime, result);

    public float GetHoldTime(SimulatorOutputPack result) => Sum(HoldTime, result);

    private static float Sum(List<TimeLength>? list, SimulatorOutputPack result)
    {
        // A missing list counts as zero, the same as an empty one.
        if (list is null)
        {
            return 0f;
        }
        var t = 0f;
        foreach (var l in list)
        {
            t += l.GetTime(result);
        }
        return t;
    }
}

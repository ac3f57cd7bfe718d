using Tessary.Platform.Scenario;

namespace Tessary.VisualNovel;

/// <summary>
/// Switches an image effect (Arg2) on or off on a camera root (Arg1) of the scenario view; the effect reads its
/// parameters from Arg3 to Arg6. A root or effect name that does not exist does nothing. It does not wait.
/// </summary>
public sealed class CommandImageEffect : ScenarioCommand
{
    private readonly string _cameraName;
    private readonly string _effectName;
    private readonly bool _effectOff;

    public CommandImageEffect(ScenarioCommandRow row, bool effectOff)
        : base(row)
    {
        _cameraName = row[1];
        _effectName = row[2];
        _effectOff = effectOff;
    }

    public string CameraName => _cameraName;

    public string EffectName => _effectName;

    public bool EffectOff => _effectOff;

    public override void DoCommand(ScenarioPlayer engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (!engine.Cameras.TryGetRoot(_cameraName, out var root) || !CameraImageEffectRegistry.TryGetKind(_effectName, out var kind))
        {
            return;
        }

        var target = root.SceneObject;
        // Another of the same kind goes first; effects of other kinds stay.
        foreach (var effect in target.GetComponents<CameraImageEffect>())
        {
            if (effect.GetType() == kind)
            {
                effect.Destroy();
            }
        }

        if (!_effectOff)
        {
            CameraImageEffectRegistry.Attach(_effectName, target)!.Init(this, engine);
        }

        Tessary.Platform.Diagnostics.Log.Info(ScenarioPlayer.LogCategory, $"image effect {_effectName} {(_effectOff ? "off" : "on")} at {_cameraName} in {engine.ScenarioName}");
    }
}

using Tessary.Platform.Events;
using Tessary.Platform.Physics;

namespace Tessary.Golf.Landscape;

/// <summary>
/// Switches a set of course colliders at fixed moments of the turn: as the scene starts, at the strike (and before a
/// forced strike), and when the wait for launch ends.
/// </summary>
public sealed class CourseTerrainColliderController : Tessary.Platform.Scene.Component
{
    public IReadOnlyList<Collider> Colliders { get; set; } = [];
    public EventChannel? StrikeButtonPress { get; set; }
    public EventChannel? WaitForLaunchFinish { get; set; }
    public EventChannel? BeforeForceStrikeEvent { get; set; }
    public bool AwakeEnabled { get; set; } = true;
    public bool ButtonPressEnabled { get; set; } = true;
    public bool WaitForLaunchFinishEnabled { get; set; } = true;

    protected override void Awake()
    {
        SetColliders(AwakeEnabled);
        StrikeButtonPress?.Subscribe(OnButtonPress);
        BeforeForceStrikeEvent?.Subscribe(OnButtonPress);
        WaitForLaunchFinish?.Subscribe(OnWaitForLaunchFinish);
    }

    protected override void OnDestroy()
    {
        StrikeButtonPress?.Unsubscribe(OnButtonPress);
        BeforeForceStrikeEvent?.Unsubscribe(OnButtonPress);
        WaitForLaunchFinish?.Unsubscribe(OnWaitForLaunchFinish);
    }

    private void OnButtonPress() => SetColliders(ButtonPressEnabled);

    private void OnWaitForLaunchFinish() => SetColliders(WaitForLaunchFinishEnabled);

    private void SetColliders(bool enabled)
    {
        foreach (var c in Colliders)
        {
            c.Enabled = enabled;
        }
    }
}

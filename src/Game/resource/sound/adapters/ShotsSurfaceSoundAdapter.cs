/*
 * Builds the strike sound over several events. The trigger turns the drag into a power that is
 * kept in SoundPower, and the strike event later combines it with the surface's number. A driver
 * cutscene sets a flag that the next strike uses up. The trigger must therefore come before the
 * strike it belongs to; otherwise the power of an earlier swing is used.
 */
using Tessary.Golf;
using Tessary.Platform.Events;

namespace Tessary.Audio;

/// <summary>
/// The strike: its power from the swing's drag, its sound number from the surface under the ball, and the shot
/// kind's own sound; skipped once after a driver cutscene, which brings its own strike.
/// </summary>
public sealed class ShotsSurfaceSoundAdapter : SoundAdapter
{
    public const float StrongDrag = 0.5f;

    public EventChannel? TriggerEvent { get; set; }

    public EventChannel? StartEvent { get; set; }

    public EventChannel<CutsceneSFXData>? CutsceneStartEvent { get; set; }

    public SharedVariable<float>? DragAmount { get; set; }

    /// <summary>The surface under the ball, read from the hole's course information; null when unknown.</summary>
    public Func<SurfaceType?>? CurrentSurface { get; set; }

    public SharedVariable<int>? ShotType { get; set; }

    public SharedVariable<int>? AccuracyType { get; set; }

    public SurfaceIntPair[] SurfaceIntPairs { get; set; } = [];

    public ShotTypeEventPair[] ShotTypeEventPairs { get; set; } = [];

    public ShotAccuracyFloatPair[] ShotAccuracyFloatPairs { get; set; } = [];

    public SharedVariable<float>? SoundPerfectEFX { get; set; }

    public SharedVariable<int>? SoundShotsSurfaceInt { get; set; }

    public EventChannel? VoidOut { get; set; }

    public int SoundPower { get; private set; }

    public bool StopBallHitSFX { get; private set; }

    public override void RegisterEvents()
    {
        TriggerEvent?.Subscribe(OnTrigger);
        StartEvent?.Subscribe(OnStrike);
        CutsceneStartEvent?.Subscribe(OnCutsceneStart);
    }

    public override void UnregisterEvents()
    {
        TriggerEvent?.Unsubscribe(OnTrigger);
        StartEvent?.Unsubscribe(OnStrike);
        CutsceneStartEvent?.Unsubscribe(OnCutsceneStart);
    }

    public void OnTrigger()
    {
        if (DragAmount is not null)
        {
            // A drag of exactly 0.5 already counts as strong and gives 1.
            SoundPower = DragAmount.Value < StrongDrag ? 0 : 1;
        }
    }

    public void OnCutsceneStart(CutsceneSFXData data)
    {
        if (data.Cutscene == CutsceneType.Driver)
        {
            StopBallHitSFX = true;
        }
    }

    public void OnStrike()
    {
        // Cleared on the strike it silences, so the one after it sounds again. The flag waits for
        // a strike however long that takes.
        if (StopBallHitSFX)
        {
            StopBallHitSFX = false;
            return;
        }
        // Without a known surface and a pair for it the whole strike is silent, the shot kind's
        // own sound included.
        if (CurrentSurface?.Invoke() is not { } surface || Array.Find(SurfaceIntPairs, p => p.SurfaceType == surface) is not { } surfacePair)
        {
            return;
        }
        if (ShotType is not null && Array.Find(ShotTypeEventPairs, p => (int)p.Type == ShotType.Value) is { } shotPair)
        {
            // The accuracy value is written before OutEvent is raised, so the shot sound can read
            // it. An accuracy without a pair leaves the old value, and the shot sound still plays.
            if (AccuracyType is not null && Array.Find(ShotAccuracyFloatPairs, p => (int)p.AccuracyType == AccuracyType.Value) is { } accuracy)
            {
                SoundPerfectEFX?.Value = accuracy.SoundFloat;
            }
            shotPair.OutEvent?.Raise();
        }
        // Packs power and surface into one number: surface number 3 gives 6 for a weak strike and
        // 7 for a strong one. Power must stay 0 or 1, or neighbouring surfaces would share
        // numbers.
        SoundShotsSurfaceInt?.Value = SoundPower + 2 * surfacePair.SoundSurfaceInt;
        VoidOut?.Raise();
    }
}

/*
 * Plays the course flyover with the main camera's culling mask swapped for the landscape's own,
 * and puts the saved mask back afterwards. OnEnter starts PlayCutscene, or finishes directly
 * without a director; a director without a timeline also finishes before the camera is touched.
 * Skip, reached through CutsceneForcePlayFinished, stops the director, restores the mask and
 * leaves by SkipPlayBack instead of Done.
 */
using Tessary.Golf.Landscape;
using Tessary.Platform.Frame;

namespace Tessary.Golf.Turn;

/// <summary>The course flyover before the first shot; skippable, and over at once when the course has none.</summary>
public sealed class LandscapeIntroCutscene : TurnState
{
    private int _savedMask;
    private Tessary.Platform.Rendering.Camera? _camera;

    public LandscapeInfoPack? InfoPack { get; set; }

    public override void OnEnter()
    {
        var token = Renew();
        E.CutsceneForcePlayFinished.Subscribe(Skip);
        if (InfoPack?.Director is { } director)
        {
            PlayCutscene(director, token).Forget();
        }
        else
        {
            Done();
        }
    }

    public override void OnExit()
    {
        _cts.End();
        E.CutsceneForcePlayFinished.Unsubscribe(Skip);
    }

    private async Task PlayCutscene(ILandscapeDirector director, CancellationToken token)
    {
        if (!director.HasTimeline)
        {
            Done();
            return;
        }

        _camera = InfoPack!.MainCamera;
        if (_camera is not null)
        {
            _savedMask = _camera.CullingMask;
            _camera.CullingMask = InfoPack.LayerMask;
        }

        E.OnLandscapeCutscene.Raise();
        director.Play();
        foreach (var o in InfoPack.EventObjects)
        {
            // Event objects run here when they name this state as their start.
            if (o.StartStateName == StateName)
            {
                o.Execute();
            }
        }

        // The result is ignored on purpose of cleanup: a cancelled wait must still stop the
        // director and restore the mask, and Done does nothing once the state was left.
        await WaitWhile(() => director.Time < director.Duration, token).ConfigureAwait(true);
        director.Stop();
        if (_camera is not null)
        {
            _camera.CullingMask = _savedMask;
        }

        Done();
    }

    /// <summary>A forced end of the cutscenes: the intro text goes and the flyover is skipped.</summary>
    public void Skip()
    {
        if (!IsActive)
        {
            return;
        }

        E.IntroUIVisiblityEvent.Raise(false);
        _cts.Cancel();
        InfoPack?.Director?.Stop();
        if (_camera is not null)
        {
            _camera.CullingMask = _savedMask;
            // Cleared so that PlayCutscene, if it resumes after this, finds no camera and does not
            // write the mask again.
            _camera = null;
        }

        Send(TurnGraphEvents.SkipPlayBack);
        foreach (var o in InfoPack?.EventObjects ?? [])
        {
            o.Skip();
        }
    }
}

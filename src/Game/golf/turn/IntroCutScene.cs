using Tessary.Golf.Landscape;
using Tessary.Platform.Frame;

namespace Tessary.Golf.Turn;

/// <summary>The player's golfer steps up: course and mapper made ready, the opening cutscene played.</summary>
public sealed class IntroCutScene : TurnState
{
    public LandscapeInfoPack? LandscapeInfoPack { get; set; }

    public override void OnEnter() => WaitForEnter(Renew()).Forget();

    public override void OnExit()
    {
        E.CutscenePlayFinished.Unsubscribe(PlayEnd);
        _cts.End();
    }

    private async Task WaitForEnter(CancellationToken token)
    {
        if (!await WaitUntil(() => Characters.Player.Controller?.IsLoaded == true, token).ConfigureAwait(true))
        {
            return;
        }

        Characters.IsPlayerTurn = true;
        Characters.Player.SetActive(true);
        E.InitCourse.Raise();
        E.InitParameterMapper.Raise();
        E.CutscenePlayFinished.Subscribe(PlayEnd);
        // The banner (and its skip) stays up while the golfer is introduced.
        E.IntroUIVisiblityEvent.Raise(true);
        E.PlayCutscene.Raise((int)Animations.CutsceneType.Opening);
    }

    public void PlayEnd()
    {
        E.CutscenePlayFinished.Unsubscribe(PlayEnd);
        E.IntroUIVisiblityEvent.Raise(false);
        foreach (var o in LandscapeInfoPack?.EventObjects ?? [])
        {
            o.Skip();
        }

        Done();
    }
}

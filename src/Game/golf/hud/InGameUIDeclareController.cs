/*
 * Plays the cues for turns, the tie-break, mental changes and the match result, driven by the
 * round's events. Turn and mental cues run as unawaited tasks, each holding a token taken from the
 * shared _cts when it starts. A mental cue comes in two steps: OnCharacterMentalChange stores the
 * data and ShowMentalDeclareAnim consumes it. While that cue runs, Showing is true and a predicate
 * registered on the round reports it; WaitCue ends both.
 */
using Tessary.Core.UI;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Golf.Hud;

/// <summary>One announcement over the course: a root with its intro ("In") and outro ("Out") clips.</summary>
public sealed class HudAnnouncement
{
    public HudAnnouncement(SceneObject root, HudClipPlayer player, Label? text = null, Image? background = null)
    {
        Root = root;
        Player = player;
        Text = text;
        Background = background;
    }

    public SceneObject Root { get; }

    public HudClipPlayer Player { get; }

    public Label? Text { get; }

    public Image? Background { get; }

    public float OutroSeconds => Player.Length("Out");

    public void Show(bool shown) => Root.TrySetActive(shown);

    public void PlayIntro() => Player.SetTrigger("In");

    public void PlayOutro() => Player.SetTrigger("Out");
}

/// <summary>
/// Announcements over the course: whose turn it is and the tie-break in a match, the golfer's mental cue after a
/// shot (holding the turn flow while it plays), and the match's win, draw or loss.
/// </summary>
public sealed class InGameUIDeclareController : HudComponent
{
    private readonly GlobalCancellationTokenSource _cts = new(create: true);
    /// <summary>
    /// Kept in a field so that RemoveFunc receives the same delegate that AddFunc was given.
    /// </summary>
    private readonly Func<bool> _showingFunc;
    /// <summary>
    /// Holds only the latest change: a second one arriving before ShowMentalDeclareAnim runs
    /// replaces the first.
    /// </summary>
    private CharacterMentalChangeEventData? _mentalDataCache;
    /// <summary>
    /// Captured at bind so that OnUnbind removes exactly the match handlers that OnBind added.
    /// </summary>
    private bool _isMatch;
    /// <summary>
    /// True while _showingFunc is registered, which keeps it from being added twice.
    /// </summary>
    private bool _inPredicate;

    public InGameUIDeclareController() => _showingFunc = () => Showing;

    public HudAnnouncement MentalUp { get; set; } = null!;

    public HudAnnouncement MentalDown { get; set; } = null!;

    public HudAnnouncement? MentalChange { get; set; }

    public HudAnnouncement? SelfTurn { get; set; }

    public HudAnnouncement? OpponentTurn { get; set; }

    public HudAnnouncement? WinAnim { get; set; }

    public HudAnnouncement? LoseAnim { get; set; }

    public HudAnnouncement? DrawAnim { get; set; }

    public HudAnnouncement? ApproachBattle { get; set; }

    /// <summary>
    /// Pause between the end of a turn cue's intro and the start of its outro.
    /// </summary>
    public int DelayMillisecond { get; set; } = 1200;

    /// <summary>
    /// Counted from the start of the tie-break's intro, so unlike DelayMillisecond it includes the
    /// intro's own length.
    /// </summary>
    public int DelayApproachBattleMillisecond { get; set; } = 1500;

    /// <summary>
    /// Set once the tie-break has been declared, so later turns go straight to the turn cue; OnBind
    /// clears it.
    /// </summary>
    public bool PlayApproachBattleTag { get; private set; }

    public bool Showing { get; private set; }

    protected override void OnBind(HudRound round)
    {
        _isMatch = round.IsMatch;
        if (_isMatch)
        {
            round.Events.WaitForLaunch.Subscribe(PlayTurnAnim);
            round.Events.ShowGameResultAnimEvent.Subscribe(OnShowGameResultAnim);
        }

        round.Events.StrikeButtonPress.Subscribe(StopTurnAnim);
        round.ShowText.CharacterMentalChangeEvent.Subscribe(OnCharacterMentalChange);
        round.ShowText.ShowMental.Subscribe(ShowMentalDeclareAnim);
        PlayApproachBattleTag = false;
    }

    protected override void OnUnbind(HudRound round)
    {
        if (_isMatch)
        {
            round.Events.WaitForLaunch.Unsubscribe(PlayTurnAnim);
            round.Events.ShowGameResultAnimEvent.Unsubscribe(OnShowGameResultAnim);
        }

        round.Events.StrikeButtonPress.Unsubscribe(StopTurnAnim);
        round.ShowText.CharacterMentalChangeEvent.Unsubscribe(OnCharacterMentalChange);
        round.ShowText.ShowMental.Unsubscribe(ShowMentalDeclareAnim);
        // Needs Round to reach the predicate. A WaitCue that ends later calls LeavePredicate
        // again, which is harmless because the flag is already false.
        LeavePredicate();
        _cts.Cancel();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _cts.End();
    }

    public void PlayTurnAnim()
    {
        if (Round is not { } round)
        {
            return;
        }

        _cts.New();
        // Copied to a local so that this run keeps its own token even after _cts is renewed.
        var token = _cts.Token;
        var turn = round.Characters.IsPlayerTurn ? SelfTurn : OpponentTurn;
        if (round.Variables.IsApproachBattle && !PlayApproachBattleTag)
        {
            PlayApproachBattleTag = true;
            _ = PlayApproachBattleDeclare(turn, token);
        }
        else
        {
            _ = PlayTurn(turn, token);
        }
    }

    private async Task PlayApproachBattleDeclare(HudAnnouncement? turn, CancellationToken token)
    {
        if (ApproachBattle is { } a)
        {
            try
            {
                a.Show(true);
                a.PlayIntro();
                await FrameTask.Delay(DelayApproachBattleMillisecond / 1000.0, cancellationToken: token).ConfigureAwait(true);
                a.PlayOutro();
                // Rounded up to a whole millisecond so the root is not hidden before the outro
                // ends: 0.3335 s becomes 334 ms, a wait of 0.334 s.
                await FrameTask.Delay(MathF.Ceiling(a.OutroSeconds * 1000f) / 1000.0, cancellationToken: token).ConfigureAwait(true);
                a.Show(false);
            }
            catch (OperationCanceledException)
            {
                // Cancelling the tie-break ends the whole sequence, so the turn cue does not
                // follow it.
                return;
            }
        }

        // Also reached at once when no tie-break announcement is set.
        await PlayTurn(turn, token).ConfigureAwait(true);
    }

    private async Task PlayTurn(HudAnnouncement? turn, CancellationToken token)
    {
        if (turn is null)
        {
            return;
        }

        try
        {
            turn.Show(true);
            turn.PlayIntro();
            // A normalized time of 1 marks the end of the clip, so the pause below starts only
            // after the intro has played.
            await FrameTask.WaitWhile(() => turn.Player.NormalizedTime < 1f, token).ConfigureAwait(true);
            await FrameTask.Delay(DelayMillisecond / 1000.0, cancellationToken: token).ConfigureAwait(true);
            turn.PlayOutro();
            await FrameTask.WaitWhile(() => turn.Player.NormalizedTime < 1f, token).ConfigureAwait(true);
            turn.Show(false);
        }
        catch (OperationCanceledException)
        {
        }
    }

    public void StopTurnAnim()
    {
        _cts.End();
        // A cancelled PlayTurn skips its own Show(false), so both turn cues are hidden here,
        // whichever was playing.
        SelfTurn?.Show(false);
        OpponentTurn?.Show(false);
    }

    public void OnCharacterMentalChange(CharacterMentalChangeEventData data) => _mentalDataCache = data;

    public void ShowMentalDeclareAnim()
    {
        // Without a round, stored data or info text, or when the data asks for no animation,
        // nothing starts and the turn flow is not held.
        if (Round is not { } round || _mentalDataCache is not { } data || string.IsNullOrEmpty(data.Info) || data.NotShowAnim)
        {
            return;
        }

        // Set before the predicate is registered, so that it reports true from its first call.
        Showing = true;
        EnterPredicate();
        var cue = data.DeclareType switch
        {
            MentalDeclareType.Up => MentalUp,
            MentalDeclareType.Down => MentalDown,
            _ => MentalChange,
        };
        _cts.New();
        var token = _cts.Token;
        if (round.Characters.IsPlayerTurn)
        {
            // The mental type doubles as an index into the title and colour tables. Past the end
            // of the titles the enum's own name is shown; past the end of the colours the
            // background stays as it is.
            var i = (int)data.MentalType;
            if (cue is not null)
            {
                cue.Text?.Text = i < round.Mental.MentalTitleText.Length ? UITexts.Get(round.Mental.MentalTitleText[i]) : data.MentalType.ToString();
                if (cue.Background is { } bg && i < round.Mental.MentalTextColors.Length)
                {
                    bg.Color = Color.FromHex("#" + round.Mental.MentalTextColors[i]);
                }

                cue.Show(true);
                cue.PlayIntro();
            }

            // Consumed here, so one change is announced at most once.
            _mentalDataCache = null;
            // With no cue the condition is false at the first check, so the wait has nothing to
            // hold for.
            _ = WaitCue(() => cue is not null && cue.Player.NormalizedTime < 1f, 0, token);
        }
        else
        {
            // On the opponent's turn no cue is shown, but the flow is still held for the intro's
            // length: a 0.75 s clip gives 750 ms, and no cue gives 0.
            var ms = (int)((cue?.Player.Length("In") ?? 0f) * 1000f);
            _mentalDataCache = null;
            _ = WaitCue(null, ms, token);
        }
    }

    private async Task WaitCue(Func<bool>? playing, int milliseconds, CancellationToken token)
    {
        try
        {
            if (playing is not null)
            {
                await FrameTask.WaitWhile(playing, token).ConfigureAwait(true);
            }
            else
            {
                await FrameTask.Delay(milliseconds / 1000.0, cancellationToken: token).ConfigureAwait(true);
            }
        }
        catch (OperationCanceledException)
        {
        }

        // Placed after the catch so that a cancelled cue also releases the turn flow.
        Showing = false;
        LeavePredicate();
    }

    public void OnShowGameResultAnim(int outcome)
    {
        // Outcome 0 is a win and 2 a loss; any other value, such as 1, counts as a draw.
        var shown = outcome switch
        {
            0 => WinAnim,
            2 => LoseAnim,
            _ => DrawAnim,
        };
        foreach (var a in new[] { WinAnim, LoseAnim, DrawAnim })
        {
            // Hides the other two results, so a repeated event cannot leave two on screen.
            a?.Show(ReferenceEquals(a, shown));
        }

        shown?.PlayIntro();
    }

    private void EnterPredicate()
    {
        if (!_inPredicate && Round is { } round)
        {
            round.ShowText.ShowTextPredicate.AddFunc(_showingFunc);
            _inPredicate = true;
        }
    }

    private void LeavePredicate()
    {
        if (_inPredicate && Round is { } round)
        {
            round.ShowText.ShowTextPredicate.RemoveFunc(_showingFunc);
        }

        // Cleared even when there is no round to remove the delegate from, so a later cue can
        // register again.
        _inPredicate = false;
    }
}

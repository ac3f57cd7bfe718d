/*
 * Fades a HUD group's alpha as the round moves through its phases. OnBind subscribes the phase
 * handlers and applies ShowWhen.AtCreation without a fade. A phase handler turns its ShowWhen
 * flag, often combined with ClubAndPlayer, into a call to Set, which starts a fade that Update
 * advances frame by frame. IsShown and input switch when the fade starts, even if a delay holds
 * the alpha back.
 */
using Tessary.Platform.UI;

namespace Tessary.Golf.Hud;

/// <summary>When a HUD group shows, by phase of the turn, club and whose turn it is.</summary>
public sealed record ShowWhen
{
    public bool AtCreation { get; init; }

    public bool CutScene { get; init; }

    public bool WaitForSyncGamingStart { get; init; }

    public bool WaitForLaunch { get; init; }

    public bool BallMoving { get; init; }

    public bool OpponentTurn { get; init; }

    public bool LandscapeCutscene { get; init; }

    public bool GameSettlement { get; init; }

    /// <summary>
    /// A set of flags tested by overlap, so one group can serve several clubs; it counts only on
    /// the player's own turn.
    /// </summary>
    public GolfClubMode ClubType { get; init; } = GolfClubMode.Driver | GolfClubMode.Iron | GolfClubMode.Pitch | GolfClubMode.Putter;
}

/// <summary>Fades a HUD group in and out with the turn's phases; input follows at once.</summary>
public sealed class InGameUIVisibility : HudComponent
{
    private CanvasGroup? _canvasGroup;
    private float _from;
    private float _to;
    private float _delay;
    /// <summary>
    /// Seconds since the fade was requested, delay included; a negative value means no fade is
    /// running.
    /// </summary>
    private float _elapsed = -1f;
    private bool _easeOut;

    public float FadeTime { get; set; } = 0.1f;

    public float FadeShowDelayTime { get; set; }

    public float FadeHidDelayTime { get; set; }

    public ShowWhen ShowWhen { get; set; } = new();

    public bool IsPlayCutscene { get; private set; }

    public bool IsShown { get; private set; }

    public bool IsFading => _elapsed >= 0f;

    private CanvasGroup Group => _canvasGroup ??= SceneObject.GetOrAddComponent<CanvasGroup>();

    protected override void OnBind(HudRound round)
    {
        var e = round.Events;
        e.WaitForSyncGamingStart.Subscribe(OnWaitForSyncGamingStart);
        e.WaitForLaunch.Subscribe(OnWaitForLaunch);
        e.BallLaunch.Subscribe(OnBallLaunch);
        e.PlayCutscene.Subscribe(OnCutscene);
        e.CutscenePlayFinished.Subscribe(OnCutsceneFinished);
        e.OnLandscapeCutscene.Subscribe(OnLandscapeCutscene);
        e.GameSettlement.Subscribe(OnGameSettlement);
        IsPlayCutscene = false;
        SetAtOnce(ShowWhen.AtCreation);
    }

    protected override void OnUnbind(HudRound round)
    {
        var e = round.Events;
        e.WaitForSyncGamingStart.Unsubscribe(OnWaitForSyncGamingStart);
        e.WaitForLaunch.Unsubscribe(OnWaitForLaunch);
        e.BallLaunch.Unsubscribe(OnBallLaunch);
        e.PlayCutscene.Unsubscribe(OnCutscene);
        e.CutscenePlayFinished.Unsubscribe(OnCutsceneFinished);
        e.OnLandscapeCutscene.Unsubscribe(OnLandscapeCutscene);
        e.GameSettlement.Unsubscribe(OnGameSettlement);
    }

    /// <summary>The club shares a flag with the setting and it is the player's turn, or it is the opponent's and that shows.</summary>
    public bool ClubAndPlayer()
    {
        if (Round is not { } round)
        {
            return false;
        }

        var club = (GolfClubMode)round.Variables.ClubType.Value;
        // With ClubType set to Putter and a driver in hand, the group is hidden on the player's
        // turn. On the opponent's turn the club is ignored and OpponentTurn alone decides.
        return ((club & ShowWhen.ClubType) != 0 && round.Characters.IsPlayerTurn) || (!round.Characters.IsPlayerTurn && ShowWhen.OpponentTurn);
    }

    private void OnWaitForSyncGamingStart() => Set(ShowWhen.WaitForSyncGamingStart);

    private void OnWaitForLaunch() => Set(ShowWhen.WaitForLaunch && ClubAndPlayer());

    private void OnBallLaunch() => Set(ShowWhen.BallMoving && ClubAndPlayer() && !IsPlayCutscene);

    private void OnCutscene(int type)
    {
        Set(ShowWhen.CutScene && ClubAndPlayer());
        // Until CutscenePlayFinished clears this, a ball launch hides the group even if BallMoving
        // is set.
        IsPlayCutscene = true;
    }

    private void OnCutsceneFinished() => IsPlayCutscene = false;

    private void OnLandscapeCutscene() => Set(ShowWhen.LandscapeCutscene && ClubAndPlayer());

    private void OnGameSettlement() => Set(ShowWhen.GameSettlement);

    public void Set(bool show)
    {
        if (show)
        {
            Show();
        }
        else
        {
            Hide();
        }
    }

    public void Show() => StartFade(1f, FadeShowDelayTime, easeOut: true);

    public void Hide() => StartFade(0f, FadeHidDelayTime, easeOut: false);

    private void SetAtOnce(bool show)
    {
        // Stops any running fade, or the next Update would overwrite the alpha set here.
        _elapsed = -1f;
        Group.Alpha = show ? 1f : 0f;
        SetInput(show);
    }

    private void StartFade(float to, float delay, bool easeOut)
    {
        // Jumps a running fade to its target first, so the new one starts from a settled alpha:
        // Show during a hide drops to 0, then rises.
        CompleteFade();
        _from = Group.Alpha;
        _to = to;
        _delay = delay;
        _easeOut = easeOut;
        _elapsed = 0f;
        SetInput(to > 0f);
    }

    private void CompleteFade()
    {
        if (_elapsed >= 0f)
        {
            Group.Alpha = _to;
            _elapsed = -1f;
        }
    }

    private void SetInput(bool on)
    {
        IsShown = on;
        Group.BlocksRaycasts = on;
        Group.Interactable = on;
    }

    protected override void Update()
    {
        if (_elapsed < 0f)
        {
            return;
        }

        _elapsed += Time.DeltaTime;
        // Stays 0 until the delay has passed: with a delay of 0.2 and a fade of 0.1, 0.25 s
        // elapsed gives 0.5. A FadeTime of zero or less avoids the division and finishes in this
        // update, whatever the delay.
        var t = FadeTime <= 0f ? 1f : Math.Clamp((_elapsed - _delay) / FadeTime, 0f, 1f);
        // Showing starts fast and hiding starts slowly: at t = 0.5 the eased value is 0.75 for a
        // show and 0.25 for a hide, so a full fade has alpha 0.75 either way.
        var eased = _easeOut ? 1f - ((1f - t) * (1f - t)) : t * t;
        Group.Alpha = _from + ((_to - _from) * eased);
        if (t >= 1f)
        {
            _elapsed = -1f;
        }
    }
}

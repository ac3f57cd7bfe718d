/*
 * Turns the events a round raises after a shot into timed banner animations, and separately keeps
 * a label at the distance between two shared points. Each Play method fills its labels and calls
 * Run, which renews the one token source and starts ShowResult. That routine holds the _showing
 * flag up while the clip and its hold last, then lowers it and runs the follow-up, often the Out
 * clip. The flag is offered to the round through ShowTextPredicate from bind to unbind. The grade
 * labels are refilled from the round's accuracy at the start of each banner.
 */
using System.Globalization;
using Tessary.Audio;
using Tessary.Core.UI;
using Tessary.Golf.Simulation;
using Tessary.Platform.Events;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Golf.Hud;

/// <summary>Names of the banner animations' triggers.</summary>
public enum ShotAnimTrigger
{
    /// <summary>
    /// ShowResult passes the member's name as text to the clip player, so renaming a member changes
    /// the trigger that is asked for.
    /// </summary>
    Idle = 0,
    ShootIn = 1,
    CoursePartTextIn = 2,
    YrdTextIn = 3,
    HoleAndYrdTextIn = 4,
    Out = 5,
    In = 6,
    Hole = 7,
}

/// <summary>How one swing grade is drawn: its text key and colours.</summary>
public sealed record ShotSprite(ShotAccuracy ShotAccuracy, string TextSpriteName, string DecoSpriteName, Color Color);

/// <summary>How one score name is drawn.</summary>
public sealed record GameResultSprite(GamingScoreKey Key, string TextSpriteName);

/// <summary>
/// The banners after a shot: how well it was struck, where it came to rest, how far it went, and the score at
/// the hole's end. The turn states raise one banner at a time and wait while <see cref="Showing"/> holds.
/// </summary>
public sealed class UIGolfShowShotMsg : HudComponent
{
    /// <summary>
    /// One source serves both the shot animator and the result animator, so starting a banner on
    /// either renews the token for both.
    /// </summary>
    private readonly GlobalCancellationTokenSource _cts = new(create: true);
    /// <summary>
    /// Kept in a field because RemoveFunc must be given the same delegate that AddFunc got; a
    /// lambda written out again at unbind would not compare equal.
    /// </summary>
    private readonly Func<bool> _showingFunc;
    private bool _showing;
    /// <summary>
    /// True while OnCharacterMentalChange is subscribed. That handler can unsubscribe itself, so
    /// OnUnbind checks this before removing it.
    /// </summary>
    private bool _mentalListening;

    public UIGolfShowShotMsg() => _showingFunc = () => _showing;

    public Label? MentalText { get; set; }

    public HudClipPlayer? ShootMessageAnimator { get; set; }

    public Label? ShotAccuracyImage { get; set; }

    public Label? ShotAccuracyDecoImage { get; set; }

    public Label? FinalTerrainText { get; set; }

    public Label? YdText { get; set; }

    public HudClipPlayer? GameResultAnimator { get; set; }

    public Label? GameResultImage { get; set; }

    public Label? GameResultCount { get; set; }

    public SceneObject? GameResultRoot { get; set; }

    public SceneObject? GameResultEffect { get; set; }

    public string ApproachBattleHole { get; set; } = "approach_battle_hole";

    public string ApproachBattleDistance { get; set; } = "approach_battle_distance";

    public List<ShotSprite> ShotSprites { get; } =
    [
        new(ShotAccuracy.Normal, "in_game_shot_normal", "", Color.FromHex("#E8EEF2")),
        new(ShotAccuracy.Nice, "in_game_shot_nice", "", Color.FromHex("#7CE07C")),
        new(ShotAccuracy.Perfect, "in_game_shot_perfect", "", Color.FromHex("#FFD23F")),
    ];

    /// <summary>
    /// One entry for each score key up to Win, its text key built from the lower-cased name: Win
    /// gives "score_name_win". Keys above Win have no entry, so PlayGameResultAmin shows no score
    /// name for them.
    /// </summary>
    public List<GameResultSprite> GameResultSprites { get; } =
    [
        .. Enum.GetValues<GamingScoreKey>().Where(k => k <= GamingScoreKey.Win).Select(k => new GameResultSprite(k, "score_name_" + k.ToString().ToLowerInvariant())),
    ];

    /// <summary>
    /// Sampled when a launch is awaited, and only in a match, so the banners after the shot use the
    /// mode the turn began with. Outside a match it keeps its last value, false at first.
    /// </summary>
    public bool IsApproachBattleTurn { get; private set; }

    /// <summary>1 when the current golfer is "a002", else 0.</summary>
    public SharedVariable<float> CharacterIDFloat { get; } = new(0f, nameof(CharacterIDFloat));

    public EventChannel GoodShot { get; } = new(nameof(GoodShot));

    public EventChannel BadShot { get; } = new(nameof(BadShot));

    public EventChannel PerfectShot { get; } = new(nameof(PerfectShot));

    public EventChannel ShotStats { get; } = new(nameof(ShotStats));

    public EventChannel ClearShotStats { get; } = new(nameof(ClearShotStats));

    public bool Showing => _showing;

    protected override void OnBind(HudRound round)
    {
        var s = round.ShowText;
        round.Events.WaitForLaunch.Subscribe(OnWaitForLaunchState);
        s.ShowShotAccuracyEvent.Subscribe(PlayShotAccuracyAmin);
        s.ShowFinalTerrainEvent.Subscribe(PlayFinalTerrainAmin);
        s.ShowYardEvent.Subscribe(PlayYardAmin);
        s.ShowHoleAndYardEvent.Subscribe(PlayHoleAndYardAmin);
        s.ShowGameResultEvent.Subscribe(PlayGameResultAmin);
        s.CharacterMentalChangeEvent.Subscribe(OnCharacterMentalChange);
        _mentalListening = true;
        s.ShowTextPredicate.AddFunc(_showingFunc);
    }

    protected override void OnUnbind(HudRound round)
    {
        var s = round.ShowText;
        round.Events.WaitForLaunch.Unsubscribe(OnWaitForLaunchState);
        s.ShowShotAccuracyEvent.Unsubscribe(PlayShotAccuracyAmin);
        s.ShowFinalTerrainEvent.Unsubscribe(PlayFinalTerrainAmin);
        s.ShowYardEvent.Unsubscribe(PlayYardAmin);
        s.ShowHoleAndYardEvent.Unsubscribe(PlayHoleAndYardAmin);
        s.ShowGameResultEvent.Unsubscribe(PlayGameResultAmin);
        if (_mentalListening)
        {
            s.CharacterMentalChangeEvent.Unsubscribe(OnCharacterMentalChange);
            _mentalListening = false;
        }

        s.ShowTextPredicate.RemoveFunc(_showingFunc);
        _showing = false;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _cts.End();
    }

    /// <summary>The one routine of every banner: play the trigger, wait for its end and the hold, then the follow-up.</summary>
    public async Task ShowResult(CancellationToken token, HudClipPlayer? animator, ShotAnimTrigger trigger, int waitTime, Action? callback)
    {
        SetShotAccuracySprite();
        _showing = true;
        // Without an animator the clip counts as finished at once, and only the hold below takes
        // time.
        var played = animator?.PlayToEnd(trigger.ToString(), token) ?? Task.CompletedTask;
        if (trigger == ShotAnimTrigger.Out)
        {
            // Raised as the Out clip starts, not after it, while ShotStats below waits for its
            // clip to end.
            ClearShotStats.Raise();
        }

        try
        {
            await played.ConfigureAwait(true);
            if (trigger is ShotAnimTrigger.CoursePartTextIn or ShotAnimTrigger.HoleAndYrdTextIn or ShotAnimTrigger.YrdTextIn or ShotAnimTrigger.Hole)
            {
                ShotStats.Raise();
            }

            // The hold is given in milliseconds and the delay takes seconds: 1500 becomes 1.5.
            await FrameTask.Delay(waitTime / 1000.0, cancellationToken: token).ConfigureAwait(true);
        }
        catch (OperationCanceledException)
        {
            // A cancelled banner neither lowers the flag nor runs its follow-up, because a newer
            // banner may already have raised the flag for itself.
            return;
        }

        // Lowered before the callback, since a callback that calls Run raises it again before
        // returning. In the other order the follow-up banner would play with the flag down.
        _showing = false;
        callback?.Invoke();
    }

    private void Run(HudClipPlayer? animator, ShotAnimTrigger trigger, int waitTime, Action? callback)
    {
        _cts.New();
        // The task is not awaited; callers learn that the banner is over through _showing or the
        // callback.
        _ = ShowResult(_cts.Token, animator, trigger, waitTime, callback);
    }

    private ShotSprite? CurrentShotSprite()
    {
        if (Round is not { } round)
        {
            return null;
        }

        var matches = ShotSprites.Where(s => (int)s.ShotAccuracy == round.Variables.Accuracy.Value).ToList();
        // A grade counts only when exactly one entry matches. None or a duplicate gives null,
        // which leaves the grade text empty and white and raises none of the three shot events.
        return matches.Count == 1 ? matches[0] : null;
    }

    private void SetShotAccuracySprite()
    {
        var sprite = CurrentShotSprite();
        if (ShotAccuracyImage is { } text)
        {
            text.Text = sprite is null ? string.Empty : UITexts.Get(sprite.TextSpriteName);
            text.Color = sprite?.Color ?? Color.White;
        }

        if (ShotAccuracyDecoImage is { } deco)
        {
            deco.Text = sprite is null || sprite.DecoSpriteName.Length == 0 ? string.Empty : UITexts.Get(sprite.DecoSpriteName);
        }
    }

    public void OnWaitForLaunchState()
    {
        // Stops a banner still waiting from the previous shot, so its follow-up clip does not
        // start in the new turn.
        _cts.Cancel();
        if (Round is { } round && round.IsMatch)
        {
            IsApproachBattleTurn = round.Variables.IsApproachBattle;
        }
    }

    public void PlayShotAccuracyAmin()
    {
        if (Round is not { } round)
        {
            return;
        }

        // Written before the events below, so a listener that reads it gets the golfer of this
        // shot.
        CharacterIDFloat.Value = round.Characters.CurrentCharacter.CharacterId == "a002" ? 1f : 0f;
        switch (CurrentShotSprite()?.ShotAccuracy)
        {
            case ShotAccuracy.Perfect:
                PerfectShot.Raise();
                break;
            case ShotAccuracy.Nice:
                GoodShot.Raise();
                break;
            case ShotAccuracy.Normal:
                BadShot.Raise();
                break;
        }

        Run(ShootMessageAnimator, ShotAnimTrigger.ShootIn, 0, null);
    }

    /// <summary>The lie in capitals, or the out-of-bounds text when the last surface the ball met was out of bounds.</summary>
    public static string FinalTerrainName(SimulatorOutputPack result)
    {
        ArgumentNullException.ThrowIfNull(result);
        // The last surface met sits at count minus one: after 3 hits, types[2] is tested. With no
        // hits or no type array, the resting terrain's name is used instead.
        if (result.BallHitSurfaceIDCnt > 0 && result.BallHitSurfaceType is { } types && types[result.BallHitSurfaceIDCnt - 1] == (int)SurfaceType.OBGrass)
        {
            return UITexts.Get("game_strike_result_OB");
        }

        return result.FinalTerrainType.ToString().ToUpperInvariant();
    }

    public void PlayFinalTerrainAmin()
    {
        if (Round is { } round && FinalTerrainText is { } text)
        {
            text.Text = FinalTerrainName(round.SimResult);
        }

        Run(ShootMessageAnimator, ShotAnimTrigger.CoursePartTextIn, 1000, null);
    }

    private string YardsText(string text)
    {
        if (!IsApproachBattleTurn || Round is not { } round)
        {
            return text;
        }

        // In an approach battle the given text is dropped and a line built for the current golfer
        // takes its place.
        return InGamePlayerInfoUI.ApproachBattleText(round.Characters.CurrentCharacter, UITexts.Get(ApproachBattleHole), UITexts.Get(ApproachBattleDistance));
    }

    public void PlayYardAmin(string text)
    {
        YdText?.Text = YardsText(text);
        // Chosen from the text passed in, not from the label, which may hold the approach battle
        // line. The match is case-sensitive.
        var trigger = text.Contains("HOLE", StringComparison.Ordinal) ? ShotAnimTrigger.HoleAndYrdTextIn : ShotAnimTrigger.YrdTextIn;
        Run(ShootMessageAnimator, trigger, 1000, () => Run(ShootMessageAnimator, ShotAnimTrigger.Out, 500, null));
    }

    public void PlayHoleAndYardAmin(string text)
    {
        YdText?.Text = YardsText(text);
        Run(ShootMessageAnimator, ShotAnimTrigger.Hole, 1500, () => Run(ShootMessageAnimator, ShotAnimTrigger.Out, 0, null));
    }

    public void PlayGameResultAmin(ShowGameResultEventData data)
    {
        GameResultCount?.Text = StrokesText(data.Count);
        var sprite = GameResultSprites.FirstOrDefault(s => s.Key == data.GameResult);
        // The score name needs both an entry for the key and the event's consent. Otherwise root
        // and effect are hidden, yet the stroke line is still set and the In and Out clips still
        // run.
        var shown = sprite is not null && data.ShowGameOutcome;
        if (shown && GameResultImage is { } image)
        {
            image.Text = UITexts.Get(sprite!.TextSpriteName);
        }

        GameResultRoot?.TrySetActive(shown);
        GameResultEffect?.TrySetActive(shown);
        GameResultAnimator?.SceneObject.TrySetActive(true);
        Run(GameResultAnimator, ShotAnimTrigger.In, 1000, () => Run(GameResultAnimator, ShotAnimTrigger.Out, 500, null));
    }

    /// <summary>
    /// The banner's stroke line in the player's language from the rules' "COUNT:n" ("Holed in 4 strokes", "Hole in
    /// one!"); a count it cannot read is shown as it came.
    /// </summary>
    public static string StrokesText(string count)
    {
        var colon = count?.LastIndexOf(':') ?? -1;
        // Parsing starts after the last colon: "COUNT:4" has it at 5, so "4" is read. Without a
        // colon the start is 0 and the whole text is tried. "COUNT:0" is below 1 and comes back
        // unchanged.
        if (count is null || !int.TryParse(count.AsSpan(colon + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out var strokes) || strokes < 1)
        {
            return count ?? string.Empty;
        }

        if (strokes == 1)
        {
            return UITexts.Get("in_game_holed_in_one");
        }

        var format = UITexts.Get("in_game_holed_in");
        return format.Contains("{0}", StringComparison.Ordinal)
            ? string.Format(CultureInfo.InvariantCulture, format, strokes)
            : strokes.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Only the first change after binding is written.</summary>
    public void OnCharacterMentalChange(CharacterMentalChangeEventData data)
    {
        MentalText?.Text = data.Mental;
        if (Round is { } round && _mentalListening)
        {
            round.ShowText.CharacterMentalChangeEvent.Unsubscribe(OnCharacterMentalChange);
            _mentalListening = false;
        }
    }
}

/// <summary>A label showing the distance between two shared points in yards.</summary>
public sealed class YardTextTranslator : Component
{
    /// <summary>
    /// Set both points before enabling and keep them while enabled, since OnEnable subscribes to
    /// the variables held at that moment and OnDisable unsubscribes from those held then.
    /// </summary>
    public SharedVariable<System.Numerics.Vector3>? From { get; set; }

    public SharedVariable<System.Numerics.Vector3>? To { get; set; }

    public bool DecimalPoint { get; set; }

    public Label? Text { get; set; }

    /// <summary>Yards with one decimal, or as a whole number rounded half to even, in the round's one distance format.</summary>
    public static string Format(float yards, bool decimalPoint)
    {
        if (decimalPoint)
        {
            return YardText.OfYards(yards);
        }

        // With half to even, 2.5 gives "2" and 3.5 gives "4".
        var whole = ((int)MathF.Round(yards, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture);
        var format = UITexts.Get(YardText.FormatKey);
        return format.Contains("{0}", StringComparison.Ordinal) ? string.Format(CultureInfo.InvariantCulture, format, whole) : whole + " yd";
    }

    protected override void OnEnable()
    {
        From?.Changed.Subscribe(OnChanged);
        To?.Changed.Subscribe(OnChanged);
        // The change events report only later changes, so the first text is written here.
        Translator();
    }

    protected override void OnDisable()
    {
        From?.Changed.Unsubscribe(OnChanged);
        To?.Changed.Unsubscribe(OnChanged);
    }

    private void OnChanged(System.Numerics.Vector3 _) => Translator();

    public void Translator()
    {
        if (From is { } from && To is { } to && Text is { } text)
        {
            // The straight-line distance, height included, is converted from metres to yards. If
            // either point or the label is missing, the text stays as it was.
            text.Text = Format(System.Numerics.Vector3.Distance(from.Value, to.Value) * GolfPhysics.YardsPerMetre, DecimalPoint);
        }
    }
}

/*
 * Runs the golfer panels, mood boxes, tie-break distances and caddy speech from the round's
 * events. Binding subscribes the handlers and creates the golfer data; the first turn fills the
 * panels, and later match turns swap them when another golfer is to play. Each panel remembers the
 * golfer it shows, so a mood change finds its panel by user id. CaddyTalk shows queued lines one
 * by one in UITalkBoxUnit bubbles, which go back to a pool when done. Swaps and speech are tasks
 * nobody awaits; they take their token from one shared source that unbinding renews.
 */
using System.Globalization;
using Tessary.Core.UI;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Golf.Hud;

/// <summary>One golfer as the panels show them.</summary>
public sealed class PlayerData
{
    public string? UserId { get; set; }

    public string Name { get; set; } = string.Empty;

    /// <summary>The portrait's initial and colour (the portraits are drawn, not loaded).</summary>
    public string Initial { get; set; } = "?";

    public bool HasCaddy { get; set; }

    public MentalType MentalType { get; set; }
}

/// <summary>One panel of the player info: name, portrait, caddy box and mental box, in the golfer's colours.</summary>
public sealed class InfoColorReference
{
    public SceneObject? Root { get; set; }

    public Label? PlayerNameText { get; set; }

    public Image? Character { get; set; }

    public Label? CharacterInitial { get; set; }

    public Image? CharacterFrame { get; set; }

    public SceneObject? CaddyRoot { get; set; }

    public Image? MentalBg { get; set; }

    public Label? MentalText { get; set; }

    public HudClipPlayer? UiAnim { get; set; }

    /// <summary>
    /// Set by SetPlayer and read by SamePlayerData. While it is null the panel matches no golfer.
    /// </summary>
    public PlayerData? Shown { get; private set; }

    public void SetColor(Color main, Color frame)
    {
        Character?.Color = main;
        CharacterFrame?.Color = frame;
    }

    public void SetPlayer((Color Main, Color Frame) colours, PlayerData golfer, (Color? Colour, string Text) mental)
    {
        ArgumentNullException.ThrowIfNull(golfer);
        SetColor(colours.Main, colours.Frame);
        Shown = golfer;
        PlayerNameText?.Text = golfer.Name;
        CharacterInitial?.Text = golfer.Initial;
        CaddyRoot?.TrySetActive(golfer.HasCaddy);
        SetMental(mental.Colour, mental.Text);
    }

    /// <summary>Nothing without a picture (colour) or a text.</summary>
    public void SetMental(Color? colour, string text)
    {
        // GetMentalTuple returns no colour and an empty text for a type it has no entry for; the
        // panel then keeps the mood it already shows.
        if (colour is not { } c || string.IsNullOrEmpty(text))
        {
            return;
        }

        MentalBg?.Color = c;
        MentalText?.Text = text;
    }

    /// <summary>Two missing ids are the same golfer.</summary>
    public bool SamePlayerData(PlayerData golfer) => Shown is { } s && string.Equals(s.UserId, golfer?.UserId, StringComparison.Ordinal);
}

/// <summary>
/// The player panels: the golfer whose turn it is (and, in a match, the other golfer), their mental state, the
/// caddy's speech bubbles and, in a tie-break, each golfer's distance and the winner.
/// </summary>
public sealed class InGamePlayerInfoUI : HudComponent
{
    /// <summary>
    /// Source of the tokens for panel swaps and caddy speech. A running task keeps the token it was
    /// started with, and treats cancellation as a quiet stop.
    /// </summary>
    private readonly GlobalCancellationTokenSource _destroy = new(create: true);
    private CharacterMentalChangeEventData _mentalData;
    /// <summary>
    /// Set when a change event carries a non-empty Info. UpdatePlayerMentalUI does nothing unless
    /// this is set or the round is at its start.
    /// </summary>
    private bool _mentalChange;
    /// <summary>
    /// Resting position of the bubbles, taken once at the first bind. The match offset is added to
    /// this value and not to the current position, so binding again doesn't push the bubbles down
    /// another 160 units.
    /// </summary>
    private System.Numerics.Vector2? _talkHome;

    /// <summary>How far the caddy's bubbles move down in a match, past the second panel.</summary>
    public static readonly System.Numerics.Vector2 MatchTalkOffset = new(0f, -160f);

    public InfoColorReference Main { get; } = new();

    public InfoColorReference Secondary { get; } = new();

    /// <summary>Entry 0: the player's colours; entry 1: the opponent's.</summary>
    public (Color Main, Color Frame)[] InfoColorSetup { get; set; } =
        [(Color.FromHex("#2E86DE"), Color.FromHex("#F5F8FB")), (Color.FromHex("#E0563B"), Color.FromHex("#F5F8FB"))];

    /// <summary>Builds a new bubble under the given parent (the bubble template).</summary>
    public Func<SceneObject, UITalkBoxUnit>? NewTalkBox { get; set; }

    public RectTransform? TalkContent { get; set; }

    public RectTransform? TalkPool { get; set; }

    public CaddyInteractiveSetup? CaddyInteractive { get; set; }

    public HudClipPlayer? ApproachBattleRoot { get; set; }

    public Label? ApproachBattlePlayerScoreText { get; set; }

    public Label? ApproachBattleOpponentScoreText { get; set; }

    public string ApproachBattleHoleID { get; set; } = "approach_battle_hole";

    public string ApproachBattleDistanceID { get; set; } = "approach_battle_distance";

    public PlayerData PlayerData { get; private set; } = new();

    public PlayerData? OpponentData { get; private set; }

    public bool IsStart { get; private set; } = true;

    public bool IsApproachBattleTurn { get; private set; }

    /// <summary>Lines said so far (the bubbles' texts), for the development views and tests.</summary>
    public List<string> SaidLines { get; } = [];

    protected override void OnBind(HudRound round)
    {
        var e = round.Events;
        round.ShowText.CharacterMentalChangeEvent.Subscribe(OnCharacterMentalChange);
        e.WaitForLaunch.Subscribe(WaitForLaunchEvent);
        e.WaitForLaunchFinish.Subscribe(WaitForLaunchFinishEvent);
        e.BallLaunch.Subscribe(BallLaunchEvent);
        e.BallStop.Subscribe(BallStopEvent);
        e.BallIn.Subscribe(BallInEvent);
        round.ShowText.ShowMental.Subscribe(UpdatePlayerMentalUI);
        if (round.IsMatch)
        {
            // WaitForLaunch has two handlers in a match. WaitForLaunchEvent swaps the panels on
            // ordinary turns and OnWaitForLaunch on tie-break turns; each checks the tie-break
            // flag, so they don't both start swaps on one turn.
            e.WaitForLaunch.Subscribe(OnWaitForLaunch);
            round.UpdateMentalInfo.Subscribe(OnOpponentMentalChange);
            round.ApproachBattleStart.Subscribe(OnApproachBattleEvent);
            round.ShowText.ShowYardEvent.Subscribe(OnShowApproachBattleMessage);
            round.ShowText.ShowHoleAndYardEvent.Subscribe(OnShowApproachBattleMessage);
        }

        if (round.CaddyInteractive is { } caddy)
        {
            CaddyInteractive = caddy;
        }

        // In a match the second panel lies under the main one: the caddy's bubbles go below both.
        if (TalkContent is { } talk)
        {
            _talkHome ??= talk.AnchoredPosition;
            talk.AnchoredPosition = round.IsMatch ? _talkHome.Value + MatchTalkOffset : _talkHome.Value;
        }

        // Makes the next turn fill the panels directly instead of animating a swap. The second
        // panel stays hidden until a match turn needs it.
        IsStart = true;
        _mentalChange = false;
        Secondary.Root?.TrySetActive(false);
        LoadAssets(round);
    }

    protected override void OnUnbind(HudRound round)
    {
        var e = round.Events;
        round.ShowText.CharacterMentalChangeEvent.Unsubscribe(OnCharacterMentalChange);
        e.WaitForLaunch.Unsubscribe(WaitForLaunchEvent);
        e.WaitForLaunchFinish.Unsubscribe(WaitForLaunchFinishEvent);
        e.BallLaunch.Unsubscribe(BallLaunchEvent);
        e.BallStop.Unsubscribe(BallStopEvent);
        e.BallIn.Unsubscribe(BallInEvent);
        round.ShowText.ShowMental.Unsubscribe(UpdatePlayerMentalUI);
        // IsMatch is read live from the current stage and may differ from its value at bind time,
        // so the match handlers are removed without asking it. This relies on Unsubscribe
        // accepting a handler that was not added.
        e.WaitForLaunch.Unsubscribe(OnWaitForLaunch);
        round.UpdateMentalInfo.Unsubscribe(OnOpponentMentalChange);
        round.ApproachBattleStart.Unsubscribe(OnApproachBattleEvent);
        round.ShowText.ShowYardEvent.Unsubscribe(OnShowApproachBattleMessage);
        round.ShowText.ShowHoleAndYardEvent.Unsubscribe(OnShowApproachBattleMessage);
        _destroy.New();
    }

    protected override void OnDestroy()
    {
        // The base call unbinds, and OnUnbind renews the token source. End has to come afterwards,
        // or a fresh source would be left open.
        base.OnDestroy();
        _destroy.End();
    }

    private void LoadAssets(HudRound round)
    {
        // Names and user ids are not set here. Names follow on the first turn, ids only on the
        // first turn of an ordinary match; without ids, SamePlayerData treats two golfers as the
        // same one.
        PlayerData = new PlayerData { HasCaddy = round.CaddyItemId() is not null, Initial = Initial(round.PlayerName()) };
        OpponentData = round.IsMatch ? new PlayerData { Initial = Initial(round.OpponentName()) } : null;
    }

    private static string Initial(string name) => string.IsNullOrEmpty(name) ? "?" : char.ToUpperInvariant(name[0]).ToString(CultureInfo.InvariantCulture);

    public (Color? Colour, string Text) GetMentalTuple(MentalType type)
    {
        var settings = Round?.Mental ?? new MentalSettings();
        var i = (int)type;
        // The type serves as an index into two arrays, so both lengths are checked. Outside either
        // one the result is empty, which SetMental ignores.
        if (i < 0 || i >= settings.MentalTitleText.Length || i >= settings.MentalTextColors.Length)
        {
            return (null, string.Empty);
        }

        return (Color.FromHex("#" + settings.MentalTextColors[i]), UITexts.Get(settings.MentalTitleText[i]));
    }

    /// <summary>
    /// The golfer to play comes first and so gets the main panel: on the opponent's turn this is
    /// opponent, then player. It needs a bound round.
    /// </summary>
    private (PlayerData First, PlayerData? Second) GetPlayerSortTuple() =>
        Round!.Characters.IsPlayerTurn ? (PlayerData, OpponentData) : (OpponentData ?? PlayerData, PlayerData);

    /// <summary>
    /// Golfers change places between the panels, so the panel is looked up by who is on it. Anyone
    /// the main panel doesn't show maps to the second, even if that one shows nobody yet.
    /// </summary>
    private InfoColorReference GetInfoReference(PlayerData golfer) => Main.SamePlayerData(golfer) ? Main : Secondary;

    /// <summary>
    /// Compares the object and not the id, so the colours follow the golfer from panel to panel and
    /// don't depend on ids being set.
    /// </summary>
    private (Color, Color) ColoursOf(PlayerData golfer) => ReferenceEquals(golfer, PlayerData) ? InfoColorSetup[0] : InfoColorSetup[1];

    public void WaitForLaunchEvent()
    {
        if (Round is not { } round)
        {
            return;
        }

        if (round.IsMatch)
        {
            // Copied once per turn; OnShowApproachBattleMessage later tests this copy and not the
            // live flag.
            IsApproachBattleTurn = round.Variables.IsApproachBattle;
        }

        if (IsStart)
        {
            if (!round.IsMatch || IsApproachBattleTurn)
            {
                PlayerData.Name = round.PlayerName();
                Main.SetPlayer(InfoColorSetup[0], PlayerData, GetMentalTuple(PlayerData.MentalType));
            }
            else
            {
                // The two ids only have to differ. If both were null, SamePlayerData would hold
                // for either golfer, and the opponent's mood would land on the main panel.
                PlayerData.UserId = "self";
                PlayerData.Name = round.PlayerName();
                var opponent = OpponentData ??= new PlayerData();
                opponent.UserId = "opponent";
                opponent.Name = round.OpponentName();
                var (first, second) = GetPlayerSortTuple();
                Main.SetPlayer(ColoursOf(first), first, GetMentalTuple(first.MentalType));
                if (second is not null)
                {
                    Secondary.SetPlayer(ColoursOf(second), second, GetMentalTuple(second.MentalType));
                }

                Secondary.Root?.TrySetActive(true);
                Secondary.UiAnim?.SetTrigger("In");
            }
        }
        else if (round.IsMatch && !IsApproachBattleTurn)
        {
            var (first, second) = GetPlayerSortTuple();
            // If the main panel already shows the golfer to play, the same one plays again and
            // nothing moves. Otherwise both panels change at the same time, each in its own task,
            // and the turn doesn't wait for them.
            if (!Main.SamePlayerData(first))
            {
                _ = PlayChangePlayer(Main, first, _destroy.Token);
                if (second is not null)
                {
                    _ = PlayChangePlayer(Secondary, second, _destroy.Token);
                }
            }
        }

        // Has to follow the filling of the panels: it finds the panel by the golfer shown there,
        // and it clears IsStart, which the branches above still read.
        UpdatePlayerMentalUI();
        CaddyInteractive?.ResetValues();
    }

    private Task PlayChangePlayer(InfoColorReference panel, PlayerData golfer, CancellationToken token) => PlayChangePlayer(panel, golfer, ColoursOf(golfer), token);

    private async Task PlayChangePlayer(InfoColorReference panel, PlayerData golfer, (Color, Color) colours, CancellationToken token)
    {
        try
        {
            if (panel.UiAnim is { } anim)
            {
                await anim.PlayToEnd("Out", token).ConfigureAwait(true);
            }

            // The mood is read after the Out clip, so a change that came in meanwhile is included.
            // Until this call the panel still counts as showing the previous golfer, and mood
            // updates are routed by that.
            panel.SetPlayer(colours, golfer, GetMentalTuple(golfer.MentalType));
            await FrameTask.NextFrame(token).ConfigureAwait(true);
            panel.UiAnim?.SetTrigger("In");
        }
        catch (OperationCanceledException)
        {
        }
    }

    public void OnCharacterMentalChange(CharacterMentalChangeEventData data)
    {
        // An event without Info leaves no change waiting, but its data is still stored, and the
        // first turn uses it.
        _mentalChange = !string.IsNullOrEmpty(data.Info);
        _mentalData = data;
    }

    public void UpdatePlayerMentalUI()
    {
        if (Round is not { } round || (!_mentalChange && !IsStart))
        {
            return;
        }

        _mentalChange = !_mentalChange;
        // A change not marked as the player's own goes to the opponent only if there is one;
        // without an opponent the player gets it.
        var golfer = _mentalData.IsSelf || OpponentData is null ? PlayerData : OpponentData;
        golfer.MentalType = _mentalData.MentalType;
        var tuple = GetMentalTuple(golfer.MentalType);
        GetInfoReference(golfer).SetMental(tuple.Colour, tuple.Text);
        // The caddy remarks on a mood change during the player's turn, or at the start whoever is
        // to play.
        if (round.Characters.IsPlayerTurn || IsStart)
        {
            _ = CaddyTalk(InteractiveTiming.ChangeMental);
        }

        IsStart = false;
    }

    /// <summary>A match turn starts: in a tie-break the main panel shows the player and the second the opponent.</summary>
    public void OnWaitForLaunch()
    {
        if (Round is not { } round || !round.Variables.IsApproachBattle || OpponentData is not { } opponent)
        {
            return;
        }

        // Places and colours are fixed here and don't follow the turn. What the panels show isn't
        // compared first, so the clips play on each tie-break turn.
        _ = PlayChangePlayer(Main, PlayerData, InfoColorSetup[0], _destroy.Token);
        _ = PlayChangePlayer(Secondary, opponent, InfoColorSetup[1], _destroy.Token);
    }

    /// <summary>The tie-break resets both golfers to the ordinary mood: the player on the main panel, the opponent on the second.</summary>
    public void OnApproachBattleEvent()
    {
        PlayerData.MentalType = MentalType.Ordinary;
        Main.SetPlayer(InfoColorSetup[0], PlayerData, GetMentalTuple(MentalType.Ordinary));
        if (OpponentData is { } opponent)
        {
            opponent.MentalType = MentalType.Ordinary;
            Secondary.SetPlayer(InfoColorSetup[1], opponent, GetMentalTuple(MentalType.Ordinary));
        }
    }

    public void OnOpponentMentalChange(Tessary.Remote.SyncMentalInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        // A number from the channel that matches no defined mood is dropped here; the other
        // overload takes its value unchecked.
        if (Enum.IsDefined((MentalType)info.MentalStatus))
        {
            OnOpponentMentalChange((MentalType)info.MentalStatus);
        }
    }

    /// <summary>The opponent's mental from the match channel; ignored before the first turn has shown the panels.</summary>
    public void OnOpponentMentalChange(MentalType type)
    {
        if (OpponentData is not { } opponent || IsStart)
        {
            return;
        }

        opponent.MentalType = type;
        var tuple = GetMentalTuple(type);
        GetInfoReference(opponent).SetMental(tuple.Colour, tuple.Text);
    }

    private void WaitForLaunchFinishEvent() => CaddyInteractive?.MatchSuccess();

    private void BallLaunchEvent() => _ = CaddyTalk(InteractiveTiming.BallMoving);

    private void BallStopEvent() => _ = CaddyTalk(InteractiveTiming.BallStop);

    private void BallInEvent(int _)
    {
        if (Round is { } round && round.IsMatch)
        {
            Secondary.Root?.TrySetActive(true);
            Secondary.UiAnim?.SetTrigger("Out");
        }
    }

    /// <summary>The caddy says the queued lines of a moment, one bubble after another.</summary>
    public async Task CaddyTalk(InteractiveTiming timing)
    {
        // The check comes before the queue is fetched, so when the caddy can't speak no line is
        // taken out.
        if (CaddyInteractive is not { } caddy || !PlayerData.HasCaddy || NewTalkBox is null || TalkContent is null)
        {
            return;
        }

        var queue = caddy.TryGetInteractiveQueue(timing);
        // Taken once for the whole speech. Reading it again in the loop could pick up the renewed
        // source after an unbind and let lines of the old round go on.
        var token = _destroy.Token;
        while (queue.Count > 0)
        {
            var bubble = TakeBubble();
            var line = queue.Dequeue();
            var text = UITexts.Get(line);
            SaidLines.Add(line);
            bubble.Setup(text);
            // The setting counts milliseconds; small values in the tables are seconds.
            var keep = caddy.KeepSeconds < 100 ? caddy.KeepSeconds * 1000 : caddy.KeepSeconds;
            // A KeepSeconds of 3 becomes 3000 milliseconds and 1500 stays 1500; 99 is the highest
            // value still read as seconds.
            bubble.PlayTalk(keep);
            try
            {
                await FrameTask.WaitWhile(() => bubble.IsPlay, token).ConfigureAwait(true);
            }
            catch (OperationCanceledException)
            {
                // Lines not yet taken out stay in the queue.
                return;
            }
        }
    }

    /// <summary>
    /// Reuses the first bubble in the pool or builds a new one, then readies it for the next line.
    /// It needs NewTalkBox and TalkContent, which CaddyTalk has checked. Moving the bubble under
    /// the talk content also takes it out of the pool, so the next call can't pick it again while
    /// it is showing.
    /// </summary>
    private UITalkBoxUnit TakeBubble()
    {
        UITalkBoxUnit bubble;
        if (TalkPool is { } pool && pool.Transform.ChildCount > 0 && pool.Transform.GetChild(0).SceneObject.GetComponent<UITalkBoxUnit>() is { } pooled)
        {
            bubble = pooled;
        }
        else
        {
            bubble = NewTalkBox!(TalkContent!.SceneObject);
        }

        // Has to be assigned for each use, since disabling a bubble clears it. Without a pool the
        // finished bubble is only switched off, and the next line builds a new one.
        bubble.OnPlayComplete = b =>
        {
            if (TalkPool is { } p)
            {
                b.Transform.SetParent(p.Transform, worldPositionStays: false);
            }

            b.SceneObject.TrySetActive(false);
        };
        // The parent is set first because the scale and position below are relative to it; a
        // reused bubble may still carry other values.
        bubble.Transform.SetParent(TalkContent!.Transform, worldPositionStays: false);
        bubble.Transform.LocalScale = System.Numerics.Vector3.One;
        bubble.GetComponent<RectTransform>()!.AnchoredPosition = System.Numerics.Vector2.Zero;
        bubble.SceneObject.TrySetActive(true);
        return bubble;
    }

    /// <summary>A golfer's tie-break distance: the hole text when holed (or no distance left), else yards with one decimal and the unit.</summary>
    public static string ApproachBattleText(CharacterInGameData golfer, string holeText, string unitText)
    {
        ArgumentNullException.ThrowIfNull(golfer);
        // float.Epsilon is the smallest positive float, so the test holds only for a distance of
        // exactly 0. A distance of 12.34 gives 12.3 and the unit, and 0.04 still gives 0.0 and the
        // unit.
        return golfer.BallIn || MathF.Abs(golfer.DistanceFromHole) < float.Epsilon
            ? holeText
            : golfer.DistanceFromHole.ToString("0.0", CultureInfo.InvariantCulture) + " " + unitText;
    }

    /// <summary>
    /// The event's own text is not used; the label is built from the current character's data. The
    /// turn decides which label is written, and the other keeps its earlier text.
    /// </summary>
    public void OnShowApproachBattleMessage(string _)
    {
        if (!IsApproachBattleTurn || Round is not { } round)
        {
            return;
        }

        var label = round.Characters.IsPlayerTurn ? ApproachBattlePlayerScoreText : ApproachBattleOpponentScoreText;
        ApproachBattleRoot?.SceneObject.TrySetActive(true);
        label?.Text = ApproachBattleText(round.Characters.CurrentCharacter, UITexts.Get(ApproachBattleHoleID), UITexts.Get(ApproachBattleDistanceID));
    }
}

/// <summary>A caddy speech bubble: shown for its keep time, then it leaves and goes back to the pool.</summary>
public sealed class UITalkBoxUnit : Component
{
    private readonly GlobalCancellationTokenSource _cts = new();

    public Label? Text { get; set; }

    public HudClipPlayer? Anim { get; set; }

    public bool IsPlay { get; private set; }

    public Action<UITalkBoxUnit>? OnPlayComplete { get; set; }

    public void Setup(string text) => Text?.Text = text;

    public void PlayTalk(int keepMilliseconds)
    {
        // Disabling ends the source, so each talk needs a new one before it takes its token.
        _cts.New();
        IsPlay = true;
        _ = Play(keepMilliseconds, _cts.Token);
    }

    private async Task Play(int keep, CancellationToken token)
    {
        try
        {
            Anim?.SetTrigger("In");
            // The keep time is in milliseconds and the delay in seconds. Dividing by 1000.0 keeps
            // the fraction: 1500 gives 1.5, where whole-number division would give 1.
            await FrameTask.Delay(keep / 1000.0, cancellationToken: token).ConfigureAwait(true);
            // Cleared before the Out clip, because CaddyTalk waits on this flag: the next bubble
            // can come in while this one is still leaving.
            IsPlay = false;
            if (Anim is { } anim)
            {
                await anim.PlayToEnd("Out", token).ConfigureAwait(true);
            }

            // Reached only when both the delay and the Out clip ran to their end, so the bubble
            // isn't handed back while it is still visible.
            OnPlayComplete?.Invoke(this);
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>
    /// Also runs at the end of an ordinary talk, as the completion callback switches the bubble
    /// off. Clearing the flag releases a CaddyTalk still waiting on a bubble that was disabled
    /// early, and dropping the callback keeps it from running for a later use.
    /// </summary>
    protected override void OnDisable()
    {
        _cts.End();
        OnPlayComplete = null;
        IsPlay = false;
    }
}

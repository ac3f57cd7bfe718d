/*
 * Drives the settlement screen through a shared fixture and checks what happens once its show is
 * over: leaving to the lobby, the match-again menu, the leave prompt, and the trade of stamina for
 * an extra bonus. Each test opens the screen, normally runs the show to its end, then presses a
 * button or the back key and steps the UI so that windows can appear. Results are read from what
 * the fixture records: procedures entered, check windows open, settings written and the state of
 * the back key lock. Stage type, stamina and the stored prompt hint live on the fixture and must
 * be set before the press that reads them.
 */
using Tessary.Core.UI;
using Tessary.Golf;
using Tessary.Golf.UI;
using Tessary.Remote;
using Exp = Tessary.MatchGameSettlementEvent.GameExpInfo;

namespace Tessary.Game.Tests.Golf.Settlement;

/// <summary>The stamina offer, the extra bonus and the ways off the settlement screen.</summary>
public sealed class SettlementLeaveTests : IAsyncLifetime
{
    /// <summary>
    /// Milliseconds in an hour, the unit in which the stored hint and the current time are
    /// compared.
    /// </summary>
    private const long Hour = 60L * 60 * 1000;

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so InitializeAsync gives every test
    /// its own fixture and no stage, setting or recorded procedure carries over.
    /// </summary>
    private SettlementFixture _f = null!;

    public async Task InitializeAsync() => _f = await SettlementFixture.CreateAsync();

    public async Task DisposeAsync() => await _f.DisposeAsync();

    /// <summary>
    /// A plain settlement with one reward and one point line, and no extra bonus received, so the
    /// stamina offer is still open when the show ends.
    /// </summary>
    private static UIGameSettlement.UIData Data() => new()
    {
        TotalPt = 200,
        Strokes = 3,
        UserExpInfo = new Exp(0, "", 1, 1, 30, 10),
        CharacterExpInfo = new Exp(1, "a001", 1, 1, 20, 10),
        Rewards = [new((int)ResType.Currency, "eru", 160)],
        CondPt = [new("Par", 200)],
    };

    /// <summary>
    /// Runs the show to its end before handing the screen over, because a press is refused while
    /// the show is still running.
    /// </summary>
    private UIGameSettlement OpenFinished()
    {
        var screen = _f.Open(Data());
        _f.FinishShow(screen);
        return screen;
    }

    /// <summary>
    /// Game and Tutorial share one setting key, and the bare value 9 shows where a stage type other
    /// than the named ones here ends up: on the free match cost.
    /// </summary>
    [Theory]
    [InlineData(GameStageType.Game, "otherCostStamina")]
    [InlineData(GameStageType.Story, "storyCostStamina")]
    [InlineData(GameStageType.Tutorial, "otherCostStamina")]
    [InlineData(GameStageType.Match, "matchCostStamina")]
    [InlineData((GameStageType)9, "freeMatchCostStamina")]
    public void The_stamina_cost_comes_from_the_setting_of_the_stage_type(GameStageType type, string key) =>
        Assert.Equal(key, UIGameSettlement.StaminaKeyOf(type));

    /// <summary>
    /// The distance between hint and now counts in both directions, so a hint 23 hours in the
    /// future also skips the prompt, while 25 hours either way does not. A day is 86,400,000 ms and
    /// 23 hours are 82,800,000.
    /// </summary>
    [Theory]
    [InlineData(0L, false)]
    [InlineData(23L, true)]
    [InlineData(25L, false)]
    [InlineData(-23L, true)]
    [InlineData(-25L, false)]
    public void The_leave_prompt_is_skipped_within_a_day_of_ticking_its_box(long hoursAgo, bool skipped)
    {
        const long now = 1_800_000_000_000;
        // Zero hours stands for a hint of 0, meaning the box was never ticked, and not for a box
        // ticked this very moment. That is why the first row expects the prompt.
        var hint = hoursAgo == 0 ? 0 : now - (hoursAgo * Hour);
        Assert.Equal(skipped, UIGameSettlement.IsLeavePromptSkipped(hint, now));
    }

    [Fact]
    public void Leaving_is_refused_while_the_show_runs_and_then_returns_to_the_lobby()
    {
        var screen = _f.Open(Data());
        // This press comes before FinishShow and must leave no trace; the same press afterwards
        // reaches the lobby.
        _f.Run(screen.OnPress);
        Assert.Empty(_f.Procedures);

        _f.FinishShow(screen);
        _f.Run(screen.OnPress);
        Assert.Equal([ProcedureStateNames.Lobby], _f.Procedures);
        Assert.False(_f.IsOpen(UIGameSettlement.MatchAgainMenuFormName));
    }

    [Fact]
    public void In_a_match_leaving_opens_the_match_again_menu_over_the_screen()
    {
        // The stage type decides where the press leads: with Match it opens a menu over the screen
        // instead of entering the lobby procedure.
        _f.Stage.Value.GameStageType = GameStageType.Match;
        var screen = OpenFinished();

        _f.Run(screen.OnPress);
        // The menu needs a few UI steps to open, so checking straight after the press would be too
        // early.
        _f.Step(5);

        Assert.True(_f.IsOpen(UIGameSettlement.MatchAgainMenuFormName));
        Assert.True(_f.IsOpen(nameof(UIGameSettlement)));
        Assert.Empty(_f.Procedures);
        // The screen stays shown under the menu, its backdrop covering the hole, with neither half (nor the
        // outcome) left behind the menu; the back key is no longer the screen's.
        Assert.True(_f.Run(() => _f.Manager.GetUIForm(_f.SerialId)!.IsVisible));
        Assert.True(screen.CoversScreen);
        Assert.Equal((false, false), _f.Run(() => (screen.SceneObject.Find("Frame/Content/ResultHalf")!.ActiveSelf, screen.SceneObject.Find("Frame/Content/GainHalf")!.ActiveSelf)));
        // With the menu on top, the back key must neither raise the leave prompt nor enter a
        // procedure through the screen below.
        _f.PressBack();
        Assert.Empty(_f.CheckWindows());
        Assert.Empty(_f.Procedures);
    }

    [Fact]
    public void Leaving_without_the_bonus_within_a_day_of_the_ticked_box_leaves_at_once()
    {
        // 23 hours lies inside the one-day window, so the back key goes to the lobby without a
        // prompt.
        _f.Settings.Row!.CancelStaminaExtraBonusHint = _f.Now - (23 * Hour);
        var screen = OpenFinished();

        _f.PressBack();

        Assert.Empty(_f.CheckWindows());
        Assert.Equal([ProcedureStateNames.Lobby], _f.Procedures);
    }

    [Fact]
    public void Leaving_without_the_bonus_after_a_day_prompts_and_ticking_the_box_stores_the_server_time()
    {
        // 25 hours lies just outside the window, so the earlier tick no longer counts and the
        // prompt returns.
        _f.Settings.Row!.CancelStaminaExtraBonusHint = _f.Now - (25 * Hour);
        var screen = OpenFinished();

        _f.Run(screen.OnClickCancelStaminaExtraBonus);
        _f.Step(12);

        var prompt = Assert.Single(_f.CheckWindows());
        Assert.Equal(("game_settlement_leave_info", true, "game_settlement_leave_toggle"), (prompt.Content, prompt.HaveCheckBox, prompt.CheckBoxText));
        Assert.Empty(_f.Procedures);
        // The box is ticked before the yes button is pressed, as a player would do it. After both,
        // the hint holds the fixture's current time and the lobby is entered.
        _f.Run(() => prompt.OnCheckBoxCallback(true));
        _f.Run(() => prompt.OnClickYesButtonCallback!());
        Assert.Equal(_f.Now, _f.Settings.Row!.CancelStaminaExtraBonusHint);
        Assert.Equal([ProcedureStateNames.Lobby], _f.Procedures);

        // Unticking must not write to the settings: the count stays at the single write made by
        // ticking and confirming.
        _f.Run(() => prompt.OnCheckBoxCallback(false));
        Assert.Equal(1, _f.Settings.Writes);
    }

    /// <summary>
    /// The boundary is inclusive. With 5 stamina the exchange is offered, with 4 the refill window
    /// appears in its place.
    /// </summary>
    [Theory]
    [InlineData(5, true)]
    [InlineData(4, false)]
    public void Stamina_equal_to_the_cost_offers_the_exchange_and_one_less_the_refill(int stamina, bool exchange)
    {
        _f.Hub.Model.CurrentUser!.Ability!.Stamina = stamina;
        var refills = 0;
        _f.StaminaRefill.Subscribe(() => refills++);
        var screen = OpenFinished();

        _f.Run(screen.OnClickUseStaminaButton);
        _f.Step(12);

        var window = Assert.Single(_f.CheckWindows());
        if (exchange)
        {
            Assert.StartsWith("game_settlement_stamina_to_bonus_info", window.Content);
            Assert.Equal("yes", window.YesButtonText);
        }
        else
        {
            Assert.Equal(("game_settlement_reply_stamina_info", "game_settlement_reply_stamina_button"), (window.Content, window.YesButtonText));
            // Confirming the refill only raises the refill event, which is counted here.
            _f.Run(() => window.OnClickYesButtonCallback!());
            Assert.Equal(1, refills);
        }
    }

    [Fact]
    public void The_bonus_locks_the_back_key_until_its_cells_are_revealed_and_then_the_back_key_leaves_directly()
    {
        var requests = new List<bool>();
        // Subscribed before the offer is accepted, so that the request sent by the yes button is
        // caught.
        _f.Round.SendExtraBonusEvent.Subscribe(requests.Add);
        var screen = OpenFinished();
        _f.Run(screen.OnClickUseStaminaButton);
        _f.Step(12);
        Assert.Single(_f.CheckWindows());

        _f.AnswerYes();

        Assert.Empty(_f.CheckWindows());
        Assert.Equal([true], requests);
        // The lock is taken as soon as the request goes out, before an answer has arrived, so the
        // player cannot leave while the bonus is pending.
        Assert.True(_f.Back.IsLocked);
        var bonus = new GameExtraBonusEvent.Data();
        bonus.Rewards.Add(new((int)ResType.Currency, "eru", 100));
        bonus.Rewards.Add(new((int)ResType.Item, "mat_gem", 1));
        _f.Run(() => _f.ExtraBonusEvent.Raise(bonus));
        Assert.True(_f.Run(() => screen.IsGetExtraBonus));
        Assert.Equal(2, _f.Run(() => screen.ExtraRewardCells.Count));

        // Steps until the press button shows, but at most 100 times, so a reveal that never ends
        // fails the assertion below rather than hanging the run.
        for (var i = 0; i < 100 && !_f.Run(() => screen.IsPressButtonShown); i++)
        {
            _f.Step();
        }

        Assert.True(_f.Run(() => screen.IsPressButtonShown));
        Assert.False(_f.Back.IsLocked);
        Assert.False(_f.Run(() => screen.IsStaminaOfferShown));
        Assert.All(_f.Run(() => screen.ExtraRewardCells.ToList()), c => Assert.True(c.ActiveSelf));
        // A hint of 0 rules out the one-day skip. The back key reaching the lobby at once is
        // therefore due to the bonus already being taken, not to a ticked box.
        _f.Settings.Row!.CancelStaminaExtraBonusHint = 0;
        _f.PressBack();
        Assert.Equal([ProcedureStateNames.Lobby], _f.Procedures);
    }

    [Fact]
    public void A_failed_bonus_request_or_closing_the_screen_lets_go_of_the_back_key()
    {
        var screen = OpenFinished();
        _f.Run(screen.OnClickUseStaminaButton);
        _f.Step(12);
        _f.AnswerYes();
        Assert.True(_f.Back.IsLocked);

        // A failed request has to release the lock, or the player would be stuck on the screen.
        _f.Run(() => _f.Round.ExtraBonusFailedEvent.Raise());
        Assert.False(_f.Back.IsLocked);

        _f.Close();
        var again = _f.Open(Data());
        // Opening again starts a new show, which takes the lock anew; closing in the middle of it
        // must release it too.
        Assert.True(_f.Back.IsLocked);
        _f.Close();
        Assert.False(_f.Back.IsLocked);
    }
}

using System.Globalization;
using Tessary.Core.UI;
using Tessary.Platform.Frame;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Golf.UI;

public sealed partial class UIGameSettlement
{
    public const string StaminaChangeWindowFormName = "UICheckStaminaChangeWindow";
    public const long HintMilliseconds = 24L * 60 * 60 * 1000;

    /// <summary>The global setting that holds the extra bonus's stamina cost for a kind of stage.</summary>
    public static string StaminaKeyOf(GameStageType type) => type switch
    {
        GameStageType.Game => "otherCostStamina",
        GameStageType.Story => "storyCostStamina",
        GameStageType.Tutorial => "otherCostStamina",
        GameStageType.Match => "matchCostStamina",
        _ => "freeMatchCostStamina",
    };

    /// <summary>The extra bonus's stamina cost; 0 when the setting is missing or not an integer.</summary>
    public int GetCostStamina()
    {
        var key = StaminaKeyOf(CurrentStage?.Value.GameStageType ?? GameStageType.Game);
        return GameDataMgr?.ConfigDB is { } config && config.TryGetGlobalDefineValue(key, out var cost) ? cost : 0;
    }

    /// <summary>The signed-in player's stamina.</summary>
    public int GetUsetStamina() => GameDataMgr?.PlayerDB is { IsClosed: false } db ? db.CurrentUser?.Ability?.Stamina ?? 0 : 0;

    /// <summary>
    /// Whether leaving without the bonus skips the prompt: the box was ticked less than a whole day before (or after)
    /// now. A box never ticked (0) always prompts.
    /// </summary>
    public static bool IsLeavePromptSkipped(long hintUnixMs, long nowUnixMs) =>
        hintUnixMs > 0 && Math.Abs(nowUnixMs - hintUnixMs) < HintMilliseconds;

    public void OnClickUseStaminaButton()
    {
        if (_isGetExtraBouns || UIMgr is null)
        {
            return;
        }

        var have = GetUsetStamina();
        var cost = GetCostStamina();
        if (have - cost < 0)
        {
            UIMgr.OpenUIForm(nameof(UICheckWindow), LayerConst.Depth.PopUI, new UICheckWindow.UIData
            {
                ViewType = UICheckWindow.ViewType.Choose,
                Title = Text("confirm"),
                Content = Text("game_settlement_reply_stamina_info"),
                YesButtonText = Text("game_settlement_reply_stamina_button"),
                NoButtonText = Text("no"),
                OnClickYesButtonCallback = () => OpenStaminaUsePopUpEvent?.Raise(),
            });
            return;
        }

        var data = new UICheckWindow.UIData
        {
            ViewType = UICheckWindow.ViewType.Choose,
            Title = Text("confirm"),
            Content = Text("game_settlement_stamina_to_bonus_info"),
            YesButtonText = Text("yes"),
            NoButtonText = Text("no"),
            OnClickYesButtonCallback = RequestExtraBonus,
        };
        if (HasForm(StaminaChangeWindowFormName))
        {
            UIMgr.OpenUIForm(StaminaChangeWindowFormName, LayerConst.Depth.PopUI, new StaminaChange(data, have, have - cost));
            return;
        }

        // Until the stamina change window exists the confirmation names both amounts itself.
        data.Content += "\n" + string.Format(CultureInfo.InvariantCulture, Text("game_settlement_stamina_change"), have, have - cost);
        UIMgr.OpenUIForm(nameof(UICheckWindow), LayerConst.Depth.PopUI, data);
    }

    /// <summary>The stamina change window's data: the confirmation and the stamina before and after.</summary>
    public sealed record StaminaChange(UICheckWindow.UIData Window, int OriginStamina, int GoalStamina);

    private void RequestExtraBonus()
    {
        if (_isGetExtraBouns)
        {
            return;
        }

        LockBack();
        Round?.SendExtraBonusEvent.Raise(true);
    }

    private void OnExtraBonusFailed() => UnlockBack();

    /// <summary>The extra bonus arrived: its cells replace the stamina offer and are revealed one by one.</summary>
    public void OnGetGameExtraBonusResult(GameExtraBonusEvent.Data bonus)
    {
        ArgumentNullException.ThrowIfNull(bonus);
        foreach (var cell in _extraUiItems)
        {
            cell.Destroy();
        }

        _extraUiItems.Clear();
        RewardInit(bonus.Rewards, false, _extraUiItems, _extraContent);
        var offer = _staminaGroupAnim;
        offer.Play(UIAnimationKind.Outro, () => offer.SceneObject.SetActive(false));
        _bonusGroupAnim.SceneObject.SetActive(true);
        var token = _revealCts.Token;
        _bonusGroupAnim.Play(UIAnimationKind.Intro, () => ShowExtraBonusItem(token).Forget());
        _isGetExtraBouns = true;
    }

    private async Task ShowExtraBonusItem(CancellationToken token)
    {
        try
        {
            foreach (var cell in _extraUiItems)
            {
                await RevealCell(cell, token);
            }

            _pressButton.SetActive(true);
        }
        catch (OperationCanceledException)
        {
            _isGetExtraBouns = false;
        }
        finally
        {
            UnlockBack();
        }
    }

    /// <summary>Leaves without the bonus: at once within a day of ticking the prompt's box, otherwise after the prompt.</summary>
    public void OnClickCancelStaminaExtraBonus()
    {
        var setting = Settings?.GetStored();
        if (IsLeavePromptSkipped(setting?.CancelStaminaExtraBonusHint ?? 0, ServerUnixTime()))
        {
            OnPress();
            return;
        }

        if (!_isFinished || UIMgr is null)
        {
            return;
        }

        UIMgr.OpenUIForm(nameof(UICheckWindow), LayerConst.Depth.PopUI, new UICheckWindow.UIData
        {
            ViewType = UICheckWindow.ViewType.Choose,
            Title = Text("confirm"),
            Content = Text("game_settlement_leave_info"),
            YesButtonText = Text("yes"),
            NoButtonText = Text("no"),
            HaveCheckBox = true,
            CheckBoxText = Text("game_settlement_leave_toggle"),
            OnCheckBoxCallback = RememberLeaveHint,
            OnNoButtonCheckBoxCallback = RememberLeaveHint,
            OnClickYesButtonCallback = OnPress,
        });
    }

    private void RememberLeaveHint(bool ticked)
    {
        if (!ticked || Settings is null)
        {
            return;
        }

        var row = Settings.GetStored() ?? PlayerSetting.CreateLocal(string.Empty);
        Settings.Write(row, () => row.CancelStaminaExtraBonusHint = ServerUnixTime());
    }

    /// <summary>Leaves the screen once the show has finished: to the lobby, or in a match to the match-again menu.</summary>
    public void OnPress()
    {
        if (!_isFinished)
        {
            return;
        }

        _cts.Cancel();
        if (IsMatch)
        {
            foreach (var anim in _uiOutroAnimGroup)
            {
                anim.Play(UIAnimationKind.Outro);
            }

            foreach (var o in _uiOutroGroup)
            {
                o.SetActive(false);
            }

            // The screen stays open under the menu with its backdrop (the hole is not seen through it), and the
            // menu takes the back key.
            RemoveBackHandler();
            UIMgr?.OpenUIForm(MatchAgainMenuFormName, LayerConst.Depth.MainUI, pauseCoveredUIForm: false, MatchAgainServices);
            return;
        }

        RemoveBackHandler();
        ProcedureChangeToEvent?.Raise(ProcedureStateNames.Lobby);
    }

    /// <summary>The back key: after the bonus it leaves; before it, it leaves without the bonus.</summary>
    public void OnClickBack()
    {
        if (_isGetExtraBouns)
        {
            OnPress();
            return;
        }

        OnClickCancelStaminaExtraBonus();
    }

    private string Text(string key) => GetText(UITexts.TableName, key);
}

/*
 * Lets the player pick one skill card for a shot and spends it when the shot is struck. Each
 * SkillButton registers with SkillUI while binding and gets its slot number, which is also the
 * value held in the round's CurrentSkillID, with -1 for no card. A press goes from OnPress to
 * ActivateSkill or DeactivateSkill, which store the selection and raise CurrentSkillIdChange; a
 * raise of -1 makes SkillUI refresh the buttons. A strike adds the selected slot to the spent
 * list, which the buttons consult before they become pressable. SkillUI also tracks the serial ids
 * of the info pop-up and the cut-in.
 */
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Golf.Hud;

/// <summary>
/// The skill cards of the player's golfer: one button per slot selects a card for the coming shot (a second press
/// deselects it), a struck card is spent for the round, and the info button opens the cards' pop-up.
/// </summary>
public sealed class SkillUI : HudComponent
{
    /// <summary>
    /// A button's index here is its slot number, so the order of registration decides which card
    /// each button gets. Rebinding leaves the list alone because buttons keep their Id.
    /// </summary>
    private readonly List<SkillButton> _skillButtons = [];
    /// <summary>
    /// Slots spent in this round; OnBind empties the list, so a new round starts with every card
    /// unspent.
    /// </summary>
    private readonly List<int> _invalidSkillIDs = [];
    private int _openSkillInfoView;
    private int _cutinView;
    private UIInGameSkillInfo.UIData? _cacheUIData;

    public SceneObject? OpenSkillInfoButton { get; set; }

    public bool HaveSkill { get; private set; }

    public IReadOnlyList<SkillButton> Buttons => _skillButtons;

    public IReadOnlyList<int> InvalidSkillIDs => _invalidSkillIDs;

    public int OpenSkillInfoView => _openSkillInfoView;

    public int CurrentSkillId => Round?.Variables.CurrentSkillID.Value ?? -1;

    public int Register(SkillButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        _skillButtons.Add(button);
        return _skillButtons.Count - 1;
    }

    protected override void OnBind(HudRound round)
    {
        _invalidSkillIDs.Clear();
        round.Events.WaitForLaunch.Subscribe(OnWaitForLaunch);
        round.Events.StrikeButtonPress.Subscribe(OnStrike);
        round.Events.ForceStrike.Subscribe(OnStrike);
        round.Events.WaitForLaunchFinish.Subscribe(CloseSkillInfoView);
        round.CurrentSkillIdChange.Subscribe(OnSkillIdChange);
        round.Events.InGameAssetsLoaded.Subscribe(LoadAssets);
        round.Events.PlayCutscene.Subscribe(OnPlayCutscene);
        round.Events.CutscenePlayFinished.Subscribe(CloseCutin);
        round.Events.CutsceneForcePlayFinished.Subscribe(CloseCutin);
        // The assets event may have been raised before this bind, so the slots are also read at
        // once.
        LoadAssets();
    }

    protected override void OnUnbind(HudRound round)
    {
        round.Events.WaitForLaunch.Unsubscribe(OnWaitForLaunch);
        round.Events.StrikeButtonPress.Unsubscribe(OnStrike);
        round.Events.ForceStrike.Unsubscribe(OnStrike);
        round.Events.WaitForLaunchFinish.Unsubscribe(CloseSkillInfoView);
        round.CurrentSkillIdChange.Unsubscribe(OnSkillIdChange);
        round.Events.InGameAssetsLoaded.Unsubscribe(LoadAssets);
        round.Events.PlayCutscene.Unsubscribe(OnPlayCutscene);
        round.Events.CutscenePlayFinished.Unsubscribe(CloseCutin);
        round.Events.CutsceneForcePlayFinished.Unsubscribe(CloseCutin);
        CloseSkillInfoView();
        CloseCutin();
    }

    /// <summary>Which slots hold a card: the info button shows when any does.</summary>
    public void LoadAssets()
    {
        HaveSkill = false;
        for (var slot = 0; slot < 3; slot++)
        {
            if (Round?.SkillCard(slot) is not null)
            {
                HaveSkill = true;
            }
        }

        OpenSkillInfoButton?.TrySetActive(HaveSkill);
    }

    public bool TryGetSkillCardEquipmentData(int slot, out SkillCardView? card, out int level)
    {
        card = Round?.SkillCard(slot);
        level = card?.Level ?? -1;
        return card is not null;
    }

    public bool IsInvalidSkillButton(int slot) => _invalidSkillIDs.Contains(slot);

    /// <summary>
    /// The selection is dropped whoever's turn begins, but the buttons are refreshed in the
    /// player's own turn only.
    /// </summary>
    private void OnWaitForLaunch()
    {
        if (Round is not { } round)
        {
            return;
        }

        // The card chosen for the last shot stays with its hit record until the next turn starts.
        if (round.Variables.CurrentSkillID.Value != -1)
        {
            round.Variables.CurrentSkillID.Value = -1;
            round.CurrentSkillIdChange.Raise(-1);
        }

        if (!round.Characters.IsPlayerTurn)
        {
            return;
        }

        foreach (var b in _skillButtons)
        {
            // The setter also tests the card's condition, so true here is a request and the button
            // may still end up unpressable.
            b.CanPress = !IsInvalidSkillButton(b.Id);
            b.SceneObject.TrySetActive(HaveSkill);
        }
    }

    public void ActivateSkill(int slot)
    {
        if (Round is not { } round)
        {
            return;
        }

        var selected = round.Variables.CurrentSkillID;
        // Changing from slot 0 to slot 2 raises -1 first, which takes the highlight off every
        // button, then stores and raises 2.
        if (selected.Value != -1 && selected.Value != slot)
        {
            selected.Value = -1;
            round.CurrentSkillIdChange.Raise(-1);
        }

        // Done after the -1 raise above, which would have removed the highlight OnPress had just
        // set.
        if (slot >= 0 && slot < _skillButtons.Count)
        {
            _skillButtons[slot].ShowSelected(true);
        }

        selected.Value = slot;
        round.CurrentSkillIdChange.Raise(slot);
    }

    public void DeactivateSkill()
    {
        if (Round is not { } round)
        {
            return;
        }

        foreach (var b in _skillButtons)
        {
            b.CanPress = !IsInvalidSkillButton(b.Id);
        }

        round.Variables.CurrentSkillID.Value = -1;
        round.CurrentSkillIdChange.Raise(-1);
    }

    /// <summary>
    /// Acts on -1 alone: a raise with a slot leaves the buttons as ActivateSkill set them.
    /// </summary>
    private void OnSkillIdChange(int id)
    {
        if (id != -1)
        {
            return;
        }

        foreach (var b in _skillButtons)
        {
            b.CanPress = !IsInvalidSkillButton(b.Id);
            b.ShowSelected(false);
        }
    }

    /// <summary>
    /// Both strike events lead here, and the spent check keeps a slot from being listed twice.
    /// CurrentSkillID is left set, so OnPlayCutscene can still find the card's name.
    /// </summary>
    private void OnStrike()
    {
        if (Round is { } round && round.Variables.CurrentSkillID.Value is var id and >= 0 && !IsInvalidSkillButton(id))
        {
            round.Variables.HaveUseSkill = true;
            _invalidSkillIDs.Add(id);
        }
    }

    /// <summary>The info button: opens the cards' pop-up, or closes it when open.</summary>
    public void OpenSkillInfo()
    {
        if (Round is not { } round)
        {
            return;
        }

        // One data object serves every opening: its list is cleared and refilled on each press, so
        // conditions and spent flags are current. CloseAction hands the pop-up the method that
        // also resets the stored id.
        _cacheUIData ??= new UIInGameSkillInfo.UIData { CloseAction = CloseSkillInfoView };
        _cacheUIData.SkillDatas.Clear();
        foreach (var b in _skillButtons)
        {
            if (b.Card is { } card)
            {
                _cacheUIData.SkillDatas.Add(new UIInGameSkillInfo.SkillData(card, card.Name, card.Level, card.Desc,
                    b.OnSkillCcondition(), IsInvalidSkillButton(b.Id)));
            }
        }

        if (_openSkillInfoView > 0)
        {
            CloseSkillInfoView();
            return;
        }

        if (round.UIMgr is { } ui)
        {
            _openSkillInfoView = ui.OpenUIForm(nameof(UIInGameSkillInfo), LayerConst.Depth.PopUI, false, _cacheUIData);
        }
    }

    /// <summary>
    /// The HasUIForm test covers a form that is already gone; the id returns to 0 either way, so
    /// the next press of the info button opens a new pop-up.
    /// </summary>
    public void CloseSkillInfoView()
    {
        if (_openSkillInfoView > 0 && Round?.UIMgr is { } ui)
        {
            if (ui.HasUIForm(_openSkillInfoView))
            {
                ui.CloseUIForm(_openSkillInfoView);
            }
        }

        _openSkillInfoView = 0;
    }

    /// <summary>Serial id of the open cut-in form, 0 when none.</summary>
    public int CutinView => _cutinView;

    /// <summary>The skill cutscene of a shot struck with a card brings the cut-in over it, named after the card.</summary>
    private void OnPlayCutscene(int type)
    {
        // A cut-in already open is kept, so a second event cannot overwrite its serial id and
        // leave it without a way to be closed.
        if (type != (int)Animations.CutsceneType.Skill || Round is not { } round || round.UIMgr is not { } ui || _cutinView > 0)
        {
            return;
        }

        var id = round.Variables.CurrentSkillID.Value;
        var name = id >= 0 && id < _skillButtons.Count && _skillButtons[id].Card is { } card ? card.Name : null;
        _cutinView = ui.OpenUIForm(nameof(UISkillCutin), LayerConst.Depth.Hud, false, name);
    }

    public void CloseCutin()
    {
        if (_cutinView > 0 && Round?.UIMgr is { } ui && ui.HasUIForm(_cutinView))
        {
            ui.CloseUIForm(_cutinView);
        }

        _cutinView = 0;
    }

    /// <summary>The notice colour of an unusable card's icon.</summary>
    public static readonly Color NoticeColor = new(0.45f, 0.45f, 0.5f, 1f);
}

/// <summary>One skill card's button: pressable when the slot holds an unspent card whose conditions hold now.</summary>
public sealed class SkillButton : InGameUIButton
{
    /// <summary>
    /// Decides whether the next press selects or deselects; the CanPress setter clears it when the
    /// button ends up unpressable.
    /// </summary>
    private bool _pressed;

    public SkillUI? SkillUI { get; set; }

    public Image? Icon { get; set; }

    public Label? IconText { get; set; }

    public SceneObject? SelectTag { get; set; }

    public SceneObject? Notice { get; set; }

    public Label? LevelText { get; set; }

    public int Id { get; private set; } = -1;

    public SkillCardView? Card { get; private set; }

    public bool Pressed => _pressed;

    public bool NoticeShown => Notice?.ActiveSelf ?? false;

    protected override void OnBind(HudRound round)
    {
        // Registers once: a later bind finds Id set and keeps the slot, where registering again
        // would list the button twice under a new number.
        if (Id < 0 && SkillUI is { } ui)
        {
            Id = ui.Register(this);
        }

        ShowSelected(false);
        round.Events.InGameAssetsLoaded.Subscribe(Init);
        round.Events.WaitForLaunch.Subscribe(OnWaitForLaunch);
        round.InGameGestureDrag.Subscribe(OnGestureDrag);
        // Must follow the registration above, since the card is looked up by Id.
        Init();
    }

    protected override void OnUnbind(HudRound round)
    {
        round.Events.InGameAssetsLoaded.Unsubscribe(Init);
        round.Events.WaitForLaunch.Unsubscribe(OnWaitForLaunch);
        round.InGameGestureDrag.Unsubscribe(OnGestureDrag);
    }

    public void Init()
    {
        if (SkillUI is { } ui && ui.TryGetSkillCardEquipmentData(Id, out var card, out var level))
        {
            Card = card;
            // The label counts enhancements above level 1: level 1 gives no text, level 4 gives
            // +3.
            LevelText?.Text = level - 1 > 0 ? "+" + (level - 1).ToString(System.Globalization.CultureInfo.InvariantCulture) : string.Empty;
            IconText?.Text = (Id + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            Icon?.SceneObject.TrySetActive(true);
        }
        else
        {
            Card = null;
            LevelText?.Text = string.Empty;
            IconText?.Text = string.Empty;
            Notice?.TrySetActive(false);
        }
    }

    private void OnWaitForLaunch()
    {
        CanPress = false;
        ShowSelected(false);
        if (Round is { IsMatch: true })
        {
            Init();
        }
    }

    /// <summary>
    /// Runs the setter's tests again during a drag, so a condition that has changed since the turn
    /// began takes effect.
    /// </summary>
    private void OnGestureDrag()
    {
        if (SkillUI is { } ui)
        {
            CanPress = !ui.IsInvalidSkillButton(Id);
        }
    }

    /// <summary>A card, the player's turn and at least one passed effect.</summary>
    public bool OnSkillCcondition() => Card is { } card && Round is { } round && round.Characters.IsPlayerTurn && round.SkillCondition(card);

    /// <summary>
    /// Assigning true is a request that holds only if the card's condition passes and the slot is
    /// unspent. An unspent card that fails its condition gets a white icon with the notice; a spent
    /// one, for which callers pass false, gets the notice colour on its icon but no notice.
    /// </summary>
    public override bool CanPress
    {
        get => base.CanPress;
        set
        {
            base.CanPress = value;
            var ok = value;
            if (ok)
            {
                Icon?.Color = Color.White;
                // Written through base because assigning CanPress here would call this setter
                // again.
                base.CanPress = OnSkillCcondition();
                ok = base.CanPress;
                if (ok)
                {
                    base.CanPress = SkillUI is not { } ui || !ui.IsInvalidSkillButton(Id);
                    ok = base.CanPress;
                    if (ok)
                    {
                        Notice?.TrySetActive(false);
                        // Returning here keeps the highlight and _pressed, so a refresh by this
                        // setter does not deselect a card that is still usable.
                        return;
                    }
                }
            }

            ShowSelected(false);
            _pressed = false;
            Notice?.TrySetActive(Card is not null && SkillUI is { } s && !s.IsInvalidSkillButton(Id));
            if (Card is not null && Icon is { } icon && !value)
            {
                icon.Color = SkillUI.NoticeColor;
            }
        }
    }

    public void ShowSelected(bool shown) => SelectTag?.TrySetActive(shown);

    public override void OnPress()
    {
        // The condition is not tested again here; the press relies on the last value assigned to
        // CanPress.
        if (!CanPress || SkillUI is not { } ui)
        {
            return;
        }

        if (_pressed)
        {
            ShowSelected(false);
            ui.DeactivateSkill();
            _pressed = false;
        }
        else
        {
            ShowSelected(true);
            ui.ActivateSkill(Id);
            _pressed = true;
        }
    }
}

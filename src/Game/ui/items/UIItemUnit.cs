/*
 * Drives one icon cell: it keeps the slot index and id, and turns plain values into texts, sprites
 * and switched objects. A builder assigns the parts and toggles first, then Init hooks up the
 * button, caches the rects and blanks the parts, and after that the setters may run in response to
 * data. SetBase has to come before SetIcon, because the icon and the empty page are decided from
 * the stored id. Presses travel the other way, from the button through OnClick or OnLongPress to
 * the owner's callback, carrying a ClickResult with index, id and position.
 */
using System.Globalization;
using System.Numerics;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Core.UI;

/// <summary>
/// The cell behind every item, currency, equipment and reward icon. Every part is optional per template and
/// switched on by its toggle; the owner hands the cell ready values through the virtual operations, which
/// derived cells may extend (the base runs in every override, also inside <see cref="Init"/>).
/// </summary>
public class UIItemUnit : Component
{
    /// <summary>
    /// Slot number reported back in ClickResult; -1 until SetBase gives the cell a place.
    /// </summary>
    private int _index = -1;
    /// <summary>
    /// Doubles as the empty test: SetIcon treats 0 or below as an empty cell, so an owner without
    /// real ids still has to pass a positive number.
    /// </summary>
    private long _id;
    private RectTransform? _rect;
    private RectTransform? _rootRect;
    /// <summary>
    /// Width and height offset that Root had when Init ran; ResetRootSizeDelta returns to it after
    /// SetRootSizeDelta has changed the width.
    /// </summary>
    private Vector2 _originRootSizeDelta;
    private Action<ClickResult>? _onLongPressCallback;

    public Action<ClickResult>? OnClickCallback { get; set; }

    /// <summary>
    /// The answer to a held press. A cell without one takes a held press as a tap, so a slow finger still opens
    /// what the tap opens instead of nothing.
    /// </summary>
    public Action<ClickResult>? OnLongPressCallback
    {
        get => _onLongPressCallback;
        set
        {
            _onLongPressCallback = value;
            // The button's flag has to follow each change of the callback, since the button
            // decides between tap and held press from that flag. Before a button is assigned this
            // does nothing, and Init repeats the step.
            ListenForLongPress();
        }
    }

    // ---- template parts (set by the template builder)

    public ButtonLongPress? Button { get; set; }

    public SceneObject? Root { get; set; }

    /// <summary>
    /// On by default, unlike the other toggles, so a template without an Icon has to switch it off:
    /// SetIcon dereferences Icon while this is on, and Init already calls it.
    /// </summary>
    public bool ToggleIcon { get; set; } = true;

    public Image? Icon { get; set; }

    public SceneObject? EmptyPage { get; set; }

    public bool ToggleAmount { get; set; }

    public SceneObject? AmountPage { get; set; }

    public Label AmountText { get; set; } = null!;

    /// <summary>
    /// Stands in for the amount text when the amount has no limit; SetAmount and SetAmountString
    /// hide it again.
    /// </summary>
    public SceneObject? UnlimitIconPage { get; set; }

    public bool ToggleLevel { get; set; }

    public SceneObject? LevelPage { get; set; }

    public Label? LevelText { get; set; }

    public bool ToggleRank { get; set; }

    /// <summary>
    /// Required once ToggleRank is on, whereas BgRankSwitcher may stay null and is then skipped.
    /// </summary>
    public RankImageSwitcher FrameSwitcher { get; set; } = null!;

    public RankImageSwitcher? BgRankSwitcher { get; set; }

    public bool ToggleSelected { get; set; }

    public SceneObject? SelectedPage { get; set; }

    public bool ToggleUsed { get; set; }

    public SceneObject UsedPage { get; set; } = null!;

    public bool ToggleNews { get; set; }

    public SceneObject? NewsPage { get; set; }

    public UIAnimationPlayer? NewsAnim { get; set; }

    public bool ToggleLocked { get; set; }

    public SceneObject? LockedPage { get; set; }

    public ToneEffect? LockedEffect { get; set; }

    public bool ToggleRedPoint { get; set; }

    /// <summary>The red dot's object; its owner gives it a condition.</summary>
    public SceneObject RedPointUnit { get; set; } = null!;

    public bool ToggleDebugString { get; set; }

    public Label DebugStringText { get; set; } = null!;

    // ---- state

    public bool IsInitialized { get; set; }

    public int Index => _index;

    public long Id => _id;

    public RectTransform? RootRect => _rootRect;

    /// <summary>
    /// Call it once, after the parts and toggles are set: a second call would subscribe the
    /// handlers again, and one tap would then invoke the callback twice.
    /// </summary>
    public virtual void Init()
    {
        if (Button is not null)
        {
            Button.OnClick += OnClick;
            Button.OnLongPress += OnLongPress;
        }
        // Catches a callback that was assigned before the button existed.
        ListenForLongPress();
        _rect = SceneObject.GetOrAddComponent<RectTransform>();
        _rootRect = Root?.GetOrAddComponent<RectTransform>();
        // Must be read before an owner narrows the cell, or the narrowed size would become the one
        // that ResetRootSizeDelta restores.
        _originRootSizeDelta = _rootRect?.SizeDelta ?? Vector2.Zero;
        // Sets id 0 ahead of SetIcon(null), so the cell starts with its empty page showing. The
        // values that follow are the hiding ones: -1 for amount and level, an empty debug text,
        // false for the marks. Rank 0 is different: it leaves a rank 1 frame visible without a
        // background.
        SetBase(-1, 0);
        SetIcon(null);
        SetAmount(-1);
        SetLevel(-1);
        SetRank(0);
        SetSelected(false);
        SetUsed(false);
        SetNews(false);
        SetLocked(false);
        SetDebugString(string.Empty);
        SetRedPoint(false);
        IsInitialized = true;
    }

    /// <summary>Fills the cell from a bonus view record, the icon through the sprite loader.</summary>
    public virtual void SetBonusUnitData(UIBonus.BonusUnitData bonusUnitData, long id, ItemSpriteLoader loadSpriteAction)
    {
        ArgumentNullException.ThrowIfNull(bonusUnitData);
        ArgumentNullException.ThrowIfNull(loadSpriteAction);
        // The id must be stored before the load starts, because SetIcon is the loader's callback
        // and drops the sprite while the id is 0 or below.
        SetBase(bonusUnitData.Index, id);
        SetAmount(bonusUnitData.Amount);
        SetRank(bonusUnitData.Rank);
        loadSpriteAction.Do(bonusUnitData.IconAtlas, bonusUnitData.IconName, false, SetIcon);
    }

    public virtual void SetBase(int index, long id)
    {
        _index = index;
        _id = id;
    }

    public virtual void SetRootActive(bool active) => Root?.TrySetActive(active);

    public virtual void SetRootSizeDelta(float sizeDeltaX)
    {
        if (_rootRect is not null)
        {
            // Replaces X and keeps the current Y. On a Root stretched over its parent the value is
            // relative to the parent's width, so -30 makes it 30 narrower.
            _rootRect.SizeDelta = new Vector2(sizeDeltaX, _rootRect.SizeDelta.Y);
        }
    }

    public virtual void ResetRootSizeDelta()
    {
        if (_rootRect is not null)
        {
            _rootRect.SizeDelta = _originRootSizeDelta;
        }
    }

    public virtual void SetIcon(Sprite? sprite)
    {
        if (!ToggleIcon)
        {
            Icon?.SceneObject.TrySetActive(false);
            return;
        }
        // Three outcomes: with id 0 the empty page shows and the sprite is ignored; with id 5 and
        // a sprite the icon shows; with id 5 and null both stay hidden, which keeps a filled cell
        // from looking empty while its sprite is missing.
        var shown = _id > 0 && sprite is not null;
        Icon!.Sprite = shown ? sprite : null;
        Icon.SceneObject.TrySetActive(shown);
        EmptyPage?.TrySetActive(_id <= 0);
    }

    public virtual void SetAmount(int amount)
    {
        if (!ToggleAmount)
        {
            AmountPage?.TrySetActive(false);
            return;
        }
        // Zero is a real amount: 0 shows "x0", while -1 gives an empty text and hides the page.
        AmountText.Text = FormatAmount(amount);
        AmountPage!.TrySetActive(amount >= 0);
        UnlimitIconPage?.TrySetActive(false);
    }

    public virtual void SetAmountString(string? text)
    {
        if (!ToggleAmount)
        {
            AmountPage?.TrySetActive(false);
            return;
        }
        var value = text ?? string.Empty;
        AmountText.Text = value;
        AmountPage!.TrySetActive(value.Length > 0);
        // Clears the mark left by an earlier SetAmountUnlimit, so a reused cell does not show text
        // and mark together.
        UnlimitIconPage?.TrySetActive(false);
    }

    public virtual void SetAmountUnlimit()
    {
        // Order matters: SetAmount hides the unlimited mark along with the amount page, so the
        // mark has to be switched on afterwards.
        SetAmount(-1);
        UnlimitIconPage!.TrySetActive(true);
    }

    public virtual void SetLevel(int level) => ApplyLevel(level, FormatLevel(level));

    public virtual void SetPlusLevel(int level) => ApplyLevel(level, FormatPlusLevel(level));

    public virtual void SetRank(int rank)
    {
        // With the toggle off the switchers are left as the template set them, while most other
        // setters hide their page in that case.
        if (!ToggleRank)
        {
            return;
        }
        // -1 removes the frame; other values below 1 fall back to the rank 1 frame. So 0 gives a
        // rank 1 frame and no background, and 3 gives frame and background of rank 3. There is no
        // upper clamp, so the switchers need an entry for the highest rank in use.
        if (rank == -1)
        {
            FrameSwitcher.SceneObject.TrySetActive(false);
        }
        else
        {
            FrameSwitcher.SceneObject.TrySetActive(true);
            FrameSwitcher.Switch(rank < 1 ? 1 : rank);
        }
        if (BgRankSwitcher is not null)
        {
            BgRankSwitcher.SceneObject.TrySetActive(rank >= 1);
            if (rank >= 1)
            {
                BgRankSwitcher.Switch(rank);
            }
        }
    }

    public virtual void SetDebugString(string? content)
    {
        // Returns without hiding the label, so a template that leaves the toggle off has to
        // deactivate the label itself.
        if (!ToggleDebugString)
        {
            return;
        }
        var value = content ?? string.Empty;
        DebugStringText.Text = value;
        DebugStringText.SceneObject.TrySetActive(value.Length > 0);
    }

    public virtual void SetSelected(bool active) => ApplyMark(ToggleSelected, SelectedPage, active);

    public virtual void SetUsed(bool active) => ApplyMark(ToggleUsed, UsedPage, active);

    public virtual void SetNews(bool active)
    {
        if (!ToggleNews)
        {
            NewsPage?.TrySetActive(false);
            return;
        }
        NewsPage!.TrySetActive(active);
        if (active)
        {
            // Plays again on every call with true, even if the mark was already showing.
            NewsAnim?.Play(UIAnimationKind.Intro);
        }
    }

    public virtual void SetLocked(bool active)
    {
        if (!ToggleLocked)
        {
            LockedPage?.TrySetActive(false);
            return;
        }
        LockedPage!.TrySetActive(active);
        if (LockedEffect is not null)
        {
            // Tones the target fully while locked and sets it back to 0 on unlock, so a reused
            // cell does not stay toned.
            LockedEffect.Factor = active ? 1f : 0f;
        }
    }

    public virtual void SetRedPoint(bool active) => ApplyMark(ToggleRedPoint, RedPointUnit, active);

    public SceneObject? GetRedPointUnit() => RedPointUnit;

    /// <summary>The amount text: empty for a negative amount, else "x{0}".</summary>
    public static string FormatAmount(int amount) =>
        amount < 0 ? string.Empty : "x" + amount.ToString(CultureInfo.InvariantCulture);

    /// <summary>The level text: empty at 0 or below, else the number.</summary>
    public static string FormatLevel(int level) =>
        level <= 0 ? string.Empty : level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The plus-level text: empty at 0 or below, else "+{0}".</summary>
    public static string FormatPlusLevel(int level) =>
        level <= 0 ? string.Empty : "+" + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads the position at the moment of the press, so a cell that has moved since it was filled
    /// reports where it is now. Before Init has cached the rect it is looked up on the object.
    /// </summary>
    public ClickResult CurrentClickResult() =>
        new(_index, _id, (_rect ?? SceneObject.GetOrAddComponent<RectTransform>()).Transform.Position);

    protected void OnClick() => OnClickCallback?.Invoke(CurrentClickResult());

    private void ListenForLongPress()
    {
        if (Button is { } button)
        {
            // True just while a callback is present; without one the button is told not to use
            // long presses and a held press ends as a tap.
            button._usingLongPress = _onLongPressCallback is not null;
        }
    }

    protected void OnLongPress() => OnLongPressCallback?.Invoke(CurrentClickResult());

    /// <summary>
    /// Shared by both level setters, which differ in the text they pass. Level 0 or below hides the
    /// page, matching the empty text from the formatters: level 3 shows as "3" or "+3".
    /// </summary>
    private void ApplyLevel(int level, string text)
    {
        if (!ToggleLevel)
        {
            LevelPage?.TrySetActive(false);
            return;
        }
        LevelText!.Text = text;
        LevelPage!.TrySetActive(level > 0);
    }

    /// <summary>
    /// A mark whose toggle is on must have its page, since null is tolerated just on the off path,
    /// where a leftover page is hidden.
    /// </summary>
    private static void ApplyMark(bool toggle, SceneObject? page, bool active)
    {
        if (toggle)
        {
            page!.TrySetActive(active);
        }
        else
        {
            page?.TrySetActive(false);
        }
    }
}

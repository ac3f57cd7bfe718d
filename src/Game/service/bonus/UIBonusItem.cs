/*
 * Builds and drives one day cell of a calendar page. Build creates the parts and wires the clicks,
 * then Setup fills them and stores the page's callbacks; Setup must come second because it writes
 * into the built labels and the item unit. Clicks go through Select to the page with the day's
 * index, and the page answers with SetSelected. For a new day the page calls
 * PlayReceivedAnimation, which switches the cell to received, plays the stamp and reports back
 * when it is done.
 */
using System.Globalization;
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using static Tessary.Core.UI.ProcedureFormParts;

namespace Tessary;

/// <summary>One day of a bonus calendar: its number, its reward cell, the received stamp and the current-day tag.</summary>
public sealed class UIBonusItem : Component
{
    /// <summary>
    /// The page's column count, row step and content height are worked out from this size, so
    /// changing it reflows the whole grid.
    /// </summary>
    public static readonly Vector2 DaySize = new(132f, 176f);
    public const float ReceivedAnimationSeconds = 0.35f;

    private static readonly Color s_plain = Color.FromHex("#FFFFFF");
    private static readonly Color s_special = Color.FromHex("#FFE08A");
    private static readonly Color s_received = Color.FromHex("#DCE8DF");

    private Action<int>? _onSelectionCallback;
    private Action<int>? _onAudioPlayCallback;
    /// <summary>
    /// Counts from 0 and is what Select hands to the page; the label shows it plus one.
    /// </summary>
    private int _index;

    public Label? CountText { get; private set; }

    public Label? NameText { get; private set; }

    public UIItemUnit? ItemUnit { get; private set; }

    public SceneObject? CoverObject { get; private set; }

    public SceneObject? ReceivedMark { get; private set; }

    public SceneObject? CurrentTag { get; private set; }

    public SceneObject? SelectedMark { get; private set; }

    public Image? Background { get; private set; }

    public UIAnimationPlayer RootAnimator { get; private set; } = null!;

    public UIAnimationPlayer? ReceivedAnimator { get; private set; }

    public bool IsSpecial { get; private set; }

    public bool IsReceived { get; private set; }

    public bool IsCurrent { get; private set; }

    public int Index => _index;

    /// <summary>
    /// Read at the moment of the press, so the page can set it after Build has already wired the
    /// item unit.
    /// </summary>
    public Action<ClickResult>? OnLongPressItemUnitCallback { get; set; }

    /// <summary>
    /// The position is measured from the parent's top left corner to the cell's centre, so days
    /// further down have a more negative y.
    /// </summary>
    public static UIBonusItem Build(SceneObject parent, string name, Vector2 position)
    {
        var obj = AddRect(parent, name, new Vector2(0f, 1f), new Vector2(0f, 1f), position, DaySize);
        var day = obj.AddComponent<UIBonusItem>();
        day.Background = ServiceFormParts.AddBox(obj, "Background", new Vector2(0.5f, 0.5f), Vector2.Zero, DaySize, s_plain);
        // The background is the button's target graphic, so it has to take pointer hits for a
        // press on the day to arrive.
        day.Background.RaycastTarget = true;
        day.SelectedMark = ServiceFormParts.AddBox(obj, "Selected", new Vector2(0.5f, 0.5f), Vector2.Zero, DaySize + new Vector2(10f, 10f), new Color(0.95f, 0.69f, 0.2f, 0.55f)).SceneObject;
        // The highlight is 10 larger than the day both ways. Placed before the background among
        // the siblings it lies behind it, and only a rim of 5 on each side shows.
        day.SelectedMark.Transform.SetAsFirstSibling();
        day.SelectedMark.SetActive(false);
        day.CountText = ServiceFormParts.AddText(obj, "Count", new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(DaySize.X, 30f), 22f, ServiceFormParts.Header, bold: true);
        var cell = AddRect(obj, "Item", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -4f), new Vector2(100f, 100f));
        day.ItemUnit = UIItemUnitTemplate.Build<UIItemUnit>(cell);
        day.ItemUnit.ToggleAmount = true;
        day.ItemUnit.Init();
        day.ItemUnit.OnLongPressCallback = day.OnLongPressItemUnit;
        // The item unit handles its own clicks, so it is sent to Select as well as the button
        // added at the end; a click on the reward or beside it then selects the same day.
        day.ItemUnit.OnClickCallback = _ => day.Select();
        day.NameText = ServiceFormParts.AddText(obj, "Name", new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(DaySize.X - 8f, 24f), 16f, ServiceFormParts.Muted);
        var cover = ServiceFormParts.AddBox(obj, "Cover", new Vector2(0.5f, 0.5f), Vector2.Zero, DaySize, new Color(0.12f, 0.35f, 0.23f, 0.35f));
        day.CoverObject = cover.SceneObject;
        var mark = AddRect(obj, "Received", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(26f, 28f), new Vector2(64f, 64f));
        var stamp = mark.AddComponent<Image>();
        stamp.Sprite = WidgetSprites.Ring;
        stamp.Color = Color.FromHex("#C0392B");
        // The stamp and its check mark let pointer hits through, so a received day can still be
        // clicked.
        stamp.RaycastTarget = false;
        var check = AddLabel(mark, "Check", "✓", 40f, true, Color.FromHex("#C0392B"));
        check.RaycastTarget = false;
        day.ReceivedMark = mark;
        day.ReceivedAnimator = mark.AddComponent<UIAnimationPlayer>();
        // The stamp drops from 2.2 times its size to normal, and OutBack carries it slightly past
        // the end before it settles.
        day.ReceivedAnimator.Intro = Clip(new UITween(UITweenProperty.Scale, new Vector3(2.2f, 2.2f, 1f), Vector3.One, ReceivedAnimationSeconds, Ease: UIEase.OutBack));
        var tag = ServiceFormParts.AddBox(obj, "Current", new Vector2(0.5f, 1f), new Vector2(0f, 8f), new Vector2(92f, 26f), ServiceFormParts.CloseRed);
        AddLabel(tag.SceneObject, "Text", "", 16f, true, Color.White);
        day.CurrentTag = tag.SceneObject;
        day.RootAnimator = obj.AddComponent<UIAnimationPlayer>();
        day.RootAnimator.Intro = Clip(new UITween(UITweenProperty.Scale, new Vector3(0.6f, 0.6f, 1f), Vector3.One, 0.18f, Ease: UIEase.OutBack));
        var press = obj.AddComponent<Button>();
        press.TargetGraphic = day.Background;
        press.OnClick += day.Select;
        return day;
    }

    /// <summary>
    /// Fills the cell for one day. Only the first entry of resources is drawn; an empty list is
    /// allowed and gives a blank cell that still has its day number. A null list throws.
    /// </summary>
    public void Setup(int unitIndex, bool bReceived, IReadOnlyList<UIBonus.UiBonusUnitResourcesData> resources, ItemSpriteLoader? loadSpriteAction, Action<int> onSelectionCallback, Action<int> onAudioPlayCallback, bool special)
    {
        ArgumentNullException.ThrowIfNull(resources);
        _index = unitIndex;
        _onSelectionCallback = onSelectionCallback;
        _onAudioPlayCallback = onAudioPlayCallback;
        // Stored before SetReceived runs below, which reads it to choose the background colour.
        IsSpecial = special;
        var unit = ItemUnit!;
        unit.SetBase(unitIndex, resources.Count > 0 ? 1 : 0);
        if (resources.Count > 0)
        {
            var first = resources[0];
            unit.SetAmount(first.Amount);
            unit.SetRank(first.Rank);
            // The old icon is cleared first, so a reward without an atlas or sprite name shows
            // none instead of a leftover.
            unit.SetIcon(null);
            if (!string.IsNullOrEmpty(first.IconAtlas) && !string.IsNullOrEmpty(first.IconName))
                loadSpriteAction?.Do(first.IconAtlas, first.IconName, false, unit.SetIcon);
            NameText!.Text = UIBonusLayout.ItemName(first);
        }
        else
        {
            unit.SetAmount(-1);
            unit.SetRank(0);
            NameText!.Text = "";
        }

        SetReceived(bReceived);
        // The index counts from 0 and the text from 1, so index 0 reads as day 1. The invariant
        // culture keeps the digits the same under each system language.
        CountText!.Text = UITexts.Get("bonus_date").Replace("{0}", (unitIndex + 1).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        CurrentTag!.Find("Text")!.GetComponent<Label>()!.Text = UITexts.Get("bonus_today");
    }

    public void SetReceived(bool value)
    {
        IsReceived = value;
        ReceivedMark?.TrySetActive(value);
        CoverObject?.TrySetActive(value);
        // Special is tested first, so a special day keeps its own colour after it is received;
        // there only the cover and the mark tell the difference.
        if (Background is not null)
            Background.Color = IsSpecial ? s_special : value ? s_received : s_plain;
    }

    public void SetCurrent(bool value)
    {
        IsCurrent = value;
        CurrentTag?.TrySetActive(value);
    }

    public void SetSelected(bool value) => SelectedMark?.TrySetActive(value);

    public void Select() => _onSelectionCallback?.Invoke(_index);

    /// <summary>
    /// Reports the end through the callback, which the page counts to know when its stamps are
    /// done; without an animator it is called at once so that count still completes.
    /// </summary>
    public void PlayReceivedAnimation(Action onFinishedCallback)
    {
        ArgumentNullException.ThrowIfNull(onFinishedCallback);
        // Comes before Play because the animator sits on the mark object, which is inactive until
        // the day counts as received.
        SetReceived(true);
        _onAudioPlayCallback?.Invoke((int)Audio.AudioKey.Check);
        if (ReceivedAnimator is { } animator)
            animator.Play(UIAnimationKind.Intro, onFinishedCallback);
        else
            onFinishedCallback();
    }

    public void OnLongPressItemUnit(ClickResult clickResult) => OnLongPressItemUnitCallback?.Invoke(clickResult);
}

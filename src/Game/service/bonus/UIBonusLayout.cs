/*
 * Lays out one calendar as a grid of day cells and runs its two animations. The form calls Build,
 * sets the delegates, then calls Setup, which creates the days hidden, and later Show. Show plays
 * the intros; when the last one ends, the current day is selected and the start callback fires,
 * and the form answers with PlayReceivedAnimation. _dayViews and _dayData run in parallel by day
 * index counted from 0, while the calendar's Progress counts from 1. Only the monthly layout has
 * the detail panel that OnSelected fills.
 */
using System.Globalization;
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using static Tessary.Core.UI.ProcedureFormParts;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary;

/// <summary>
/// One calendar's page of the bonus form: a monthly grid with a detail panel, a weekly strip with its texts and a
/// special last day, or an event list; it plays its days' intro in a wave and then the new day's received stamp.
/// </summary>
public sealed class UIBonusLayout : Component
{
    /// <summary>
    /// The form casts the calendar's number straight to this enum and lets only 0 to 2 through, so
    /// a new layout needs that check widened too.
    /// </summary>
    public enum LayoutType
    {
        Monthly = 0,
        Weekly = 1,
        Event = 2,
    }

    /// <summary>
    /// With both defaults the delay is 0.1 for day index 0 and 0.2 for index 5; from index 10 on it
    /// stays at 0.3, so a long month does not keep the player waiting.
    /// </summary>
    public const float DefaultWaveGap = 0.02f;
    public const float DefaultMaxWaveGap = 0.2f;
    public const float ScrollMiddleValue = 0.06f;
    /// <summary>
    /// Upper limit only; Setup uses fewer columns when the list is too narrow.
    /// </summary>
    private const int Columns = 7;

    private readonly List<UIBonusItem> _dayViews = [];
    private readonly List<UIBonus.UiBonusUnitData> _dayData = [];
    /// <summary>
    /// Indexes of days still to be stamped. Setup adds at most one, since a single day matches
    /// Progress.
    /// </summary>
    private readonly List<int> _receivedDayList = [];
    private readonly List<BonusItemDetail> _dayRows = [];
    /// <summary>
    /// Cleared when it is used, so coming back to this page by its tab plays the intro but not the
    /// reward run.
    /// </summary>
    private Action? _onReceivedDisplayStartAction;
    private Action? _onFinishedCallback;
    private int _introCount;
    private int _receivedCount;
    private int _currentDay;
    private UIBonusItem? _selected;

    public LayoutType Layout { get; set; }

    public float WaveGap { get; set; } = DefaultWaveGap;

    public float MaxWaveGap { get; set; } = DefaultMaxWaveGap;

    public RectTransform ContentRoot { get; set; } = null!;

    public ScrollRect? Scroll { get; set; }

    public Label? TitleText { get; set; }

    public Label? ContentText { get; set; }

    public Label TimeText { get; set; } = null!;

    public UIItemUnit? DetailUnit { get; set; }

    public Label DetailTitle { get; set; } = null!;

    public Label DetailGetText { get; set; } = null!;

    public Image DetailBackground { get; set; } = null!;

    public ItemSpriteLoader? LoadSpriteAction { get; set; }

    public Func<GameDataManager?>? GameData { get; set; }

    public Action<int>? PlayAudio { get; set; }

    public Action<PushDynamicTipsEvent.Data>? ShowTips { get; set; }

    public IReadOnlyList<UIBonusItem> DayViews => _dayViews;

    public IReadOnlyList<UIBonus.UiBonusUnitData> DayData => _dayData;

    public IReadOnlyList<int> ReceivedDayList => _receivedDayList;

    public int CurrentDay => _currentDay;

    public int SelectedDay => _selected?.Index ?? -1;

    /// <summary>When day view <paramref name="k"/> starts its intro: a wave that stops widening at the maximum gap.</summary>
    public static float IntroDelay(int k, float waveGap = DefaultWaveGap, float maxWaveGap = DefaultMaxWaveGap) => MathF.Min(k * waveGap, maxWaveGap) + 0.1f;

    /// <summary>Whether day i (from 0) is drawn received: before the latest, or the latest once it is no news.</summary>
    public static bool IsReceived(int i, int progress, bool display) => i + 1 < progress || (i + 1 == progress && !display);

    /// <summary>
    /// Creates the frame without any days. The title, time and content labels exist in each layout,
    /// but the detail parts stay null outside Monthly, so code that uses them must check the layout
    /// first.
    /// </summary>
    public static UIBonusLayout Build(SceneObject parent, LayoutType layout, Vector2 size)
    {
        // Anchored to the parent's bottom edge with its centre half a height plus 20 above it,
        // which leaves a margin of 20 under the page.
        var page = AddRect(parent, "Page" + layout, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, (size.Y / 2f) + 20f), size);
        var view = page.AddComponent<UIBonusLayout>();
        view.Layout = layout;
        var banner = ServiceFormParts.AddBox(page, "Banner", new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(size.X - 20f, 90f), Color.FromHex("#2E7D4F"));
        view.TitleText = ServiceFormParts.AddText(banner.SceneObject, "Title", new Vector2(0f, 0.5f), new Vector2(380f, 14f), new Vector2(520f, 40f), 30f, Color.White, TextAnchor.MiddleLeft, true);
        view.TimeText = ServiceFormParts.AddText(banner.SceneObject, "Time", new Vector2(0f, 0.5f), new Vector2(380f, -22f), new Vector2(520f, 28f), 18f, Color.FromHex("#DDEFE3"), TextAnchor.MiddleLeft);
        view.ContentText = ServiceFormParts.AddText(banner.SceneObject, "Content", new Vector2(1f, 0.5f), new Vector2(-220f, 0f), new Vector2(400f, 70f), 18f, Color.White, TextAnchor.MiddleRight);
        view.ContentText.Wrap = true;
        // A flag on a green: the banner's own picture.
        ServiceFormParts.AddBox(banner.SceneObject, "Green", new Vector2(0f, 0.5f), new Vector2(60f, -24f), new Vector2(90f, 26f), Color.FromHex("#7BC47F"));
        ServiceFormParts.AddBox(banner.SceneObject, "Pole", new Vector2(0f, 0.5f), new Vector2(62f, 4f), new Vector2(4f, 56f), Color.White, rounded: false);
        ServiceFormParts.AddBox(banner.SceneObject, "Flag", new Vector2(0f, 0.5f), new Vector2(78f, 22f), new Vector2(30f, 18f), ServiceFormParts.CloseRed, rounded: false);

        // Monthly gives up 320 for the detail panel. At a page width of 1080 the list covers 10 to
        // 770 and the panel 780 to 1070; the other layouts use 1060.
        var listWidth = layout == LayoutType.Monthly ? size.X - 320f : size.X - 20f;
        var listArea = AddRect(page, "Days", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(10f + (listWidth / 2f), -110f - ((size.Y - 120f) / 2f)), new Vector2(listWidth, size.Y - 120f));
        var viewport = AddRect(listArea, "Viewport", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        // The mask clips to this image's shape, so the image must exist, though it is almost
        // transparent and ShowMaskGraphic is off.
        viewport.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.01f);
        viewport.AddComponent<Mask>().ShowMaskGraphic = false;
        var content = new SceneObject("Content", viewport);
        view.ContentRoot = content.AddComponent<RectTransform>();
        // Stretched along the viewport's top edge with the pivot on top, so the width follows the
        // viewport and the height that Setup assigns grows downwards.
        view.ContentRoot.SetPlacement(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        view.Scroll = listArea.AddComponent<ScrollRect>();
        view.Scroll.Viewport = viewport.GetComponent<RectTransform>();
        view.Scroll.Content = view.ContentRoot;
        view.Scroll.Horizontal = false;

        if (layout == LayoutType.Monthly)
        {
            // The panel's height of 340 and its offset of 170 are fixed numbers. They line up with
            // the list, which is the page height less 120, at a page height of 460.
            var detail = AddRect(page, "Detail", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-155f, -110f - 170f), new Vector2(290f, 340f));
            view.DetailBackground = ServiceFormParts.AddBox(detail, "Background", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(290f, 340f), Color.White);
            var cell = AddRect(detail, "Item", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(130f, 130f));
            view.DetailUnit = UIItemUnitTemplate.Build<UIItemUnit>(cell);
            view.DetailUnit.ToggleAmount = true;
            view.DetailUnit.Init();
            view.DetailTitle = ServiceFormParts.AddText(detail, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(270f, 36f), 24f, ServiceFormParts.Ink, bold: true);
            view.DetailGetText = ServiceFormParts.AddText(detail, "Get", new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(220f, 44f), 22f, Color.White, bold: true);
        }

        return view;
    }

    /// <summary>
    /// Rebuilds all days from the calendar and can be called again, because it first destroys the
    /// old ones. GameData and LoadSpriteAction must be set by then, or the rewards stay blank. A
    /// null calendar or list throws.
    /// </summary>
    public void Setup(BonusEventDetail content, IReadOnlyList<BonusItemDetail> items, Action? onReceivedDisplayStartAction)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(items);
        _onReceivedDisplayStartAction = onReceivedDisplayStartAction;
        _receivedDayList.Clear();
        foreach (var view in _dayViews)
            view.SceneObject.Destroy();
        _dayViews.Clear();
        _dayData.Clear();
        _dayRows.Clear();
        _dayRows.AddRange(items);
        TitleText!.Text = Localization.Get("Bonus", content.Id + "_title");
        ContentText!.Text = Layout == LayoutType.Weekly ? Localization.Get("Bonus", content.Id + "_content") : "";
        TimeText.Text = string.IsNullOrEmpty(content.StartTime) ? "" : content.StartTime + " ~ " + content.EndTime;
        // Turns the count from 1 into an index from 0, so Progress 5 gives 4; the lower limit
        // keeps Progress 0 at index 0.
        _currentDay = Math.Max(0, content.Progress - 1);
        var width = ContentRoot.ParentRect?.Size.X ?? 700f;
        // Adding one gap to the width makes up for the last column having none. At 760 wide, 772 /
        // 144 gives 5 columns; at 1060, 1072 / 144 gives 7.
        var columns = Math.Max(1, Math.Min(Columns, (int)((width + 12f) / (UIBonusItem.DaySize.X + 12f))));
        // The row gap of 26 leaves room for the current-day tag, which sticks out 21 above its
        // cell.
        var step = UIBonusItem.DaySize + new Vector2(12f, 26f);
        // Centres the grid: at 760 wide, 5 columns take 708, which leaves 26 on each side, and
        // half a cell more puts the first centre at 92.
        var left = ((width - (columns * step.X) + 12f) / 2f) + (UIBonusItem.DaySize.X / 2f);
        for (var i = 0; i < content.Awards.Count; i++)
        {
            // With Progress 3 and Display set, indexes 0 and 1 are drawn received and index 2
            // waits for its stamp; without Display, index 2 is received too.
            var received = IsReceived(i, content.Progress, content.Display);
            var special = Layout == LayoutType.Weekly && i == content.Awards.Count - 1;
            var resources = Resources(i < items.Count ? items[i] : null);
            var day = UIBonusItem.Build(ContentRoot.SceneObject, "Day" + (i + 1).ToString(CultureInfo.InvariantCulture),
                new Vector2(left + ((i % columns) * step.X), -24f - (UIBonusItem.DaySize.Y / 2f) - ((i / columns) * step.Y)));
            day.Setup(i, received, resources, LoadSpriteAction, OnSelected, OnPlayAudio, special);
            day.SetCurrent(i == _currentDay);
            day.SetSelected(false);
            // Each day captures its own resources list, so the tip shows the same first reward as
            // the cell, and a blank day shows no tip.
            day.OnLongPressItemUnitCallback = click =>
            {
                if (resources.Count > 0)
                    OnShowBonusItemTips(resources[0].ResType, resources[0].Id, click.TargetWorldPos);
            };
            // Hidden until Show starts the wave, which turns the days on itself.
            day.SceneObject.SetActive(false);
            _dayViews.Add(day);
            // The new day that was left unreceived above is remembered here for
            // PlayReceivedAnimation.
            if (i + 1 == content.Progress && content.Display)
                _receivedDayList.Add(i);
            _dayData.Add(new UIBonus.UiBonusUnitData { Index = i, IsShowReceived = received, Resources = [.. resources] });
        }

        // The integer division rounds the rows up before the multiplication: 31 days in 5 columns
        // are 35 / 5 = 7 rows, so the height is 24 + 7 * 202 = 1438.
        ContentRoot.SizeDelta = new Vector2(0f, 24f + ((content.Awards.Count + columns - 1) / columns * step.Y));
        SceneObject.SetActive(false);
    }

    /// <summary>
    /// Turns a row's rewards into display data. Entries with no id, a quantity of 0 or less, or no
    /// config are left out, so the first one shown may not be the row's first. A null row gives an
    /// empty list.
    /// </summary>
    private List<UIBonus.UiBonusUnitResourcesData> Resources(BonusItemDetail? row)
    {
        var list = new List<UIBonus.UiBonusUnitResourcesData>();
        foreach (var r in row?.Resources ?? [])
        {
            if (string.IsNullOrEmpty(r.ResID) || r.Quantity <= 0)
                continue;
            if (TryGetResourcesConfig(r.ResType, r.ResID, r.Quantity, out var unit))
                list.Add(unit);
        }

        return list;
    }

    /// <summary>
    /// Looks the reward up in the game's config and copies what a cell needs. It returns false with
    /// a blank unit when there is no game data, no config or no entry for the id.
    /// </summary>
    public bool TryGetResourcesConfig(int type, string id, int amount, out UIBonus.UiBonusUnitResourcesData unit)
    {
        unit = new UIBonus.UiBonusUnitResourcesData();
        if (GameData?.Invoke()?.ConfigDB is not { } config || !config.TryGetResItemInfo((Remote.ResType)type, id, out var info))
            return false;
        unit = new UIBonus.UiBonusUnitResourcesData
        {
            Id = info.DataId ?? id,
            ResType = (Remote.ResType)type,
            Amount = amount,
            Rank = info.Rank,
            IconAtlas = info.IconAtlas ?? "",
            IconName = info.IconName ?? "",
            StringTableName = type == (int)Remote.ResType.Equipment ? "Equipment" : "ItemName",
        };
        return true;
    }

    /// <summary>Shows the page and plays the days' intro; the start callback runs once, after the last intro.</summary>
    public void Show()
    {
        SceneObject.SetActive(true);
        _introCount = 0;
        _receivedCount = 0;
        // Index 4 and later start at the middle value and 0 to 3 at 1, the same split as j >= 4 in
        // PlayReceivedAnimation, so the list does not jump between intro and stamp.
        if (Layout == LayoutType.Event && Scroll is not null)
            Scroll.VerticalNormalizedPosition = _currentDay > 3 ? ScrollMiddleValue : 1f;
        // With no days no intro would ever finish, so the end is reported directly and the form's
        // run can go on.
        if (_dayViews.Count == 0)
        {
            OnIntroEnded();
            return;
        }

        for (var k = 0; k < _dayViews.Count; k++)
        {
            var day = _dayViews[k];
            day.SceneObject.SetActive(true);
            // The same days play again on each visit to the tab, so the animator is put back
            // before its delayed intro.
            day.RootAnimator.ResetToStart();
            day.RootAnimator.Play(UIAnimationKind.Intro, () =>
            {
                // Counts finished intros instead of watching the last day, so the order in which
                // they end does not matter.
                if (++_introCount == _dayViews.Count)
                    OnIntroEnded();
            }, IntroDelay(k, WaveGap, MaxWaveGap));
        }
    }

    private void OnIntroEnded()
    {
        // Selecting before the start callback means the highlight and the monthly detail are in
        // place when the stamp begins.
        OnSelected(_currentDay);
        var start = _onReceivedDisplayStartAction;
        // Cleared before the call, so nothing that happens inside it can start the run a second
        // time.
        _onReceivedDisplayStartAction = null;
        start?.Invoke();
    }

    /// <summary>Stamps every new day; with none the finish callback runs at once, so the sequence never stalls.</summary>
    public void PlayReceivedAnimation(Action onFinishedCallback)
    {
        ArgumentNullException.ThrowIfNull(onFinishedCallback);
        var targets = _receivedDayList.Where(j => j < _dayViews.Count).ToList();
        if (targets.Count == 0)
        {
            onFinishedCallback();
            return;
        }

        _onFinishedCallback = onFinishedCallback;
        _receivedCount = 0;
        foreach (var j in targets)
        {
            if (Layout == LayoutType.Event && Scroll is not null)
                Scroll.VerticalNormalizedPosition = j >= 4 ? ScrollMiddleValue : 1f;
            // Moves the current day to the stamped one, which OnSelected then treats as received.
            _currentDay = j;
            _dayViews[j].PlayReceivedAnimation(() =>
            {
                // The finish callback waits until each target has reported; it is cleared before
                // it runs, so it fires once per call.
                if (++_receivedCount < targets.Count)
                    return;
                var finished = _onFinishedCallback;
                _onFinishedCallback = null;
                finished?.Invoke();
            });
        }
    }

    /// <summary>
    /// Moves the highlight and, in Monthly, fills the detail panel. It runs on a click and at the
    /// end of the intro; an index out of range just clears the selection, so SelectedDay becomes
    /// -1.
    /// </summary>
    public void OnSelected(int index)
    {
        _selected?.SetSelected(false);
        _selected = index >= 0 && index < _dayViews.Count ? _dayViews[index] : null;
        _selected?.SetSelected(true);
        if (Layout != LayoutType.Monthly || DetailUnit is null || _selected is null)
            return;
        DetailUnit.Init();
        DetailUnit.SetBase(0, 1);
        var data = _dayData[index];
        var first = data.Resources.Count > 0 ? data.Resources[0] : null;
        // An amount of -1 stands for no reward, as in the day cell's own Setup.
        DetailUnit.SetAmount(first?.Amount ?? -1);
        if (first is not null && !string.IsNullOrEmpty(first.IconAtlas) && !string.IsNullOrEmpty(first.IconName))
        {
            DetailUnit.SetRank(first.Rank);
            LoadSpriteAction?.Do(first.IconAtlas, first.IconName, false, DetailUnit.SetIcon);
            DetailTitle.Text = ItemName(first);
        }
        else
        {
            DetailTitle.Text = "";
        }

        // IsShowReceived dates from Setup and is false for a new day, so the current day is tested
        // as well: with Progress 3 and Display set, index 2 still reads as received.
        var got = data.IsShowReceived || index == _currentDay;
        DetailGetText.Text = UITexts.Get(got ? "bonus_get" : "bonus_not_get");
        DetailBackground.Color = got ? Color.FromHex("#FFF3CF") : Color.White;
        DetailGetText.Color = got ? Color.FromHex("#1F5A3A") : ServiceFormParts.Muted;
    }

    /// <summary>The reward's name from its name table; empty while the table has no entry for it.</summary>
    public static string ItemName(UIBonus.UiBonusUnitResourcesData resource)
    {
        ArgumentNullException.ThrowIfNull(resource);
        var key = resource.Id + "_name";
        var text = Localization.Get(resource.StringTableName, key);
        // A missing entry is recognised by the lookup giving the key back, alone or after a slash:
        // for id 101, both 101_name and ItemName/101_name become empty text.
        return text == key || text.EndsWith("/" + key, StringComparison.Ordinal) ? "" : text;
    }

    /// <summary>
    /// The days hold this method, not the delegate, so PlayAudio is looked up at each sound and may
    /// be replaced after Setup.
    /// </summary>
    public void OnPlayAudio(int audioKey) => PlayAudio?.Invoke(audioKey);

    /// <summary>
    /// End of the long press path from item unit to day to page; it passes the reward and the
    /// pressed position to the form's tip event, and does nothing while ShowTips is unset.
    /// </summary>
    public void OnShowBonusItemTips(Remote.ResType type, string id, Vector3 targetWorldPos) =>
        ShowTips?.Invoke(new PushDynamicTipsEvent.Data(type, id, targetWorldPos, true, false, PushTipsLogicHandler.PivotType.Center, false, Vector2.Zero));
}

/*
 * Fills a horizontal scroll view with course cells and reports which one is clicked. SetContent
 * copies the entries, fills one cell per entry through GetCell and Fill, hides the surplus and
 * then calls Layout, so index i means the same entry in the entry list and in the cell list. Cells
 * are reused from one SetContent to the next, not destroyed. LoadSprite, GetRow and MapPicture
 * should be set before SetContent, since Fill is what uses them. ScrollMoveTo works on the current
 * entries and the cells built so far, so it comes after SetContent.
 */
using System.Globalization;
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using static Tessary.Core.UI.ProcedureFormParts;
using StageData = Tessary.GameStageLogicHandler.StageData;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary;

/// <summary>
/// The stage window's scrolling row of course cells: the course's painted map, its name, par, length and wind.
/// Cells are made on demand and reused; surplus cells are hidden.
/// </summary>
public sealed class UIGameStageList
{
    public static readonly Vector2 CellSize = new(300f, 470f);
    private const float Spacing = 28f;

    private readonly List<StageData> _stageDataList = [];
    /// <summary>
    /// Only grows: a cell's place here is fixed once it is built, and its click handler relies on
    /// that. The list may be longer than the entry list; SetContent hides the cells beyond the
    /// entries.
    /// </summary>
    private readonly List<Cell> _cells = [];
    private bool _listViewInited;

    public UIGameStageList(ScrollRect scroll, RectTransform content)
    {
        Scroll = scroll;
        Content = content;
    }

    public ScrollRect Scroll { get; }

    public RectTransform Content { get; }

    public IReadOnlyList<StageData> Entries => _stageDataList;

    /// <summary>The shown cells, in entry order.</summary>
    public IEnumerable<Cell> Cells => _cells.Take(_stageDataList.Count);

    /// <summary>(atlas, sprite, answer): the sprite loader.</summary>
    public Action<string, string, Action<Sprite?>>? LoadSprite { get; set; }

    /// <summary>The course map's picture, used when the cell picture does not load.</summary>
    public Func<string, Texture?>? MapPicture { get; set; }

    public Func<string, IGameStage?>? GetRow { get; set; }

    /// <summary>(index, stage id) of a clicked cell.</summary>
    public Action<int, string>? OnClickMiniMapUnitCallback { get; set; }

    /// <summary>
    /// Receives index, map id and cell at the end of Fill, when the texts are set but the picture
    /// may still be loading. The click callback passes the stage id instead.
    /// </summary>
    public Action<int, string, Cell>? OnGetItemByIndexCallback { get; set; }

    public void Init() => _listViewInited = false;

    /// <summary>
    /// Empties the entries, so Cells yields nothing and the bounds check in OnClickMiniMapUnit
    /// drops clicks. The built cells are kept for the next SetContent.
    /// </summary>
    public void Release() => _stageDataList.Clear();

    public void SetContent(IReadOnlyList<StageData> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        _stageDataList.Clear();
        _stageDataList.AddRange(entries);
        _listViewInited = true;
        for (var i = 0; i < _stageDataList.Count; i++)
            Fill(GetCell(i), i);
        for (var i = _stageDataList.Count; i < _cells.Count; i++)
            _cells[i].Root.SetActive(false);
        Layout();
    }

    /// <summary>Places the cells: centred when they fit the viewport, else from its left edge with a margin.</summary>
    public void Layout()
    {
        var viewport = Scroll.Viewport?.Rect.Width ?? 0f;
        // n cells have n - 1 gaps, hence one Spacing is taken off: 3 cells give 3 * 328 - 28 =
        // 956. The Max keeps an empty list at 0 instead of -28.
        var total = Math.Max(0f, (_stageDataList.Count * (CellSize.X + Spacing)) - Spacing);
        // With 956 of cells, a viewport of 1200 gives left = 122 and a content width of 1200. A
        // viewport of 800 would give -78, so left becomes 20 and the content 996: the cells with
        // 20 on both sides.
        var left = Math.Max(20f, (viewport - total) / 2f);
        Content.SizeDelta = new Vector2(Math.Max(viewport, total + 40f), 0f);
        // Half a cell is added because the position is that of the cell's centre: with left = 20
        // the first cell sits at 170 and the next at 498.
        for (var i = 0; i < _stageDataList.Count && i < _cells.Count; i++)
            _cells[i].Root.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(left + (i * (CellSize.X + Spacing)) + (CellSize.X / 2f), 0f);
    }

    public bool IsInitialised => _listViewInited;

    public static int GetIndex(IReadOnlyList<StageData> entries, string id)
    {
        ArgumentNullException.ThrowIfNull(entries);
        for (var i = 0; i < entries.Count; i++)
        {
            if (string.Equals(entries[i].Id, id, StringComparison.Ordinal))
                return i;
        }

        return -1;
    }

    /// <summary>Brings the entry with the id into view; nothing when there is none.</summary>
    public void ScrollMoveTo(string id)
    {
        var index = GetIndex(_stageDataList, id);
        if (index < 0)
            return;
        // Spreads the indexes evenly over 0 to 1: of 5 entries, index 2 gives 0.5 and index 4
        // gives 1. A single entry is split off because the divisor would be 0, and the cast
        // prevents integer division.
        Scroll.HorizontalNormalizedPosition = _stageDataList.Count <= 1 ? 0f : index / (float)(_stageDataList.Count - 1);
        foreach (var (cell, i) in _cells.Select((c, i) => (c, i)))
            cell.SetSelected(i == index);
    }

    public void ResetToTop() => Scroll.HorizontalNormalizedPosition = 0f;

    private Cell GetCell(int index)
    {
        while (_cells.Count <= index)
        {
            // Declared inside the loop so that each click handler captures its own number, not one
            // shared by all cells. The handler is attached only when the cell is built, so reuse
            // does not stack up handlers.
            var i = _cells.Count;
            var cell = Cell.Build(Content.SceneObject, i);
            cell.Button.OnClick += () => OnClickMiniMapUnit(i);
            _cells.Add(cell);
        }

        var found = _cells[index];
        found.Root.SetActive(true);
        return found;
    }

    private void Fill(Cell cell, int index)
    {
        var entry = _stageDataList[index];
        var row = GetRow?.Invoke(entry.Id);
        cell.Title.Text = entry.MapName;
        cell.Info.Text = row is null
            ? string.Empty
            : string.Format(CultureInfo.CurrentCulture, UITexts.Get("stage_cell_info"), row.Par, row.Yard);
        cell.Wind.Text = string.Format(CultureInfo.CurrentCulture, UITexts.Get("stage_cell_wind"), entry.WindSpeed);
        // Cleared first, so a reused cell does not show its former course while the new picture
        // loads or when none is found.
        cell.Picture.Sprite = null;
        var mapId = entry.MapId;
        void Fallback()
        {
            if (MapPicture?.Invoke(mapId) is { } texture)
                cell.Picture.Sprite = Sprite.Create(texture);
        }

        // An empty atlas name means there is nothing to load, so the map picture is taken
        // directly; a null answer from the loader ends in the same fallback.
        if (LoadSprite is { } load && entry.AtlasName.Length > 0)
        {
            load(entry.AtlasName, entry.SpriteName, sprite =>
            {
                if (sprite is not null)
                    cell.Picture.Sprite = sprite;
                else
                    Fallback();
            });
        }
        else
        {
            Fallback();
        }

        OnGetItemByIndexCallback?.Invoke(index, entry.MapId, cell);
    }

    /// <summary>
    /// The id is looked up at click time, not captured, so a reused cell reports the entry it holds
    /// now.
    /// </summary>
    private void OnClickMiniMapUnit(int index)
    {
        if (index >= 0 && index < _stageDataList.Count)
            OnClickMiniMapUnitCallback?.Invoke(index, _stageDataList[index].Id);
    }

    /// <summary>One course cell.</summary>
    public sealed class Cell
    {
        private Cell(SceneObject root, Button button, Image picture, Label title, Label info, Label wind, SceneObject selected)
        {
            Root = root;
            Button = button;
            Picture = picture;
            Title = title;
            Info = info;
            Wind = wind;
            Selected = selected;
        }

        public SceneObject Root { get; }

        public Button Button { get; }

        public Image Picture { get; }

        public Label Title { get; }

        public Label Info { get; }

        public Label Wind { get; }

        public SceneObject Selected { get; }

        public void SetSelected(bool on) => Selected.SetActive(on);

        public static Cell Build(SceneObject parent, int index)
        {
            var root = AddRect(parent, index.ToString(CultureInfo.InvariantCulture), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, CellSize);
            var selected = AddRect(root, "Selected", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(12f, 12f));
            selected.AddComponent<Image>().Color = Color.FromHex("#F2B134");
            // Not a raycast target, like the frame, picture and wind badge below, so pointer hits
            // are left to the card image, the button's target graphic.
            selected.GetComponent<Image>()!.RaycastTarget = false;
            selected.SetActive(false);
            var card = root.AddComponent<Image>();
            card.Color = Color.FromHex("#F4F1E8");
            var button = root.AddComponent<Button>();
            button.TargetGraphic = card;
            ButtonAudioPlay.AddTo(root, Audio.AudioKey.Select);
            var frame = AddRect(root, "PictureFrame", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -172f), new Vector2(188f, 332f));
            frame.AddComponent<Image>().Color = Color.FromHex("#1F3A2A");
            frame.GetComponent<Image>()!.RaycastTarget = false;
            var picture = AddRect(frame, "Picture", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-8f, -8f)).AddComponent<Image>();
            picture.RaycastTarget = false;
            var title = AddLabel(AddRect(root, "Title", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 104f), new Vector2(-20f, 40f)), "Text", "", 28f, true, Color.FromHex("#1F5A3A"));
            var info = AddLabel(AddRect(root, "Info", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 68f), new Vector2(-20f, 30f)), "Text", "", 21f, false, Color.FromHex("#333333"));
            var windRoot = AddRect(root, "Wind", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(200f, 34f));
            windRoot.AddComponent<Image>().Color = Color.FromHex("#2E86C1");
            windRoot.GetComponent<Image>()!.RaycastTarget = false;
            var wind = AddLabel(windRoot, "Text", "", 20f, true, Color.White, TextAnchor.MiddleCenter);
            return new Cell(root, button, picture, title, info, wind, selected);
        }
    }
}

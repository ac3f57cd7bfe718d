using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using static Tessary.Core.UI.ProcedureFormParts;

namespace Tessary;

/// <summary>
/// The draw's gains on one page, duplicates with what they turned into, and "try again" when another draw of the same
/// kind is affordable. It closes itself when the next draw has an outcome; the close callback runs once.
/// </summary>
public sealed class UIGachaResult : UIFormLogic, IUIFormTemplate<UIGachaResult>
{
    public const int Columns = 5;
    private readonly List<UIItemUnit> _cells = [];
    private SceneObject? _grid;
    private bool _allowClose;
    private Action? _onClosed;
    private Action? _onTryAgain;
    private EventChannelBinding? _outcome;
    private Image _background = null!;
    private SceneObject _best = null!;
    private Label _bestName = null!;
    private int _previewTicket;

    // The best prize stands left of the grid, which moves right to make room.
    private static readonly Vector2 s_bestPicture = new((960f - 600f) / 1920f, (540f - 10f) / 1080f);
    private const float GridShift = 230f;
    private const float GridWidth = 860f;
    private RectTransform _frame = null!;
    private Vector2 _fittedSize;

    public Button? CloseButton { get; private set; }

    public Button AgainButton { get; private set; } = null!;

    public bool CanTryAgain { get; private set; }

    /// <summary>Loads the item icons.</summary>
    public ItemSpriteLoader LoadSpriteAction { get; set; } = null!;

    /// <summary>The gacha's outcome channel; any outcome (of a try-again draw) closes the page.</summary>
    public Platform.Events.EventChannel<int>? GachaRequestEvent { get; set; }

    public int ShownCells => _cells.Count(c => c.SceneObject.ActiveSelf);

    /// <summary>The gacha scene's showcase; the draw's best prize turns on it beside the grid.</summary>
    public GachaPreviewHost? PreviewHost { get; set; }

    /// <summary>Whether the best prize stands in 3D beside the grid.</summary>
    public bool IsBestShown3D => _previewTicket != 0;

    /// <summary>The best of the drawn rows: the highest rank, the first of equals (null for none).</summary>
    public static UIGacha.RewardItemData? Best(IEnumerable<UIGacha.RewardItemData> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        UIGacha.RewardItemData? best = null;
        foreach (var row in rows)
        {
            if (best is null || row.ItemData.Rank > best.ItemData.Rank)
                best = row;
        }

        return best;
    }

    public static void BuildTemplate(SceneObject formRoot, UIGachaResult form)
    {
        var root = AddFrame(formRoot);
        form._frame = root.GetComponent<RectTransform>()!;
        var bg = AddFill(root, "Background", new Color(0.04f, 0.08f, 0.1f, 0.94f));
        form._background = bg.GetComponent<Image>()!;
        form._background.RaycastTarget = true;
        // Under the pedestal, clear of the showcase's arc of lights.
        form._best = AddRect(root, "Best", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-600f, -465f), new Vector2(420f, 60f));
        form._best.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.55f);
        form._bestName = AddLabel(form._best, "Text", "", 34f, true, Color.FromHex("#FFE7A8"));
        form._best.SetActive(false);
        var title = AddRect(root, "Title", new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -60f), new Vector2(0f, 90f));
        title.AddComponent<Image>().Color = Color.FromHex("#1F5A3A");
        Tessary.Resource.LocalizedLabels.Bind(AddLabel(title, "Text", "", 44f, true, Color.White), "gacha_result_title");
        form._grid = AddRect(root, "Grid", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(GridWidth, 360f));
        form.CloseButton = Tessary.Resource.LocalizedLabels.Bind(AddButton(root, "Close", "", new Vector2(0.5f, 0f), new Vector2(-150f, 70f), new Vector2(260f, 84f), Color.FromHex("#5E6B78"), Color.White), "confirm");
        form.AgainButton = Tessary.Resource.LocalizedLabels.Bind(AddButton(root, "Again", "", new Vector2(0.5f, 0f), new Vector2(150f, 70f), new Vector2(260f, 84f), Color.FromHex("#F2B134"), Color.FromHex("#1B1B1B")), "gacha_try_again");
        formRoot.AddComponent<CanvasGroup>();
        var animator = formRoot.AddComponent<UIAnimationPlayer>();
        animator.Intro = Clip(new UITween(UITweenProperty.Alpha, Vector3.Zero, Vector3.One, 0.2f, Ease: UIEase.Linear));
        animator.Outro = Clip(new UITween(UITweenProperty.Alpha, Vector3.One, Vector3.Zero, 0.1f, Ease: UIEase.Linear));
    }

    protected internal override void OnInit()
    {
        base.OnInit();
        CloseButton!.OnClick += OnClickClose;
        AgainButton.OnClick += TryAgainCallback;
    }

    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        _allowClose = true;
        if (userData is not UIData data)
            return;
        ShowContent(data.UnitList, data.BeCoverUnitMap);
        ShowBest(data.BestPrize);
        CanTryAgain = data.CanTryAgain;
        _onClosed = data.OnCloseCallback;
        _onTryAgain = data.OnTryAgainCallback;
        AgainButton.SceneObject.SetActive(CanTryAgain);
        CloseButton!.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(CanTryAgain ? -150f : 0f, 70f);
        if (GachaRequestEvent is { } channel)
        {
            channel.Subscribe(OnClosed);
            _outcome = new EventChannelBinding(() => channel.Unsubscribe(OnClosed));
        }
    }

    private void ShowContent(List<UIRewardResultContent.Unit> units, Dictionary<int, UIRewardResultContent.Unit> covered)
    {
        var size = units.Count > Columns ? 150f : 170f;
        for (var i = 0; i < units.Count; i++)
        {
            if (i == _cells.Count)
            {
                var obj = AddRect(_grid!, "Cell" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(size, size));
                var cell = UIItemUnitTemplate.Build<UIItemUnit>(obj);
                cell.Init();
                _cells.Add(cell);
            }

            var unit = covered.TryGetValue(i, out var cover) ? cover : units[i];
            var c = _cells[i];
            var rowCount = Math.Min(Columns, units.Count - (i / Columns * Columns));
            var x = ((i % Columns) - ((rowCount - 1) / 2f)) * (size + 14f);
            c.SceneObject.GetComponent<RectTransform>()!.SetPlacement(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(x, -(i / Columns) * (size + 20f)), new Vector2(size, size));
            c.SceneObject.SetActive(true);
            c.SetBase(i, i + 1);
            c.SetRank(unit.Rank);
            c.SetAmount(unit.Amount);
            c.SetPlusLevel(unit.UsePlusLevel ? unit.Level : 0);
            c.SetNews(unit.ShowNew);
            c.SetIcon(null);
            LoadSpriteAction.Do(unit.AtlasName ?? string.Empty, unit.SpriteName ?? string.Empty, false, s => c.SetIcon(s));
        }

        for (var i = units.Count; i < _cells.Count; i++)
            _cells[i].SceneObject.SetActive(false);
    }

    // With the scene in, the page lets the showcase through and the grid makes room for the best prize. A portrait
    // window has no room beside the showcase: the grid alone fills its width there.
    private void ShowBest(UIGacha.RewardItemData? best)
    {
        _previewTicket = best is null || IsPortrait ? 0 : PreviewHost?.Show(best, s_bestPicture) ?? 0;
        var shown = IsBestShown3D;
        _background.Color = new Color(0.04f, 0.08f, 0.1f, shown ? 0.45f : 0.94f);
        _best.SetActive(shown);
        if (shown)
            _bestName.Text = UITexts.Get("gacha_best_prize");
        Fit(force: true);
    }

    private bool IsPortrait => _frame.Rect.Width < _frame.Rect.Height;

    protected internal override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        Fit(force: false);
    }

    // The grid keeps a 12-unit margin to each side of the window, scaled down about its middle when narrower.
    private void Fit(bool force)
    {
        var size = new Vector2(_frame.Rect.Width, _frame.Rect.Height);
        if (!force && size == _fittedSize)
            return;
        _fittedSize = size;
        var shift = IsBestShown3D ? GridShift : 0f;
        var room = size.X - 24f - (2f * shift);
        var scale = room > 0f ? Math.Min(1f, room / GridWidth) : 1f;
        var grid = _grid!.GetComponent<RectTransform>()!;
        grid.AnchoredPosition = new Vector2(shift, 20f);
        grid.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    public void OnClickClose()
    {
        if (!_allowClose)
            return;
        _allowClose = false;
        CloseSelf();
        RunClosed();
    }

    public void TryAgainCallback()
    {
        if (_allowClose)
            _onTryAgain?.Invoke();
    }

    /// <summary>Any outcome of the next draw closes the page.</summary>
    public void OnClosed(int outcome)
    {
        if (!_allowClose)
            return;
        _allowClose = false;
        CloseSelf();
        RunClosed();
        CanTryAgain = false;
    }

    private void RunClosed()
    {
        // The prize leaves with the page, before its outro: the window's pages come back under it.
        PreviewHost?.Hide(_previewTicket);
        _previewTicket = 0;
        var closed = _onClosed;
        _onClosed = null;
        closed?.Invoke();
    }

    protected internal override void OnClose()
    {
        _allowClose = false;
        _outcome?.Dispose();
        _outcome = null;
        PreviewHost?.Hide(_previewTicket);
        _previewTicket = 0;
        base.OnClose();
    }

    public sealed class UIData
    {
        public List<UIRewardResultContent.Unit> UnitList { get; } = [];

        public Dictionary<int, UIRewardResultContent.Unit> BeCoverUnitMap { get; } = [];

        public Action? OnCloseCallback { get; set; }

        public bool CanTryAgain { get; set; }

        public Action? OnTryAgainCallback { get; set; }

        /// <summary>The prize shown in 3D beside the grid; none shows the grid alone.</summary>
        public UIGacha.RewardItemData? BestPrize { get; set; }
    }

    private sealed class EventChannelBinding(Action dispose) : IDisposable
    {
        public void Dispose() => dispose();
    }
}

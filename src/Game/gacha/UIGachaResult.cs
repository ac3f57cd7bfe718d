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

    public Button? CloseButton { get; private set; }

    public Button? AgainButton { get; private set; }

    public bool CanTryAgain { get; private set; }

    /// <summary>The gacha's outcome channel; any outcome (of a try-again draw) closes the page.</summary>
    public Platform.Events.EventChannel<int>? GachaRequestEvent { get; set; }

    public int ShownCells => _cells.Count(c => c.SceneObject.ActiveSelf);

    public static void BuildTemplate(SceneObject formRoot, UIGachaResult form)
    {
        var root = AddFrame(formRoot);
        var bg = AddFill(root, "Background", new Color(0.04f, 0.08f, 0.1f, 0.94f));
        bg.GetComponent<Image>()!.RaycastTarget = true;
        var title = AddRect(root, "Title", new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -60f), new Vector2(0f, 90f));
        title.AddComponent<Image>().Color = Color.FromHex("#1F5A3A");
        AddLabel(title, "Text", UITexts.Get("gacha_result_title"), 44f, true, Color.White);
        form._grid = AddRect(root, "Grid", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(860f, 360f));
        form.CloseButton = AddButton(root, "Close", UITexts.Get("confirm"), new Vector2(0.5f, 0f), new Vector2(-150f, 70f), new Vector2(260f, 84f), Color.FromHex("#5E6B78"), Color.White);
        form.AgainButton = AddButton(root, "Again", UITexts.Get("gacha_try_again"), new Vector2(0.5f, 0f), new Vector2(150f, 70f), new Vector2(260f, 84f), Color.FromHex("#F2B134"), Color.FromHex("#1B1B1B"));
        formRoot.AddComponent<CanvasGroup>();
        var animator = formRoot.AddComponent<UIAnimationPlayer>();
        animator.Intro = Clip(new UITween(UITweenProperty.Alpha, Vector3.Zero, Vector3.One, 0.2f, Ease: UIEase.Linear));
        animator.Outro = Clip(new UITween(UITweenProperty.Alpha, Vector3.One, Vector3.Zero, 0.1f, Ease: UIEase.Linear));
    }

    protected internal override void OnInit()
    {
        base.OnInit();
        CloseButton!.OnClick += OnClickClose;
        AgainButton!.OnClick += TryAgainCallback;
    }

    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        _allowClose = true;
        if (userData is not UIData data)
            return;
        ShowContent(data.UnitList, data.BeCoverUnitMap);
        CanTryAgain = data.CanTryAgain;
        _onClosed = data.OnCloseCallback;
        _onTryAgain = data.OnTryAgainCallback;
        AgainButton!.SceneObject.SetActive(CanTryAgain);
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
            ItemViewChannels.Default.LoadSpriteAction.Do(unit.AtlasName ?? string.Empty, unit.SpriteName ?? string.Empty, false, s => c.SetIcon(s));
        }

        for (var i = units.Count; i < _cells.Count; i++)
            _cells[i].SceneObject.SetActive(false);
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
        var closed = _onClosed;
        _onClosed = null;
        closed?.Invoke();
    }

    protected internal override void OnClose()
    {
        _allowClose = false;
        _outcome?.Dispose();
        _outcome = null;
        base.OnClose();
    }

    public sealed class UIData
    {
        public List<UIRewardResultContent.Unit> UnitList { get; } = [];

        public Dictionary<int, UIRewardResultContent.Unit> BeCoverUnitMap { get; } = [];

        public Action? OnCloseCallback { get; set; }

        public bool CanTryAgain { get; set; }

        public Action? OnTryAgainCallback { get; set; }
    }

    private sealed class EventChannelBinding(Action dispose) : IDisposable
    {
        public void Dispose() => dispose();
    }
}

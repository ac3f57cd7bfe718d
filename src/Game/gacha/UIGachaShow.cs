/*
 * Plays a draw back one row at a time, then hands over to the result page. Build must have made
 * the page's parts and Setup must have filled the queue before Show is called. Each Show opens one
 * form through a delegate given to Setup, and that form's finish callback, OnRewardResultClosed,
 * calls Show again or jumps to SkipAll. An empty queue leads to OpenResult, whose page reports
 * back to OnClosed to end the pass. _locked keeps SkipAll from acting while a form is being opened
 * or once the result is up.
 */
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using static Tessary.Core.UI.ProcedureFormParts;

namespace Tessary;

/// <summary>
/// The reveal after the cutscene: each drawn row in the full-page or compact reveal form in order (the first behind a
/// white cover), skip and skip-all, then the result page with the summed gains and try-again.
/// </summary>
public sealed class UIGachaShow : Component
{
    /// <summary>
    /// Holds the rows still to be revealed. _rows keeps the whole draw, so skipping can empty this
    /// queue without losing gains on the result page.
    /// </summary>
    private readonly Queue<RewardShowAction> _actions = new();
    private List<UIGacha.RewardItemData> _rows = [];

    /// <summary>The rows of the pass being revealed.</summary>
    public IReadOnlyList<UIGacha.RewardItemData> Rows => _rows;

    private SceneObject? _whiteBg;
    private Button _skipAllButton = null!;
    private Action? _onFinished;
    private Action<UIGetRewardShower.UIData>? _full;
    private Action<UIGetRewardShower.UIData>? _single;
    private Action<UIGachaResult.UIData>? _openResult;
    private Action? _onTryAgain;
    private bool _canTryAgain;
    private bool _locked;
    private UIManager? _uiMgr;

    public GameDataManager? GameData { get; set; }

    /// <summary>
    /// Counts the rows handed to a reveal form in this pass, not those passed over by SkipAll. In a
    /// draw of 10, the first Show leaves this at 1 and Queued at 9.
    /// </summary>
    public int Revealed { get; private set; }

    public bool IsWhiteCoverShown => _whiteBg?.ActiveSelf == true;

    public UIGachaResult.UIData? LastResult { get; private set; }

    public int Queued => _actions.Count;

    public static void Build(SceneObject page, UIGachaShow show)
    {
        show._whiteBg = AddRect(page, "WhiteCover", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var white = show._whiteBg.AddComponent<Image>();
        white.Color = Color.White;
        // The cover takes no raycasts, so it does not swallow clicks meant for what lies behind
        // it.
        white.RaycastTarget = false;
        show._whiteBg.SetActive(false);
        show._skipAllButton = Tessary.Resource.LocalizedLabels.Bind(AddButton(page, "SkipAll", "", new Vector2(1f, 1f), new Vector2(-120f, -140f), new Vector2(200f, 70f), Color.FromHex("#5E6B78"), Color.White), "gacha_skip_all");
        show._skipAllButton.OnClick += show.SkipAll;
    }

    public void Setup(IReadOnlyList<UIGacha.RewardItemData> rows, Action onFinished, Action<UIGetRewardShower.UIData> fullPage, Action<UIGetRewardShower.UIData> singlePage,
        bool canTryAgain, Action onTryAgain, Action<UIGachaResult.UIData> openResult, UIManager? uiMgr)
    {
        ArgumentNullException.ThrowIfNull(rows);
        _actions.Clear();
        _rows = [.. rows];
        _onFinished = onFinished;
        _full = fullPage;
        _single = singlePage;
        _canTryAgain = canTryAgain;
        _onTryAgain = onTryAgain;
        _openResult = openResult;
        _uiMgr = uiMgr;
        _locked = false;
        Revealed = 0;
        // An empty draw queues nothing, so the first Show goes straight to the result page.
        for (var i = 0; i < rows.Count; i++)
            _actions.Enqueue(new RewardShowAction(rows[i], rows[i].ItemData.Rank, i == 0));
    }

    /// <summary>The next reveal, or the result page when every row was shown.</summary>
    public void Show()
    {
        _locked = false;
        SceneObject.SetActive(true);
        _skipAllButton.SceneObject.SetActive(true);
        if (_actions.Count == 0)
        {
            OpenResult();
            return;
        }

        var action = _actions.Dequeue();
        _locked = true;
        var data = new UIGetRewardShower.UIData { ViewItemDataList = [action.UIData], IsRewardShower = true, OnFinishedCallback = OnRewardResultClosed };
        Revealed++;
        if (action.UIData.IsFullPage)
            _full?.Invoke(data);
        else
            _single?.Invoke(data);
        _whiteBg!.SetActive(action.IsCrossFade);
        _locked = false;
    }

    /// <summary>
    /// HideStep runs this before the reveal form closes itself, so the next form is requested while
    /// the old one is still open.
    /// </summary>
    public void OnRewardResultClosed(bool skipAll)
    {
        _whiteBg!.SetActive(false);
        if (skipAll)
            SkipAll();
        else
            Show();
    }

    /// <summary>Straight to the result page.</summary>
    public void SkipAll()
    {
        if (_locked)
            return;
        _locked = true;
        _actions.Clear();
        // OnClose of the reveal forms does not run the finish callback, so closing them from here
        // does not start another Show.
        _uiMgr?.CloseUIFormPeak(nameof(UIGetRewardShower), LayerConst.Depth.MainUI, false);
        _uiMgr?.CloseUIFormPeak(nameof(UIGetRewardSingle), LayerConst.Depth.MainUI, false);
        OpenResult();
    }

    private void OpenResult()
    {
        _locked = true;
        _skipAllButton.SceneObject.SetActive(false);
        _whiteBg!.SetActive(false);
        var data = new UIGachaResult.UIData { CanTryAgain = _canTryAgain, OnTryAgainCallback = _onTryAgain, OnCloseCallback = OnClosed, BestPrize = UIGachaResult.Best(_rows) };
        // Without game data or its ConfigDB the unit lists stay empty and the result page has no
        // cells. BestPrize is still set, as it comes from _rows.
        if (GameData is { ConfigDB: not null } gameData)
            RewardResultExtension.TryConvertToRewardResult(gameData, [.. _rows.Select(r => r.Record)], data.UnitList, data.BeCoverUnitMap);
        LastResult = data;
        _openResult?.Invoke(data);
    }

    public void OnClosed()
    {
        SceneObject.SetActive(false);
        var finished = _onFinished;
        // Cleared before the call, so a second OnClosed in the same pass cannot finish it twice.
        _onFinished = null;
        finished?.Invoke();
        _canTryAgain = false;
        _locked = false;
    }

    public sealed record RewardShowAction(UIGacha.RewardItemData UIData, int Rank, bool IsCrossFade);
}

/*
 * Runs a paged tutorial window that is opened with a UIData. BuildTemplate creates the controls,
 * OnInit wires them, and OnOpen stores the data and starts LoadAllBg, which requests the missing
 * pictures and then shows the first page. From there the arrows call SetPage, which switches the
 * page content. Two flags order the work: _isLoadingBG blocks SetPage during loading, and
 * _afterOpen holds back the text layout until opening has ended. OnClose runs the caller's
 * callback, hides the extra objects and drops the data.
 */
using System.Numerics;
using Tessary.Audio;
using Tessary.Platform.Events;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using static Tessary.Core.UI.ProcedureFormParts;
using TextAnchor = Tessary.Platform.UI.TextAnchor;
using UISprite = Tessary.Platform.UI.Sprite;

namespace Tessary.Core.UI;

/// <summary>
/// A tutorial step as a short picture book: one page at a time with its picture, a title (with the page's subtitle)
/// and a text, arrows to turn pages, page marks, and a close button on the last page. Closing ends the step.
/// </summary>
public sealed class UITutorial : UIFormLogic, IUIFormTemplate<UITutorial>
{
    public const string UIFormName = nameof(UITutorial);

    private static readonly Color s_felt = Color.FromHex("#1F5A3A");
    private static readonly Color s_cream = Color.FromHex("#F4F1E8");

    private readonly List<TutorialPage> _tutorialPages = [];
    private UIData? _uiData;
    private int _curPage;
    private bool _isLoadingBG;
    /// <summary>
    /// False from OnOpen until OnAfterOpen; LoadAllBg waits on it before its text rebuild and the
    /// sound.
    /// </summary>
    private bool _afterOpen;
    private TutorialPage? _curTutorialPage;

    public ItemSpriteLoader LoadSpriteAction { get; set; } = null!;

    public EventChannel<int>? AudioPlayEvent { get; set; }

    public PageGroup PageGroup { get; private set; } = null!;

    public Label? TitleText { get; private set; }

    public Label? InfoText { get; private set; }

    public Button LeftButton { get; private set; } = null!;

    public Button RightButton { get; private set; } = null!;

    public Button? CloseButton { get; private set; }

    public Image InfoImage { get; private set; } = null!;

    public Label? CloseLabel { get; private set; }

    public List<TutorialPage> TutorialPages => _tutorialPages;

    public int CurPage => _curPage;

    public bool IsLoadingBG => _isLoadingBG;

    /// <summary>
    /// Empty while no data is held, so SetPage refuses each index before it reads _uiData.
    /// </summary>
    public IReadOnlyList<TutorialUIPageData> TutorialUIPageDatas => _uiData?.TutorialUIPageDatas ?? [];

    /// <summary>The running picture load, for callers that wait on it.</summary>
    public Task? Loading { get; private set; }

    /// <summary>
    /// Fills the form's control properties, which OnInit and OnOpen use without null checks, so it
    /// has to run before them.
    /// </summary>
    public static void BuildTemplate(SceneObject formRoot, UITutorial form)
    {
        var root = AddFrame(formRoot);
        UIScreenFill.Add(root, "Shade", new Color(0f, 0f, 0f, 0.6f), raycast: true);
        var panel = AddRect(root, "Panel", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(680f, 640f));
        panel.AddComponent<Image>().Color = Color.FromHex("#14283A");
        var head = AddRect(panel, "Header", new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -36f), new Vector2(0f, 72f));
        head.AddComponent<Image>().Color = s_felt;
        form.TitleText = AddLabel(AddRect(head, "Title", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-40f, 0f)), "Label", "", 30f, true, Color.White);
        form.TitleText.Overflow = TextOverflow.Ellipsis;

        var picture = AddRect(panel, "Picture", new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -258f), new Vector2(-48f, 348f));
        picture.AddComponent<Image>().Color = Color.FromHex("#0B1824");
        var info = AddRect(picture, "Info", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-8f, -8f));
        form.InfoImage = info.AddComponent<Image>();
        form.InfoImage.RaycastTarget = false;

        var textBox = AddRect(panel, "Text", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 152f), new Vector2(-176f, 100f));
        form.InfoText = AddLabel(textBox, "Label", "", 25f, false, s_cream);
        form.InfoText.Wrap = true;

        form.LeftButton = AddButton(panel, "Left", "<", new Vector2(0f, 0f), new Vector2(44f, 152f), new Vector2(60f, 84f), s_cream, s_felt);
        form.RightButton = AddButton(panel, "Right", ">", new Vector2(1f, 0f), new Vector2(-44f, 152f), new Vector2(60f, 84f), s_cream, s_felt);
        form.CloseButton = AddButton(panel, "Close", "OK", new Vector2(0.5f, 0f), new Vector2(0f, 42f), new Vector2(220f, 56f), Color.FromHex("#F2B134"), Color.FromHex("#1B1B1B"));
        form.CloseLabel = form.CloseButton.SceneObject.Find("Label")!.GetComponent<Label>();

        var marks = AddRect(panel, "Pages", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 88f), new Vector2(400f, 24f));
        form.PageGroup = marks.AddComponent<PageGroup>();
        // The same method serves as the group's factory for further marks and makes the first one,
        // which the group holds as its template.
        form.PageGroup.BuildPageUnit = AddPageMark;
        form.PageGroup.UIPageUnitTmp = AddPageMark(marks);

        formRoot.AddComponent<CanvasGroup>();
        var animator = formRoot.AddComponent<UIAnimationPlayer>();
        animator.Intro = Clip(new UITween(UITweenProperty.Alpha, Vector3.Zero, Vector3.One, 0.2f, Ease: UIEase.OutQuad));
        animator.Outro = Clip(new UITween(UITweenProperty.Alpha, Vector3.One, Vector3.Zero, 0.12f, Ease: UIEase.Linear));
    }

    // Marks sit side by side, centred under the picture.
    private static UIPageUnit AddPageMark(SceneObject parent)
    {
        // The child count before adding gives the number in the name, so the first mark is Mark0.
        var index = parent.Transform.ChildCount;
        var mark = AddRect(parent, "Mark" + index, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(18f, 18f));
        mark.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.3f);
        var on = AddRect(mark, "On", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        on.AddComponent<Image>().Color = Color.FromHex("#F2B134");
        var unit = mark.AddComponent<UIPageUnit>();
        unit.On = on;
        // The first mark adds the layout group to the parent and later marks find it there, so the
        // parent carries a single one.
        var layout = parent.GetComponent<HorizontalLayoutGroup>() ?? parent.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 14f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        return unit;
    }

    protected internal override void OnInit()
    {
        base.OnInit();
        CloseButton!.OnClick += CloseSelf;
        // Both handlers read _curPage at click time and may pass -1 or the page count; SetPage
        // ignores such values.
        LeftButton.OnClick += () => SetPage(_curPage - 1);
        RightButton.OnClick += () => SetPage(_curPage + 1);
    }

    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        CloseLabel?.Text = UITexts.Get("tutorial_close");
        CloseButton!.SceneObject.TrySetActive(false);
        _curTutorialPage = null;
        _afterOpen = false;
        // Without usable data there is nothing to show, so the form closes before any picture load
        // begins.
        if (userData is not UIData data)
        {
            CloseSelf();
            return;
        }

        _uiData = data;
        // Null when no entry is registered for this state; SetPage and OnClose then skip the extra
        // objects.
        _curTutorialPage = _tutorialPages.FirstOrDefault(p => p.State == data.State);
        TitleText!.Text = UITexts.Get(data.Title);
        PageGroup.SetPageCount(data.TutorialUIPageDatas.Count);
        // One page needs no marks.
        PageGroup.SceneObject.TrySetActive(data.TutorialUIPageDatas.Count > 1);
        // Both arrows stay hidden while pictures load; SetPage(0) decides which of them appear.
        LeftButton.SceneObject.TrySetActive(false);
        RightButton.SceneObject.TrySetActive(false);
        // Destroying the scene object cancels the token, which ends the waits inside the load.
        Loading = LoadAllBg(SceneObject.DestroyCancellationToken);
        Loading.Forget();
    }

    protected internal override void OnAfterOpen(int serialId, object? userData)
    {
        base.OnAfterOpen(serialId, userData);
        _afterOpen = true;
    }

    protected internal override void OnClose()
    {
        // The callback runs before the fields are cleared, so it can still read the page data and
        // current page through the form.
        _uiData?.OnCloseAction?.Invoke();
        if (_curTutorialPage is { } page)
        {
            foreach (var objects in page.Pages)
                objects.Show(false, force: true);
        }

        _curTutorialPage = null;
        _uiData = null;
        base.OnClose();
    }

    public async Task LoadAllBg(CancellationToken token)
    {
        var pages = _uiData?.TutorialUIPageDatas;
        if (pages is not { Count: > 0 })
            return;
        _isLoadingBG = true;
        InfoImage.SceneObject.TrySetActive(false);
        var loaded = 0;
        var fallback = _uiData!.TutorialLogicHandler?.DefaultBG;
        foreach (var page in pages)
        {
            // A loaded sprite stays on its page data, so opening the same data again counts the
            // page at once and requests nothing.
            if (page.InfoSprite is not null)
            {
                loaded++;
                continue;
            }

            var target = page;
            LoadSpriteAction.Do(page.AtlasName, page.SpriteName, page.IsSingle, sprite =>
            {
                // A missing picture gets the handler's default, or stays null without a handler.
                // It is counted either way, since an uncounted page would keep the wait below from
                // ending.
                target.InfoSprite = sprite ?? fallback;
                loaded++;
            });
        }

        // Waits for all pages, not just the first, so turning a page never shows a picture still
        // on its way. With three pages of which one already has its sprite, loaded starts at 1 and
        // two callbacks must follow.
        await FrameTask.WaitUntil(() => loaded >= pages.Count, token).ConfigureAwait(true);
        InfoImage.SceneObject.TrySetActive(true);
        // Cleared before SetPage(0), which would otherwise return without showing anything.
        _isLoadingBG = false;
        SetPage(0);
        // Loading can finish before the opening does, for example when all sprites were present.
        // SetPage has then skipped the layout, so it is made up for here once OnAfterOpen has run.
        if (!_afterOpen)
        {
            await FrameTask.WaitUntil(() => _afterOpen, token).ConfigureAwait(true);
            ForceRebuildInfoText();
        }

        AudioPlayEvent?.Raise((int)AudioKey.Hint);
    }

    public void SetPage(int pageID)
    {
        var pages = TutorialUIPageDatas;
        if (_isLoadingBG || pageID < 0 || pageID >= pages.Count)
            return;
        var last = pages.Count - 1;
        // The controls follow from the position. Of three pages, the first has only the right
        // arrow, the second both arrows, and the third the left arrow and the close button. A
        // single page is first and last at once and shows just the close button.
        CloseButton!.SceneObject.TrySetActive(pageID == last);
        LeftButton.SceneObject.TrySetActive(pageID > 0);
        RightButton.SceneObject.TrySetActive(pageID < last);
        PageGroup.SetPage(pageID);
        _curPage = pageID;
        var page = pages[pageID];
        var title = UITexts.Get(_uiData!.Title);
        // The subtitle is tested as a key, before lookup, so a page without one shows the plain
        // title with no trailing dash.
        TitleText!.Text = string.IsNullOrEmpty(page.SubtitleText) ? title : title + " - " + UITexts.Get(page.SubtitleText);
        InfoText!.Text = UITexts.Get(page.ContentText);
        InfoImage.Sprite = page.InfoSprite;
        if (_curTutorialPage is { } extra)
        {
            foreach (var objects in extra.Pages)
                objects.Show(objects.Page == pageID + 1);
        }

        if (_afterOpen)
            ForceRebuildInfoText();
    }

    /// <summary>Lays the text out again at once: its height changes with the page.</summary>
    public void ForceRebuildInfoText()
    {
        if (InfoText?.SceneObject.GetComponent<RectTransform>() is { } rect)
            LayoutRebuilder.ForceRebuildLayoutImmediate(rect);
    }

    /// <summary>The open data, built by the tutorial step.</summary>
    public sealed class UIData
    {
        /// <summary>
        /// Selects the TutorialPage whose extra objects accompany this tutorial; the first one with
        /// an equal state is used.
        /// </summary>
        public TutorialState State { get; set; }

        /// <summary>
        /// A text key, looked up through UITexts when the form opens and again on each page turn.
        /// </summary>
        public string Title { get; set; } = string.Empty;

        public TutorialLogicHandler? TutorialLogicHandler { get; set; }

        public IReadOnlyList<TutorialUIPageData> TutorialUIPageDatas { get; set; } = [];

        public Action? OnCloseAction { get; set; }
    }

    /// <summary>Extra objects (arrows, frames, highlights) that belong to the steps of one state.</summary>
    public sealed class TutorialPage
    {
        public TutorialState State { get; set; }

        public List<TutorialPageObjects> Pages { get; } = [];
    }

    /// <summary>Objects shown only on one page (1-based).</summary>
    public sealed class TutorialPageObjects
    {
        private bool _showState;

        public int Page { get; set; } = 1;

        public List<SceneObject> Objects { get; } = [];

        public bool ShowState => _showState;

        public void Show(bool show, bool force = false)
        {
            // Skips objects already in the wanted state as far as this flag knows; it does not
            // look at the objects themselves, which is why force exists.
            if (!force && show == _showState)
                return;
            _showState = show;
            foreach (var obj in Objects)
                obj.TrySetActive(show);
        }
    }
}

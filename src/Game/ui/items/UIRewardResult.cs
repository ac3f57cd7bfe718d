/*
 * Builds and runs a modal pop-up that hands a list of received rewards to a content component and
 * reports back once the player has dismissed it. BuildTemplate creates the scene objects and
 * stores the buttons and the content on the form; OnInit then hooks up the handlers, so the
 * template has to be built first. OnOpen passes the UIData to ShowContent and keeps its callback,
 * and OnClickClose, shared by the two close controls, closes the form and runs that callback. Long
 * presses and sounds travel the other way, from the content through callbacks set in OnInit to the
 * event channels.
 */
using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using Tessary.Remote;
using static Tessary.Core.UI.UIItemUnitTemplate;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary.Core.UI;

/// <summary>
/// The pop-up that shows what the player has just received, revealed in a wave; a press on the confirm button
/// or on the reward area closes it and runs the close callback once.
/// </summary>
public sealed partial class UIRewardResult : UIFormLogic, IUIFormTemplate<UIRewardResult>
{
    public const string TitleText = "REWARDS";
    public const string ConfirmText = "OK";
    public const string GridCellTemplate = "RewardCell";

    /// <summary>
    /// True from OnOpen until a press closes the form or OnClose runs, so a second press while the
    /// form is closing does nothing.
    /// </summary>
    private bool _allowClose;
    private Action? _onCloseCallback;

    /// <summary>
    /// Must be set before BuildTemplate runs, because the cell builders capture the value there; a
    /// later change reaches the tips and audio handlers but not those builders.
    /// </summary>
    public ItemViewChannels Channels { get; set; } = null!;

    public UIRewardResultContent? RewardResultContent { get; private set; }

    public Button? CloseButton { get; private set; }

    public ButtonLongPress ScrollButton { get; private set; } = null!;

    public bool AllowClose => _allowClose;

    public static void BuildTemplate(SceneObject root, UIRewardResult form)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(form);
        // Added before the panel so that the panel is drawn over it; with raycast on it takes the
        // presses that miss the panel.
        UIScreenFill.Add(root, "Backdrop", new Color(0f, 0f, 0f, 0.6f), raycast: true);

        var panel = Place(root, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1120f, 640f));
        panel.AddComponent<Image>().Color = Color.FromHex("#16263A");
        // The offset is half the height, which puts the header flush with the panel's top edge:
        // its centre lies 50 below the edge and it covers 0 to 100.
        var header = Place(panel, "Header", new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(1120f, 100f));
        header.AddComponent<Image>().Color = Color.FromHex("#2F6DB5");
        Text(header, "Title", TitleText, 48f, Color.White, TextAnchor.MiddleCenter, outline: true);

        // Measured from the panel's middle the area spans -190 to 210, which fits between the
        // header's lower edge at 220 and the confirm button's upper edge at -212. Changing one of
        // these sizes means checking the other two.
        var area = Place(panel, "RewardArea", new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(1060f, 400f));
        area.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.04f);
        // The reward area closes on a click; it shows no tips of its own.
        form.ScrollButton = area.AddComponent<ButtonLongPress>();
        form.RewardResultContent = BuildContent(area, form.Channels);

        var button = Place(panel, "ConfirmButton", new Vector2(0.5f, 0f), new Vector2(0f, 66f), new Vector2(320f, 84f));
        var buttonImage = button.AddComponent<Image>();
        buttonImage.Color = Color.FromHex("#F2B134");
        form.CloseButton = button.AddComponent<Button>();
        form.CloseButton.TargetGraphic = buttonImage;
        ButtonAudioPlay.AddTo(button, Tessary.Audio.AudioKey.Confirm);
        Text(button, "Label", ConfirmText, 40f, Color.FromHex("#1B1B1B"), TextAnchor.MiddleCenter);

        // The player sits on the panel and not on the root, so the scaling leaves the full-screen
        // backdrop at its size. OnInit finds it again through the name "Panel".
        var anim = panel.AddComponent<UIAnimationPlayer>();
        anim.Intro = Clip(new UITween(UITweenProperty.Scale, new Vector3(0.9f, 0.9f, 1f), Vector3.One, 0.18f, Ease: UIEase.OutBack));
        anim.Outro = Clip(new UITween(UITweenProperty.Scale, Vector3.One, new Vector3(0.9f, 0.9f, 1f), 0.12f, Ease: UIEase.InQuad));
    }

    /// <summary>Builds the reward body (fixed and scrolling grids) under <paramref name="area"/>.</summary>
    public static UIRewardResultContent BuildContent(SceneObject area, ItemViewChannels channels)
    {
        ArgumentNullException.ThrowIfNull(area);
        var body = Stretch(area, "Content", 0f);
        var content = body.AddComponent<UIRewardResultContent>();
        // Lets the content make its whole body transparent while the fixed grid is being laid out.
        content.RootCanvasGroup = body.AddComponent<CanvasGroup>();

        var sortRoot = Stretch(body, "SortGrid", 0f);
        content.SortGridRoot = sortRoot;
        var sortContent = Stretch(sortRoot, "Cells", 20f);
        content.SortGridContent = sortContent.GetComponent<RectTransform>();
        var layout = sortContent.AddComponent<GridLayoutGroup>();
        layout.CellSize = UIRewardItemUnitTemplate.CellSize;
        layout.Spacing = new Vector2(34f, 40f);
        layout.Constraint = GridConstraint.FixedColumnCount;
        // Five columns and the limit of ten rewards for this grid give at most two rows.
        layout.ConstraintCount = 5;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        content.SortGridLayoutGroup = layout;
        // Called by the content when it needs one more fixed-grid cell. The rect gets its size
        // before Build adds the cell's parts.
        content.CreateSortGridUnit = parent =>
        {
            var cell = new SceneObject("Reward", parent);
            cell.AddComponent<RectTransform>().SizeDelta = UIRewardItemUnitTemplate.CellSize;
            return UIRewardItemUnitTemplate.Build(cell, channels);
        };

        var loopRoot = Stretch(body, "LoopGrid", 0f);
        content.LoopGridRoot = loopRoot;
        var viewport = Stretch(loopRoot, "Viewport", 10f);
        // The image gives the mask its shape, and ShowMaskGraphic = false keeps that shape from
        // being drawn.
        viewport.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.01f);
        viewport.AddComponent<Mask>().ShowMaskGraphic = false;
        var scrollContent = new SceneObject("Content", viewport);
        var scrollContentRect = scrollContent.AddComponent<RectTransform>();
        // Anchored across the viewport's top edge with the pivot at the top, so a growing height
        // extends downwards and the first row stays at the top.
        scrollContentRect.SetPlacement(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        var scroll = loopRoot.AddComponent<ScrollRect>();
        scroll.Viewport = viewport.GetComponent<RectTransform>();
        scroll.Content = scrollContentRect;
        scroll.Horizontal = false;
        var view = loopRoot.AddComponent<StaggeredGridView>();
        view.ScrollRect = scroll;
        view.ItemSpacing = 30f;
        view.PaddingTop = 16f;
        view.PaddingBottom = 16f;
        // UIRewardResultGridList asks for Templates[0], so the reward cell has to remain the first
        // template.
        view.Templates.Add(new CellTemplate(GridCellTemplate, UIRewardItemUnitTemplate.CellSize, o =>
        {
            // The grid places cells by their top-left corner; a rect whose pivot moves later at the same size
            // leaves its children where they were, so the cell takes that pivot before its children exist.
            var corner = new Vector2(0f, 1f);
            o.GetOrAddComponent<RectTransform>().SetPlacement(corner, corner, corner, Vector2.Zero, UIRewardItemUnitTemplate.CellSize);
            UIRewardItemUnitTemplate.Build(o, channels);
        }));
        var grid = loopRoot.AddComponent<UIRewardResultGridList>();
        grid.GridView = view;
        grid.LayoutParams = new CustomLayoutParam { ColumnOrRowCount = 5, ItemWidthOrHeight = UIRewardItemUnitTemplate.CellSize.X, PaddingLeft = 40f, PaddingRight = 40f };
        content.RewardResultGridList = grid;
        // Starts hidden; ShowContent then switches on one of the two grids and the other one off,
        // depending on the number of rewards.
        loopRoot.SetActive(false);
        return content;
    }

    protected internal override void OnInit()
    {
        base.OnInit();
        // Null when no child has that name or it carries no player; PlayAnimation then falls back
        // to the base form.
        PanelAnimator = SceneObject.Find("Panel")?.GetComponent<UIAnimationPlayer>();
        CloseButton!.OnClick += OnClickClose;
        ScrollButton.OnClick += OnClickClose;
        var content = RewardResultContent!;
        content.Init();
        // Set before the first OnOpen, because ShowContent already asks for its sound during that
        // call.
        content.OnLongPressItemUnitCallback = OnShowItemTips;
        content.OnPlayAudioCallback = OnPlayAudio;
    }

    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        _allowClose = true;
        // Opened without data (a developer's look), the form shows a sample result.
        var data = userData as UIData ?? (userData is null && RewardResultContent!.ViewedRewardUnitDataList.Count == 0 ? CreateSampleData() : null);
        // Data stays null for an object of another type, or for null when rewards have been shown
        // before; the earlier rewards and the stored callback are then left as they are.
        if (data is not null)
        {
            RewardResultContent!.ShowContent(data.UnitList, data.BeCoverUnitMap);
            // Assigned even when null, so a callback from an earlier opening does not survive into
            // this one.
            _onCloseCallback = data.OnCloseCallback;
        }
    }

    protected internal override void OnClose()
    {
        _allowClose = false;
        base.OnClose();
    }

    /// <summary>
    /// Detaches the two handlers added in OnInit and empties the content before the base class
    /// releases the form.
    /// </summary>
    protected internal override void OnRelease()
    {
        CloseButton!.OnClick -= OnClickClose;
        ScrollButton.OnClick -= OnClickClose;
        RewardResultContent?.Release();
        base.OnRelease();
    }

    protected internal override void PlayAnimation(UIAnimationKind kind, Action? onPlayAnimationFinished)
    {
        if (PanelAnimator is { } animator)
        {
            animator.Play(kind, onPlayAnimationFinished);
            return;
        }
        base.PlayAnimation(kind, onPlayAnimationFinished);
    }

    public void OnClickClose()
    {
        if (!_allowClose)
        {
            return;
        }
        CloseSelf();
        // Cleared here as well as in OnClose, so the guard does not depend on when CloseSelf gets
        // to OnClose.
        _allowClose = false;
        // The field is emptied before the call, so a callback that opens this form again can store
        // a new callback without it being wiped afterwards.
        var callback = _onCloseCallback;
        _onCloseCallback = null;
        callback?.Invoke();
    }

    private UIAnimationPlayer? PanelAnimator { get; set; }

    /// <summary>
    /// Receives the reward or, for a covered one, its drawing, as the content has already made that
    /// choice.
    /// </summary>
    private void OnShowItemTips(int resType, string resId, Vector3 position) =>
        Channels.PushDynamicTipsEvent.Raise(new PushDynamicTipsEvent.Data((ResType)resType, resId, position, showCurrentValue: true));

    private void OnPlayAudio(int audioKey) => Channels.AudioPlayEvent.Raise(audioKey);

    /// <summary>
    /// Both anchors share one point, so size is absolute and position is the offset from that point
    /// to the object's centre.
    /// </summary>
    private static SceneObject Place(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().SetPlacement(anchor, anchor, new Vector2(0.5f, 0.5f), position, size);
        return o;
    }
}

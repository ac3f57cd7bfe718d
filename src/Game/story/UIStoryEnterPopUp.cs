/*
 * Shows a story part before it is played and lets the player start it or step back. BuildTemplate
 * makes the controls, OnInit connects them, and each OnOpen replaces the kept UIData and redraws
 * from it. The confirm button runs the enter action of the data kept at that moment and then
 * closes, while the other button only closes.
 */
using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Core.UI;

/// <summary>A part's title, outline and first reward with a start button; a passed part shows its cleared mark.</summary>
public sealed class UIStoryEnterPopUp : PopupFormLogic, IUIFormTemplate<UIStoryEnterPopUp>
{
    public const string FormName = nameof(UIStoryEnterPopUp);

    /// <summary>
    /// Replaced at each opening and not cleared on close.
    /// </summary>
    private UIData? _data;

    public Button? CloseButton { get; private set; }

    public Button? ConfirmButton { get; private set; }

    public SceneObject GotGroup { get; private set; } = null!;

    public Label? TitleText { get; private set; }

    public Label StoryText { get; private set; } = null!;

    public UIItemUnit? ItemUnit { get; private set; }

    public ItemSpriteLoader? LoadSpriteAction { get; set; }

    public static void BuildTemplate(SceneObject root, UIStoryEnterPopUp form)
    {
        PopupViews.AddBackdrop(root);
        var panel = PopupViews.AddPanel(root, new Vector2(1040f, 600f), 112f, out var title);
        form.TitleText = title;
        // 320 narrower than the panel, so 720 wide, and moved 100 to the left to make room for the
        // reward on the right.
        var body = PopupViews.AddRect(panel, "Content", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(-100f, -230f), new Vector2(-320f, 220f));
        form.StoryText = PopupViews.AddBodyText(body, "Text", Vector2.Zero, Vector2.One, Vector2.Zero, 34f);
        var item = PopupViews.AddRect(panel, "Item", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-150f, -220f), UIItemUnitTemplate.DefaultSize);
        form.ItemUnit = UIItemUnitTemplate.Build<UIItemUnit>(item);
        form.GotGroup = StoryLook.AddBadge(item, "Got", new Vector2(0.5f, 0f), new Vector2(0f, -30f), new Vector2(130f, 40f), StoryLook.GotColor, UITexts.Get("story_cleared"));
        // The badge must have a child named "Text" with a label on it, or building the form fails
        // here.
        Tessary.Resource.LocalizedLabels.Bind(form.GotGroup.Find("Text")!.GetComponent<Label>()!, "story_cleared");
        form.CloseButton = PopupViews.AddButton(panel, "CloseButton", new Vector2(0.5f, 0f), new Vector2(-215f, 92f), new Vector2(380f, 104f), false, out var close);
        Tessary.Resource.LocalizedLabels.Bind(close, "story_close");
        form.ConfirmButton = PopupViews.AddButton(panel, "ConfirmButton", new Vector2(0.5f, 0f), new Vector2(215f, 92f), new Vector2(380f, 104f), true, out var confirm);
        Tessary.Resource.LocalizedLabels.Bind(confirm, "story_enter_confirm");
        PopupViews.AddAnimations(root, panel.Parent!);
    }

    protected internal override void OnInit()
    {
        base.OnInit();
        CloseButton!.OnClick += CloseSelf;
        // Reads _data when clicked, not when connected, so this one handler serves each later
        // opening with its own action.
        ConfirmButton!.OnClick += () =>
        {
            _data?.OnClickEnter?.Invoke();
            CloseSelf();
        };
        ItemUnit?.Init();
    }

    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        // Null or data of another type becomes null here. The lines below then blank both texts
        // and hide the cleared mark and the reward, so nothing of an earlier part stays on screen.
        _data = userData as UIData;
        var part = _data?.PartData;
        TitleText!.Text = part?.Title ?? string.Empty;
        StoryText.Text = part?.Outline ?? string.Empty;
        // Without data the comparison is null against Pass, which is false, so the mark is hidden.
        GotGroup.SetActive(_data?.PassState == UIStorySectionUnit.PassState.Pass);
        // Only the first award is shown, however many the part has; with none the cell is hidden.
        var award = part?.Awards.FirstOrDefault();
        ItemUnit!.SceneObject.SetActive(award is not null);
        // Filling the cell also needs the sprite loader, so LoadSpriteAction has to be set before
        // the form opens.
        if (award is not null && LoadSpriteAction is { } loader)
            ItemUnit.SetBonusUnitData(award, 1, loader);
    }

    /// <summary>
    /// Title, outline and reward are all read from PartData, so a null part opens a blank form
    /// whose confirm button still runs OnClickEnter.
    /// </summary>
    public sealed class UIData
    {
        public Action? OnClickEnter { get; set; }

        public UIStory.PartData? PartData { get; set; }

        public UIStorySectionUnit.PassState PassState { get; set; }
    }
}

/*
 * Builds the story form's object tree and fits it to the screen. BuildTemplate creates the header,
 * golfer tabs, outfit panel, golfer spot and two lists once, and keeps what the rest of the form
 * needs in its fields. Fit then places the movable parts for landscape or portrait, and PlaceSide
 * arranges the tabs to match. OnOpen forces a fit and OnUpdate asks for one each frame, but work
 * is done only when the frame's size has changed. BuildTemplate has to run before OnInit, which
 * uses the button and menu made here.
 */
using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using static Tessary.Core.UI.ProcedureFormParts;

namespace Tessary.Core.UI;

public sealed partial class UIStory
{
    private RectTransform? _frame;
    private RectTransform? _sidePanel;
    private RectTransform? _listsRoot;
    private RectTransform? _outfitPanel;
    /// <summary>
    /// Room for two stacked tabs at a pitch of 104, as PlaceSide sets them.
    /// </summary>
    private const float SideTabsHeight = 208f;
    private const float OutfitPanelHeight = 112f;
    /// <summary>
    /// Height of the golfer's feet above the bottom edge; the series band takes up the lowest 10.
    /// </summary>
    private const float GolferFloor = 48f;
    /// <summary>
    /// No real size is negative, so -1 makes the next Fit run in full. OnOpen puts it back for that
    /// purpose.
    /// </summary>
    private float _fittedWidth = -1f;
    private float _fittedHeight = -1f;

    public Button? BackButton { get; private set; }

    public Label? TitleText { get; private set; }

    public Label? HintText { get; private set; }

    /// <summary>The chosen chapter's title over its part list.</summary>
    public Label SectionTitle { get; private set; } = null!;

    /// <summary>The header's badge of the shown series' golfer.</summary>
    public SceneObjectBySeriesID SeriesBadges { get; private set; } = null!;

    public CharacterMenu? CharacterMenu { get; private set; }

    public UIStoryOutfitList? OutfitList { get; private set; }

    public StoryCellList ChapterList { get; private set; } = null!;

    public StoryCellList PartList { get; private set; } = null!;

    public static void BuildTemplate(SceneObject formRoot, UIStory form)
    {
        var root = AddFrame(formRoot);
        form._frame = root.GetComponent<RectTransform>();
        UIScreenFill.Add(root, "Shade", new Color(0.03f, 0.1f, 0.07f, 0.55f), raycast: true);
        var band = StoryLook.AddSeriesImage(root, "SeriesBand", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 5f), new Vector2(0f, 10f));
        // SetSeriesID walks this list to recolour the form, so a by-series part left out of it
        // would keep its first look.
        form.SetSeriesIDBases.Add(band.SceneObject.GetComponent<UIImageBySeriesID>()!);
        var head = AddRect(root, "Header", new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -48f), new Vector2(0f, 96f));
        head.AddComponent<Image>().Color = new Color(0.05f, 0.16f, 0.11f, 0.92f);
        form.TitleText = AddLabel(head, "Title", "", 40f, true, Color.White);
        form.BackButton = AddButton(head, "Back", "‹", new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(84f, 68f), Color.FromHex("#DCE6F0"), StoryLook.Ink);
        // AddButton names its caption child "Label"; the larger size suits the single arrow sign.
        form.BackButton.SceneObject.Find("Label")!.GetComponent<Label>()!.FontSize = 44f;
        var accent = StoryLook.AddSeriesImage(head, "Accent", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 2f), new Vector2(0f, 4f));
        form.SetSeriesIDBases.Add(accent.SceneObject.GetComponent<UIImageBySeriesID>()!);
        form.SeriesBadges = StoryLook.AddSeriesBadges(head, "SeriesBadge", new Vector2(1f, 0.5f), new Vector2(-130f, 0f), new Vector2(200f, 56f), StoryLook.GolferName, 28f);
        // The key must stay the one GolferName builds, since that method supplied the badge's
        // first text.
        foreach (var (series, badge) in form.SeriesBadges.SeriesIDSceneObjectDictionary)
            Tessary.Resource.LocalizedLabels.Bind(StoryLook.BadgeText(badge), "golfer_name_" + TessaryExtensions.GetCharacterID((int)series));
        form.SetSeriesIDBases.Add(form.SeriesBadges);

        var side = AddRect(root, "Side", new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(300f, SideTabsHeight));
        // With the pivot on the top edge, scaling and resizing in Fit leave the panel's top where
        // it is.
        side.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 1f);
        form._sidePanel = side.GetComponent<RectTransform>();
        form.CharacterMenu = CharacterMenu.Build(side, 2);
        form.CharacterMenu.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(150f, -104f);
        // The outfits and the spot the shown golfer stands on are placed by the layout, beside the lists.
        form.OutfitList = UIStoryOutfitList.Build(root);
        form._outfitPanel = form.OutfitList.GetComponent<RectTransform>();
        // Without this spot Fit returns early and places nothing. Its size here is provisional, as
        // both layouts set their own.
        form.OutfitList.TargetRect = AddRect(root, "GolferSpot", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(300f, 300f)).GetComponent<RectTransform>();

        var lists = AddRect(root, "Lists", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        form._listsRoot = lists.GetComponent<RectTransform>();
        var hint = AddRect(lists, "Hint", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -24f), new Vector2(0f, 48f));
        form.HintText = AddLabel(hint, "Text", "", 26f, true, Color.FromHex("#F4F1E8"));
        // Shares the strip at the top with the hint. SetState shows the hint over the chapters and
        // this title over the parts, so the two do not overlap.
        form.SectionTitle = AddLabel(AddRect(lists, "SectionTitle", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -24f), new Vector2(0f, 48f)), "Text", "", 32f, true, Color.White);
        var sectionSkin = form.SectionTitle.SceneObject.AddComponent<UIGradientBySeriesID>();
        sectionSkin.SeriesIDGradientColorDictionary[Story.SeriesID.Eve] = new UIGradientBySeriesID.GradientColor(Color.White, Color.FromHex("#FFD2C4"));
        sectionSkin.SeriesIDGradientColorDictionary[Story.SeriesID.Aoi] = new UIGradientBySeriesID.GradientColor(Color.White, Color.FromHex("#C9DDF5"));
        form.SetSeriesIDBases.Add(sectionSkin);
        form.ChapterList = AddList(lists, "Chapters", (parent, name) => UIStoryChapterUnit.Build(parent, name), UIStoryChapterUnit.CellSize.Y);
        form.PartList = AddList(lists, "Parts", (parent, name) =>
        {
            var cell = UIStorySectionUnit.Build(parent, name);
            // The loader and tips channel are read from the form when a cell is built. They must
            // be set by then, and a later change on the form does not reach cells already made.
            cell.LoadSpriteAction = form.LoadSpriteAction;
            cell.PushDynamicTipsEvent = form.PushDynamicTipsEvent;
            return cell;
        }, UIStorySectionUnit.CellSize.Y);
        // The form starts on its chapters; from here on SetState switches the two lists.
        form.PartList.Root.SetActive(false);

        formRoot.AddComponent<CanvasGroup>();
        var animator = formRoot.AddComponent<UIAnimationPlayer>();
        animator.Intro = Clip(new UITween(UITweenProperty.Alpha, Vector3.Zero, Vector3.One, 0.18f, Ease: UIEase.Linear));
        animator.Outro = Clip(new UITween(UITweenProperty.Alpha, Vector3.One, Vector3.Zero, 0.12f, Ease: UIEase.Linear));
    }

    private static StoryCellList AddList(SceneObject parent, string name, Func<SceneObject, string, Component> build, float cellHeight)
    {
        // Stretched over the parent but 56 shorter and moved down 28, so the bottom edges meet and
        // the top 56 stay free: 48 for the hint or title and a gap of 8.
        var list = AddRect(parent, name, Vector2.Zero, Vector2.One, new Vector2(0f, -28f), new Vector2(0f, -56f));
        var viewport = AddRect(list, "Viewport", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        // An almost clear image gives the viewport a graphic for the mask to work with, and the
        // mask is told not to draw it.
        viewport.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.01f);
        viewport.AddComponent<Mask>().ShowMaskGraphic = false;
        var content = new SceneObject("Content", viewport);
        var contentRect = content.AddComponent<RectTransform>();
        // Anchored and pivoted at the top, so a change of height extends the content downwards and
        // the first cell keeps its place.
        contentRect.SetPlacement(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 100f));
        var scroll = list.AddComponent<ScrollRect>();
        scroll.Viewport = viewport.GetComponent<RectTransform>();
        scroll.Content = contentRect;
        scroll.Horizontal = false;
        scroll.Vertical = true;
        scroll.MovementType = ScrollMovementType.Clamped;
        return new StoryCellList(list, scroll, contentRect, build, cellHeight);
    }

    // Landscape: golfer tabs, outfits and the shown golfer down the left, the lists beside them. Portrait: the tabs
    // over the lists, the golfer and its outfits in a band under them.
    private void Fit()
    {
        // If a part is missing, nothing is placed and the size is not recorded, so the next call
        // tries again.
        if (_frame is not { } frame || _sidePanel is null || _listsRoot is null || _outfitPanel is null || OutfitList?.TargetRect is not { } spot)
            return;
        var width = frame.Rect.Width;
        var height = frame.Rect.Height;
        // Exact comparison is enough, because both sides come from the same frame and only a
        // change matters. It keeps the call from OnUpdate cheap.
        if (width == _fittedWidth && height == _fittedHeight)
            return;
        _fittedWidth = width;
        _fittedHeight = height;
        if (width >= height)
        {
            // Tabs (208) and outfits (112) over at least 250 for the golfer.
            var sideScale = Math.Clamp((height - 120f) / (SideTabsHeight + 8f + OutfitPanelHeight + 250f), 0.6f, 1f);
            // Centre of the left column, 24 in from the edge and 300 wide before scaling. At
            // height 720 the scale is 600 / 578, clamped to 1, so x is 174; at height 500 it is
            // 380 / 578, about 0.66, and x is about 123.
            var x = 24f + (150f * sideScale);
            _sidePanel.SetPlacement(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0.5f, 1f), new Vector2(x, -110f), new Vector2(300f, SideTabsHeight));
            _sidePanel.Transform.LocalScale = new Vector3(sideScale, sideScale, 1f);
            // The panels hang from their top edges, so only their heights and gaps shrink with the
            // scale, not the 110 kept for the header. At scale 1 the outfits start at 110 + 216 =
            // 326.
            var outfitsTop = 110f + ((SideTabsHeight + 8f) * sideScale);
            _outfitPanel.SetPlacement(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0.5f, 1f), new Vector2(x, -outfitsTop), new Vector2(300f, OutfitPanelHeight));
            _outfitPanel.Transform.LocalScale = new Vector3(sideScale, sideScale, 1f);
            // At scale 1 this is 326 + 120 = 446. A screen 720 high then leaves 720 - 446 - 48 =
            // 226 for the golfer; on low screens the height is held at 60 or more.
            var spotTop = outfitsTop + ((OutfitPanelHeight + 8f) * sideScale);
            // The golfer's shoes stand on the spot's lower edge, clear of the series band along the bottom.
            spot.SetPlacement(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0f), new Vector2(x, GolferFloor), new Vector2(300f * sideScale, Math.Max(60f, height - spotTop - GolferFloor)));
            // Left edge of the space for the lists: the margin, the scaled column and a second
            // margin, 348 at scale 1.
            var left = 24f + (300f * sideScale) + 24f;
            // The lists are laid out 780 wide and scaled down to fit, not narrowed. At width 1280
            // the limit of 800 applies and the scale is 1; at width 960, with the column at scale
            // 1, 588 / 780 gives about 0.75.
            var listWidth = Math.Min(width - left - 24f, 800f);
            var listScale = Math.Min(1f, listWidth / 780f);
            // Spare width is split so the lists sit in the middle: at 1280 by 720, 348 + 64 = 412.
            // The rectangle stretches with the frame, so its size is the wanted height less the
            // frame's. Dividing by the scale first makes it cover height - 120 on screen after
            // scaling. Moved down 48, it runs from 108 below the top to 12 above the bottom, clear
            // of header and band.
            _listsRoot.SetPlacement(new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(left + Math.Max(0f, (width - left - 24f - (780f * listScale)) / 2f), -48f), new Vector2(780f, ((height - 120f) / listScale) - height));
            _listsRoot.Transform.LocalScale = new Vector3(listScale, listScale, 1f);
        }
        else
        {
            // The lists' 780 plus a margin of 16 on each side sets the scale, which the tabs
            // share. Width 720 gives 688 / 780, about 0.88.
            var scale = Math.Clamp((width - 32f) / 780f, 0.5f, 1.2f);
            // Wide enough for two tabs of 300 with 20 between them, as PlaceSide puts them in
            // portrait.
            _sidePanel.SetPlacement(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(620f, 110f));
            _sidePanel.Transform.LocalScale = new Vector3(scale, scale, 1f);
            // Height of the strip at the bottom for golfer and outfits: about a third of the
            // screen, and at least 220. Height 1280 gives about 435.
            var band = Math.Max(220f, height * 0.34f);
            // Width of each half of that strip, after 24 at the outer edge and 12 towards the
            // middle. Width 720 gives 324.
            var half = (width / 2f) - 36f;
            var outfitScale = Math.Clamp(half / 300f, 0.5f, 1.2f);
            // Hangs from the strip's top less 8, with its right edge 24 from the screen's edge
            // whatever the scale, since the offset includes half the scaled width.
            _outfitPanel.SetPlacement(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 1f), new Vector2(-24f - (150f * outfitScale), band - 8f), new Vector2(300f, OutfitPanelHeight));
            _outfitPanel.Transform.LocalScale = new Vector3(outfitScale, outfitScale, 1f);
            spot.SetPlacement(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0f), new Vector2(24f + (half / 2f), GolferFloor), new Vector2(half, band - GolferFloor - 8f));
            // The lists start below the header and the scaled tabs (110 plus a gap of 20) and end
            // 8 above the strip. At 720 by 1280 the top is about 225 down and about 612 remain. As
            // in landscape, that height is divided by the scale and the frame's own height taken
            // off.
            _listsRoot.SetPlacement(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -110f - (130f * scale)), new Vector2(780f, ((height - 110f - (130f * scale) - band - 8f) / scale) - height));
            _listsRoot.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }

        // Uses the same test as the branch above, so a square frame counts as landscape in both.
        PlaceSide(width >= height);
    }

    // Landscape stacks the two tabs; portrait puts them side by side.
    private void PlaceSide(bool landscape)
    {
        if (CharacterMenu is not { } menu)
            return;
        // With no tab menu the loop has nothing to place, but the menu itself is still positioned.
        var tabs = menu.CharacterTabMenu?._tabMenuElements ?? [];
        // Stacked tabs are 92 high with centres 50 and 154 below the top, which leaves 12 between
        // them. Side by side their centres are at 150 and 470, which leaves 20.
        for (var i = 0; i < tabs.Count; i++)
        {
            var rect = tabs[i].CachedRectTransform;
            if (landscape)
                rect.SetPlacement(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -50f - (i * 104f)), new Vector2(0f, 92f));
            else
                rect.SetPlacement(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(150f + (i * 320f), 0f), new Vector2(300f, 92f));
        }

        // The menu gets the size Fit gave the side panel. Its x is half that width, because it is
        // anchored at the left but pivoted in the middle.
        var menuRect = menu.GetComponent<RectTransform>()!;
        if (landscape)
            menuRect.SetPlacement(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0.5f, 1f), new Vector2(150f, 0f), new Vector2(300f, SideTabsHeight));
        else
            menuRect.SetPlacement(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0.5f, 1f), new Vector2(310f, 0f), new Vector2(620f, 110f));
    }
}

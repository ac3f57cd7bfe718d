/*
 * Creates the object tree of an item cell in code and assigns its parts and toggles to a
 * UIItemUnit. Build adds the component and passes it to Fill, which makes the children through
 * Stretch, Corner and Text; GridCell wraps Build for use in grids. None of these methods calls
 * UIItemUnit.Init, which has to follow Fill because it reads Button and Root. A toggle is switched
 * on beside the part it controls, since the cell's setters dereference that part once the toggle
 * is on. The helpers are internal so that other cell templates can lay out parts the same way.
 */
using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary.Core.UI;

/// <summary>
/// Builds the standard item cell: a rarity frame around a darker rarity background, the icon, the empty
/// page, the amount bottom right, the level top left, and the marks (new, selected, in use, locked, red dot).
/// </summary>
public static class UIItemUnitTemplate
{
    /// <summary>
    /// Build does not apply this size; it just makes sure a rect exists, so the caller sizes the
    /// cell, as GridCell does with its own argument.
    /// </summary>
    public static readonly Vector2 DefaultSize = new(140f, 140f);

    /// <summary>Adds a cell to <paramref name="obj"/> (which should carry a rect of the cell's size).</summary>
    public static T Build<T>(SceneObject obj)
        where T : UIItemUnit, new()
    {
        ArgumentNullException.ThrowIfNull(obj);
        obj.GetOrAddComponent<RectTransform>();
        // The component goes on the outer object and the visuals below it, so a derived cell type
        // gets the same tree and Fill needs no knowledge of T.
        var unit = obj.AddComponent<T>();
        Fill(unit, obj);
        return unit;
    }

    /// <summary>
    /// A grid cell template of item cells with an appearance intro. Grids place cells by their top-left corner,
    /// and a rect whose pivot moves later at the same size leaves its children behind, so the cell takes that
    /// pivot before its children exist.
    /// </summary>
    public static CellTemplate GridCell(string name, Vector2 size) => new(name, size, o =>
    {
        // (0, 1) is the top-left corner, used here for both anchors and the pivot.
        var corner = new Vector2(0f, 1f);
        o.GetOrAddComponent<RectTransform>().SetPlacement(corner, corner, corner, Vector2.Zero, size);
        Build<UIItemUnit>(o);
        var anim = o.AddComponent<UIAnimationPlayer>();
        // Grows the cell from 0.6 to full scale. OutBack runs past its end value before settling,
        // so the cell is briefly larger than its slot.
        anim.Intro = Clip(new UITween(UITweenProperty.Scale, new Vector3(0.6f, 0.6f, 1f), Vector3.One, 0.2f, Ease: UIEase.OutBack));
    });

    public static void Fill(UIItemUnit unit, SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(unit);
        ArgumentNullException.ThrowIfNull(obj);
        // The visuals hang under a child of their own so that SetRootActive and SetRootSizeDelta
        // can hide or narrow them while the outer object, with the cell component and the button,
        // keeps its state and size.
        var root = Stretch(obj, "Root", 0f);
        unit.Root = root;

        var frame = Stretch(root, "Frame", 0f);
        var frameImage = frame.AddComponent<Image>();
        unit.FrameSwitcher = frame.AddComponent<RankImageSwitcher>();
        unit.FrameSwitcher.TargetImage = frameImage;
        // The inset of 6 leaves a band of the frame visible on all four sides.
        var bg = Stretch(root, "Background", 6f);
        var bgImage = bg.AddComponent<Image>();
        // Taken out of raycasts so that this large image does not catch the pointer in place of
        // the frame; the icon, the selection tint and the lock shade are treated alike.
        bgImage.RaycastTarget = false;
        unit.BgRankSwitcher = bg.AddComponent<RankImageSwitcher>();
        unit.BgRankSwitcher.TargetImage = bgImage;
        // Ranks differ by colour alone, hence the null sprite in the entries. Both switchers need
        // an entry for every rank that SetRank may pass on, so a new rank means widening the range
        // in ItemRankColors.
        for (var rank = ItemRankColors.MinRank; rank <= ItemRankColors.MaxRank; rank++)
        {
            unit.FrameSwitcher.SwitchDataArray.Add(new RankImageSwitcher.SwitchData(rank, null, ItemRankColors.Frame(rank)));
            unit.BgRankSwitcher.SwitchDataArray.Add(new RankImageSwitcher.SwitchData(rank, null, ItemRankColors.Background(rank)));
        }
        unit.ToggleRank = true;

        var empty = Stretch(root, "Empty", 10f);
        empty.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.08f);
        // Shown with the empty page when the cell's id is 0 or below.
        Text(empty, "Mark", "?", 40f, new Color(1f, 1f, 1f, 0.35f), TextAnchor.MiddleCenter);
        unit.EmptyPage = empty;

        var icon = Stretch(root, "Icon", 16f);
        unit.Icon = icon.AddComponent<Image>();
        unit.Icon.RaycastTarget = false;
        unit.ToggleIcon = true;

        var level = Corner(root, "Level", new Vector2(0f, 1f), new Vector2(8f, -6f), new Vector2(64f, 30f));
        unit.LevelText = Text(level, "Text", string.Empty, 24f, Color.White, TextAnchor.MiddleLeft, outline: true);
        unit.LevelPage = level;
        unit.ToggleLevel = true;

        var amount = Corner(root, "Amount", new Vector2(1f, 0f), new Vector2(-8f, 6f), new Vector2(110f, 32f));
        unit.AmountText = Text(amount, "Text", string.Empty, 26f, Color.White, TextAnchor.MiddleRight, outline: true);
        unit.AmountPage = amount;
        // Placed in the same corner as the amount but as its sibling, not its child:
        // SetAmountUnlimit hides the amount page and shows this one, which would stay invisible
        // inside a hidden parent.
        var unlimit = Corner(root, "Unlimit", new Vector2(1f, 0f), new Vector2(-8f, 6f), new Vector2(50f, 32f));
        Text(unlimit, "Text", "∞", 30f, Color.White, TextAnchor.MiddleRight, outline: true);
        unit.UnlimitIconPage = unlimit;
        unit.ToggleAmount = true;

        // A negative inset makes the tint larger than the cell: -4 adds 8 to width and height, so
        // it overhangs by 4 on each side.
        var selected = Stretch(root, "Selected", -4f);
        var selectedImage = selected.AddComponent<Image>();
        selectedImage.Color = new Color(1f, 0.9f, 0.3f, 0.35f);
        selectedImage.RaycastTarget = false;
        unit.SelectedPage = selected;
        unit.ToggleSelected = true;

        var used = Corner(root, "Used", new Vector2(0f, 0f), new Vector2(6f, 6f), new Vector2(34f, 28f));
        used.AddComponent<Image>().Color = Color.FromHex("#2E9E5B");
        Text(used, "Text", "E", 20f, Color.White, TextAnchor.MiddleCenter);
        unit.UsedPage = used;
        unit.ToggleUsed = true;

        var locked = Stretch(root, "Locked", 0f);
        var lockedImage = locked.AddComponent<Image>();
        lockedImage.Color = new Color(0f, 0f, 0f, 0.55f);
        lockedImage.RaycastTarget = false;
        Text(locked, "Text", "LOCK", 24f, Color.White, TextAnchor.MiddleCenter, outline: true);
        unit.LockedPage = locked;
        // The effect sits on the icon, not on the shade, so SetLocked tones the picture itself as
        // well as covering the cell.
        unit.LockedEffect = icon.AddComponent<ToneEffect>();
        unit.ToggleLocked = true;

        var news = Corner(root, "New", new Vector2(1f, 1f), new Vector2(6f, 8f), new Vector2(62f, 28f));
        news.AddComponent<Image>().Color = Color.FromHex("#E8413C");
        Text(news, "Text", "NEW", 20f, Color.White, TextAnchor.MiddleCenter);
        unit.NewsPage = news;
        var newsAnim = news.AddComponent<UIAnimationPlayer>();
        // Shrinks the badge from 1.4 to its normal size; SetNews(true) starts this clip.
        newsAnim.Intro = Clip(new UITween(UITweenProperty.Scale, new Vector3(1.4f, 1.4f, 1f), Vector3.One, 0.2f, Ease: UIEase.OutBack));
        unit.NewsAnim = newsAnim;
        unit.ToggleNews = true;

        var red = Corner(root, "RedPoint", new Vector2(1f, 1f), new Vector2(4f, 4f), new Vector2(18f, 18f));
        red.AddComponent<Image>().Color = Color.FromHex("#FF2D2D");
        unit.RedPointUnit = red;
        unit.ToggleRedPoint = true;

        var debug = Stretch(root, "Debug", 4f);
        unit.DebugStringText = debug.AddComponent<Label>();
        Style(unit.DebugStringText, 16f, Color.FromHex("#7CFC00"), TextAnchor.UpperLeft, false);
        // ToggleDebugString is left off, and SetDebugString then returns without touching the
        // label, so the label has to be hidden here.
        debug.SetActive(false);

        // Added to the outer object, so the button is not a child of Root and is unaffected by
        // SetRootSizeDelta. It has to be set before Init, which subscribes to its events.
        unit.Button = ButtonLongPress.AddWithLongPress(obj);
    }

    internal static SceneObject Stretch(SceneObject parent, string name, float inset)
    {
        var o = new SceneObject(name, parent);
        // Anchors at (0, 0) and (1, 1) tie the child to its parent's edges, and the size is then a
        // difference from the parent's. An inset of 6 gives -12, so in a 140 wide cell the child
        // is 128 wide, centred by the middle pivot.
        o.AddComponent<RectTransform>().SetPlacement(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-2f * inset, -2f * inset));
        return o;
    }

    /// <summary>A fixed-size child anchored and pivoted at a corner of its parent.</summary>
    internal static SceneObject Corner(SceneObject parent, string name, Vector2 corner, Vector2 offset, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        // With anchor and pivot on the same corner, the offset is the distance between the two
        // corners. At the bottom right (1, 0), (-8, 6) moves the child 8 inwards and 6 up; at the
        // top right (1, 1), (4, 4) lets it stick out by 4.
        o.AddComponent<RectTransform>().SetPlacement(corner, corner, corner, offset, size);
        return o;
    }

    /// <summary>
    /// Puts the label on a child that fills the parent, so the alignment works against the parent's
    /// area and the parent can carry an Image of its own.
    /// </summary>
    internal static Label Text(SceneObject parent, string name, string text, float size, Color color, TextAnchor alignment, bool outline = false)
    {
        var o = Stretch(parent, name, 0f);
        var label = o.AddComponent<Label>();
        label.Text = text;
        Style(label, size, color, alignment, outline);
        return label;
    }

    internal static void Style(Label label, float size, Color color, TextAnchor alignment, bool outline)
    {
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        label.Bold = true;
        label.RaycastTarget = false;
        // Passing false leaves the outline properties as they are, so styling a label again
        // without an outline does not remove one set earlier.
        if (outline)
        {
            label.OutlineThickness = 0.2f;
            label.OutlineColor = new Color(0f, 0f, 0f, 0.85f);
        }
    }

    internal static UIAnimationClip Clip(params UITween[] tweens)
    {
        var clip = new UIAnimationClip();
        clip.Tweens.AddRange(tweens);
        return clip;
    }
}

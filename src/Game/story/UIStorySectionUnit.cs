/*
 * Builds and fills one cell of a story part list. Build makes the widgets in code and hands them
 * to the unit's properties; Init can then be called again and again to show another part in the
 * same cell. The first Init also runs FirstUse, which hooks up the handlers and collects the skins
 * once. Clicks and long presses arrive later and read whatever the last Init stored, so the
 * handlers need no new subscription when the part changes. LoadSpriteAction has to be set before
 * Init to take effect there, while PushDynamicTipsEvent is read only at the long press.
 */
using System.Globalization;
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using Tessary.Remote;
using static Tessary.Core.UI.ProcedureFormParts;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary;

/// <summary>A part cell: number, kind (scene or golf), title, stars of a golf part or the first reward of a scene.</summary>
public sealed class UIStorySectionUnit : Component
{
    /// <summary>
    /// Picks which one of three marks the cell shows: Lock the lock group, Unlock the "new" badge,
    /// Pass the "cleared" badge. Lock also hides the title and the stars or reward.
    /// </summary>
    public enum PassState
    {
        Lock = 0,
        Unlock = 1,
        Pass = 2,
    }

    public static readonly Vector2 CellSize = new(760f, 128f);
    public static readonly Color AdvColor = Color.FromHex("#8E5CC2");
    public static readonly Color PlayColor = Color.FromHex("#2E8B57");

    /// <summary>
    /// Filled once by FirstUse, so a skin added under the cell after the first Init is not
    /// recoloured.
    /// </summary>
    private List<ISetSeriesID> _skins = [];
    private Action? _onClick;
    private bool _inited;
    /// <summary>
    /// The rewards of the part shown last, kept for the long press; Init replaces the list with the
    /// part's own.
    /// </summary>
    private List<ResourceValue> _awardsRes = [];

    public Label? NumText { get; set; }

    public Label? SubTitleText { get; set; }

    public UIStarGroup? StarGroup { get; set; }

    public SceneObject? Item { get; set; }

    public SceneObject? LockGroup { get; set; }

    public SceneObject? IconNew { get; set; }

    public SceneObject? GetGroup { get; set; }

    public UIItemUnit? UIItemUnit { get; set; }

    public UIButton? UIButton { get; set; }

    public Label? Icon { get; set; }

    public Image? BgText { get; set; }

    public Label? BgLabel { get; set; }

    public ItemSpriteLoader? LoadSpriteAction { get; set; }

    public PushDynamicTipsEvent? PushDynamicTipsEvent { get; set; }

    public PassState State { get; private set; }

    /// <summary>The star text shown (earned stars first).</summary>
    public string StarText { get; private set; } = string.Empty;

    /// <summary>
    /// Leaves the cell without part data: number, title and kind texts stay empty until Init. It
    /// sets neither the sprite loader nor the tips event.
    /// </summary>
    public static UIStorySectionUnit Build(SceneObject parent, string name)
    {
        var root = AddRect(parent, name, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, CellSize);
        var unit = root.AddComponent<UIStorySectionUnit>();
        var card = root.AddComponent<Image>();
        card.Sprite = WidgetSprites.Rounded;
        card.Type = ImageType.Sliced;
        card.Color = StoryLook.Card;
        unit.UIButton = root.AddComponent<UIButton>();
        unit.UIButton.TargetGraphic = card;
        ButtonAudioPlay.AddTo(root, Audio.AudioKey.Select);
        StoryLook.AddSeriesImage(root, "Stripe", new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(6f, 0f), new Vector2(12f, -16f));
        unit.NumText = AddLabel(AddRect(root, "Num", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(62f, 0f), new Vector2(80f, 60f)), "Text", "", 40f, true, StoryLook.Ink);
        var kind = AddRect(root, "Kind", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(180f, -30f), new Vector2(120f, 34f));
        unit.BgText = kind.AddComponent<Image>();
        unit.BgText.Sprite = WidgetSprites.Rounded;
        unit.BgText.Type = ImageType.Sliced;
        unit.BgText.RaycastTarget = false;
        unit.BgLabel = AddLabel(kind, "Text", "", 20f, true, Color.White);
        unit.Icon = AddLabel(AddRect(kind, "Icon", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(-20f, 0f), new Vector2(30f, 30f)), "Text", "", 24f, true, StoryLook.Ink);
        unit.SubTitleText = AddLabel(AddRect(root, "SubTitle", new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(-100f, -18f), new Vector2(-450f, -64f)), "Text", "", 30f, true, StoryLook.Ink, TextAnchor.MiddleLeft);
        // The stars and the reward item below share the same anchor and offset, so Init has to
        // hide one of them for each kind of part.
        var stars = AddRect(root, "Stars", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-200f, 0f), new Vector2(150f, 44f));
        unit.StarGroup = UIStarGroup.Build(stars, 40f);
        var item = AddRect(root, "Item", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-200f, 0f), UIItemUnitTemplate.DefaultSize);
        item.Transform.LocalScale = new Vector3(0.72f, 0.72f, 1f);
        unit.UIItemUnit = UIItemUnitTemplate.Build<UIItemUnit>(item);
        unit.Item = item;
        // Both badges sit on the same spot, which works because a cell has a single state. Their
        // texts are read here once, unlike the kind text, which Init reads anew.
        unit.IconNew = StoryLook.AddBadge(root, "IconNew", new Vector2(1f, 0.5f), new Vector2(-66f, 0f), new Vector2(96f, 40f), StoryLook.NewColor, UITexts.Get("story_new"));
        unit.GetGroup = StoryLook.AddBadge(root, "GetGroup", new Vector2(1f, 0.5f), new Vector2(-66f, 0f), new Vector2(110f, 40f), StoryLook.GotColor, UITexts.Get("story_cleared"));
        unit.LockGroup = StoryLook.AddLockGroup(root);
        return unit;
    }

    private void FirstUse()
    {
        // Without this guard a reused cell would add a click handler at each Init, and one click
        // would run the action several times.
        if (_inited)
            return;
        _inited = true;
        // The lambda reads _onClick at the moment of the click, so it runs the latest Init's
        // action, or nothing when that was null.
        if (UIButton is not null)
            UIButton.OnClick += () => _onClick?.Invoke();
        _skins = SetSeriesIDBase.Collect(SceneObject);
        if (UIItemUnit is { } item)
        {
            item.Init();
            // A short click on the reward is deliberately empty; only the long press does
            // something.
            item.OnClickCallback = static _ => { };
            item.OnLongPressCallback = OnLongPressItem;
        }
    }

    /// <summary>
    /// Throws on a null part before anything changes. The widgets are optional: a missing one is
    /// skipped.
    /// </summary>
    public void Init(PassState state, UIStory.PartData part, Story.SeriesID series, Action? onClick)
    {
        ArgumentNullException.ThrowIfNull(part);
        FirstUse();
        State = state;
        _onClick = onClick;
        var locked = state == PassState.Lock;
        // IDs count from 0 and are shown from 1 with at least two digits: ID 0 gives "01", ID 11
        // gives "12", ID 99 gives "100".
        if (NumText is not null)
            NumText.Text = (part.ID + 1).ToString("00", CultureInfo.InvariantCulture);
        if (SubTitleText is not null)
        {
            SubTitleText.Text = part.Title;
            SubTitleText.SceneObject.TrySetActive(!locked);
        }

        LockGroup?.TrySetActive(locked);
        IconNew?.TrySetActive(state == PassState.Unlock);
        GetGroup?.TrySetActive(state == PassState.Pass);
        Item?.TrySetActive(!locked);
        _awardsRes = part.AwardsRes;
        if (part.StoryType == Story.StoryType.Play)
        {
            // Overrides the activation above: a golf part shows stars in this place, never a
            // reward.
            Item?.TrySetActive(false);
            SetKind(PlayColor, UITexts.Get("story_part_play"), "⛳");
            // Set for a locked part too, although its stars stay hidden.
            StarText = PackStars(part.Achieve);
            if (locked)
                StarGroup?.Hide();
            else
                StarGroup?.Show(StarText);
        }
        else
        {
            Item?.TrySetActive(!locked);
            SetKind(AdvColor, UITexts.Get("story_part_scene"), "✎");
            StarGroup?.Hide();
            if (part.Awards.Count > 0 && UIItemUnit is { } item)
            {
                // With a loader the first award fills the whole unit; without one only its amount
                // is written.
                if (LoadSpriteAction is { } loader)
                    item.SetBonusUnitData(part.Awards[0], 1, loader);
                else
                    item.SetAmount(part.Awards[0].Amount);
            }
            else
            {
                // A scene without awards, or a cell without an item unit, leaves the place empty.
                Item?.TrySetActive(false);
            }
        }

        foreach (var skin in _skins)
            skin.SetSeriesID(series);
    }

    private void SetKind(Color color, string text, string icon)
    {
        if (BgText is not null)
            BgText.Color = color;
        if (BgLabel is not null)
            BgLabel.Text = text;
        if (Icon is not null)
            Icon.Text = icon;
    }

    /// <summary>Earned stars first: one "1" per earned star, then "0" up to the text's length.</summary>
    public static string PackStars(string? achieve)
    {
        // Missing or empty progress gives no stars at all, not a row of unearned ones. Otherwise
        // the length is kept and the order is lost: "0101" has two '1's and becomes "1100". Any
        // character other than '1' counts as unearned.
        if (string.IsNullOrEmpty(achieve))
            return string.Empty;
        var earned = achieve.Count(c => c == '1');
        return new string('1', earned) + new string('0', achieve.Length - earned);
    }

    private void OnLongPressItem(ClickResult click)
    {
        // Does nothing without rewards, for an index past the list's end, or when no tips event is
        // set.
        if (_awardsRes.Count == 0 || click.Index >= _awardsRes.Count || PushDynamicTipsEvent is not { } tips)
            return;
        // A negative index falls back to the first reward; the check above has already ensured
        // there is one.
        var award = _awardsRes[Math.Max(0, click.Index)];
        tips.Raise(new PushDynamicTipsEvent.Data((ResType)award.ResType, award.ResId, click.TargetWorldPos, showCurrentValue: true));
    }
}

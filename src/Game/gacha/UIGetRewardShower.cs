/*
 * Shows one prize row at a time, as a step of a reveal or as a place in a list. BuildTemplate must
 * run before OnInit, which attaches handlers to the parts it makes. OnOpen takes a UIData and
 * SetupContent fills the page from one row; the left and right buttons call it again for another
 * index. The form's exit buttons go through HideStep, which gives back the showcase ticket, runs
 * the finish callback and then closes. The prize stands on the 3D showcase when PreviewHost
 * returns a non-zero ticket, otherwise it is a flat picture.
 */
using System.Globalization;
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using static Tessary.Core.UI.ProcedureFormParts;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary;

/// <summary>
/// Presents gacha prizes one at a time: the prize large on its rank's colours, its rank, name and "new" tag, and its
/// attributes (clubs) or its description. Reveal mode (skip, skip all) reports on closing whether skip-all was
/// chosen; browse mode (left, right, back) walks a pool's prize list.
/// </summary>
public class UIGetRewardShower : UIFormLogic, IUIFormTemplate<UIGetRewardShower>
{
    /// <summary>
    /// SetRank indexes this with the clamped rank, so there must be an entry for each value from
    /// MinRank to MaxRank. Rank 4 reads "SSR".
    /// </summary>
    private static readonly string[] s_rankNames = ["", "N", "R", "SR", "SSR", "UR"];
    /// <summary>
    /// The order does not matter: "%percent_small%" does not match inside
    /// "%card_power_percent_small%", because an underscore, not a percent sign, stands before
    /// "percent" there.
    /// </summary>
    private static readonly string[] s_removedTokens = ["%percent_small%", "%percent_medium%", "%percent_big%", "%card_power_percent_small%", "%card_power_percent_medium%", "%card_power_percent_big%"];
    /// <summary>
    /// This is the caller's own list, not a copy, so it must not change while the form is walking
    /// it.
    /// </summary>
    private List<UIGacha.RewardItemData> _list = [];
    private int _index;
    private Action<bool>? _finished;
    private bool _isRewardShower;
    private bool _skipAll;
    /// <summary>
    /// Set by HideStep and cleared by the next OnOpen, so skip clicks during the outro do nothing.
    /// </summary>
    private bool _locked;
    private bool _showAdded;
    private Image _rankLeft = null!;
    private Image _rankRight = null!;
    private Label? _rankText;
    private Label? _name;
    private Label? _description;
    private Label? _attributes;
    private Label? _toggleLabel;
    private SceneObject? _newTag;
    private SceneObject? _attributeGroup;
    private SceneObject _systemGroup = null!;
    private UIItemUnit? _icon;
    private Image _picture = null!;
    private Button _skip = null!;
    private Button _skipAllButton = null!;
    private Button? _toggle;
    private Image _background = null!;
    /// <summary>
    /// Names the prize this form has on the showcase; 0 means none. Whoever replaces or drops the
    /// ticket must also pass the old one to Hide.
    /// </summary>
    private int _previewTicket;

    // Where the picture stands on a 1920 x 1080 screen, as the showcase camera frames the prize there.
    private static readonly Vector2 s_fullPagePicture = new((960f - 260f) / 1920f, (540f + 20f) / 1080f);
    /// <summary>
    /// Matches the compact stage, which BuildTemplate places 60 units above the centre: (540 + 60)
    /// / 1080 is about 0.556 of the height. Move both together, or the 3D prize leaves its frame.
    /// </summary>
    private static readonly Vector2 s_singlePicture = new(0.5f, (540f + 60f) / 1080f);

    public enum LayoutType
    {
        FullPage = 0,
        Single = 1,
    }

    public enum DetailType
    {
        Description = 0,
        Attributes = 1,
    }

    /// <summary>The compact page's skip button: it moves on to the next prize, so it says so.</summary>
    public const string SingleSkipKey = "gacha_reveal_next";

    /// <summary>
    /// BuildTemplate reads this before any part exists, so an override must not depend on fields
    /// set there.
    /// </summary>
    public virtual LayoutType Layout => LayoutType.FullPage;

    /// <summary>
    /// Takes a string table name and a key. The default returns the key itself, which SetupContent
    /// treats as a missing name and replaces with the item id.
    /// </summary>
    public Func<string, string, string> Text { get; set; } = static (_, key) => key;

    public Button LeftButton { get; private set; } = null!;

    public Button RightButton { get; private set; } = null!;

    public Button? BackButton { get; private set; }

    public int CurrentIndex => _index;

    public string NameText => _name?.Text ?? string.Empty;

    public string RankText => _rankText?.Text ?? string.Empty;

    /// <summary>
    /// The label keeps its text when a club row hides it, so the active check stops an earlier
    /// row's description from being reported.
    /// </summary>
    public string DescriptionText => _description is { SceneObject.ActiveSelf: true } d ? d.Text : string.Empty;

    /// <summary>
    /// The same check as for the description: the group keeps the last club's lines while it is
    /// hidden.
    /// </summary>
    public string AttributesText => _attributeGroup?.ActiveSelf == true ? _attributes?.Text ?? string.Empty : string.Empty;

    public bool IsNewShown => _newTag?.ActiveSelf == true;

    public bool IsBrowse => !_isRewardShower;

    public Button SkipButton => _skip;

    /// <summary>The prize's item icon beside its name.</summary>
    public UIItemUnit? ItemIcon => _icon;

    /// <summary>Loads the item icons.</summary>
    public ItemSpriteLoader LoadSpriteAction { get; set; } = null!;

    /// <summary>The gacha scene's showcase; without it (or its scene) the prize shows as its picture.</summary>
    public GachaPreviewHost? PreviewHost { get; set; }

    /// <summary>Whether the prize now stands in 3D on the showcase.</summary>
    public bool IsPreview3D => _previewTicket != 0;

    public static void BuildTemplate(SceneObject formRoot, UIGetRewardShower form)
    {
        var root = AddFrame(formRoot);
        var bg = AddFill(root, "Background", new Color(0.04f, 0.07f, 0.12f, 0.96f));
        form._background = bg.GetComponent<Image>()!;
        form._background.RaycastTarget = true;
        // The layout is settled once, here. Both layouts get the same parts and differ in size,
        // place and what is switched off, so the later code can use one set of fields.
        var single = form.Layout == LayoutType.Single;
        var stage = AddRect(root, "Snapshot", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), single ? new Vector2(0f, 60f) : new Vector2(-260f, 20f), single ? new Vector2(360f, 360f) : new Vector2(520f, 520f));
        form._rankLeft = stage.AddComponent<Image>();
        form._rankLeft.Sprite = WidgetSprites.Rounded;
        var inner = AddRect(stage, "Inner", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, single ? new Vector2(320f, 320f) : new Vector2(470f, 470f));
        form._rankRight = inner.AddComponent<Image>();
        form._rankRight.Sprite = WidgetSprites.Rounded;
        var picture = AddRect(inner, "Picture", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, single ? new Vector2(220f, 220f) : new Vector2(340f, 340f));
        form._picture = picture.AddComponent<Image>();
        form._picture.RaycastTarget = false;
        var rank = AddRect(stage, "Rank", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(70f, -40f), new Vector2(130f, 64f));
        rank.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.55f);
        form._rankText = AddLabel(rank, "Text", "", 40f, true, Color.FromHex("#FFE7A8"));
        var info = AddRect(root, "Info", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), single ? new Vector2(0f, -200f) : new Vector2(300f, 60f), single ? new Vector2(700f, 120f) : new Vector2(560f, 420f));
        var name = AddRect(info, "Name", new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -40f), new Vector2(0f, 70f));
        if (single)
        {
            // The compact page's name sits over the pedestal: a plate keeps it readable.
            var plate = AddRect(name, "Plate", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(460f, 70f));
            plate.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.55f);
        }

        form._name = AddLabel(name, "Text", "", single ? 40f : 44f, true, Color.White, single ? TextAnchor.MiddleCenter : TextAnchor.MiddleLeft);
        form._newTag = AddRect(info, "New", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-60f, -40f), new Vector2(110f, 50f));
        form._newTag.AddComponent<Image>().Color = Color.FromHex("#E23B3B");
        AddLabel(form._newTag, "Text", UITexts.Get("gacha_new"), 28f, true, Color.White);
        var icon = AddRect(info, "Icon", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(60f, -140f), new Vector2(110f, 110f));
        form._icon = UIItemUnitTemplate.Build<UIItemUnit>(icon);
        // The compact page hides the icon but still builds it, because OnInit and SetupContent use
        // it in both layouts.
        icon.SetActive(!single);
        var description = AddRect(info, "Description", new Vector2(0f, 0f), Vector2.One, new Vector2(0f, -60f), new Vector2(0f, -260f));
        form._description = AddLabel(description, "Text", "", 26f, false, Color.FromHex("#D8E2EC"), TextAnchor.UpperLeft);
        form._attributeGroup = AddRect(info, "Attributes", new Vector2(0f, 0f), Vector2.One, new Vector2(0f, -60f), new Vector2(0f, -260f));
        form._attributes = AddLabel(form._attributeGroup, "Text", "", 30f, true, Color.FromHex("#D8E2EC"), TextAnchor.UpperLeft);
        form._toggle = AddButton(info, "Detail", "", new Vector2(1f, 0f), new Vector2(-110f, 40f), new Vector2(200f, 60f), Color.FromHex("#5E6B78"), Color.White);
        // Relies on AddButton naming its text child "Label"; a rename there would break this
        // lookup.
        form._toggleLabel = form._toggle.SceneObject.Find("Label")!.GetComponent<Label>();
        form._toggleLabel!.FontSize = 24f;
        if (single)
        {
            // SetupContent returns early for the compact layout and never switches these three on
            // again, so they stay hidden for the life of the form.
            description.SetActive(false);
            form._attributeGroup.SetActive(false);
            form._toggle.SceneObject.SetActive(false);
        }

        form._skip = Tessary.Resource.LocalizedLabels.Bind(AddButton(root, "Skip", "", new Vector2(0.5f, 0f), new Vector2(-130f, 60f), new Vector2(230f, 76f), Color.FromHex("#F2B134"), Color.FromHex("#1B1B1B")),
            single ? SingleSkipKey : "gacha_skip");
        form._skipAllButton = Tessary.Resource.LocalizedLabels.Bind(AddButton(root, "SkipAll", "", new Vector2(0.5f, 0f), new Vector2(130f, 60f), new Vector2(230f, 76f), Color.FromHex("#5E6B78"), Color.White), "gacha_skip_all");
        // One parent for left, right and back, so that SetupContent can show or hide browsing with
        // a single call.
        form._systemGroup = AddRect(root, "System", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        form.LeftButton = AddButton(form._systemGroup, "Left", "◀", new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(80f, 140f), Color.FromHex("#5E6B78"), Color.White);
        form.RightButton = AddButton(form._systemGroup, "Right", "▶", new Vector2(1f, 0.5f), new Vector2(-60f, 0f), new Vector2(80f, 140f), Color.FromHex("#5E6B78"), Color.White);
        form.BackButton = AddButton(form._systemGroup, "Back", "‹", new Vector2(0f, 1f), new Vector2(60f, -50f), new Vector2(90f, 80f), Color.FromHex("#F2B134"), Color.FromHex("#1B1B1B"));
        formRoot.AddComponent<CanvasGroup>();
        var animator = formRoot.AddComponent<UIAnimationPlayer>();
        animator.Intro = Clip(new UITween(UITweenProperty.Scale, new Vector3(0.85f, 0.85f, 1f), Vector3.One, 0.2f, Ease: UIEase.OutBack), new UITween(UITweenProperty.Alpha, Vector3.Zero, Vector3.One, 0.2f, Ease: UIEase.Linear));
        animator.Outro = Clip(new UITween(UITweenProperty.Alpha, Vector3.One, Vector3.Zero, 0.12f, Ease: UIEase.Linear));
    }

    protected internal override void OnInit()
    {
        base.OnInit();
        _skip.OnClick += OnSkip;
        _skipAllButton.OnClick += SkipAll;
        BackButton!.OnClick += Hide;
        LeftButton.OnClick += OnLeftItemChanged;
        RightButton.OnClick += OnRightItemChanged;
        // _showAdded is read at the time of the click, so each click flips whatever SetupContent
        // or the last click left.
        _toggle!.OnClick += () => OnToggleValueDetailChanged(!_showAdded);
        _icon!.Init();
    }

    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        // Any other user data leaves the fields as they were and fills nothing in.
        if (userData is not UIData data)
            return;
        _locked = false;
        _finished = data.OnFinishedCallback;
        _index = 0;
        _skipAll = false;
        // SetupContent below reads row 0, so an empty list has to leave first. UIGachaShow passes
        // exactly one row per form.
        if (data.ViewItemDataList.Count == 0)
        {
            CloseSelf();
            return;
        }

        _isRewardShower = data.IsRewardShower;
        _list = data.ViewItemDataList;
        SetupContent(_list[0], !_isRewardShower);
    }

    /// <summary>
    /// Fills every part of the page from one row. It runs on opening and on each left or right
    /// step, so whatever a previous row may have left on the page has to be set again or hidden
    /// here.
    /// </summary>
    public void SetupContent(UIGacha.RewardItemData row, bool browse)
    {
        ArgumentNullException.ThrowIfNull(row);
        var rank = row.ItemData.Rank;
        SetRank(rank);
        // Falls back to the item id when the lookup gives null, an empty text or the key itself,
        // which is how an untranslated name shows up.
        _name!.Text = Text(row.NameStringTableName, row.NameKey) is { Length: > 0 } n && n != row.NameKey ? n : row.ItemId;
        _newTag!.SetActive(row.IsNew);
        _icon!.SetBase(-1, 1);
        _icon.SetRank(rank);
        _icon.SetAmount(row.ItemData.Amount);
        _icon.SetPlusLevel(row.ItemData.UsePlusLevel ? row.ItemData.Level : 0);
        // The sprite arrives through a callback, so the picture is emptied and made transparent
        // first; otherwise the previous prize could be seen under the new name.
        _picture.Sprite = null;
        _picture.Color = new Color(1f, 1f, 1f, 0f);
        // The old ticket is kept in a local because the field takes the new one at once. The new
        // prize is shown before the old ticket is given back. Without a PreviewHost the ticket is
        // 0 and the flat picture is used.
        var ticket = _previewTicket;
        _previewTicket = PreviewHost?.Show(row, Layout == LayoutType.Single ? s_singlePicture : s_fullPagePicture) ?? 0;
        PreviewHost?.Hide(ticket);
        // Must come after SetRank, whose colours it replaces in 3D, and after the new ticket is
        // stored, which IsPreview3D reads.
        ShowPreviewFrame(rank, IsPreview3D);
        LoadSpriteAction.Do(row.ItemData.AtlasName, row.ItemData.SpriteName, false, s =>
        {
            _icon.SetIcon(s);
            _picture.Sprite = s;
            // A white tint makes the sprite visible. It stays transparent when no sprite was found
            // or when the prize stands in 3D, where the flat picture would cover it. The small
            // icon gets the sprite either way.
            _picture.Color = s is null || IsPreview3D ? new Color(1f, 1f, 1f, 0f) : Color.White;
        });
        // The browsing buttons and the two skip buttons exclude each other, so a reveal can only
        // be left by a skip.
        _systemGroup.SetActive(browse);
        _skip.SceneObject.SetActive(!browse);
        _skipAllButton.SceneObject.SetActive(!browse);
        if (Layout == LayoutType.Single)
            return;
        // Only these three exact, lower-case categories show attributes; any other value, or none,
        // shows the description.
        var detail = row.Category is "driver" or "iron" or "putter" ? DetailType.Attributes : DetailType.Description;
        _description!.SceneObject.SetActive(detail == DetailType.Description);
        _attributeGroup!.SetActive(detail == DetailType.Attributes);
        // The switch to the higher values is offered only for clubs in browse mode; a reveal shows
        // the base values alone.
        _toggle!.SceneObject.SetActive(detail == DetailType.Attributes && browse);
        if (detail == DetailType.Description)
        {
            _description.Text = ConverItemtDesc(Text(row.DescStringTableName, row.DescKey));
        }
        else
        {
            // Set before the toggle call, which builds its text from _current. Passing false also
            // undoes a toggle left on by the previous club.
            _current = row;
            OnToggleValueDetailChanged(false);
        }
    }

    /// <summary>
    /// The last club shown, whose numbers the detail toggle prints. A description row leaves it
    /// unchanged, and the toggle is hidden then.
    /// </summary>
    private UIGacha.RewardItemData? _current;

    // In 3D the page lets the showcase through: a light veil, the rank frame as a glass outline.
    private void ShowPreviewFrame(int rank, bool preview)
    {
        // The alpha drops from 0.96 to 0.25 in 3D. It is set on both paths, so stepping from a 3D
        // prize to a flat one brings the dark page back.
        _background.Color = preview ? new Color(0.04f, 0.07f, 0.12f, 0.25f) : new Color(0.04f, 0.07f, 0.12f, 0.96f);
        if (!preview)
            return;
        // The outer frame keeps the rank's hue at 0.12 alpha and the inner panel vanishes. The
        // flat case has returned already and keeps the solid colours from SetRank.
        var frame = ItemRankColors.Frame(Math.Clamp(rank, ItemRankColors.MinRank, ItemRankColors.MaxRank));
        _rankLeft.Color = new Color(frame.R, frame.G, frame.B, 0.12f);
        _rankRight.Color = new Color(0f, 0f, 0f, 0f);
    }

    protected internal override void OnClose()
    {
        // Covers a close that did not come through HideStep, such as UIGachaShow closing the form
        // by name. After HideStep the ticket is already 0. The finish callback is not run here.
        PreviewHost?.Hide(_previewTicket);
        _previewTicket = 0;
        base.OnClose();
    }

    public void SetRank(int rank)
    {
        // A rank outside the range takes the colours and name of the nearest end, which also keeps
        // the array index valid.
        var clamped = Math.Clamp(rank, ItemRankColors.MinRank, ItemRankColors.MaxRank);
        _rankLeft.Color = ItemRankColors.Frame(clamped);
        _rankRight.Color = ItemRankColors.Background(clamped);
        _rankText!.Text = s_rankNames[clamped];
    }

    /// <summary>A description without its amplitude placeholders.</summary>
    public static string ConverItemtDesc(string? text)
    {
        var result = text ?? string.Empty;
        // Only the token itself goes; the blanks around it stay. "Spin %percent_small% up" becomes
        // "Spin  up" with two spaces.
        foreach (var token in s_removedTokens)
            result = result.Replace(token, string.Empty, StringComparison.Ordinal);
        return result;
    }

    /// <summary>
    /// Redraws the three attribute lines, with or without the second value. SetupContent calls it
    /// with false for each new club, and the detail button calls it with the opposite of the
    /// current state.
    /// </summary>
    public void OnToggleValueDetailChanged(bool on)
    {
        _showAdded = on;
        // The button names what the next click will show, not what is on the page now.
        _toggleLabel!.Text = UITexts.Get(on ? "gacha_base_spec" : "gacha_highest_spec");
        if (_current is not { } row)
            return;
        // With power 120 and a PowerAdd of 150, the line ends in "120" when off and "120  →  150"
        // when on. The second number is printed as it stands, not summed with the first.
        string Line(string key, int value, int added) => UITexts.Get(key) + "  " + value.ToString(CultureInfo.InvariantCulture) + (on ? "  →  " + added.ToString(CultureInfo.InvariantCulture) : string.Empty);
        _attributes!.Text = string.Join("\n", Line("attribute_power", row.Power, row.PowerAdd), Line("attribute_accuracy", row.Accuracy, row.AccuracyAdd), Line("attribute_technique", row.Technique, row.TechniqueAdd));
    }

    public void OnLeftItemChanged()
    {
        if (_list.Count == 0)
            return;
        // In C# the remainder keeps the sign, so stepping left from 0 in a list of 5 gives -1,
        // which the check below turns into 4. With a single row, -1 % 1 is 0 and the page stays
        // where it is.
        _index = (_index - 1) % _list.Count;
        if (_index < 0)
            _index = _list.Count - 1;
        SetupContent(_list[_index], !_isRewardShower);
    }

    public void OnRightItemChanged()
    {
        if (_list.Count == 0)
            return;
        // Wraps at the end: in a list of 5, index 4 becomes 5 % 5 = 0.
        _index = (_index + 1) % _list.Count;
        SetupContent(_list[_index], !_isRewardShower);
    }

    /// <summary>
    /// Leaves _skipAll false, so the finish callback hears "next" rather than "skip all".
    /// </summary>
    public void OnSkip()
    {
        if (_locked)
            return;
        HideStep();
    }

    public void SkipAll()
    {
        if (_locked)
            return;
        // Must be set before HideStep, which reads the flag, clears it and hands it to the
        // callback.
        _skipAll = true;
        HideStep();
    }

    public void Hide() => HideStep();

    // The finish callback runs before the form has closed, so the next reveal can open at once.
    private void HideStep()
    {
        // Locked before the callback runs, so a further click on a skip button cannot report this
        // prize again.
        _locked = true;
        // The prize leaves with the page, before its outro; a next reveal opened by the callback shows its own.
        PreviewHost?.Hide(_previewTicket);
        _previewTicket = 0;
        // The callback and the flag are copied and cleared before the call, so one opening reports
        // at most once, even if the callback leads back into this form.
        var finished = _finished;
        _finished = null;
        var skipAll = _skipAll;
        _skipAll = false;
        finished?.Invoke(skipAll);
        CloseSelf();
    }

    public sealed class UIData
    {
        /// <summary>
        /// The rows to show, in browsing order; the first one is shown on opening.
        /// </summary>
        public List<UIGacha.RewardItemData> ViewItemDataList { get; set; } = [];

        /// <summary>
        /// True for a reveal with skip buttons, false for browsing with left, right and back.
        /// </summary>
        public bool IsRewardShower { get; set; }

        public bool CanBack { get; set; }

        /// <summary>Runs when the form starts hiding; true when skip-all was chosen.</summary>
        public Action<bool>? OnFinishedCallback { get; set; }
    }
}

/// <summary>The compact reveal page (balls and accessories).</summary>
public sealed class UIGetRewardSingle : UIGetRewardShower, IUIFormTemplate<UIGetRewardSingle>
{
    /// <summary>
    /// This override alone makes the page compact: it picks the sizes and hidden parts in
    /// BuildTemplate, the showcase position, and the early return in SetupContent.
    /// </summary>
    public override LayoutType Layout => LayoutType.Single;

    /// <summary>
    /// The template interface is bound to the concrete form type, so this overload only passes the
    /// form on to the shared builder.
    /// </summary>
    public static void BuildTemplate(SceneObject formRoot, UIGetRewardSingle form) => UIGetRewardShower.BuildTemplate(formRoot, form);
}

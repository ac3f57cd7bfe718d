/*
 * Lays the pane out in code and then takes its data piece by piece. Build places the widgets under
 * a parent and returns the component with its widget properties filled; until then they are null.
 * Init hooks the three buttons to the change callbacks and puts the pane in its state without
 * pictures, and Release removes the hooks. In between, the owner pushes values through the Set
 * methods, which write straight to the widgets, so ExpFill is the one profile value kept here.
 */
using System.Globalization;
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using static Tessary.ProfileFormParts;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary;

/// <summary>The profile's user pane: the avatar in its frame, the title, the name, the level and the experience bar.</summary>
public sealed class UIPlayerProfileUserContent : Component
{
    public const float Width = 550f;
    public const float Height = 230f;
    /// <summary>
    /// Shared by the bar's back, its fill and the text under it, and by SetExp, which scales the
    /// fill from it, so all of them stay in line when it changes.
    /// </summary>
    private const float BarWidth = 240f;

    public Image HeadImage { get; private set; } = null!;

    public Image FrameImage { get; private set; } = null!;

    public Image TitleImage { get; private set; } = null!;

    public Label TitleNameText { get; private set; } = null!;

    /// <summary>The name's first letter, shown while there is no avatar picture.</summary>
    public Label InitialText { get; private set; } = null!;

    public Label NickNameText { get; private set; } = null!;

    /// <summary>
    /// Declared nullable, but Build fills it and SetLevel relies on that.
    /// </summary>
    public Label? LevelText { get; private set; }

    public Label ExpText { get; private set; } = null!;

    public Image ExpFillImage { get; private set; } = null!;

    /// <summary>The experience bar's fill, 0 to 1.</summary>
    public float ExpFill { get; private set; }

    public Button ChangeHeadButton { get; private set; } = null!;

    public Button ChangeTitleButton { get; private set; } = null!;

    public Button ChangeNameButton { get; private set; } = null!;

    /// <summary>
    /// Read at the moment of the click, so it may be set or replaced after Init; while it is null
    /// the click does nothing.
    /// </summary>
    public Action? OnChangeHeadIconCallback { get; set; }

    public Action? OnChangePlayerTitleCallback { get; set; }

    public Action? OnChangeNickNameCallback { get; set; }

    public static UIPlayerProfileUserContent Build(SceneObject parent, float x, float y)
    {
        var root = Place(parent, "UserContent", x, y, Width, Height);
        var pane = root.AddComponent<UIPlayerProfileUserContent>();
        Card(root, "Card", 0f, 0f, Width, Height, Paper);
        var disc = Card(root, "AvatarBack", 24f, 24f, 150f, 150f, ServiceFormParts.Header);
        disc.Sprite = WidgetSprites.Dot;
        disc.Type = ImageType.Simple;
        pane.InitialText = ProcedureLabel(disc.SceneObject, 64f);
        pane.HeadImage = Picture(root, "Head", 24f, 24f, 150f);
        // The frame shares the avatar's centre: 11 + 176 / 2 and 24 + 150 / 2 both give 99. Change
        // one size or offset and the other must follow.
        pane.FrameImage = Picture(root, "Frame", 11f, 11f, 176f);
        pane.ChangeHeadButton = RoundButton(root, "ChangeHead", 34f, 186f, 130f, 36f, ServiceFormParts.Accent, 18f);

        pane.NickNameText = Text(root, "NickName", 200f, 24f, 240f, 46f, 32f, ServiceFormParts.Ink, bold: true);
        // The name's box ends at 200 + 240 = 440, where the change button begins, so a longer name
        // has to be cut.
        pane.NickNameText.Overflow = TextOverflow.Ellipsis;
        pane.ChangeNameButton = RoundButton(root, "ChangeName", 440f, 28f, 92f, 38f, Plain, 18f);

        Card(root, "TitleBack", 196f, 80f, 336f, 60f, Soft);
        pane.TitleImage = Picture(root, "Title", 202f, 84f, 52f);
        pane.TitleNameText = Text(root, "TitleName", 262f, 84f, 176f, 52f, 22f, ServiceFormParts.Header, bold: true);
        pane.TitleNameText.Overflow = TextOverflow.Ellipsis;
        pane.ChangeTitleButton = RoundButton(root, "ChangeTitle", 440f, 91f, 86f, 38f, Plain, 18f);

        pane.LevelText = Text(root, "Level", 200f, 150f, 90f, 40f, 28f, ServiceFormParts.Header, bold: true);
        Card(root, "ExpBack", 292f, 158f, BarWidth, 18f, Line);
        // Sits exactly on the bar's back at full width until SetExp sizes it.
        pane.ExpFillImage = Card(root, "ExpFill", 292f, 158f, BarWidth, 18f, Fairway);
        pane.ExpText = Text(root, "Exp", 292f, 180f, BarWidth, 26f, 18f, ServiceFormParts.Muted, TextAnchor.MiddleRight);
        return pane;
    }

    private static Label ProcedureLabel(SceneObject parent, float size) =>
        Core.UI.ProcedureFormParts.AddLabel(parent, "Initial", "", size, true, Color.White);

    /// <summary>
    /// Needs the buttons from Build. Pair each call with one Release, since a second Init without
    /// it would make a click run its callback twice.
    /// </summary>
    public void Init()
    {
        ChangeHeadButton.OnClick += OnClickChangeHead;
        ChangeTitleButton.OnClick += OnClickChangeTitle;
        ChangeNameButton.OnClick += OnClickChangeName;
        SetPlayerHead(null);
        SetPlayerFrame(null);
    }

    public void Release()
    {
        ChangeHeadButton.OnClick -= OnClickChangeHead;
        ChangeTitleButton.OnClick -= OnClickChangeTitle;
        ChangeNameButton.OnClick -= OnClickChangeName;
    }

    public void SetTexts(string changeHead, string changeTitle, string changeName)
    {
        LabelOf(ChangeHeadButton).Text = changeHead;
        LabelOf(ChangeTitleButton).Text = changeTitle;
        LabelOf(ChangeNameButton).Text = changeName;
    }

    public void SetPlayerHead(Sprite? sprite)
    {
        Show(HeadImage, sprite);
        // The letter and the picture exclude each other, so both are switched here together.
        InitialText.SceneObject.SetActive(sprite is null);
    }

    public void SetPlayerFrame(Sprite? sprite) => Show(FrameImage, sprite);

    /// <summary>The title's badge; none hides it.</summary>
    public void SetPlayerTitle(Sprite? sprite)
    {
        Show(TitleImage, sprite);
        // With a badge, which ends at 202 + 52 = 254, the name starts at 262; without one it moves
        // left to 210. The -84 is Build's top offset of 84 with the sign turned, so the height
        // stays the same.
        TitleNameText.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(sprite is null ? 210f : 262f, -84f);
    }

    /// <summary>The title's name; the empty text stands for no title.</summary>
    public void SetPlayerTitleName(string name, string noTitleText)
    {
        var none = string.IsNullOrEmpty(name);
        TitleNameText.Text = none ? noTitleText : name;
        TitleNameText.Color = none ? ServiceFormParts.Muted : ServiceFormParts.Header;
    }

    public void SetLevel(int level) => LevelText!.Text = string.Format(CultureInfo.InvariantCulture, "Lv.{0}", level);

    public void SetNickName(string name)
    {
        NickNameText.Text = name ?? "";
        // The letter follows the name even while a picture hides it, so it is right when the
        // picture goes: "anna" gives "A".
        InitialText.Text = string.IsNullOrEmpty(name) ? "" : char.ToUpperInvariant(name[0]).ToString();
    }

    /// <summary>A need of 0 or less fills the bar; otherwise the share gained, clamped to the bar.</summary>
    public void SetExp(long maxExp, long currentExp)
    {
        ExpFill = FillOf(maxExp, currentExp);
        ExpFillImage.SceneObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(BarWidth * ExpFill, 18f);
        ExpFillImage.SceneObject.SetActive(ExpFill > 0f);
        // The numbers are not clamped as the bar is: 150 gained of 100 fills the bar and reads
        // "150 / 100".
        ExpText.Text = maxExp <= 0 ? "MAX" : string.Format(CultureInfo.InvariantCulture, "{0} / {1}", currentExp, maxExp);
    }

    /// <summary>
    /// The cast comes before the division, as whole numbers would give 0 for any share below one:
    /// 50 of 200 gives 0.25, a bar 60 wide. The test on maxExp also keeps a zero out of the
    /// division, and a negative gain ends at 0.
    /// </summary>
    public static float FillOf(long maxExp, long currentExp) => maxExp <= 0 ? 1f : Math.Clamp((float)currentExp / maxExp, 0f, 1f);

    private void OnClickChangeHead() => OnChangeHeadIconCallback?.Invoke();

    private void OnClickChangeTitle() => OnChangePlayerTitleCallback?.Invoke();

    private void OnClickChangeName() => OnChangeNickNameCallback?.Invoke();
}

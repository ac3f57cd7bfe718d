/*
 * Builds and runs two skill forms of the golf HUD, a panel of up to three card rows and a cut-in
 * banner. In both, BuildTemplate creates the scene objects and keeps references on the form, so it
 * has to run before OnOpen can fill them from the user data. The panel then polls the pointer in
 * OnUpdate and asks its opener to close it through a callback. The cut-in has no update step:
 * OnOpen shows its top-level children, SetCharacterImage swaps the pictures and OnClose hides the
 * children again.
 */
using System.Globalization;
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary.Golf.Hud;

/// <summary>
/// The skill cards' pop-up: each card's name, level, description and, when its conditions do not hold now, the
/// notice. A tap outside the panel closes it and goes on to the controls beneath, so a swing can start with it.
/// </summary>
public sealed class UIInGameSkillInfo : UIFormLogic, IUIFormTemplate<UIInGameSkillInfo>
{
    /// <summary>
    /// Also the limit on cards shown. The rows step down by 160, so a fourth would sit at -646 in a
    /// panel 600 high; raising this needs a new layout too.
    /// </summary>
    public const int ElementCount = 3;

    /// <summary>
    /// Entries stay null until BuildTemplate fills them, and OnOpen uses each one without a check.
    /// </summary>
    private readonly UISkillElement[] _elements = new UISkillElement[ElementCount];
    private RectTransform? _touchRect;
    private Label? _title;
    private UIData? _uiData;
    /// <summary>
    /// Set by the first tap outside and cleared by OnOpen, so CloseAction is asked for once per
    /// opening even if updates go on while the form closes.
    /// </summary>
    private bool _closing;

    /// <summary>
    /// Read only while OnOpen fills the rows; a change made later shows at the next opening.
    /// </summary>
    public Color NoticeColor { get; set; } = SkillUI.NoticeColor;

    public IReadOnlyList<UISkillElement> Elements => _elements;

    public RectTransform? TouchRect => _touchRect;

    public static void BuildTemplate(SceneObject root, UIInGameSkillInfo form)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(form);
        // In the middle of the view: over the course, clear of the swing controls at the edges.
        var panel = HudParts.Rect(root, "Panel", new Vector2(0.5f, 0.5f), new Vector2(0f, 30f), new Vector2(680f, 600f));
        HudParts.Panel(panel.SceneObject, new Color(0.04f, 0.09f, 0.15f, 0.94f), raycast: true);
        form._touchRect = panel;
        form._title = HudParts.Text(panel.SceneObject, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -44f), new Vector2(620f, 56f), 36f, true, HudParts.Accent);
        for (var i = 0; i < ElementCount; i++)
        {
            // Rows are 148 high and 160 apart, which leaves a gap of 12 between them.
            var row = HudParts.Rect(panel.SceneObject, "Skill" + i, new Vector2(0.5f, 1f), new Vector2(0f, -166f - (i * 160f)), new Vector2(630f, 148f));
            HudParts.Panel(row.SceneObject, new Color(1f, 1f, 1f, 0.06f));
            var icon = HudParts.Rect(row.SceneObject, "Icon", new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(104f, 104f));
            var iconImage = HudParts.Picture(icon.SceneObject, HudArt.Disc, Color.White);
            var iconLabel = HudParts.Text(icon.SceneObject, "Number", 44f, true, HudParts.Ink, TextAnchor.MiddleCenter, outline: false);
            // The red disc is the parent of the "!" mark, so switching this one object in OnOpen
            // shows or hides both.
            var noticeIcon = HudParts.Rect(icon.SceneObject, "NoticeIcon", new Vector2(1f, 1f), new Vector2(-8f, -8f), new Vector2(36f, 36f));
            HudParts.Picture(noticeIcon.SceneObject, HudArt.Disc, Color.FromHex("#FF5A5A"));
            HudParts.Text(noticeIcon.SceneObject, "Mark", 26f, true, Color.White, TextAnchor.MiddleCenter, outline: false).Text = "!";
            var name = HudParts.Text(row.SceneObject, "Name", new Vector2(0f, 1f), new Vector2(380f, -30f), new Vector2(460f, 44f), 32f, true, Color.White, TextAnchor.MiddleLeft);
            var info = HudParts.Text(row.SceneObject, "Info", new Vector2(0f, 0.5f), new Vector2(380f, -8f), new Vector2(460f, 56f), 24f, false, Color.FromHex("#D5E1EA"), TextAnchor.UpperLeft);
            info.Wrap = true;
            var notice = HudParts.Text(row.SceneObject, "Notice", new Vector2(0f, 0f), new Vector2(380f, 20f), new Vector2(460f, 32f), 22f, true, Color.FromHex("#FF9A8A"), TextAnchor.MiddleLeft);
            // The record takes four labels of the same type, so a swapped pair would still compile
            // and put text in the wrong place; keep this order in step with UISkillElement.
            form._elements[i] = new UISkillElement(row.SceneObject, noticeIcon.SceneObject, iconImage, iconLabel, notice, name, info);
        }
    }

    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        _closing = false;
        _title?.Text = UITexts.Get("in_game_skill_info_title");
        // Null or data of another type counts as no data: the rows are all hidden and a tap
        // outside has no callback to call.
        _uiData = userData as UIData;
        var cards = _uiData?.SkillDatas ?? [];
        for (var i = 0; i < ElementCount; i++)
        {
            var e = _elements[i];
            // Rows without a card are hidden, and cards past ElementCount are not read.
            if (i >= cards.Count)
            {
                e.Root.TrySetActive(false);
                continue;
            }

            var d = cards[i];
            // The row may have been hidden by an earlier opening with fewer cards.
            e.Root.TrySetActive(true);
            e.TextInfo.Text = d.Desc;
            // The suffix counts levels above the first: level 1 shows the bare name, level 3 shows
            // the name with "+2".
            e.TextName.Text = d.Level - 1 > 0 ? string.Create(CultureInfo.InvariantCulture, $"{d.Name}  +{d.Level - 1}") : d.Name;
            e.TextNotice.Text = UITexts.Get("in_game_skill_notice");
            // The two flags act separately. A failed condition always shows the text, but the "!"
            // mark only if the card is not also invalid. An invalid card whose condition holds
            // gets neither, yet still takes NoticeColor on the next line but one. Only a card that
            // passes both gets its rarity colour.
            e.TextNotice.SceneObject.TrySetActive(!d.Condition);
            e.IconNotice.TrySetActive(!d.Condition && !d.IsInvalid);
            e.Icon.Color = !d.Condition || d.IsInvalid ? NoticeColor : RarityColor(d.Equipment.Rarity);
            e.IconText.Text = (i + 1).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The card colour by rarity, the usual grades from common to legendary.</summary>
    public static Color RarityColor(int rarity) => rarity switch
    {
        <= 1 => Color.FromHex("#D9E2EA"),
        2 => Color.FromHex("#7FD3FF"),
        3 => Color.FromHex("#C59BFF"),
        _ => Color.FromHex("#FFD23F"),
    };

    protected internal override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        // A missing event system or input source fails the pattern just as a frame without a new
        // press does, so input and rect are both set below this check.
        if (_closing || EventSystem.Current(Engine)?.InputSource is not { PointerPressedThisFrame: true } input || _touchRect is not { } rect)
        {
            return;
        }

        if (!UIUtility.RectangleContainsScreenPoint(rect, input.PointerPosition, null))
        {
            // Nothing of this form blocks the touch outside the panel: it reaches the controls beneath as well.
            _closing = true;
            _uiData?.CloseAction?.Invoke();
        }
    }

    /// <summary>The open data: the cards and how the form is closed.</summary>
    public sealed class UIData
    {
        public List<SkillData> SkillDatas { get; } = [];

        /// <summary>
        /// Called on a tap outside the panel; the form does not close itself, so the opener has to
        /// supply this.
        /// </summary>
        public Action? CloseAction { get; set; }
    }

    public sealed record SkillData(SkillCardView Equipment, string Name, int Level, string Desc, bool Condition, bool IsInvalid);

    public sealed record UISkillElement(SceneObject Root, SceneObject IconNotice, Image Icon, Label IconText, Label TextNotice, Label TextName, Label TextInfo);
}

/// <summary>The skill cut-in: the golfer's picture over the effect.</summary>
public sealed class UISkillCutin : UIFormLogic, IUIFormTemplate<UISkillCutin>
{
    public Image? Character { get; private set; }

    public Image? Effect { get; private set; }

    public Image? Effect2 { get; private set; }

    public Label? SkillName { get; private set; }

    public Label? Caption { get; private set; }

    public static void BuildTemplate(SceneObject root, UISkillCutin form)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(form);
        var band = HudParts.Rect(root, "Band", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(2400f, 220f));
        // The inner band is a child of this one and tilts with it, while the portrait and both
        // texts hang on the root and stay level.
        band.Transform.LocalEulerAngles = new Vector3(0f, 0f, 6f);
        form.Effect = HudParts.Fill(band.SceneObject, new Color(1f, 0.82f, 0.25f, 0.9f));
        // 170 against the outer 220, both centred, leaves a 25-wide strip of the Effect colour
        // along each long edge.
        var inner = HudParts.Rect(band.SceneObject, "Inner", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(2400f, 170f));
        form.Effect2 = HudParts.Fill(inner.SceneObject, new Color(0.05f, 0.11f, 0.17f, 0.92f));
        var portrait = HudParts.Rect(root, "Character", new Vector2(0.5f, 0.5f), new Vector2(-260f, 10f), new Vector2(200f, 200f));
        form.Character = HudParts.Picture(portrait.SceneObject, HudArt.Disc, Color.FromHex("#2E86DE"));
        form.Caption = HudParts.Text(root, "Caption", new Vector2(0.5f, 0.5f), new Vector2(120f, 44f), new Vector2(640f, 56f), 34f, true, Color.White);
        form.SkillName = HudParts.Text(root, "SkillName", new Vector2(0.5f, 0.5f), new Vector2(120f, -20f), new Vector2(640f, 80f), 52f, true, HudParts.Accent);
    }

    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        // Undoes the hiding done by OnClose, which would otherwise leave a reopened form empty.
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.TrySetActive(true);
        }

        // The card's name under the call-out; without a card the call-out stands alone.
        var cutin = UITexts.Get("in_game_skill_cutin");
        // With a card name the call-out goes in the caption and the name in SkillName; otherwise
        // the call-out moves to the larger SkillName and the caption is cleared, so text from an
        // earlier opening does not linger.
        Caption?.Text = userData is string ? cutin : string.Empty;
        SkillName?.Text = userData as string ?? cutin;
    }

    /// <summary>Only with a character picture: it goes on the portrait and the effect on both effect images.</summary>
    public void SetCharacterImage(Sprite? character, Sprite? effect)
    {
        // Without a character the effect sprite is ignored as well. With one, a null effect is
        // still assigned and clears the sprite on both effect images.
        if (character is null)
        {
            return;
        }

        Character?.Sprite = character;
        Effect?.Sprite = effect;
        Effect2?.Sprite = effect;
    }

    protected internal override void OnClose()
    {
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.TrySetActive(false);
        }

        base.OnClose();
    }
}

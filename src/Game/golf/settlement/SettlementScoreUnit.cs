/*
 * Builds and fills one row of the score list. Create makes the row object and calls Half twice,
 * which uses Text for the labels; Init then hands each achievement line to Fill. Fill shows the
 * title as text first and swaps it for a picture if the title has one and its sprite loads. Create
 * has to come before Init, since it sets the item, label and image fields that Init writes to.
 */
using System.Globalization;
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary.Golf.UI;

/// <summary>One row of the settlement's score list: two achievement lines side by side, the right one optional.</summary>
public sealed class SettlementScoreUnit : Component
{
    public const string AtlasName = "UI_Settlement";
    public const float Height = 92f;
    /// <summary>
    /// Gap between rows; with Height it gives a step of 92 + 12 = 104 units from one row to the
    /// next.
    /// </summary>
    public const float Spacing = 12f;
    public const float Width = 820f;

    private static readonly Color s_scoreColor = Color.FromHex("#FFD75E");
    private static readonly Color s_minusScoreColor = Color.FromHex("#FF7A6B");

    /// <summary>
    /// Set by Create and not by the component itself, so a unit added to an object in another way
    /// has null here and in the fields below.
    /// </summary>
    private SceneObject _leftItem = null!;
    private Label _leftTitleText = null!;
    private Label _leftPtText = null!;
    private Image _leftTitleSprite = null!;
    private SceneObject? _rightItem;
    private Label _rightTitleText = null!;
    private Label _rightPtText = null!;
    private Image _rightTitleSprite = null!;
    private UIGameSettlement.GamingScore? _leftData;
    private UIGameSettlement.GamingScore? _rightData;

    /// <summary>
    /// Set it before Init, because Fill asks for the picture right away; while it is null the
    /// titles stay as text.
    /// </summary>
    public ItemSpriteLoader? LoadSpriteAction { get; set; }

    public UIGameSettlement.GamingScore? LeftData => _leftData;

    public UIGameSettlement.GamingScore? RightData => _rightData;

    /// <summary>
    /// False also before Create has assigned the right half.
    /// </summary>
    public bool IsRightShown => _rightItem?.ActiveSelf ?? false;

    public Label LeftPtText => _leftPtText;

    public Label LeftTitleText => _leftTitleText;

    public Image LeftTitleSprite => _leftTitleSprite;

    public Label RightPtText => _rightPtText;

    public Color ScoreColor => s_scoreColor;

    public Color MinusScoreColor => s_minusScoreColor;

    /// <summary>The picture that stands for a score title; empty for titles that have none.</summary>
    public static string GetSpriteName(string title) => title switch
    {
        "Ace" => "font_ace",
        "DoubleEagle" => "font_double_eagle",
        "Eagle" => "font_eagle",
        "Birdie" => "font_birdie",
        "Par" => "font_par",
        "Bogey" => "font_bogey",
        "DoubleBogey" => "font_double_bogey",
        _ => string.Empty,
    };

    /// <summary>A new row at the bottom of the list.</summary>
    public static SettlementScoreUnit Create(SceneObject content, int row)
    {
        ArgumentNullException.ThrowIfNull(content);
        var obj = new SceneObject("ScoreUnit" + row.ToString(CultureInfo.InvariantCulture), content);
        // Rows hang from the top centre of the content and grow downwards, counted from 0: row 0
        // sits at y 0, row 2 at -2 * 104 = -208. The halves are centred at x -209 and 209 and are
        // 402 wide, so they span -410 to -8 and 8 to 410, which fills the 820 width and leaves a
        // gap of 16 in the middle.
        obj.AddComponent<RectTransform>().SetPlacement(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f),
            new Vector2(0f, -row * (Height + Spacing)), new Vector2(Width, Height));
        var unit = obj.AddComponent<SettlementScoreUnit>();
        (unit._leftItem, unit._leftTitleText, unit._leftPtText, unit._leftTitleSprite) = Half(obj, "Left", -Width / 4f - 4f);
        (unit._rightItem, unit._rightTitleText, unit._rightPtText, unit._rightTitleSprite) = Half(obj, "Right", Width / 4f + 4f);
        // Runs after both halves exist, so that their children get the content's layer too.
        obj.SetLayerRecursively(content.Layer);
        return unit;
    }

    private static (SceneObject, Label, Label, Image) Half(SceneObject parent, string name, float x)
    {
        var half = new SceneObject(name, parent);
        half.AddComponent<RectTransform>().SetPlacement(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x, 0f),
            new Vector2((Width / 2f) - 8f, Height));
        var back = half.AddComponent<Image>();
        back.Color = new Color(0.02f, 0.1f, 0.16f, 0.72f);
        var accent = new SceneObject("Accent", half);
        accent.AddComponent<RectTransform>().SetPlacement(new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(8f, 0f));
        accent.AddComponent<Image>().Color = Color.FromHex("#7BD35A");
        var title = Text(half, "Title", new Vector2(0f, 0f), new Vector2(0.66f, 1f), new Vector2(26f, 0f), 30f, Color.White, TextAnchor.MiddleLeft);
        var pictureObj = new SceneObject("TitlePicture", half);
        pictureObj.AddComponent<RectTransform>().SetPlacement(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(22f, 0f), new Vector2(220f, 64f));
        var picture = pictureObj.AddComponent<Image>();
        picture.RaycastTarget = false;
        // Starts hidden because it lies over the title on the same left edge; Fill shows one of
        // the two.
        pictureObj.SetActive(false);
        var pt = Text(half, "Pt", new Vector2(0.6f, 0f), new Vector2(1f, 1f), new Vector2(-22f, 0f), 36f, s_scoreColor, TextAnchor.MiddleRight);
        return (half, title, pt, picture);
    }

    private static Label Text(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 offset, float size, Color color, TextAnchor alignment)
    {
        var obj = new SceneObject(name, parent);
        // The size is zero because the anchors already span the area: the label stretches with its
        // parent, and the offset only shifts it. The points label covers 0.6 to 1 of a 402 wide
        // half, about 161 units, moved 22 to the left to keep off the edge.
        obj.AddComponent<RectTransform>().SetPlacement(anchorMin, anchorMax, new Vector2(0.5f, 0.5f), offset, Vector2.Zero);
        var label = obj.AddComponent<Label>();
        label.FontSize = size;
        label.Bold = true;
        label.Color = color;
        label.Alignment = alignment;
        // Labels and the title picture take no raycasts, so they do not catch pointer input.
        label.RaycastTarget = false;
        label.OutlineThickness = 0.12f;
        label.OutlineColor = new Color(0f, 0f, 0f, 0.6f);
        return label;
    }

    /// <summary>Fills the row; without a right line its right half is hidden.</summary>
    public void Init(UIGameSettlement.GamingScore left, UIGameSettlement.GamingScore? right)
    {
        ArgumentNullException.ThrowIfNull(left);
        _leftData = left;
        _rightData = right;
        _leftItem.SetActive(true);
        Fill(left, _leftTitleText, _leftPtText, _leftTitleSprite);
        // The right half is only deactivated: its labels keep their old text, while RightData is
        // already null. A later Init with a right line activates and refills it.
        if (right is null)
        {
            _rightItem!.SetActive(false);
            return;
        }

        _rightItem!.SetActive(true);
        Fill(right, _rightTitleText, _rightPtText, _rightTitleSprite);
    }

    private void Fill(UIGameSettlement.GamingScore line, Label title, Label pt, Image picture)
    {
        title.Text = line.Title;
        pt.Text = line.Pt.ToString(CultureInfo.InvariantCulture);
        // Only points below zero get the minus colour: -1 does, 0 keeps the normal one.
        pt.Color = line.Pt < 0 ? s_minusScoreColor : s_scoreColor;
        // The match is exact and case-sensitive: "Eagle" gives "font_eagle", while a title outside
        // the list gives an empty name and stays text.
        var sprite = GetSpriteName(line.Title);
        // Back to text before any load, so a refilled row does not keep the picture of its
        // previous title, and the title is readable until the sprite arrives.
        picture.SceneObject.SetActive(false);
        title.SceneObject.SetActive(true);
        if (sprite.Length == 0)
        {
            return;
        }

        LoadSpriteAction?.Do(AtlasName, sprite, false, s =>
        {
            // A sprite that could not be loaded leaves the text title in place.
            if (s is null)
            {
                return;
            }

            // The sprite goes in before SetNativeSize, which takes the size from it; the text is
            // hidden only once the picture is ready to replace it.
            picture.Sprite = s;
            picture.SetNativeSize();
            title.SceneObject.SetActive(false);
            picture.SceneObject.SetActive(true);
        });
    }
}

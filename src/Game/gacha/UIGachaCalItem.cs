using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary;

/// <summary>
/// One pool tab of the gacha window: the tab picture or the pool's banner, its name, the time left of a timed
/// pool, and a gold frame that pops in when the tab is chosen.
/// </summary>
public sealed class UIGachaCalItem : UIItemUnit
{
    public const string TemplateName = "GachaCalItem";
    public static readonly Vector2 CellSize = new(220f, 104f);
    private static readonly Color s_tabColor = Color.FromHex("#DCE6F0");
    private static readonly Color s_gold = Color.FromHex("#F2B134");

    public Image? Bg { get; set; }

    public Image? Banner { get; set; }

    public Label? NameText { get; set; }

    public SceneObject? RemainingTime { get; set; }

    public Label? RemainingTimeText { get; set; }

    public UIAnimationPlayer? SelectAnim { get; set; }

    public bool IsSelected { get; private set; }

    public bool IsBannerShown => Banner?.SceneObject.ActiveSelf == true;

    public bool IsRemainingTimeShown => RemainingTime?.ActiveSelf == true;

    public string NameString => NameText?.Text ?? string.Empty;

    public string TimeString => RemainingTimeText?.Text ?? string.Empty;

    /// <summary>The cell template of the pool tab list.</summary>
    public static CellTemplate Template() => new(TemplateName, CellSize, o => Build(o));

    public static UIGachaCalItem Build(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        // The list places cells by their top edge; the pivot is set before the children exist.
        obj.GetOrAddComponent<RectTransform>().SetPlacement(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, CellSize.Y));
        var unit = obj.AddComponent<UIGachaCalItem>();
        var root = UIItemUnitTemplate.Stretch(obj, "Root", 0f);
        unit.Root = root;
        // A tab has no item icon.
        unit.ToggleIcon = false;

        // Behind the tab: the gold frame of the chosen tab.
        var selected = UIItemUnitTemplate.Stretch(root, "Selected", -5f);
        var frame = selected.AddComponent<Image>();
        frame.Sprite = WidgetSprites.Rounded;
        frame.Color = s_gold;
        frame.RaycastTarget = false;
        unit.SelectedPage = selected;
        unit.ToggleSelected = true;
        var anim = selected.AddComponent<UIAnimationPlayer>();
        anim.Intro = UIItemUnitTemplate.Clip(new UITween(UITweenProperty.Scale, new Vector3(0.9f, 0.9f, 1f), Vector3.One, 0.18f, Ease: UIEase.OutBack));
        unit.SelectAnim = anim;

        var bg = UIItemUnitTemplate.Stretch(root, "Bg", 0f);
        unit.Bg = bg.AddComponent<Image>();
        unit.Bg.Sprite = WidgetSprites.Rounded;
        unit.Bg.Color = s_tabColor;

        var banner = UIItemUnitTemplate.Stretch(root, "Banner", 4f);
        unit.Banner = banner.AddComponent<Image>();
        unit.Banner.RaycastTarget = false;
        banner.SetActive(false);

        var strip = new SceneObject("NameStrip", root);
        strip.AddComponent<RectTransform>().SetPlacement(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 4f), new Vector2(-8f, 36f));
        var stripImage = strip.AddComponent<Image>();
        stripImage.Color = new Color(0.03f, 0.12f, 0.08f, 0.78f);
        stripImage.RaycastTarget = false;
        unit.NameText = UIItemUnitTemplate.Text(strip, "Text", string.Empty, 20f, Color.White, TextAnchor.MiddleCenter);

        var time = UIItemUnitTemplate.Corner(root, "Time", new Vector2(1f, 1f), new Vector2(-4f, -4f), new Vector2(132f, 28f));
        var timeImage = time.AddComponent<Image>();
        timeImage.Sprite = WidgetSprites.Rounded;
        timeImage.Color = Color.FromHex("#C8372D");
        timeImage.RaycastTarget = false;
        unit.RemainingTimeText = UIItemUnitTemplate.Text(time, "Text", string.Empty, 17f, Color.White, TextAnchor.MiddleCenter);
        unit.RemainingTime = time;

        unit.Button = obj.AddComponent<ButtonLongPress>();
        var appear = obj.AddComponent<UIAnimationPlayer>();
        appear.Intro = UIItemUnitTemplate.Clip(new UITween(UITweenProperty.Scale, new Vector3(0.7f, 0.7f, 1f), Vector3.One, 0.2f, Ease: UIEase.OutBack));
        return unit;
    }

    public override void Init()
    {
        base.Init();
        SetRemaingTimeVisible(false);
    }

    public void SetName(string name)
    {
        if (NameText is not null)
            NameText.Text = name ?? string.Empty;
    }

    /// <summary>The tab's own picture in full colour; the banner steps aside.</summary>
    public void SetBg(Sprite? sprite)
    {
        if (Bg is not null)
        {
            Bg.Sprite = sprite ?? WidgetSprites.Rounded;
            Bg.Color = sprite is null ? s_tabColor : Color.White;
        }

        Banner?.SceneObject.SetActive(false);
    }

    /// <summary>The pool's banner over the tab; the tab picture stays, fully transparent.</summary>
    public void SetBanner(Sprite? sprite)
    {
        if (Banner is null || sprite is null)
            return;
        Banner.Sprite = sprite;
        Banner.Color = Color.White;
        Banner.SceneObject.SetActive(true);
        if (Bg is not null)
            Bg.Color = Bg.Color with { A = 0f };
    }

    public void SetTime(TimeSpan duration)
    {
        if (RemainingTimeText is not null)
            RemainingTimeText.Text = UIGacha.TimeLeft(duration);
    }

    public void SetRemaingTimeVisible(bool visible) => RemainingTime?.TrySetActive(visible);

    /// <summary>Sets the mark; a chosen tab's frame pops in.</summary>
    public override void SetSelected(bool active)
    {
        IsSelected = active;
        SelectAnim?.Stop();
        base.SetSelected(active);
        if (active && SelectAnim is { } anim)
            anim.Play(UIAnimationKind.Intro);
    }

    /// <summary>The frame in its final pose, without playing.</summary>
    public void SetToEnd()
    {
        SelectAnim?.Stop();
        if (SelectedPage is { } page)
            page.Transform.LocalScale = Vector3.One;
    }

    /// <summary>The tab and its remaining-time tag.</summary>
    public void SetVisible(bool visible)
    {
        SetRootActive(visible);
        if (!visible)
            SetRemaingTimeVisible(false);
    }
}

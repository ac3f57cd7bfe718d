using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using static Tessary.Core.UI.ProcedureFormParts;

namespace Tessary.Golf.MiniMap;

/// <summary>
/// A course cell of a map list (the stage entry pop-up, the match lobby): the course's painted map in a frame with
/// its title, hole number and par, a selection tag, and a click that hands back the cell's index. Markers laid on
/// the map go under <see cref="MapRectTransform"/>, placed with <see cref="MiniMapConvert.GetAnchorPosInScroll(Vector2, float, Vector2)"/>.
/// </summary>
public sealed class UIMiniMapUnit : Component
{
    private static readonly Color s_ink = Color.FromHex("#1B1B1B");
    private static readonly Color s_sky = Color.FromHex("#BFD4E6");

    public Button Button { get; private set; } = null!;

    public Label TitleText { get; private set; } = null!;

    public Label HoleText { get; private set; } = null!;

    /// <summary>The caption over the hole number ("HOLE").</summary>
    public Label HoleTitle { get; private set; } = null!;

    public Label ParText { get; private set; } = null!;

    public Image Map { get; private set; } = null!;

    public SceneObject Selected { get; private set; } = null!;

    public int Index { get; private set; }

    /// <summary>Receives the cell's index when the cell is clicked.</summary>
    public Action<int>? OnClickCallback { get; set; }

    /// <summary>The map picture's rectangle: the scroll content that the markers lie in.</summary>
    public RectTransform MapRectTransform { get; private set; } = null!;

    public Rect MapRect => MapRectTransform.Rect;

    protected override void Start() => Button.OnClick += OnClick;

    protected override void OnDestroy() => Button.OnClick -= OnClick;

    public void OnClick() => OnClickCallback?.Invoke(Index);

    public void SetContent(int index, string name, string holeText, string parText)
    {
        Index = index;
        TitleText.Text = name ?? string.Empty;
        HoleText.Text = holeText ?? string.Empty;
        ParText.Text = parText ?? string.Empty;
    }

    /// <summary>The map picture; the image shows only with one (else the frame's plain grass).</summary>
    public void SetMap(Texture? texture)
    {
        Map.Sprite = texture is null ? null : Sprite.Create(texture);
        Map.SceneObject.SetActive(texture is not null);
    }

    public void SetSelected(bool on) => Selected.SetActive(on);

    /// <summary>
    /// A cell of the map <paramref name="size"/> centred at <paramref name="position"/> in <paramref name="parent"/>;
    /// without <paramref name="captions"/> its title, hole and par badges are kept but not shown (a screen that
    /// writes them elsewhere).
    /// </summary>
    public static UIMiniMapUnit Build(SceneObject parent, Vector2 position, Vector2 size, bool captions = true)
    {
        var frame = AddRect(parent, "MiniMap", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, size + new Vector2(16f, 16f));
        var back = frame.AddComponent<Image>();
        back.Color = Color.FromHex("#2B3A2E");
        var button = frame.AddComponent<Button>();
        button.TargetGraphic = back;
        var selected = AddRect(frame, "Selected", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(10f, 10f));
        selected.AddComponent<Image>().Color = Color.FromHex("#F2B134");
        selected.GetComponent<Image>()!.RaycastTarget = false;
        selected.Transform.SetSiblingIndex(0);
        selected.SetActive(false);
        var viewport = AddRect(frame, "Viewport", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        viewport.AddComponent<Image>().Color = Color.FromHex("#3E6B35");
        viewport.AddComponent<Mask>().ShowMaskGraphic = true;
        var content = AddRect(viewport, "Content", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var picture = AddRect(content, "Picture", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).AddComponent<Image>();
        picture.RaycastTarget = false;
        picture.SceneObject.SetActive(false);

        var title = AddRect(frame, "Title", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -22f), new Vector2(-16f, 36f));
        var titleBack = title.AddComponent<Image>();
        titleBack.Color = new Color(0f, 0f, 0f, 0.55f);
        titleBack.RaycastTarget = false;
        var titleText = AddLabel(title, "Text", "", 20f, true, Color.White);
        var hole = AddRect(frame, "Hole", new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(44f, 44f), new Vector2(68f, 68f));
        var holeBack = hole.AddComponent<Image>();
        holeBack.Sprite = WidgetSprites.Dot;
        holeBack.Color = Color.FromHex("#1F5A3A");
        holeBack.RaycastTarget = false;
        var holeTitle = AddLabel(AddRect(hole, "Caption", new Vector2(0f, 0.55f), Vector2.One, new Vector2(0f, -4f), Vector2.Zero), "Text", "", 13f, true, s_sky);
        var holeText = AddLabel(AddRect(hole, "Number", Vector2.Zero, new Vector2(1f, 0.62f), new Vector2(0f, 6f), Vector2.Zero), "Text", "", 26f, true, Color.White);
        var par = AddRect(frame, "Par", new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-52f, 26f), new Vector2(96f, 36f));
        var parBack = par.AddComponent<Image>();
        parBack.Sprite = WidgetSprites.Rounded;
        parBack.Type = ImageType.Sliced;
        parBack.Color = Color.FromHex("#F4F1E8");
        parBack.RaycastTarget = false;
        var parText = AddLabel(par, "Text", "", 20f, true, s_ink);
        if (!captions)
        {
            title.SetActive(false);
            hole.SetActive(false);
            par.SetActive(false);
        }

        return frame.AddComponent<UIMiniMapUnit>(u =>
        {
            u.Button = button;
            u.TitleText = titleText;
            u.HoleText = holeText;
            u.HoleTitle = holeTitle;
            u.ParText = parText;
            u.Map = picture;
            u.Selected = selected;
            u.MapRectTransform = content.GetComponent<RectTransform>()!;
        });
    }
}

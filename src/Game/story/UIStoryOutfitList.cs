using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using static Tessary.Core.UI.ProcedureFormParts;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary;

/// <summary>
/// The outfits of the shown series' golfer beside the story lists: choosing one dresses the golfer the golf parts
/// are played with. The stage logic answers the golfer and outfit choices with the outfit events it listens to.
/// </summary>
public sealed class UIStoryOutfitList : Component
{
    public const int ShownSlots = 4;

    private readonly List<(Button Button, Label Label, Image Image)> _cells = [];
    private bool[] _locks = [];
    private bool _subscribed;

    public StageViewChannels? Views { get; set; }

    /// <summary>Names, locks and selected slot of a golfer's outfits.</summary>
    public Func<string, (string[] Names, bool[] Locks, int SelectIndex)>? BuildOutfits { get; set; }

    public Image? BGImage { get; set; }

    public Label? TitleText { get; set; }

    public CharacterData[] CharacterDatas { get; private set; } = [];

    public int SelectedIndex { get; private set; } = -1;

    public IReadOnlyList<string> Names { get; private set; } = [];

    public static UIStoryOutfitList Build(SceneObject parent)
    {
        var root = AddRect(parent, "OutfitList", new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(300f, 60f + (ShownSlots * 56f)));
        root.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 1f);
        var list = root.AddComponent<UIStoryOutfitList>();
        list.BGImage = root.AddComponent<Image>();
        list.BGImage.Sprite = WidgetSprites.Rounded;
        list.BGImage.Type = ImageType.Sliced;
        list.TitleText = AddLabel(AddRect(root, "Title", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -26f), new Vector2(-24f, 36f)), "Text", "", 22f, true, Color.FromHex("#BFD4E6"), TextAnchor.MiddleLeft);
        for (var i = 0; i < ShownSlots; i++)
        {
            var cell = AddButton(root, "Outfit" + i, "", new Vector2(0.5f, 1f), new Vector2(0f, -78f - (i * 56f)), new Vector2(272f, 48f), StoryLook.Card, StoryLook.Ink);
            var label = cell.SceneObject.Find("Label")!.GetComponent<Label>()!;
            label.FontSize = 21f;
            list._cells.Add((cell, label, (Image)cell.TargetGraphic!));
        }

        return list;
    }

    public void Init(GameDataManager? gameData)
    {
        if (BGImage is not null)
            BGImage.Color = new Color(0.05f, 0.12f, 0.2f, 0.85f);
        for (var i = 0; i < _cells.Count; i++)
        {
            var slot = i;
            _cells[i].Button.OnClick += () => Views?.SelectOutfitUIEvent.Raise(slot);
        }

        if (Views is { } views && !_subscribed)
        {
            _subscribed = true;
            views.UpdateOutfitViewEvent.Subscribe(OnOutfitView);
            views.UpdateSelectOutfitEvent.Subscribe(SetSelect);
            views.UpdateSelectCharacterEvent.Subscribe(OnSelectedCharacter);
        }

        CharacterDatas = gameData?.PlayerDB is { IsClosed: false } player ? player.GetArrayFromNonPersistent<CharacterData>() : [];
    }

    public void OnOpen()
    {
        if (TitleText is not null)
            TitleText.Text = UITexts.Get("story_outfits");
    }

    public void OnClose()
    {
    }

    protected override void OnDestroy()
    {
        if (Views is { } views && _subscribed)
        {
            _subscribed = false;
            views.UpdateOutfitViewEvent.Unsubscribe(OnOutfitView);
            views.UpdateSelectOutfitEvent.Unsubscribe(SetSelect);
            views.UpdateSelectCharacterEvent.Unsubscribe(OnSelectedCharacter);
        }

        base.OnDestroy();
    }

    /// <summary>Shows the outfits of the series' golfer and makes it the golfer the stage logic plays with.</summary>
    public void SelectCharacter(Story.SeriesID series)
    {
        var id = TessaryExtensions.GetCharacterID((int)series);
        if (!CharacterDatas.Any(c => c.Id == id))
            return;
        Views?.SelectCharacterUIEvent.Raise(id);
        if (BuildOutfits?.Invoke(id) is { } outfits)
        {
            SetContent(outfits.Names, outfits.Locks);
            SetSelect(outfits.SelectIndex);
        }
    }

    private void OnOutfitView((string[] Names, bool[] Locks) view)
    {
        SetContent(view.Names, view.Locks);
        SetSelect(-1);
    }

    private static void OnSelectedCharacter(string golferId)
    {
    }

    public void SetContent(string[] names, bool[] locks)
    {
        ArgumentNullException.ThrowIfNull(names);
        ArgumentNullException.ThrowIfNull(locks);
        Names = names;
        _locks = locks;
        for (var i = 0; i < _cells.Count; i++)
        {
            var (button, label, image) = _cells[i];
            button.SceneObject.SetActive(i < names.Length);
            if (i >= names.Length)
                continue;
            var locked = i < locks.Length && locks[i];
            label.Text = names[i];
            image.Color = locked ? new Color(0.45f, 0.47f, 0.5f, 1f) : StoryLook.Card;
            label.Color = locked ? new Color(0.8f, 0.8f, 0.82f, 1f) : StoryLook.Ink;
            button.Interactable = !locked;
            button.RefreshBaseColor();
        }
    }

    public void SetSelect(int slot)
    {
        SelectedIndex = slot;
        for (var i = 0; i < _cells.Count; i++)
        {
            if (i < _locks.Length && _locks[i])
                continue;
            _cells[i].Image.Color = i == slot ? Color.FromHex("#F2B134") : StoryLook.Card;
            _cells[i].Button.RefreshBaseColor();
        }
    }
}

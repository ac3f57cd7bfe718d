using System.Numerics;
using Tessary.Core.UI;
using Tessary.Lobby;
using Tessary.Matches;
using Tessary.Platform.Events;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using Tessary.Wardrobe.UI;
using static Tessary.Core.UI.ProcedureFormParts;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary;

/// <summary>
/// The outfits of the shown series' golfer beside the story lists, with the golfer standing on
/// <see cref="TargetRect"/>: choosing one dresses the golfer the golf parts are played with. The stage logic
/// answers the golfer and outfit choices with the outfit events it listens to. The list is the shared outfit chooser,
/// so slot 0 (the lobby look) is never offered and the outfits read as in the wardrobe.
/// </summary>
public sealed class UIStoryOutfitList : Component
{
    /// <summary>The lobby golfer stage's place the story's golfer stands on.</summary>
    public const LobbyCharacterLocation Place = LobbyCharacterLocation.WardrobeLeft;

    /// <summary>The pivot the golfer stage is put on while the story shows (the golfer, not a club).</summary>
    public const int GolferPivot = 0;

    private bool _subscribed;
    private Vector4 _placedEdge;

    public StageViewChannels? Views { get; set; }

    /// <summary>The lobby's golfer channels: pivot, move and visibility.</summary>
    public LobbyChannels? Lobby { get; set; }

    /// <summary>The golfer stage's channel that takes a place from a rectangle on the screen.</summary>
    public EventChannel<LobbyCharacterUpdate2DPosTo>? Update2DPosEvent { get; set; }

    /// <summary>Puts the story's place back where the stage's layout has it, for the screens that use it next.</summary>
    public Action? ResetPlace { get; set; }

    /// <summary>Names, locks and selected slot of a golfer's outfits.</summary>
    public Func<string, (string[] Names, bool[] Locks, int SelectIndex)>? BuildOutfits { get; set; }

    public Image? BGImage { get; set; }

    public Label? TitleText { get; set; }

    /// <summary>The shared outfit chooser this list wraps.</summary>
    public UIOutfitList? List { get; private set; }

    /// <summary>The rectangle whose lower edge the golfer stands on; placed by the story form.</summary>
    public RectTransform? TargetRect { get; set; }

    public CharacterData[] CharacterDatas { get; private set; } = [];

    /// <summary>Whether the golfer stands on <see cref="TargetRect"/> (between open and close).</summary>
    public bool IsShowingGolfer { get; private set; }

    public static UIStoryOutfitList Build(SceneObject parent)
    {
        var root = AddRect(parent, "OutfitList", new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(300f, 112f));
        root.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 1f);
        var list = root.AddComponent<UIStoryOutfitList>();
        list.BGImage = root.AddComponent<Image>();
        list.BGImage.Sprite = WidgetSprites.RoundedTinted(new Color(0.05f, 0.12f, 0.2f, 0.85f));
        list.BGImage.Type = ImageType.Sliced;
        list.TitleText = AddLabel(AddRect(root, "Title", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -22f), new Vector2(-24f, 32f)), "Text", "", 22f, true, Color.FromHex("#BFD4E6"), TextAnchor.MiddleLeft);
        // The chosen outfit, and the list of the others opening below it over the golfer.
        list.List = UIOutfitList.Build(AddRect(root, "Outfits", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -72f), new Vector2(272f, 50f)), 3, false);
        return list;
    }

    public void Init(GameDataManager? gameData)
    {
        // The panel's shade is its sprite's; the picture itself is drawn untinted.
        if (BGImage is not null)
            BGImage.Color = Color.White;
        List!.Init();
        List.OnClickOutfitCallback = slot => Views?.SelectOutfitUIEvent.Raise(slot);
        List.OnShowOutfitDetailCallback = slot => Views?.ShowOutfitDetailUIEvent.Raise(slot);
        if (Views is { } views && !_subscribed)
        {
            _subscribed = true;
            views.UpdateOutfitViewEvent.Subscribe(OnOutfitView);
            views.UpdateSelectOutfitEvent.Subscribe(OnSelectedOutfit);
            views.UpdateSelectCharacterEvent.Subscribe(OnSelectedCharacter);
        }

        CharacterDatas = gameData?.PlayerDB is { IsClosed: false } player ? player.GetArrayFromNonPersistent<CharacterData>() : [];
    }

    /// <summary>Brings the player's golfer beside the form: the golfer pivot, the story's place taken from the rectangle, shown.</summary>
    public void OnOpen()
    {
        if (TitleText is not null)
            TitleText.Text = UITexts.Get("story_outfits");
        List?.SetListToggle(false, false);
        if (Lobby is not { } lobby)
            return;
        lobby.LobbyModelPivotChangedEvent.Raise(GolferPivot);
        // The place first, so the golfer walks to where the rectangle now is.
        if (TargetRect is { } rect)
        {
            _placedEdge = Edge(rect);
            Update2DPosEvent?.Raise(new LobbyCharacterUpdate2DPosTo(Place, rect));
        }

        lobby.LobbyCharacterMoveEvent.Raise(new LobbyCharacterMoveTo(Place, 0));
        lobby.CharacterVisibleEvent.Raise(true);
        IsShowingGolfer = true;
    }

    public void OnClose()
    {
        IsShowingGolfer = false;
        Lobby?.CharacterVisibleEvent.Raise(false);
        ResetPlace?.Invoke();
    }

    // The form lays itself out after it opened and again when the window changes: the place follows the rectangle.
    protected override void LateUpdate()
    {
        if (!IsShowingGolfer || TargetRect is not { } rect || Lobby is not { } lobby || Edge(rect) == _placedEdge)
            return;
        _placedEdge = Edge(rect);
        Update2DPosEvent?.Raise(new LobbyCharacterUpdate2DPosTo(Place, rect));
        lobby.LobbyCharacterMoveEvent.Raise(new LobbyCharacterMoveTo(Place, 0));
    }

    protected override void OnDestroy()
    {
        if (Views is { } views && _subscribed)
        {
            _subscribed = false;
            views.UpdateOutfitViewEvent.Unsubscribe(OnOutfitView);
            views.UpdateSelectOutfitEvent.Unsubscribe(OnSelectedOutfit);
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
        if (BuildOutfits?.Invoke(id) is { } outfits && List is { } list)
        {
            list.SetContent(outfits.Names, outfits.Locks, outfits.SelectIndex < outfits.Names.Length ? outfits.SelectIndex : -1, true);
            list.SetListToggle(false, false);
            list.SetLockList(false);
        }
    }

    private void OnOutfitView((string[] Names, bool[] Locks) view) => List?.SetContent(view.Names, view.Locks, -1, true);

    // A chosen outfit shows in the chosen cell and closes the list.
    private void OnSelectedOutfit(int slot)
    {
        if (List is not { } list)
            return;
        if (slot >= 0 && slot < list.Names.Count)
            list.SetSelect(slot);
        if (list.ListToggle)
            list.SetListToggle(false, true);
    }

    private static void OnSelectedCharacter(string golferId)
    {
    }

    /// <summary>The chosen outfit's slot shown in the chosen cell; -1 before any.</summary>
    public int SelectedIndex => List is { Names.Count: > 0 } list ? list.CurrentOutfitUnit.Index : -1;

    /// <summary>The outfit names of the shown golfer, slot by slot.</summary>
    public IReadOnlyList<string> Names => List?.Names ?? [];

    // The rectangle's lower edge on the screen.
    private static Vector4 Edge(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return new Vector4(corners[0].X, corners[0].Y, corners[3].X, corners[3].Y);
    }
}

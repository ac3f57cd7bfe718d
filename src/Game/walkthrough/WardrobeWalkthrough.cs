/*
 * Drives the wardrobe, the lobby view set and the practice stage window through a fixed list of
 * steps, each with a condition to wait for and an action. The constructor stores its collaborators
 * and calls Plan, which only registers the steps; their lambdas read forms and fields when they
 * run. Actions go through channel events or the forms' own click handlers, and most waits combine
 * a form's presence or absence with Idle. Steps depend on what earlier ones left open, so moving
 * or removing one affects those after it. Three fields carry choices from one step to later ones.
 */
using Tessary.Core.UI;
using Tessary.Lobby;
using Tessary.Platform.Diagnostics;
using Tessary.Wardrobe;
using Tessary.Wardrobe.UI;

namespace Tessary.Walkthrough;

/// <summary>
/// A scripted visit of the wardrobe for the smoke run, once the player is in the lobby: the main form, a set form, an
/// equip with its confirmation, a costume dyed in a newly unlocked colour, the lobby afterwards and the lobby view
/// set, then the stage window's outfit list, with a screenshot of each on the way.
/// </summary>
public sealed class WardrobeWalkthrough : StepWalkthrough
{
    private const string LogCategory = "WardrobeTour";
    /// <summary>
    /// The shots go to one folder, so the file names have to stay distinct or a later picture would
    /// replace an earlier one.
    /// </summary>
    public const string MainShot = "wardrobe.png";
    public const string SetShot = "wardrobe-set.png";
    public const string ConfirmShot = "wardrobe-confirm.png";
    public const string ChangedShot = "wardrobe-changed.png";
    public const string DyeShot = "wardrobe-dye.png";
    public const string LobbyShot = "lobby-after-wardrobe.png";
    public const string ViewSetShot = "view-set.png";
    public const string ViewSetBackgroundShot = "view-set-background.png";
    public const string PreviewShot = "wardrobe-preview.png";
    public const string PreviewTurnedShot = "wardrobe-preview-turned.png";
    public const string IntensifyShot = "wardrobe-intensify.png";
    public const string OutfitDetailShot = "outfit-detail.png";
    public const string OutfitListShot = "wardrobe-outfits.png";
    public const string CaddyShot = "wardrobe-caddy.png";
    public const string StageOutfitsShot = "stage-outfits.png";
    public const string ClubShot = "wardrobe-club.png";
    public const string ClubZoomShot = "wardrobe-club-zoom.png";
    public const string SwitchedShot = "wardrobe-switched.png";
    public const string BallShot = "wardrobe-ball.png";

    private readonly LobbyChannels _lobby;
    private readonly WardrobeController _controller;
    private readonly Func<bool> _ready;
    /// <summary>
    /// Set by the enhance step and read by the one after it, so both agree on whether the pop-up is
    /// expected.
    /// </summary>
    private bool _intensifyAsked;
    /// <summary>
    /// Both ids stay empty until the switch golfer step fills them; the steps after it compare
    /// against them and switch back with them.
    /// </summary>
    private string _firstGolfer = "";
    private string _otherGolfer = "";

    public WardrobeWalkthrough(UIManager ui, LobbyChannels lobby, WardrobeController controller, Func<bool> ready, string folder)
        : base(ui, folder)
    {
        _lobby = lobby ?? throw new ArgumentNullException(nameof(lobby));
        _controller = controller ?? throw new ArgumentNullException(nameof(controller));
        _ready = ready ?? throw new ArgumentNullException(nameof(ready));
        // The first login's Play would otherwise take a fresh profile into the tutorial round.
        MatchLobbyWalkthrough.SkipTutorial();
        // Comes after the field assignments, as the steps registered here use those fields.
        Plan();
    }

    /// <summary>
    /// Counts as idle when there is no stage, when slot 0 has no loader or when its loader is not
    /// loading; only a load in progress holds the tour back.
    /// </summary>
    private bool StageIdle() => _controller.Stage is not { } stage || stage.Loader(0) is not { IsLoading: true };

    /// <summary>
    /// Three signs of work must be gone together: the controller's last flow, requests in flight
    /// and the waiting form. It is evaluated anew at each check.
    /// </summary>
    private bool Idle => _controller.LastFlow.IsCompleted && _controller.NetworkLogic.InFlight == 0 && !UI.HasUIForm(WardrobeNetworkLogic.WaitingFormName);


    private void Plan()
    {
        // Needs the caller's own readiness as well as the main menu form at its layer, since the
        // action below presses one of that menu's buttons.
        Step("lobby", () => _ready() && UI.HasUIForm(nameof(Lobby.UI.UILobbyMainMenu), LayerConst.Depth.MainUI),
            () =>
            {
                // The first login's last screen, the golfer details, is closed first.
                Form<Lobby.UI.UICharacterDetailPopUp>()?.CloseSelf();
                _lobby.LobbySystemButtonUIEvent.Raise((int)LobbySystemButtonUIType.Equipment);
            });
        Step("wardrobe", () => Form<UIWardrobe>() is not null && Idle, () => Shot(MainShot));
        Step("open heads", () => true, () => _controller.Channels.OpenSetEquipmentUIEvent.Raise((int)ViewUIType.Head));
        Step("heads", () => Form<UIWardrobeSetEquipment>() is not null && Idle, () => Shot(SetShot));
        Step("select head", () => true, () =>
        {
            var set = Form<UIWardrobeSetEquipment>()!;
            // Takes the first listed item whose id is not in use: with items 1, 2, 3 and item 1
            // used, it clicks 2. If everything is in use, nothing is clicked.
            if (set.ViewItems.FirstOrDefault(r => !set.UsedBagIds.Contains(r.Id)) is { } other)
                set.OnClickEquipmentItemUnit(other.Id);
        });
        Step("equip head", () => Idle, () => Form<UIWardrobeSetEquipment>()!.OnClickConfirmEquip());
        Step("confirm", () => Form<UIWardrobeSetConfirmPopUp>() is not null, () => Shot(ConfirmShot));
        Step("confirmed", () => true, () => Form<UIWardrobeSetConfirmPopUp>()!.OnClickConfirm());
        // Waiting only for the pop-up to close would be too early, since the equip it confirmed
        // may still be running; Idle covers that.
        Step("changed", () => Form<UIWardrobeSetConfirmPopUp>() is null && Idle, () => Shot(ChangedShot));
        // Selects another unused item but does not confirm it, so the preview opens with a
        // selection that has not been equipped.
        Step("try on", () => Idle, () =>
        {
            var set = Form<UIWardrobeSetEquipment>()!;
            if (set.ViewItems.FirstOrDefault(r => !set.UsedBagIds.Contains(r.Id)) is { } other)
                set.OnClickEquipmentItemUnit(other.Id);
        });
        Step("open preview", () => Idle, () => _controller.Channels.ShowPreviewUIEvent.Raise());
        // The form can be open before its golfer is there, so this also waits for a preview
        // character whose last task has completed.
        Step("preview", () => Form<UIWardrobePreview>() is not null && Idle && _controller.PreviewCharacter is { Character: not null, LastTask.IsCompleted: true }, () => Shot(PreviewShot));
        Step("turn and zoom", () => true, () =>
        {
            Form<UIWardrobePreview>()!.Gesture!.OnDragBy(-140f);
            _controller.Channels.PreviewZoomUIEvent.Raise();
        });
        // The picture has a step of its own after the drag and zoom, apart from the action that
        // changes the view.
        Step("turned", () => true, () => Shot(PreviewTurnedShot));
        Step("reset preview", () => true, () => _controller.Channels.PreviewResetUIEvent.Raise());
        Step("close preview", () => true, () => Form<UIWardrobePreview>()!.CloseSelf());
        Step("enhance", () => Form<UIWardrobePreview>() is null && Idle, () =>
        {
            var set = Form<UIWardrobeSetEquipment>()!;
            // A missing button and an inactive one both count as not available, since null does
            // not equal true. The enhancement part is then passed over.
            _intensifyAsked = set.IntensifyButton?.SceneObject.ActiveSelf == true;
            if (_intensifyAsked)
                set.OnClickIntensify();
        });
        // Passes at once when no enhancement was asked for; otherwise it would wait for a pop-up
        // that nobody opened.
        Step("enhancement", () => !_intensifyAsked || Form<UIIntensifyPopUp>() is not null, () =>
        {
            if (_intensifyAsked)
                Shot(IntensifyShot);
        });
        // The null check matters here, as the pop-up exists only if the enhance step opened it.
        Step("close enhancement", () => true, () => Form<UIIntensifyPopUp>()?.CloseSelf());
        // The next step waits for the CosBody view, so the index passed here has to be the one
        // that opens it.
        Step("costume tab", () => true, () => Form<UIWardrobeSetEquipment>()!.OnClickSwitchView(8));
        Step("select costume", () => Idle && Form<UIWardrobeSetEquipment>() is { CurrentViewUIType: ViewUIType.CosBody }, () =>
        {
            var set = Form<UIWardrobeSetEquipment>()!;
            // Takes the last costume in the list, whether or not it is in use; an empty list
            // leaves the selection alone.
            if (set.ViewItems.LastOrDefault() is { } costume)
                set.OnClickEquipmentItemUnit(costume.Id);
        });
        Step("wear costume", () => Idle, () => Form<UIWardrobeSetEquipment>()!.OnClickConfirmEquip());
        // The colour is picked, unlocked and paid for in separate steps, because the unlock brings
        // up a check window that must be answered first.
        Step("pick colour", () => Idle, () => Form<UIWardrobeSetEquipment>()!.ColorDetailContent!.OnClickColorUnit(1));
        Step("unlock colour", () => Idle, () => Form<UIWardrobeSetEquipment>()!.ColorDetailContent!.OnClickUnlock());
        Step("pay paint", () => Form<UICheckWindow>() is not null, () => Form<UICheckWindow>()!.OnClickYesButton());
        // Both the window's closing and Idle are awaited, so the colour is applied only after the
        // payment has run through.
        Step("wear colour", () => Form<UICheckWindow>() is null && Idle, () =>
        {
            var set = Form<UIWardrobeSetEquipment>()!;
            // The colour is selected again after the unlock, so that the set call acts on unit 1.
            set.ColorDetailContent!.OnClickColorUnit(1);
            set.ColorDetailContent.OnClickSetColor();
        });
        Step("dyed", () => Idle, () => Shot(DyeShot));
        Step("back", () => true, () => Form<UIWardrobeSetEquipment>()!.OnClickBack());
        // Waits until the set form is gone, as the outfit list belongs to the main wardrobe form
        // beneath it.
        Step("open outfit list", () => Idle && Form<UIWardrobeSetEquipment>() is null, () => Form<UIWardrobe>()!.OutfitList.SetListToggle(true, true));
        Step("outfit list", () => true, () => Shot(OutfitListShot));
        Step("close outfit list", () => true, () => Form<UIWardrobe>()!.OutfitList.SetListToggle(false, false));
        Step("open caddy", () => true, () => _controller.Channels.OpenSetEquipmentUIEvent.Raise((int)ViewUIType.Caddy));
        // The caddy opens in UIWardrobeSetOther, not in the form used for heads, drivers and
        // balls, so the wait and the way back use that type.
        Step("caddy", () => Form<UIWardrobeSetOther>() is not null && Idle, () =>
        {
            // Only an explicit false is logged as hidden; with no stage at all the text says
            // shown.
            Log.Info(LogCategory, $"looking at the caddy, the lobby golfers are {(_controller.Stage?.IsVisible == false ? "hidden" : "shown")}");
            Shot(CaddyShot);
        });
        Step("leave caddy", () => true, () => Form<UIWardrobeSetOther>()!.OnClickBack());
        Step("open outfit detail", () => Idle && Form<UIWardrobeSetOther>() is null, () =>
        {
            Log.Info(LogCategory, $"back in the wardrobe, the lobby golfers are {(_controller.Stage?.IsVisible == false ? "hidden" : "shown")}");
            Form<UIWardrobe>()!.OnClickOutfitDetail();
        });
        Step("outfit detail", () => Form<UIOutfitDetailPopUp>() is not null && Idle, () => Shot(OutfitDetailShot));
        Step("close outfit detail", () => true, () => Form<UIOutfitDetailPopUp>()!.OnClickClose());
        Step("open drivers", () => Idle && Form<UIOutfitDetailPopUp>() is null, () => _controller.Channels.OpenSetEquipmentUIEvent.Raise((int)ViewUIType.Driver));
        // StageIdle is added because the picture and the log depend on the golfer in slot 0, which
        // may still be loading after the requests have finished.
        Step("driver", () => Form<UIWardrobeSetEquipment>() is not null && Idle && StageIdle(), () =>
        {
            Log.Info(LogCategory, $"looking at a driver, the golfer stands at {_controller.Stage?.LocationOf(0)} and the stage looks at {_controller.Stage?.Pivot}");
            Shot(ClubShot);
        });
        Step("zoom club", () => true, () => _lobby.ToggleZoomInEvent.Raise());
        Step("club zoomed", () => true, () =>
        {
            // Logs the state the stage reports after the zoom event, so the log can be compared
            // with the picture; a missing stage reads as not zoomed.
            Log.Info(LogCategory, $"the club is {(_controller.Stage?.IsZoomIn == true ? "zoomed in" : "not zoomed")}");
            Shot(ClubZoomShot);
        });
        Step("leave drivers", () => true, () => Form<UIWardrobeSetEquipment>()!.OnClickBack());
        // Drivers and balls use the same form type, so the old form must be gone first. Otherwise
        // the ball step could be satisfied by the drivers' form.
        Step("open balls", () => Idle && Form<UIWardrobeSetEquipment>() is null, () => _controller.Channels.OpenSetEquipmentUIEvent.Raise((int)ViewUIType.Ball));
        Step("ball", () => Form<UIWardrobeSetEquipment>() is not null && Idle && StageIdle(), () => Shot(BallShot));
        Step("leave balls", () => true, () => Form<UIWardrobeSetEquipment>()!.OnClickBack());
        Step("switch golfer", () => Idle && Form<UIWardrobeSetEquipment>() is null && StageIdle(), () =>
        {
            var golfers = _controller.PlayerData.GetArrayFromNonPersistent<CharacterData>().Select(r => r.Id).ToList();
            _firstGolfer = _controller.CachedDetailViewUIData.CharacterId;
            // Picks the first golfer other than the current one: with a and b owned and a shown,
            // it takes b. With a single golfer it falls back to the current id, so the steps that
            // follow still have an id to match.
            _otherGolfer = golfers.FirstOrDefault(g => g != _firstGolfer) ?? _firstGolfer;
            _controller.Channels.SwitchCharacterUIEvent.Raise(_otherGolfer);
        });
        // The model and the background change separately, so this waits for the loader and for the
        // background switcher to name the chosen golfer.
        Step("switched", () => Idle && StageIdle() && LobbyBackgroundStage.Switcher?.Current?.CharacterID == _otherGolfer, () =>
        {
            Log.Info(LogCategory, $"the wardrobe shows golfer {_controller.Stage?.Loader(0)?.Model?.Name} at {_controller.Stage?.LocationOf(0)} before the background of {LobbyBackgroundStage.Switcher?.Current?.CharacterID}");
            Shot(SwitchedShot);
        });
        // Returns to the golfer noted before the switch, so the lobby picture later on is taken
        // with the original choice.
        Step("switch back", () => true, () => _controller.Channels.SwitchCharacterUIEvent.Raise(_firstGolfer));
        // The wait includes StageIdle so that the wardrobe is not closed while the golfer switched
        // back to is still loading.
        Step("close", () => Idle && StageIdle() && Form<UIOutfitDetailPopUp>() is null && Form<UIWardrobeSetEquipment>() is null, () => _controller.Channels.WardrobeUIClosedUIEvent.Raise());
        // The wardrobe must be gone and the main menu back at its layer before the lobby picture
        // is asked for.
        Step("lobby again", () => Form<UIWardrobe>() is null && Idle && UI.HasUIForm(nameof(Lobby.UI.UILobbyMainMenu), LayerConst.Depth.MainUI), () => Shot(LobbyShot));
        Step("open view set", () => true, () => _lobby.LobbySystemButtonUIEvent.Raise((int)LobbySystemButtonUIType.LobbyViewSet));
        Step("view set", () => Form<UILobbyViewSet>() is not null && Idle, () => Shot(ViewSetShot));
        Step("background tab", () => true, () => Form<UILobbyViewSet>()!.OnClickSwitchView(2));
        Step("backgrounds", () => Idle, () => Shot(ViewSetBackgroundShot));
        Step("leave view set", () => true, () => Form<UILobbyViewSet>()!.OnClickBack());
        // Leaves the view set first, then enters practice from the lobby, because the stage window
        // has an outfit list of its own to show.
        Step("practice", () => Form<UILobbyViewSet>() is null && Idle, () => _lobby.LobbySystemButtonUIEvent.Raise((int)LobbySystemButtonUIType.PracticeGameMode));
        Step("open stage outfits", () => Form<UIGameStage>() is not null && Idle, () => Form<UIGameStage>()!.OutfitList.SetListToggle(true, true));
        Step("stage outfits", () => true, () => Shot(StageOutfitsShot));
        // The tour ends by closing the stage window it opened.
        Step("leave stage", () => true, () => Form<UIGameStage>()!.CloseSelf());
    }
}

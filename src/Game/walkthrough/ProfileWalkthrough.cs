using Tessary.Core.UI;
using Tessary.Lobby;

namespace Tessary.Walkthrough;

/// <summary>
/// A scripted visit of the profile for the smoke run, once the player is in the lobby: the lobby header's profile
/// button, the profile, the title tab, a title chosen and confirmed at the server, and the avatar tab, with a
/// screenshot of each.
/// </summary>
public sealed class ProfileWalkthrough : StepWalkthrough
{
    public const string ProfileShot = "profile.png";
    public const string TitlesShot = "profile-titles.png";
    public const string ChosenShot = "profile-title-chosen.png";
    public const string WornShot = "profile-title-worn.png";
    public const string AvatarsShot = "profile-avatars.png";

    private readonly LobbyChannels _lobby;
    private readonly Func<bool> _ready;
    private readonly Func<string?> _wornTitle;
    private string? _chosen;

    /// <param name="wornTitle">The title the player data says is worn.</param>
    public ProfileWalkthrough(UIManager ui, LobbyChannels lobby, Func<bool> ready, Func<string?> wornTitle, string folder)
        : base(ui, folder)
    {
        _lobby = lobby ?? throw new ArgumentNullException(nameof(lobby));
        _ready = ready ?? throw new ArgumentNullException(nameof(ready));
        _wornTitle = wornTitle ?? throw new ArgumentNullException(nameof(wornTitle));
        Plan();
    }

    /// <summary>What the visit saw, for the run's log.</summary>
    public List<string> Notes { get; } = [];

    private UIPlayerProfile? Profile => Form<UIPlayerProfile>();

    private void Plan()
    {
        Step("lobby", () => _ready() && UI.HasUIForm(nameof(Lobby.UI.UILobbyMainMenu), LayerConst.Depth.MainUI), () =>
        {
            Form<Lobby.UI.UICharacterDetailPopUp>()?.CloseSelf();
            if (Form<Lobby.UI.UILobbyPlayerInfo>() is { } info)
                info.ButtonOf(LobbySystemButtonUIType.PlayerProfile).Press();
            else
                _lobby.LobbySystemButtonUIEvent.Raise((int)LobbySystemButtonUIType.PlayerProfile);
        });
        Step("profile", () => Profile is not null, () => Shot(ProfileShot));
        Step("titles", () => true, () => Profile!.UserContent.ChangeTitleButton.Press());
        Step("title tab", () => Profile is { CurrentViewType: UIPlayerProfile.ViewType.Switch }, () => Shot(TitlesShot));
        Step("choose", () => true, () =>
        {
            // The first owned title that is not worn.
            var pane = Profile!.SwitchContent;
            var items = pane.Contents[2].ItemDataList;
            var index = items.FindIndex(i => pane.IsOwned(i.ItemId) && i.ItemId != _wornTitle());
            if (index < 0)
                return;
            _chosen = items[index].ItemId;
            pane.OnClickItemUnit(index);
        });
        Step("chosen", () => true, () => Shot(ChosenShot));
        Step("confirm", () => true, () => Profile!.SwitchContent.ConfirmButton!.Press());
        Step("worn", () => _chosen is null || _wornTitle() == _chosen, () =>
        {
            Notes.Add("the player wears the title " + (_wornTitle() ?? "none"));
            Shot(WornShot);
        });
        Step("avatars", () => true, () => Profile!.UserContent.ChangeHeadButton.Press());
        Step("avatar tab", () => Profile is { CurrentViewType: UIPlayerProfile.ViewType.Switch }, () => Shot(AvatarsShot));
        Step("back", () => true, () => Profile!.SwitchContent.CancelButton!.Press());
    }
}

using Tessary.Core.UI;
using Tessary.Lobby;
using Tessary.Matches;

namespace Tessary.Walkthrough;

/// <summary>
/// A scripted quick match for the smoke run, once the player is in the lobby: Play, the quick match, the match
/// lobby searching, the bot found and ready, the player ready and the start, with a screenshot of each.
/// </summary>
public sealed class MatchLobbyWalkthrough : StepWalkthrough
{
    public const string LobbyBackShot = "lobby-back.png";
    public const string SearchingShot = "match-searching.png";
    public const string MatchedShot = "match-matched.png";
    public const string InfoShot = "match-info.png";
    public const string StartShot = "match-start.png";

    private readonly LobbyChannels _lobby;
    private readonly GameMatchLogicHandler _handler;
    private readonly Func<bool> _ready;
    private int _frames;

    public MatchLobbyWalkthrough(UIManager ui, LobbyChannels lobby, GameMatchLogicHandler handler, Func<bool> ready, string folder)
        : base(ui, folder)
    {
        _lobby = lobby ?? throw new ArgumentNullException(nameof(lobby));
        _handler = handler ?? throw new ArgumentNullException(nameof(handler));
        _ready = ready ?? throw new ArgumentNullException(nameof(ready));
        // A fresh profile's first Play (the first login's way to the practice window) would start the tutorial round.
        SkipTutorial();
        Plan();
    }

    private UIGameMatch? Match => Form<UIGameMatch>();

    // Lets the golfers build and the animations settle before a picture.
    private bool After(int frames) => ++_frames >= frames;

    /// <summary>Turns the tutorial's skip preference on for the tour's profile, as the test walks do.</summary>
    public static void SkipTutorial()
    {
        if (TutorialLogicHandler.Preferences is { } prefs && prefs.GetInt(TutorialLogicHandler.SkipTutorialKey) == 0)
        {
            prefs.SetInt(TutorialLogicHandler.SkipTutorialKey, 1);
            prefs.Save();
        }
    }

    private void Plan()
    {
        // The first login left the stage windows by closing them, the game-mode window too: the lobby as it came back.
        Step("lobby", () => _ready() && UI.HasUIForm(nameof(Lobby.UI.UILobbyMainMenu), LayerConst.Depth.MainUI) && After(40), () =>
        {
            Shot(LobbyBackShot);
            _frames = 0;
        });
        Step("play", () => true, () =>
        {
            Form<Lobby.UI.UICharacterDetailPopUp>()?.CloseSelf();
            _lobby.LobbySystemButtonUIEvent.Raise((int)LobbySystemButtonUIType.Play);
        });
        Step("modes", () => Form<UIGameMode>() is not null, () => _lobby.LobbySystemButtonUIEvent.Raise((int)LobbySystemButtonUIType.QuickMatchGameMode));
        Step("searching", () => Match is { CurrentViewUIType: UIGameMatch.ViewUIType.WaitingMatch } && After(20), () => Shot(SearchingShot));
        // The info panel while the search goes on (the match may come meanwhile).
        Step("info", () => true, () => Match!.OnClickInfo());
        Step("info shown", () => Match is { Info.View.ActiveSelf: true }, () => Shot(InfoShot));
        Step("close info", () => true, () => Match!.OnClickCloseInfoButton());
        Step("found", () => _handler.CurrentMatchingResults is not null, () => _frames = 0);
        Step("matched", () => Match is { OpponentReadyUnit.CurrentType: UIGameMatch.ReadyUnit.Type.Ready } && After(20), () => Shot(MatchedShot));
        Step("ready", () => true, () =>
        {
            Match!.OnClickReadyMatch();
            _frames = 0;
        });
        Step("start", () => Match is { CurrentViewUIType: UIGameMatch.ViewUIType.GameStart }, () => Shot(StartShot));
    }
}

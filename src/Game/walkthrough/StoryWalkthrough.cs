using Tessary.Core.UI;
using Tessary.Lobby;

namespace Tessary.Walkthrough;

/// <summary>
/// A scripted visit of story mode for the smoke run, once the player is in the lobby: Play, the story mode, the
/// chapter list, a chapter's parts, a scene part ended (its rewards), the golf part it offers next with the stage
/// enter pop-up, and the continue pop-up, with a screenshot of each.
/// </summary>
public sealed class StoryWalkthrough : StepWalkthrough
{
    public const string ChaptersShot = "story-chapters.png";
    public const string PartsShot = "story-parts.png";
    public const string RewardShot = "story-reward.png";
    public const string EnterShot = "story-enter.png";
    public const string ContinueShot = "story-continue.png";
    public const string AoiShot = "story-aoi.png";

    private readonly LobbyChannels _lobby;
    private readonly Func<bool> _ready;

    public StoryWalkthrough(UIManager ui, LobbyChannels lobby, Func<bool> ready, string folder)
        : base(ui, folder)
    {
        _lobby = lobby ?? throw new ArgumentNullException(nameof(lobby));
        _ready = ready ?? throw new ArgumentNullException(nameof(ready));
        // A fresh profile's first Play would start the tutorial round instead of showing the game modes.
        MatchLobbyWalkthrough.SkipTutorial();
        Plan();
    }

    private UIStory? Story => Form<UIStory>();

    private bool Settled => Story is { Refreshing.IsCompleted: true };

    private void Plan()
    {
        Step("lobby", () => _ready() && UI.HasUIForm(nameof(Lobby.UI.UILobbyMainMenu), LayerConst.Depth.MainUI), () =>
        {
            Form<Lobby.UI.UICharacterDetailPopUp>()?.CloseSelf();
            _lobby.LobbySystemButtonUIEvent.Raise((int)LobbySystemButtonUIType.Play);
        });
        Step("modes", () => Form<UIGameMode>() is not null, () => _lobby.LobbySystemButtonUIEvent.Raise((int)LobbySystemButtonUIType.StoryGameMode));
        Step("chapters", () => Settled, () => Shot(ChaptersShot));
        Step("open chapter", () => true, () => Story!.SelectChapter(0));
        Step("parts", () => Story is { CurState: UIStory.State.SelectPart }, () => Shot(PartsShot));
        Step("play scene", () => true, () => Story!.SelectPart(0));
        // Without a scenario host in this run the scenario ends at once.
        Step("scene end", () => true, () => AvgCallback.AvgEnd());
        Step("reward", () => Form<UIRewardResult>() is not null, () => Shot(RewardShot));
        Step("close reward", () => true, () => Form<UIRewardResult>()!.OnClickClose());
        Step("enter", () => Form<UIGameStageEnterPopUp>() is not null, () => Shot(EnterShot));
        Step("close enter", () => true, () => Form<UIGameStageEnterPopUp>()!.CloseSelf());
        Step("continue", () => Form<UIGameStageEnterPopUp>() is null && Story is not null, () =>
        {
            var part = Story!.ChaptersDic[global::Tessary.Story.SeriesID.Eve].ChapterDatas[1].PartDatas[0];
            UI.OpenUIForm(UIStoryContinuePopUp.FormName, LayerConst.Depth.PopUI, true, new UIStoryContinuePopUp.UIData
            {
                CurSeriesID = global::Tessary.Story.SeriesID.Eve,
                Title = part.Title,
                Outline = part.Outline,
                PartData = part,
            }, true);
        });
        Step("continue shown", () => Form<UIStoryContinuePopUp>() is not null, () => Shot(ContinueShot));
        Step("close continue", () => true, () => Form<UIStoryContinuePopUp>()!.CloseSelf());
        Step("aoi", () => Form<UIStoryContinuePopUp>() is null, () => Story!.CharacterMenu!.OnSelectCharacter(1));
        Step("aoi shown", () => Story is { CurSeriesID: global::Tessary.Story.SeriesID.Aoi }, () => Shot(AoiShot));
    }
}

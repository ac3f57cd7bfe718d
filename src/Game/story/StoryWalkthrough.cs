/*
 * Drives story mode through a fixed queue of steps, each with a test for readiness and an act. The
 * constructor fills the queue, and Attach hooks Advance to the engine's frame start, where the
 * first step runs once its test has held for enough frames in a row. A screenshot step only
 * records a file name, and the queue then stands still until the host collects it with
 * TakeScreenshotRequest. A test that does not come true holds the queue at that step, which
 * CurrentStep reports.
 */
using Tessary.Core.UI;
using Tessary.Lobby;
using Tessary.Platform.Frame;

namespace Tessary;

/// <summary>
/// A scripted visit of story mode for the smoke run, once the player is in the lobby: Play, the story mode, the
/// chapter list, a chapter's parts, a scene part ended (its rewards), the golf part it offers next with the stage
/// enter pop-up, and the continue pop-up, with a screenshot of each.
/// </summary>
public sealed class StoryWalkthrough
{
    public const string ChaptersShot = "story-chapters.png";
    public const string PartsShot = "story-parts.png";
    public const string RewardShot = "story-reward.png";
    public const string EnterShot = "story-enter.png";
    public const string ContinueShot = "story-continue.png";
    public const string AoiShot = "story-aoi.png";
    /// <summary>
    /// Ready frames in a row a step needs before it acts. Steps whose test is simply true wait this
    /// long too.
    /// </summary>
    private const int Settle = 24;

    private readonly UIManager _ui;
    private readonly LobbyChannels _lobby;
    private readonly Func<bool> _ready;
    private readonly string _folder;
    private readonly Queue<(string Name, Func<bool> Ready, Action Act)> _steps = new();
    /// <summary>
    /// Ready frames in a row counted for the step at the head of the queue.
    /// </summary>
    private int _frames;
    private string? _pendingShot;

    public StoryWalkthrough(UIManager ui, LobbyChannels lobby, Func<bool> ready, string folder)
    {
        _ui = ui ?? throw new ArgumentNullException(nameof(ui));
        _lobby = lobby ?? throw new ArgumentNullException(nameof(lobby));
        _ready = ready ?? throw new ArgumentNullException(nameof(ready));
        _folder = folder;
        Plan();
    }

    /// <summary>
    /// Turns true as the last step is taken off, just before that step asks for its screenshot. A
    /// host must also check HasPendingShot before it stops, or the last picture is lost.
    /// </summary>
    public bool IsDone => _steps.Count == 0;

    public bool HasPendingShot => _pendingShot is not null;

    public string CurrentStep => _steps.TryPeek(out var s) ? s.Name + " after " + _frames + " frames" : "done";

    public List<string> Taken { get; } = [];

    public void Attach(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        // Call once per engine: a second subscription would run Advance twice a frame and halve
        // the settling time.
        engine.FrameStarted += Advance;
    }

    public string? TakeScreenshotRequest()
    {
        // The request is cleared as it is handed out, so each picture is given once and the queue
        // can move on. Taken therefore lists pictures requested, not files known to be written.
        var shot = _pendingShot;
        _pendingShot = null;
        if (shot is null)
            return null;
        Taken.Add(shot);
        return Path.Combine(_folder, shot);
    }

    /// <summary>
    /// Forms are looked up by the type's plain name. The result is null when the form is missing or
    /// its logic is of another type.
    /// </summary>
    private T? Form<T>()
        where T : UIFormLogic => _ui.GetUIForm(typeof(T).Name)?.Logic as T;

    /// <summary>
    /// Within this class the name hides the Story type, which is why the steps write
    /// global::Tessary.Story.
    /// </summary>
    private UIStory? Story => Form<UIStory>();

    /// <summary>
    /// A completed task may also have failed or been cancelled, so this says the update has ended,
    /// not that progress arrived.
    /// </summary>
    private bool Settled => Story is { Refreshing.IsCompleted: true };

    private void Plan()
    {
        void Step(string name, Func<bool> ready, Action act) => _steps.Enqueue((name, ready, act));
        void Shot(string name) => _pendingShot = name;
        Step("lobby", () => _ready() && _ui.HasUIForm(nameof(Lobby.UI.UILobbyMainMenu), LayerConst.Depth.MainUI), () =>
        {
            Form<Lobby.UI.UICharacterDetailPopUp>()?.CloseSelf();
            _lobby.LobbySystemButtonUIEvent.Raise((int)LobbySystemButtonUIType.Play);
        });
        Step("modes", () => Form<UIGameMode>() is not null, () => _lobby.LobbySystemButtonUIEvent.Raise((int)LobbySystemButtonUIType.StoryGameMode));
        Step("chapters", () => Settled, () => Shot(ChaptersShot));
        Step("open chapter", () => true, () => Story!.SelectChapter(0));
        // SelectChapter changes the state only when the server's progress for the series is known,
        // so without it the visit stops here.
        Step("parts", () => Story is { CurState: UIStory.State.SelectPart }, () => Shot(PartsShot));
        Step("play scene", () => true, () => Story!.SelectPart(0));
        // Without a scenario host in this run the scenario ends at once.
        Step("scene end", () => true, () => AvgCallback.AvgEnd());
        Step("reward", () => Form<UIRewardResult>() is not null, () => Shot(RewardShot));
        // PassPart holds back the next part while the reward is showing, so the enter pop-up can
        // follow only after this close.
        Step("close reward", () => true, () => Form<UIRewardResult>()!.OnClickClose());
        Step("enter", () => Form<UIGameStageEnterPopUp>() is not null, () => Shot(EnterShot));
        Step("close enter", () => true, () => Form<UIGameStageEnterPopUp>()!.CloseSelf());
        // Opens the continue pop-up directly, with the first part of Eve's second chapter, instead
        // of playing until it is offered. No yes action is given, as the visit only closes it.
        Step("continue", () => Form<UIGameStageEnterPopUp>() is null && Story is not null, () =>
        {
            var part = Story!.ChaptersDic[global::Tessary.Story.SeriesID.Eve].ChapterDatas[1].PartDatas[0];
            _ui.OpenUIForm(UIStoryContinuePopUp.FormName, LayerConst.Depth.PopUI, true, new UIStoryContinuePopUp.UIData
            {
                CurSeriesID = global::Tessary.Story.SeriesID.Eve,
                Title = part.Title,
                Outline = part.Outline,
                PartData = part,
            }, true);
        });
        Step("continue shown", () => Form<UIStoryContinuePopUp>() is not null, () => Shot(ContinueShot));
        Step("close continue", () => true, () => Form<UIStoryContinuePopUp>()!.CloseSelf());
        // Index 1 is cast to a series by the form's handler, and the next step waits until that
        // series is Aoi.
        Step("aoi", () => Form<UIStoryContinuePopUp>() is null, () => Story!.CharacterMenu!.OnSelectCharacter(1));
        Step("aoi shown", () => Story is { CurSeriesID: global::Tessary.Story.SeriesID.Aoi }, () => Shot(AoiShot));
    }

    private void Advance()
    {
        if (!_steps.TryPeek(out var step) || _pendingShot is not null)
            return;
        // One frame that is not ready starts the count again: 23 ready frames, then a miss, gives
        // 0.
        _frames = step.Ready() ? _frames + 1 : 0;
        if (_frames < Settle)
            return;
        // Taken off before it acts, so a step that throws is not run again on the next frame.
        _steps.Dequeue();
        _frames = 0;
        step.Act();
    }
}

/*
 * Runs story mode from the story rows, the server's progress and the player's choices. OnInit
 * builds the chapters once; each open then fetches progress and passes to CheckShowNextStoryPart,
 * which picks the view. SelectChapter works out what is passed before SetState draws the parts,
 * and SelectPart notes the part started and launches it. When a scene ends, PassPart reports it
 * and refreshes progress, and CheckShowNextStoryPart offers what follows. Chapters and parts are
 * indexed from 0 here but counted from 1 in the rows and server messages, so most conversions add
 * or subtract one.
 */
using System.Globalization;
using Tessary.Network;
using Tessary.Platform.Events;
using Tessary.Platform.Frame;
using Tessary.Remote;

namespace Tessary.Core.UI;

/// <summary>
/// Story mode: the chapters of one golfer's series and, for a chosen chapter, its parts. The server keeps how far the
/// player has come; a scene part plays its scenario and is completed at the server when it ends, a golf part hands
/// over to the stage enter pop-up. Reopened after a round, the form returns to the chapter of the part last started.
/// </summary>
public sealed partial class UIStory : UIFormLogic, IUIFormTemplate<UIStory>
{
    public const string FormName = nameof(UIStory);
    public const string RewardFormName = nameof(UIRewardResult);
    /// <summary>
    /// UnlockNewPart compares dates as text, so the saved date has to be written in this same
    /// format.
    /// </summary>
    public const string DateFormat = UIStoryContinuePopUp.DateFormat;

    /// <summary>
    /// True from just before the reward form opens until its close callback; PassPart waits on it.
    /// </summary>
    private bool _rewardShowing;

    /// <summary>The part started last, kept across closes of the form.</summary>
    public static PrevCompletePartData? PrevStartPartData { get; set; }

    public GameDataManager? GameDataMgr { get; set; }

    public NetworkManager? NetworkMgr { get; set; }

    public UIManager? UIMgr { get; set; }

    public BackManager? BackMgr { get; set; }

    public CurrentInGameStage? CurrentInGameStage { get; set; }

    public SharedVariable<string>? GuideUIVariable { get; set; }

    /// <summary>
    /// Used without a null test, so it must be set before the first SetSeriesID or SelectPart.
    /// </summary>
    public StoryChannels Channels { get; set; } = null!;

    public EnterStoryGameStageEvent? EnterStoryGameStageEvent { get; set; }

    public ItemSpriteLoader? LoadSpriteAction { get; set; }

    /// <summary>The tips channel the section cells' long presses raise on.</summary>
    public PushDynamicTipsEvent? PushDynamicTipsEvent { get; set; }

    /// <summary>Today's local date as "yyyy/MM/dd".</summary>
    public Func<string> Today { get; set; } = static () => TimeZones.NowInClientZone().Date.ToString(DateFormat, CultureInfo.InvariantCulture);

    public Dictionary<Story.SeriesID, CharacterStory> ChaptersDic { get; private set; } = [];

    public Story.SeriesID CurSeriesID { get; private set; }

    /// <summary>
    /// Index from 0. Showing the chapter list sets it back to 0, so it names a chosen chapter only
    /// while parts are shown.
    /// </summary>
    public int CurChapterID { get; private set; }

    public State CurState { get; private set; }

    /// <summary>
    /// A series without an entry has no known progress. A failed request leaves the earlier entry
    /// in place.
    /// </summary>
    public Dictionary<Story.SeriesID, MsgPackCharacterStory> MsgPackCharacterStoryDic { get; } = [];

    /// <summary>
    /// Set by SelectChapter and not by a progress update, so it keeps the count from when the
    /// chapter was chosen. It is -1 for a locked chapter, whose list then shows one locked cell.
    /// </summary>
    public int CurPassPartCount { get; private set; }

    /// <summary>
    /// True when progress has moved to a later chapter. A chapter just finished still has false
    /// here, and its count of passed parts covers every part instead.
    /// </summary>
    public bool AllPassedChapter { get; private set; }

    public List<SetSeriesIDBase> SetSeriesIDBases { get; } = [];

    /// <summary>The running progress update and follow-up of the latest open.</summary>
    public Task? Refreshing { get; private set; }

    public CharacterStory? CurStory => ChaptersDic.GetValueOrDefault(CurSeriesID);

    public ChapterData? CurChapter => CurStory?.ChapterDatas.GetValueOrDefault(CurChapterID);

    public MsgPackCharacterStory? MsgPackCharacterStory => MsgPackCharacterStoryDic.GetValueOrDefault(CurSeriesID);

    internal static void ResetForTests() => PrevStartPartData = null;

    protected internal override void OnInit()
    {
        base.OnInit();
        BackButton!.OnClick += Back;
        CharacterMenu!.Init(GameDataMgr);
        // The tab's index is used as the series value, so the order of tabs must follow the enum.
        CharacterMenu.OnSelectCharacterEvent += index => SetSeriesID((Story.SeriesID)index);
        // Must come before the first open, because UpdateData asks only for series found here.
        CreateChapters();
        OutfitList?.Init(GameDataMgr);
    }

    protected internal override void OnOpen(int serialId, object? userData)
    {
        if (GuideUIVariable is { } guide)
            guide.Value = string.Empty;
        base.OnOpen(serialId, userData);
        TitleText!.Text = UITexts.Get("story_title");
        HintText!.Text = UITexts.Get("story_chapter_hint");
        // Laid out first: the outfit list stands the golfer on the spot the layout places.
        _fittedWidth = -1f;
        Fit();
        CharacterMenu!.OnOpen();
        OutfitList?.OnOpen();
        // Kept so that others can wait for it. The lists are first filled when this update reaches
        // SetSeriesID, after the server has answered or failed.
        Refreshing = UpdateDataAndCheckShowNextStoryPart(DestroyCancellationToken);
        Refreshing.Forget();
        BackMgr?.AddBackEventQueue(Back, false);
    }

    protected internal override void OnClose()
    {
        // Takes off the handler OnOpen added, so the back key does not reach a closed form.
        BackMgr?.RemoveBackEventQueue(Back);
        base.OnClose();
        OutfitList?.OnClose();
    }

    protected internal override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        Fit();
    }

    /// <summary>Back button and back key: the part list goes back to the chapters, the chapters close the form.</summary>
    public void Back()
    {
        if (CurState == State.SelectPart)
            SetState(State.SelectChapter);
        else
            CloseSelf();
    }

    /// <summary>Builds the series, chapters and parts from the story rows, once per form object.</summary>
    public void CreateChapters()
    {
        ChaptersDic = [];
        // Without the config the dictionary stays empty, which also means no progress is
        // requested.
        if (GameDataMgr?.ConfigDB is not { } config)
            return;
        // Several rows may describe one part. The first sets its type, play id and texts, and each
        // of them adds its awards.
        foreach (var row in config.GetAll<Story>())
        {
            var series = row.GetSeriesID();
            if (!ChaptersDic.TryGetValue(series, out var story))
                ChaptersDic[series] = story = new CharacterStory { SeriesID = series };
            var chapterIndex = row.Chapter - 1;
            if (!story.ChapterDatas.TryGetValue(chapterIndex, out var chapter))
            {
                story.ChapterDatas[chapterIndex] = chapter = new ChapterData
                {
                    ChapterID = chapterIndex,
                    Title = Text("ChapterName_{0}_{1}", series, row.Chapter),
                };
            }

            var partIndex = row.Part - 1;
            if (!chapter.PartDatas.TryGetValue(partIndex, out var part))
            {
                // Kept apart from the text because a title equal to its own key is taken below as
                // a missing text, and a golf part then shows its map's name.
                var titleKey = Key("PartName_{0}_{1}_{2}", series, row.Chapter, row.Part);
                part = new PartData
                {
                    ID = partIndex,
                    StoryType = row.GetStoryType(),
                    PlayId = row.PlayId ?? string.Empty,
                    Title = UITexts.Get(titleKey),
                    Outline = Text("PartOutline_{0}_{1}_{2}", series, row.Chapter, row.Part),
                };
                if (part.StoryType == Story.StoryType.Play && part.PlayId.Length > 0)
                {
                    part.GameStage = config.Get<StoryGameStage>(part.PlayId);
                    if (part.Title == titleKey && part.GameStage is { } stage)
                        part.Title = stage.GetMapName();
                }

                chapter.PartDatas[partIndex] = part;
            }

            foreach (var award in row.Awards)
            {
                // Both lists get one entry per award, so the same index means the same award in
                // each.
                part.AwardsRes.Add(award);
                part.Awards.Add(award.GetBonusUnitData(GameDataMgr));
            }
        }
    }

    /// <summary>
    /// Builds keys with the series' enum name: "PartName_{0}_{1}_{2}" for Eve, chapter 1, part 2
    /// becomes "PartName_Eve_1_2". Renaming an enum member would change the keys.
    /// </summary>
    private static string Key(string format, Story.SeriesID series, params object[] numbers) =>
        string.Format(CultureInfo.InvariantCulture, format, [series.ToString(), .. numbers]);

    private static string Text(string format, Story.SeriesID series, params object[] numbers) => UITexts.Get(Key(format, series, numbers));

    /// <summary>Asks the server for each series' progress in turn; the first failure ends the update.</summary>
    public async Task UpdateData(CancellationToken token)
    {
        if (NetworkMgr is not { } network)
            return;
        // Loops over a copy of the keys, since other code can run during each wait and a changed
        // dictionary would break the loop.
        foreach (var series in ChaptersDic.Keys.ToList())
        {
            var url = MsgUrlUtility.Get(MsgType.StoryProgress) + series.ToString().ToLowerInvariant();
            var (result, progress) = await network.RequestGet<MsgPackCharacterStory>(url, token).ConfigureAwait(true);
            // Series already handled keep their new progress; this one and those after it keep
            // what they had.
            if (!result.IsSuccess)
                return;
            if (progress is null)
                continue;
            // A player who has not begun may come back with chapter 0. GetPassPartCount(0) would
            // then return -1 and lock the first chapter; with 1 it returns the number of parts
            // passed.
            if (progress.Chapter <= 0)
                progress.Chapter = 1;
            var story = ChaptersDic[series];
            foreach (var detail in progress.AchieveDetails ?? [])
            {
                // Details for a chapter or part that has no row are skipped.
                if (story.ChapterDatas.TryGetValue(detail.Chapter - 1, out var chapter) && chapter.PartDatas.TryGetValue(detail.Part - 1, out var part))
                    part.Achieve = detail.Achieve;
            }

            MsgPackCharacterStoryDic[series] = progress;
        }
    }

    public async Task UpdateDataAndCheckShowNextStoryPart(CancellationToken token)
    {
        // A failed request ends UpdateData quietly, so the check below still runs, on the progress
        // known before.
        await UpdateData(token).ConfigureAwait(true);
        CheckShowNextStoryPart();
    }

    /// <summary>Parts passed in a chapter of the current series; -1 when the chapter is still locked.</summary>
    public int GetPassPartCount(int chapterIndex)
    {
        // Unknown progress gives 0, not -1, so chapters are not drawn as locked for want of an
        // answer.
        if (MsgPackCharacterStory is not { } progress)
            return 0;
        // With progress at chapter 2, part 3, index 0 is behind the player and counts all its
        // parts, while index 1 is the current chapter and gives 3.
        if (progress.Chapter > chapterIndex)
            return progress.Chapter == chapterIndex + 1 ? progress.Part : PartCount(chapterIndex);
        // The chapter right after the current one opens, with 0 passed, once each part of the
        // current one is passed. At chapter 2, part 3, index 2 gives 0 if chapter 2 has three
        // parts and -1 if it has more; later chapters give -1.
        return chapterIndex >= 1 && progress.Chapter == chapterIndex && progress.Part == PartCount(chapterIndex - 1) ? 0 : -1;
    }

    private int PartCount(int chapterIndex) => CurStory?.ChapterDatas.GetValueOrDefault(chapterIndex)?.PartDatas.Count ?? 0;

    public void SetSeriesID(Story.SeriesID series)
    {
        // Set first, because the chapter list drawn below reads the stories and progress of this
        // series.
        CurSeriesID = series;
        CharacterMenu?.SelectCharacter((int)series);
        OutfitList?.SelectCharacter(series);
        SetState(State.SelectChapter);
        foreach (var skin in SetSeriesIDBases)
            skin.SetSeriesID(series);
        Channels.SwitchCharacterBgEvent.Raise(StoryChannels.StoryBackground);
    }

    public void SetState(State state)
    {
        try
        {
            if (state == State.SelectChapter)
            {
                ChapterList.Root.SetActive(true);
                PartList.Root.SetActive(false);
                CharacterMenu?.SceneObject.SetActive(true);
                SectionTitle.SceneObject.SetActive(false);
                HintText?.SceneObject.SetActive(true);
                CurChapterID = 0;
                var chapters = CurStory?.ChapterDatas.Values.ToList() ?? [];
                // Cells are filled by position from a list copied at this moment. Each click keeps
                // its own chapter, so it does not depend on the cell's place later.
                ChapterList.SetCount(chapters.Count, (cell, i) =>
                {
                    var chapter = chapters[i];
                    ((UIStoryChapterUnit)cell).Init(GetPassPartCount(chapter.ChapterID), chapter.Title, chapter.PartDatas.Count, CurSeriesID,
                        () => SelectChapter(chapter.ChapterID), chapter.ChapterID + 1);
                    // The icon comes from the chapter's first part with a golf stage and is set
                    // when the loader calls back. A chapter without such a part requests none.
                    if (chapter.PartDatas.Values.FirstOrDefault(p => p.GameStage is not null)?.GameStage is { } stage && LoadSpriteAction is { } loader)
                        loader.Do(stage.IconAtlas ?? string.Empty, stage.IconName ?? string.Empty, false, sprite => ((UIStoryChapterUnit)cell).SetIcon(sprite));
                });
            }
            else
            {
                ChapterList.Root.SetActive(false);
                PartList.Root.SetActive(true);
                CharacterMenu?.SceneObject.SetActive(false);
                SectionTitle.SceneObject.SetActive(true);
                HintText?.SceneObject.SetActive(false);
                SectionTitle.Text = CurChapter?.Title ?? string.Empty;
                var parts = CurChapter?.PartDatas.Values.ToList() ?? [];
                // Shows the passed parts, the next one to play and one locked part as a preview.
                // With 5 parts and 2 passed there are 4 cells: two passed, one unlocked, one
                // locked.
                PartList.SetCount(Math.Min(parts.Count, CurPassPartCount + 2), (cell, i) =>
                {
                    var part = parts[i];
                    var pass = AllPassedChapter || i < CurPassPartCount ? UIStorySectionUnit.PassState.Pass
                        : i == CurPassPartCount ? UIStorySectionUnit.PassState.Unlock : UIStorySectionUnit.PassState.Lock;
                    // The position in the list is passed on as the part's key. The two agree as
                    // long as a chapter's rows come in part order, starting at 1 without gaps.
                    var index = i;
                    ((UIStorySectionUnit)cell).Init(pass, part, CurSeriesID, pass == UIStorySectionUnit.PassState.Lock ? null : () => SelectPart(index));
                });
            }
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or KeyNotFoundException or IndexOutOfRangeException)
        {
            // A list that cannot be filled stays as it was; the state still changes.
        }

        CurState = state;
    }

    public void SelectChapter(int chapterIndex)
    {
        // Set before SetState, which takes the title and the parts from the current chapter.
        CurChapterID = chapterIndex;
        CurPassPartCount = GetPassPartCount(chapterIndex);
        // Without progress the chapter list stays up, as it cannot be told which parts are open.
        if (MsgPackCharacterStory is not { } progress)
            return;
        // Progress at chapter 2 makes index 0 fully passed (2 > 1) but not index 1 (2 > 2 is
        // false).
        AllPassedChapter = progress.Chapter > chapterIndex + 1;
        SetState(State.SelectPart);
    }

    public void SelectPart(int partIndex)
    {
        if (CurChapter?.PartDatas.GetValueOrDefault(partIndex) is not { } part)
            return;
        // Noted before the part starts, so that CheckShowNextStoryPart can find it after the
        // scenario or when the form is opened again after a round.
        PrevStartPartData ??= new PrevCompletePartData();
        PrevStartPartData.SeriesID = CurSeriesID;
        PrevStartPartData.ChapterID = CurChapterID;
        PrevStartPartData.PartID = partIndex;
        PrevStartPartData.StoryType = part.StoryType;
        if (part.StoryType == Story.StoryType.Adv)
        {
            if (part.PlayId.Length == 0)
                return;
            // The callback is set first: a host that plays nothing may end the scenario while it is raised.
            var token = DestroyCancellationToken;
            AvgCallback.Set(part.PlayId, () => OnAvgEnd(partIndex, token).Forget());
            Channels.PlayAvgEvent.Raise(part.PlayId);
            return;
        }

        if (CurrentInGameStage is { } current)
        {
            // Fills in the stage data for the round, creating it if there is none. Series, chapter
            // and part are written as in the completion request: lower case, and counted from 1.
            var story = current.Value.StoryData ??= new CurrentInGameStage.StoryData();
            story.Stars = part.Achieve ?? string.Empty;
            story.Series = CurSeriesID.ToString().ToLowerInvariant();
            story.Chapter = CurChapterID + 1;
            story.Part = partIndex + 1;
        }

        // A golf part is only announced here. Unlike a scene part, it is not completed by this
        // form, which picks up the result from the server's progress on its next update.
        EnterStoryGameStageEvent?.Raise(new EnterStoryGameStageEvent.Data(part.PlayId, TessaryExtensions.GetCharacterID((int)CurSeriesID),
            part.Achieve ?? string.Empty, part.Awards, GameStageType.Story));
    }

    public async Task OnAvgEnd(int partIndex, CancellationToken token)
    {
        // PassPart also returns normally when the server refuses. Progress is then unchanged, and
        // the check below goes back to the chapter's parts.
        await PassPart(partIndex, token).ConfigureAwait(true);
        CheckShowNextStoryPart();
    }

    /// <summary>Completes a scene part at the server, shows its rewards and refreshes the progress.</summary>
    public async Task PassPart(int partIndex, CancellationToken token)
    {
        if (NetworkMgr is not { } network)
            return;
        // A part passed before is only replayed: the server would refuse it and it pays nothing.
        if (AllPassedChapter || partIndex < CurPassPartCount)
        {
            // Progress is still refreshed, so the check that follows works on current numbers.
            await UpdateData(token).ConfigureAwait(true);
            return;
        }

        // Chapter and part are sent counted from 1. A scene part has no score, so it sends a fixed
        // single flag.
        var body = new Dictionary<string, object?>
        {
            ["Series"] = CurSeriesID.ToString().ToLowerInvariant(),
            ["Chapter"] = CurChapterID + 1,
            ["Part"] = partIndex + 1,
            ["Achieve"] = "1",
        };
        var (result, reply) = await network.RequestPost<ResponseStoryComplete>(MsgUrlUtility.Get(MsgType.StoryGameComplete), body, token).ConfigureAwait(true);
        if (!result.IsSuccess)
            return;
        try
        {
            // Written before the rewards are shown, so the player's data is already up to date
            // behind the reward form.
            if (reply?.Affected is { } affected)
                GameDataMgr?.WriteResAffected(affected);
            if (reply?.Rewards is { Count: > 0 } rewards && GameDataMgr is { } data && UIMgr is { } ui)
            {
                var shown = new UIRewardResult.UIData { OnCloseCallback = () => _rewardShowing = false };
                RewardResultExtension.TryConvertToRewardResult(data, rewards.ConvertToResourceValue(), shown.UnitList, shown.BeCoverUnitMap);
                // Set before the form opens: if the close callback came during the opening,
                // setting it afterwards would leave the wait below without an end.
                _rewardShowing = true;
                ui.OpenUIForm(RewardFormName, LayerConst.Depth.PopUI, false, shown, true);
            }
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or KeyNotFoundException or NullReferenceException)
        {
            // The reward form may not have opened, and then no callback would clear the flag and
            // end the wait.
            _rewardShowing = false;
        }

        await UpdateData(token).ConfigureAwait(true);
        // Looks once a frame until the reward is closed, so the next part's pop-up does not appear
        // over it.
        while (_rewardShowing)
            await FrameTask.NextFrame(token).ConfigureAwait(true);
    }

    /// <summary>After a progress update: back to the chapter of the part last started, offering what comes next.</summary>
    public void CheckShowNextStoryPart()
    {
        // With no part started before, the form opens on Eve's chapters.
        if (PrevStartPartData is not { } prev)
        {
            SetSeriesID(Story.SeriesID.Eve);
            return;
        }

        // Used once: a later open must not offer the same follow-up again. SelectPart makes a new
        // record when the next part starts.
        PrevStartPartData = null;
        SetSeriesID(prev.SeriesID);
        if (MsgPackCharacterStory is not { } progress)
            return;
        // True when the part last started is not the newest one passed: it was replayed, or it was
        // not completed. Index 0, part index 1 matches only progress at chapter 1, part 2.
        // Otherwise the chapter's parts are shown and nothing is offered.
        if (progress.Chapter != prev.ChapterID + 1 || progress.Part != prev.PartID + 1)
        {
            SelectChapter(prev.ChapterID);
            return;
        }

        // Progress counts from 1 and the keys from 0, so the number of the last passed part is the
        // key of the next one. After chapter 1, part 2, key 2 is part 3.
        if (CurStory?.ChapterDatas.GetValueOrDefault(progress.Chapter - 1)?.PartDatas.ContainsKey(progress.Part) == true)
        {
            UnlockNewPart(progress.Chapter - 1, progress.Part);
        }
        else if (CurStory?.ChapterDatas.ContainsKey(progress.Chapter) == true)
        {
            // The chapter's last part was passed and another chapter follows, so the chapter list
            // is shown with the new one open instead of starting it unasked.
            SetSeriesID(CurSeriesID);
        }
        else
        {
            // Neither a next part nor a next chapter exists, so the series is finished. Its last
            // parts are shown behind the closing message.
            SelectChapter(prev.ChapterID);
            UIMgr?.OpenUIForm(UICheckWindow.FormName, LayerConst.Depth.PopUI, false, new UICheckWindow.UIData
            {
                ViewType = UICheckWindow.ViewType.Confirm,
                Title = UITexts.Get("story_end_title"),
                Content = Localization.Get(UITexts.TableName, "story_end_description",
                    UITexts.Get("golfer_name_" + TessaryExtensions.GetCharacterID((int)CurSeriesID))),
                OnClickYesButtonCallback = static () => { },
            }, true);
        }
    }

    public void UnlockNewPart(int chapterIndex, int partIndex)
    {
        // Done first because it sets the current chapter and the passed count that SelectPart and
        // PassPart rely on.
        SelectChapter(chapterIndex);
        if (CurChapter?.PartDatas.GetValueOrDefault(partIndex) is not { } part)
            return;
        if (part.StoryType == Story.StoryType.Play)
        {
            // A golf part goes straight on, since it has its own enter pop-up where the player can
            // still decide. A scene would start at once, so it is offered in the continue pop-up
            // first.
            SelectPart(partIndex);
            return;
        }

        // The player can silence the offer for a day: it is left out only while the saved date is
        // today's. With no game data the comparison is false and the pop-up opens.
        if (GameDataMgr?.GetSaveData().StoryContinuePopUpDontShowDate == Today())
            return;
        UIMgr?.OpenUIForm(UIStoryContinuePopUp.FormName, LayerConst.Depth.PopUI, true, new UIStoryContinuePopUp.UIData
        {
            OnClickYesAction = () => SelectPart(partIndex),
            CurSeriesID = CurSeriesID,
            Title = part.Title,
            Outline = part.Outline,
            PartData = part,
        }, true);
    }
}

/*
 * Opens the story form over the hub's story rows, sets a series' progress directly in the form's
 * dictionary and checks what the form, its chapter cells and its part cells then show or raise.
 * Tests usually call Progress, then SetSeriesID to show the series, then choose a chapter and a
 * part. The channels and the stage variable given to the template are the ones the tests listen
 * to. The part started last and the scene-end callback are static, so they outlive a form and are
 * reset after each test.
 */
using Tessary.Core.UI;
using Tessary.Platform.Scene;
using Tessary.Tests.Data.Hub;
using Tessary.Tests.UI.Framework;
using PassState = Tessary.UIStorySectionUnit.PassState;

namespace Tessary.Tests.StoryMode;

/// <summary>The story form on the shipped story rows: its catalogue, pass counts, cells, part choices and the return after a part.</summary>
public sealed class UIStoryTests : IAsyncLifetime
{
    private readonly FormFixture _forms = new();
    private readonly HubFixture _hub = new();
    private readonly StoryChannels _channels = new();
    private readonly EnterStoryGameStageEvent _enter = new();
    private readonly CurrentInGameStage _stage = new();
    private UIStory _form = null!;

    public async Task InitializeAsync()
    {
        await _hub.InitializeAsync();
        // This row repeats Eve's chapter 1, part 1 with another type and one more award. It has to
        // be added before the form opens, so that the catalogue test can see how the two rows
        // merge.
        _hub.AddRows(new global::Tessary.Story
        {
            Id = "story_eve_1_1_bonus",
            Series = "EVE",
            Chapter = 1,
            Part = 1,
            Type = "play",
            Awards = [new ResourceValue { ResType = 4, ResId = "stamina_drink_s", Quantity = 2 }],
        });
        _forms.Run(() => _forms.Resources.Content.RegisterTemplate(UIFormTemplates.AddressOf<UIStory>(), root => UIFormTemplates.Build<UIStory>(root, (r, f) =>
        {
            // The form's dependencies are set while the template is built, so they are in place
            // before the form opens.
            UIStory.BuildTemplate(r, f);
            f.GameDataMgr = _hub.Hub;
            f.Channels = _channels;
            f.EnterStoryGameStageEvent = _enter;
            f.CurrentInGameStage = _stage;
        })));
        var id = _forms.Open(UIStory.FormName, LayerConst.Depth.MainUI, new UIStory.UIData());
        _forms.Step(2);
        _form = (UIStory)_forms.Form(id).Logic;
    }

    public async Task DisposeAsync()
    {
        // Both resets clear static state; without them a part started in one test could steer the
        // form in the next.
        UIStory.ResetForTests();
        AvgCallback.ResetForTests();
        _forms.Dispose();
        await _hub.DisposeAsync();
    }

    /// <summary>
    /// Progress counts from 1 and Part is the number of parts passed in that chapter, while the
    /// form's own chapter and part indexes count from 0. So (2, 1) means that chapter index 0 is
    /// full and chapter index 1 has its first part passed.
    /// </summary>
    private void Progress(global::Tessary.Story.SeriesID series, int chapter, int part) =>
        _form.MsgPackCharacterStoryDic[series] = new MsgPackCharacterStory { Chapter = chapter, Part = part };

    /// <summary>
    /// The cells are read from the list on each access, so a test sees the current ones after it
    /// switches series or chapter.
    /// </summary>
    private List<UIStoryChapterUnit> Chapters => [.. _form.ChapterList.Cells.Cast<UIStoryChapterUnit>()];

    private List<UIStorySectionUnit> Parts => [.. _form.PartList.Cells.Cast<UIStorySectionUnit>()];

    [Fact]
    public void The_catalogue_has_both_series_in_table_order_and_a_repeated_row_adds_its_awards_but_not_its_kind()
    {
        Assert.Equal([global::Tessary.Story.SeriesID.Eve, global::Tessary.Story.SeriesID.Aoi], _form.ChaptersDic.Keys);
        var eve = _form.ChaptersDic[global::Tessary.Story.SeriesID.Eve];
        // These are the part counts of Eve's three chapters; the progress rows in the other tests
        // rely on them. The repeated row does not raise the first count to 3.
        Assert.Equal([2, 2, 3], eve.ChapterDatas.Values.Select(c => c.PartDatas.Count));
        var first = eve.ChapterDatas[0].PartDatas[0];
        // The added row says "play", but the part keeps the Adv type of the row that came before
        // it.
        Assert.Equal(global::Tessary.Story.StoryType.Adv, first.StoryType);
        // Awards keep the row order: the earlier row's 300 "eru" first, then the two drinks of the
        // repeated row.
        Assert.Equal([("eru", 300), ("stamina_drink_s", 2)], first.AwardsRes.Select(a => (a.ResId!, a.Quantity)));
        Assert.Equal(2, first.Awards.Count);
        var golf = eve.ChapterDatas[0].PartDatas[1];
        Assert.Equal(("story_3001", "hole2"), (golf.GameStage!.Id, golf.GameStage.MapID));
    }

    [Theory]
    [InlineData(1, 0, new[] { 0, -1, -1 })]
    [InlineData(2, 1, new[] { 2, 1, -1 })]
    [InlineData(2, 2, new[] { 2, 2, 0 })]
    [InlineData(3, 3, new[] { 2, 2, 3 })]
    public void Chapters_before_the_current_one_are_passed_the_current_one_counts_its_parts_and_a_chapter_opens_after_a_full_one(int chapter, int part, int[] expected)
    {
        // With (2, 2) chapter index 0 gives its full 2, the current chapter gives 2 of 2 and,
        // being full, opens the next one, which gives 0. With (2, 1) the current chapter is not
        // full, so the third stays locked and gives -1.
        Progress(global::Tessary.Story.SeriesID.Eve, chapter, part);
        // No series is chosen first, so the Eve counts expected here also show that the form opens
        // on Eve.
        Assert.Equal(expected, Enumerable.Range(0, 3).Select(_form.GetPassPartCount));
    }

    [Fact]
    public void Without_progress_every_chapter_shows_nothing_passed_and_choosing_one_changes_nothing()
    {
        _form.SetSeriesID(global::Tessary.Story.SeriesID.Aoi);
        // A series without a progress entry gives 0 for each chapter, not the -1 of a locked one.
        Assert.Equal([0, 0, 0], Enumerable.Range(0, 3).Select(_form.GetPassPartCount));
        // The call is ignored although the count is not -1, so a missing progress entry blocks the
        // choice by itself.
        _form.SelectChapter(1);
        Assert.Equal(UIStory.State.SelectChapter, _form.CurState);
    }

    [Fact]
    public void The_chapter_list_marks_the_open_chapter_new_and_its_part_list_shows_the_passed_the_next_and_one_locked_part()
    {
        // Two full chapters and one of three parts passed in the last: this gives the counts "2 /
        // 2", "2 / 2" and "1 / 3" below.
        Progress(global::Tessary.Story.SeriesID.Eve, 3, 1);
        _form.SetSeriesID(global::Tessary.Story.SeriesID.Eve);
        Assert.Equal([false, false, false], Chapters.Select(c => c.IsLocked));
        // Open chapters are not all new: the mark is only on the one that progress has reached.
        Assert.Equal([false, false, true], Chapters.Select(c => c.IconNew!.ActiveSelf));
        Assert.Equal(["2 / 2", "2 / 2", "1 / 3"], Chapters.Select(c => c.TextCount!.Text));

        Chapters[2].Clicked();
        Assert.Equal((UIStory.State.SelectPart, 2), (_form.CurState, _form.CurChapterID));
        // One passed part makes the second the next to play, and the third stays locked behind it.
        Assert.Equal([PassState.Pass, PassState.Unlock, PassState.Lock], Parts.Select(p => p.State));
        Assert.Equal(["01", "02", "03"], Parts.Select(p => p.NumText!.Text));
        Assert.False(Parts[2].StarGroup!.Root.ActiveSelf);

        // Back from the part list leads to the chapter list and does not close the form.
        _form.Back();
        Assert.Equal(UIStory.State.SelectChapter, _form.CurState);
    }

    [Theory]
    [InlineData("Content/Title", 1280, 720)]
    [InlineData("Content/Number", 1280, 720)]
    [InlineData("Content/IconNew", 1280, 720)]
    [InlineData("Content/AchieveGroup", 1280, 720)]
    [InlineData("Content/PictureFrame", 1280, 720)]
    [InlineData("Content/Title", 720, 960)]
    [InlineData("Content/IconNew", 720, 960)]
    [InlineData("Content/Title", 1000, 1000)]
    [InlineData("Content/Title", 900, 720)]
    [InlineData("Content/Number", 900, 720)]
    [InlineData("Content/IconNew", 1920, 1080)]
    public void A_tap_anywhere_on_an_open_chapter_card_reaches_the_card(string part, int width, int height)
    {
        global::Tessary.Platform.Rendering.RenderWorld.Of(_forms.Engine).ScreenSize = new System.Numerics.Vector2(width, height);
        // The new screen size needs frames to reach the layout; positions read at once could still
        // belong to the old size.
        _forms.Step(2);
        Progress(global::Tessary.Story.SeriesID.Eve, 3, 1);
        _form.SetSeriesID(global::Tessary.Story.SeriesID.Eve);
        _forms.Step(2);
        // With progress (3, 1) the third card is open and also carries the new mark, so IconNew is
        // there to be tapped.
        var card = Chapters[2];
        var rect = card.SceneObject.Find(part)!.GetComponent<global::Tessary.Platform.UI.RectTransform>()!;
        var centre = _forms.Run(() =>
        {
            // Corners 0 and 2 lie on a diagonal, so the mean of their screen points is the centre
            // of the rectangle, wherever the card is laid out.
            Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
            rect.GetWorldCorners(corners);
            var camera = card.SceneObject.GetComponentInParent<global::Tessary.Platform.UI.Canvas>()?.EventCamera;
            var a = global::Tessary.Platform.UI.UIUtility.WorldToScreenPoint(camera, corners[0]);
            var b = global::Tessary.Platform.UI.UIUtility.WorldToScreenPoint(camera, corners[2]);
            return (a + b) / 2f;
        });

        var hit = _forms.Run(() => _forms.Ui.Raycast(centre));
        Assert.NotNull(hit.SceneObject);
        // The ray may hit a picture or text on the card. What counts is the nearest click handler
        // at or above the hit object, which must be the card's own button.
        var handler = global::Tessary.Platform.UI.EventSystem.FindUp<global::Tessary.Platform.UI.IPointerClickHandler>(hit.SceneObject!);
        Assert.Same(card.Button!.SceneObject, handler);
    }

    [Fact]
    public void A_locked_chapter_cannot_be_chosen_and_a_fully_passed_chapter_shows_every_part_passed()
    {
        // A current chapter with no part passed is open but not full, so the chapter after it
        // stays locked.
        Progress(global::Tessary.Story.SeriesID.Eve, 2, 0);
        _form.SetSeriesID(global::Tessary.Story.SeriesID.Eve);
        Assert.Equal([false, false, true], Chapters.Select(c => c.IsLocked));
        // The click goes straight to the cell's handler, so the refusal has to come from the code
        // behind it and not from a disabled button.
        Chapters[2].Clicked();
        Assert.Equal(UIStory.State.SelectChapter, _form.CurState);

        Chapters[0].Clicked();
        // Chapter index 0 lies before the current chapter, so both its parts count as passed even
        // though progress names only chapter 2.
        Assert.True(_form.AllPassedChapter);
        Assert.Equal([PassState.Pass, PassState.Pass], Parts.Select(p => p.State));
    }

    /// <summary>
    /// Packing keeps the length and the number of earned stars but not their places: "011" and
    /// "101" both hold two and become "110". A null record gives an empty string.
    /// </summary>
    [Theory]
    [InlineData("011", "110")]
    [InlineData("101", "110")]
    [InlineData("000", "000")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void Earned_stars_are_packed_to_the_front(string? achieve, string expected) =>
        Assert.Equal(expected, UIStorySectionUnit.PackStars(achieve));

    [Fact]
    public void A_scene_part_plays_its_scenario_and_waits_for_its_end_and_a_golf_part_asks_for_its_stage_with_the_series_golfer()
    {
        var played = new List<string>();
        var entered = new List<EnterStoryGameStageEvent.Data>();
        _channels.PlayAvgEvent.Subscribe(played.Add);
        _enter.Subscribe(entered.Add);
        // One part is passed, so index 0 is a replay of a passed scene and index 1 is the next
        // part, which is a golf part.
        Progress(global::Tessary.Story.SeriesID.Aoi, 1, 1);
        _form.SetSeriesID(global::Tessary.Story.SeriesID.Aoi);
        _form.SelectChapter(0);

        _form.SelectPart(0);
        Assert.Equal(["aoi_ch1_scene"], played);
        // The callback is set when the scene starts; it is how the form learns that the scenario
        // has ended.
        Assert.NotNull(AvgCallback.OnAvgEndCallback);
        // The remembered part uses indexes that count from 0, unlike the progress record.
        Assert.Equal((global::Tessary.Story.SeriesID.Aoi, 0, 0, global::Tessary.Story.StoryType.Adv),
            (UIStory.PrevStartPartData!.SeriesID, UIStory.PrevStartPartData.ChapterID, UIStory.PrevStartPartData.PartID, UIStory.PrevStartPartData.StoryType));

        // The star record is set by hand to a value that is easy to follow; it must turn up
        // unpacked in both the enter event and the current stage.
        _form.CurChapter!.PartDatas[1].Achieve = "010";
        _form.SelectPart(1);
        var entry = Assert.Single(entered);
        Assert.Equal(("story_3003", "a002", "010", GameStageType.Story), (entry.StageId, entry.CharacterId, entry.Stars, entry.Type));
        var story = _stage.Value.StoryData!;
        // The stage data counts from 1 again: chapter index 0 and part index 1 become chapter 1,
        // part 2.
        Assert.Equal(("aoi", 1, 2, "010"), (story.Series, story.Chapter, story.Part, story.Stars));
    }

    [Fact]
    public void A_scene_part_without_a_scenario_only_remembers_that_it_was_started()
    {
        var played = new List<string>();
        _channels.PlayAvgEvent.Subscribe(played.Add);
        Progress(global::Tessary.Story.SeriesID.Eve, 1, 0);
        _form.SetSeriesID(global::Tessary.Story.SeriesID.Eve);
        _form.SelectChapter(0);
        // CurChapter is the chapter picked by SelectChapter, so the scenario can only be emptied
        // after that call.
        _form.CurChapter!.PartDatas[0].PlayId = string.Empty;
        _form.SelectPart(0);
        Assert.Empty(played);
        // With nothing to play no end would ever come, so no callback may be left waiting; the
        // part is still remembered as started.
        Assert.Null(AvgCallback.OnAvgEndCallback);
        Assert.Equal(0, UIStory.PrevStartPartData!.PartID);
    }

    [Theory]
    // The part started last is not the newest passed one: back to the part list of its chapter.
    [InlineData(0, 0, 2, 1, UIStory.State.SelectPart, 0)]
    // The last part of a chapter with a next chapter: the chapter list.
    [InlineData(1, 1, 2, 2, UIStory.State.SelectChapter, 0)]
    // The last part of the series: the part list of its chapter (and the story-end window).
    [InlineData(2, 2, 3, 3, UIStory.State.SelectPart, 2)]
    public void After_a_part_the_form_returns_to_where_that_part_leads(int chapterIndex, int partIndex, int progressChapter, int progressPart, UIStory.State state, int shownChapter)
    {
        Progress(global::Tessary.Story.SeriesID.Eve, progressChapter, progressPart);
        // The remembered part counts from 0 and progress from 1, so indexes (1, 1) and progress
        // (2, 2) name the same part. That match makes it the newest passed part. In the first row
        // (0, 0) is chapter 1, part 1, behind progress (2, 1).
        UIStory.PrevStartPartData = new UIStory.PrevCompletePartData
        {
            SeriesID = global::Tessary.Story.SeriesID.Eve,
            ChapterID = chapterIndex,
            PartID = partIndex,
            StoryType = global::Tessary.Story.StoryType.Play,
        };
        _form.CheckShowNextStoryPart();
        // The check uses up the remembered part, so a later check does not repeat the return.
        Assert.Null(UIStory.PrevStartPartData);
        Assert.Equal((state, shownChapter), (_form.CurState, _form.CurChapterID));
    }

    [Fact]
    public void A_finished_scene_with_a_golf_part_next_offers_that_golf_part_at_once()
    {
        var entered = new List<EnterStoryGameStageEvent.Data>();
        _enter.Subscribe(entered.Add);
        // Chapter 2 has its first part passed, which is the remembered part (1, 0), so the next
        // one is index 1 of the same chapter, the golf part on "story_3002".
        Progress(global::Tessary.Story.SeriesID.Eve, 2, 1);
        UIStory.PrevStartPartData = new UIStory.PrevCompletePartData { SeriesID = global::Tessary.Story.SeriesID.Eve, ChapterID = 1, PartID = 0 };
        _form.CheckShowNextStoryPart();
        Assert.Equal((UIStory.State.SelectPart, 1), (_form.CurState, _form.CurChapterID));
        // The stage is asked for without a SelectPart call from the test, and only once.
        Assert.Equal("story_3002", Assert.Single(entered).StageId);
    }

    [Fact]
    public void A_series_skin_reads_the_looks_its_map_loaded_back_from_the_stored_lists()
    {
        var holder = _forms.Run(() => new SceneObject("Tinted"));
        var image = _forms.Run(holder.AddComponent<Tessary.Platform.UI.Image>);
        var skin = _forms.Run(holder.AddComponent<UIImageBySeriesID>);
        SerializedDictionary<global::Tessary.Story.SeriesID, Tessary.Platform.Rendering.Color> map = skin.SeriesIDColorDictionary;
        map[global::Tessary.Story.SeriesID.Eve] = StoryLook.EveColor;
        map[global::Tessary.Story.SeriesID.Aoi] = StoryLook.AoiColor;
        // This copies the entries into the stored lists. Clearing the map then leaves the lists
        // alone, so the later colour can only come from them.
        map.OnBeforeSerialize();
        map.Clear();
        Assert.Equal([global::Tessary.Story.SeriesID.Eve, global::Tessary.Story.SeriesID.Aoi], map.keyData);

        // Rebuilds the map from the lists; the skin has to be set after this, when the lookup
        // finds its colour again.
        map.OnAfterDeserialize();
        _forms.Run(() => skin.SetSeriesID(global::Tessary.Story.SeriesID.Aoi));
        Assert.Equal(StoryLook.AoiColor, image.Color);
    }

    [Fact]
    public void The_series_skins_follow_the_series_and_a_scene_object_map_shows_exactly_one_object()
    {
        var (eve, aoi, holder) = _forms.Run(() => (new SceneObject("EveOnly"), new SceneObject("AoiOnly"), new SceneObject("Holder")));
        var skin = _forms.Run(holder.AddComponent<SceneObjectBySeriesID>);
        skin.SeriesIDSceneObjectDictionary[global::Tessary.Story.SeriesID.Eve] = eve;
        skin.SeriesIDSceneObjectDictionary[global::Tessary.Story.SeriesID.Aoi] = aoi;
        // Both objects start active, so the skin must switch Eve's off as well as keep Aoi's on.
        skin.SetSeriesID(global::Tessary.Story.SeriesID.Aoi);
        Assert.Equal((false, true), (eve.ActiveSelf, aoi.ActiveSelf));

        _form.SetSeriesID(global::Tessary.Story.SeriesID.Aoi);
        Assert.All(_form.SetSeriesIDBases.OfType<UIImageBySeriesID>(), s => Assert.Equal(StoryLook.AoiColor, s.GetComponent<Tessary.Platform.UI.Image>()!.Color));
    }

    [Theory]
    [InlineData(global::Tessary.Story.SeriesID.Eve)]
    [InlineData(global::Tessary.Story.SeriesID.Aoi)]
    public void The_header_badge_and_every_chapter_mark_show_only_the_shown_series_golfer(global::Tessary.Story.SeriesID series)
    {
        var other = series == global::Tessary.Story.SeriesID.Eve ? global::Tessary.Story.SeriesID.Aoi : global::Tessary.Story.SeriesID.Eve;
        // The other series is shown first, so the test also fails if a switch leaves the former
        // badge or marks on.
        _form.SetSeriesID(other);
        _form.SetSeriesID(series);
        _forms.Step(1);

        var badges = _form.SeriesBadges.SeriesIDSceneObjectDictionary;
        // For the header badge the parents count too: it must really be visible, not just switched
        // on itself.
        Assert.Equal((true, false), (badges[series].ActiveInHierarchy, badges[other].ActiveInHierarchy));
        Assert.Equal(StoryLook.GolferName(series), StoryLook.BadgeText(badges[series]).Text);
        // Assert.All passes on an empty list, so this makes sure that there are chapter marks to
        // check.
        Assert.NotEmpty(Chapters);
        Assert.All(Chapters, c =>
        {
            var marks = c.SeriesMark!.SeriesIDSceneObjectDictionary;
            Assert.Equal((true, false), (marks[series].ActiveSelf, marks[other].ActiveSelf));
            // The small mark carries only the first character of the golfer's name, where the
            // header badge has all of it.
            Assert.Equal(StoryLook.GolferName(series)[..1], StoryLook.BadgeText(marks[series]).Text);
        });
    }
}

/*
 * Opens the tutorial window through a real form manager and checks its pages, buttons, texts,
 * pictures and extra page objects. The form's sprite loader is replaced so that picture requests
 * wait in _loads until AnswerLoads replies to them, which lets a test look at the window while it
 * is still loading. OpenWithLoader installs that loader and then calls Open, which builds the
 * window data, waits for the form and runs a few frames. Closing is seen through _closes, which
 * the data's close action raises.
 */
using Tessary.Core.UI;
using Tessary.Platform.Scene;
using Tessary.Tests.UI.Framework;
using Tessary.Tests.UI.Manager;
using ContentSprite = Tessary.Platform.Content.Sprite;
using UISprite = Tessary.Platform.UI.Sprite;

namespace Tessary.Game.Tests.Tutorial;

/// <summary>The tutorial window: its pages, arrows, close button, pictures and extra page objects.</summary>
// Closing forms re-layers through a shared scratch list: these run alone, as the other form tests do.
[Collection(FormsCollection.Name)]
public sealed class UITutorialTests : IDisposable
{
    /// <summary>
    /// Kept outside the form so a test can swap its AtlasLoader; the template hands this same
    /// object to the form it builds.
    /// </summary>
    private readonly ItemSpriteLoader _loader = new();
    private readonly UIManagerFixture _fixture;
    /// <summary>
    /// Requests not yet answered. An entry here means the form asked for a picture, so an empty
    /// list proves that nothing was loaded.
    /// </summary>
    private readonly List<(string Atlas, string Sprite, Action<ContentSprite?> Answer)> _loads = [];
    private readonly ContentSprite _picture = new("page", Tessary.Platform.Rendering.Texture.Generate("page", 4, 4, (_, _) => Tessary.Platform.Rendering.Color.White), 0, 0, 4, 4);
    /// <summary>
    /// The handler's default background, compared by reference to tell it from a loaded picture.
    /// </summary>
    private readonly UISprite _fallback = UISprite.Create(Tessary.Platform.Rendering.Texture.Generate("fallback", 4, 4, (_, _) => Tessary.Platform.Rendering.Color.Black), name: "fallback");
    private int _closes;

    public UITutorialTests()
    {
        _fixture = new([(UITutorial.UIFormName, root => UIFormTemplates.Build<UITutorial>(root, (r, form) =>
        {
            UITutorial.BuildTemplate(r, form);
            form.LoadSpriteAction = _loader;
        }))])
        { ReportLoadsAtOnce = true };
        // Maps text keys to texts, so the assertions show that the form looks keys up and does not
        // print them as they are. The source is static and is reset in Dispose.
        UITexts.Source = key => key switch
        {
            "title" => "Your First Shot",
            "sub" => "Aim",
            "text1" => "Drag to aim.",
            "text2" => "Press to swing.",
            _ => null,
        };
    }

    public void Dispose()
    {
        UITexts.ResetForTests();
        _fixture.Dispose();
    }

    private UITutorial Open(TutorialState state, bool answerAtOnce, params TutorialUIPageData[] pages)
    {
        // Each opening gets a new handler, so what survives from one opening to the next lives in
        // the page data or the form, not here.
        var handler = new TutorialLogicHandler(new NullServer()) { DefaultBG = _fallback };
        var data = new UITutorial.UIData
        {
            State = state,
            Title = "title",
            TutorialLogicHandler = handler,
            TutorialUIPageDatas = pages,
            OnCloseAction = () => _closes++,
        };
        var id = _fixture.Run(() =>
        {
            var id = _fixture.Manager.OpenUIForm(UITutorial.UIFormName, LayerConst.Depth.PopUI, false, data, false);
            return id;
        });
        // The form is not taken for ready when OpenUIForm returns; frames run until the manager
        // can find it by id.
        _fixture.Driver.RunUntil(() => _fixture.Manager.GetUIForm(id) is not null);
        var form = (UITutorial)_fixture.Form(id).Logic;
        // Answering before the frames below gives a test a settled window; without it the form
        // stays in its loading state.
        if (answerAtOnce)
            AnswerLoads();
        _fixture.Step(3);
        return form;
    }

    private void AnswerLoads()
    {
        // Goes through a copy, because an answer runs form code and a change to the list during
        // the loop would throw. The sprite name "missing" is answered with null, as a picture that
        // cannot be found.
        foreach (var (_, sprite, answer) in _loads.ToArray())
            _fixture.Run(() => answer(sprite == "missing" ? null : _picture));
        _loads.Clear();
    }

    private static TutorialUIPageData Page(string text, string subtitle = "", string sprite = "page_aim") =>
        new() { ContentText = text, SubtitleText = subtitle, AtlasName = "UI_Tutorial", SpriteName = sprite };

    // The form's loader is swapped before its first opening, on a closed instance, so the pictures wait for the test.
    private UITutorial OpenWithLoader(TutorialState state, bool answerAtOnce, params TutorialUIPageData[] pages)
    {
        // The replacement stays in place for later Open calls of the same test, so a repeated
        // picture request would show up in _loads.
        _loader.AtlasLoader = (atlas, sprite, answer) => _loads.Add((atlas, sprite, answer));
        return Open(state, answerAtOnce, pages);
    }

    /// <summary>
    /// The only page is also the last one, so the close button needs no page turn.
    /// </summary>
    [Fact]
    public void A_one_page_step_shows_the_close_button_at_once_and_neither_arrow()
    {
        var form = OpenWithLoader(TutorialState.TutorialShop, true, Page("text1"));

        Assert.True(form.CloseButton!.SceneObject.ActiveSelf);
        Assert.False(form.LeftButton.SceneObject.ActiveSelf);
        Assert.False(form.RightButton.SceneObject.ActiveSelf);
        Assert.Equal("Drag to aim.", form.InfoText!.Text);
        Assert.Equal("Your First Shot", form.TitleText!.Text);
    }

    [Fact]
    public void The_pages_turn_with_the_arrows_the_subtitle_joins_the_title_and_the_close_button_waits_for_the_last_page()
    {
        // Only the first page has a subtitle. The title is joined as "Your First Shot - Aim" there
        // and must drop the addition again on page two.
        var form = OpenWithLoader(TutorialState.TutorialGameEnter, true, Page("text1", "sub"), Page("text2"));

        Assert.Equal("Your First Shot - Aim", form.TitleText!.Text);
        Assert.False(form.CloseButton!.SceneObject.ActiveSelf);
        Assert.True(form.RightButton.SceneObject.ActiveSelf);
        // Page numbers count from 0, and the page dots must follow CurPage on each turn.
        Assert.Equal(0, form.PageGroup.CurrentPage);
        form.RightButton.Press();

        Assert.Equal(1, form.CurPage);
        Assert.Equal("Your First Shot", form.TitleText.Text);
        Assert.Equal("Press to swing.", form.InfoText!.Text);
        // Index 1 is the last of two pages, so the close button appears while the right arrow goes
        // away.
        Assert.True(form.CloseButton.SceneObject.ActiveSelf);
        Assert.True(form.LeftButton.SceneObject.ActiveSelf);
        Assert.False(form.RightButton.SceneObject.ActiveSelf);
        Assert.Equal(1, form.PageGroup.CurrentPage);
        form.LeftButton.Press();
        Assert.Equal(0, form.CurPage);
    }

    [Fact]
    public void Arrow_presses_during_the_picture_loading_are_ignored_and_a_missing_picture_shows_the_default()
    {
        var pages = new[] { Page("text1"), Page("text2", sprite: "missing") };
        var form = OpenWithLoader(TutorialState.TutorialGameEnter, false, pages);

        // No request has been answered yet, so the form still counts as loading and the page
        // change below must leave CurPage at 0.
        Assert.True(form.IsLoadingBG);
        form.SetPage(1);
        Assert.Equal(0, form.CurPage);
        Assert.False(form.InfoImage.SceneObject.ActiveSelf);
        // Answers the pictures of both pages, since the form asks for all of them on opening and
        // not page by page.
        AnswerLoads();
        _fixture.Step(2);

        Assert.False(form.IsLoadingBG);
        Assert.Equal("page", form.InfoImage.Sprite!.Name);
        form.SetPage(1);
        Assert.Same(_fallback, form.InfoImage.Sprite);
        // The sprite is stored in the page data even when it is the default, so a missing picture
        // is not asked for again.
        Assert.Same(_fallback, pages[1].InfoSprite);
    }

    [Fact]
    public void A_second_opening_loads_no_picture_again_and_shows_each_pages_objects_again_on_their_page()
    {
        var pages = new[] { Page("text1"), Page("text2") };
        var form = OpenWithLoader(TutorialState.TutorialGameEnter, true, pages);
        // Page objects start hidden, as the form's scene keeps them.
        var arrow = _fixture.Run(() =>
        {
            var a = new SceneObject("Arrow", form.SceneObject);
            a.SetActive(false);
            return a;
        });
        // Page counts from 1 here while SetPage counts from 0, so this entry belongs to
        // SetPage(1).
        var entry = new UITutorial.TutorialPageObjects { Page = 2 };
        entry.Objects.Add(arrow);
        var page = new UITutorial.TutorialPage { State = TutorialState.TutorialGameEnter };
        page.Pages.Add(entry);
        // The entry is added to the form instance itself, which works for later openings because
        // the closed form is used again.
        form.TutorialPages.Add(page);
        _fixture.Run(() => form.CloseSelf());
        // Closing takes several frames, so they must pass before the close count is read or the
        // form is opened again.
        _fixture.Step(30);
        Assert.Equal(1, _closes);

        // Two rounds are needed: the first starts from the hidden state set up above, the second
        // from whatever the first closing left behind.
        for (var round = 0; round < 2; round++)
        {
            // The same page data is passed in with its sprites already filled. The pictures are
            // left unanswered, yet the form must not be loading.
            var reopened = Open(TutorialState.TutorialGameEnter, false, pages);
            Assert.Empty(_loads);
            Assert.False(reopened.IsLoadingBG);
            Assert.False(arrow.ActiveSelf);
            reopened.SetPage(1);
            Assert.True(arrow.ActiveSelf);
            _fixture.Run(() => reopened.CloseSelf());
            _fixture.Step(30);
            Assert.False(arrow.ActiveSelf);
        }
    }

    [Fact]
    public void A_state_with_no_page_objects_shows_the_pages_plainly_and_a_close_from_outside_completes_the_step()
    {
        var form = OpenWithLoader(TutorialState.TutorialShop, true, Page("text1"), Page("text2"));
        // These page objects belong to another state, so the shop window finds none of its own and
        // must still turn its pages.
        form.TutorialPages.Add(new UITutorial.TutorialPage { State = TutorialState.TutorialGacha });

        form.SetPage(1);
        // Closed through the manager and not the button. The close action still has to run,
        // exactly once, because the tutorial walk waits for it.
        _fixture.Run(() => _fixture.Manager.CloseUIForm(form.SerialId));
        _fixture.Step(30);

        Assert.Equal(1, _closes);
    }

    /// <summary>
    /// Only satisfies the handler's constructor: these tests open the window directly and run no
    /// tutorial check.
    /// </summary>
    private sealed class NullServer : ITutorialServer
    {
        public Task<string?> GetProgressAsync(CancellationToken token) => Task.FromResult<string?>(string.Empty);

        public void SendComplete(int id)
        {
        }
    }
}

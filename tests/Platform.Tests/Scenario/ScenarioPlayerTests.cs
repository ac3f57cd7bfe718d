/*
 * Checks how a ScenarioPlayer takes a parsed sheet from start to end: revealing text, turning
 * pages, staging characters, choosing a language and raising its events. Tick moves time on for
 * the reveal and automatic paging, while Advance acts as a click. A click on a partly shown page
 * completes it, and one on a complete page moves on, so most tests spend two clicks a page. Began
 * and Ended are logged to one list to check their order and number.
 */
using Tessary.Platform.Scenario;

namespace Tessary.Platform.Tests.Scenario;

public sealed class ScenarioPlayerTests
{
    /// <summary>
    /// Three steps have text and make pages; the "show" step has none and is applied in passing.
    /// Only the first text has Japanese, and the speaker's picture is the "golfer" that the last
    /// step hides.
    /// </summary>
    private const string Sheet = """
        {
          "name": "test_sheet",
          "speakers": { "rin": { "name": { "English": "Rin", "Korean": "린" }, "picture": "golfer" } },
          "scenarios": [
            { "name": "one", "steps": [
              { "background": "range", "text": { "English": "Morning.", "Japanese": "朝。" } },
              { "speaker": "rin", "text": { "English": "Hello there.", "Korean": "안녕." } },
              { "show": { "picture": "coach", "x": 0.8 } },
              { "hide": "golfer", "text": { "English": "Bye." } }
            ] }
          ]
        }
        """;

    private readonly List<string> _notices = [];

    /// <summary>
    /// Ten characters a second keeps the reveal easy to work out. The handlers are attached before
    /// any start, since Began is raised during StartScenario.
    /// </summary>
    private ScenarioPlayer Player(string language = "English")
    {
        var library = new ScenarioLibrary();
        library.Add(ScenarioSheet.Parse(Sheet));
        var player = new ScenarioPlayer { Library = library, Language = language, CharactersPerSecond = 10f };
        player.Began += () => _notices.Add("begin");
        player.Ended += () => _notices.Add("end");
        return player;
    }

    [Fact]
    public void Pages_reveal_letter_by_letter_a_click_shows_the_rest_and_the_next_click_turns_the_page()
    {
        var player = Player();
        Assert.True(player.StartScenario("one"));
        Assert.Equal(("Morning.", "", "range"), (player.PageText, player.VisibleText, player.Background));

        // 0.35 s at 10 characters a second is 3.5, and only the 3 whole letters are shown.
        player.Tick(0.35f);
        Assert.Equal("Mor", player.VisibleText);
        player.Advance();
        Assert.True(player.IsPageComplete);
        player.Advance();

        Assert.Equal(("Rin", "Hello there.", 2), (player.Speaker, player.PageText, player.PageNumber));
        // No "show" step has run yet: the speaker's own picture was staged, at 0.5 across.
        Assert.Equal([new ScenarioCharacter("golfer", 0.5f)], player.Characters);
    }

    [Fact]
    public void Stage_steps_apply_on_the_way_to_the_next_page_and_the_last_click_ends_the_play_once()
    {
        var player = Player();
        player.StartScenario("one");
        // Clicks one and two finish and leave page one, three and four do the same for page two.
        // The fourth also passes the "show" and "hide" steps, leaving only the coach.
        for (var i = 0; i < 4; i++)
            player.Advance();

        Assert.Equal("Bye.", player.PageText);
        Assert.Equal([new ScenarioCharacter("coach", 0.8f)], player.Characters);
        // One click completes "Bye." and the next ends the play.
        player.Advance();
        player.Advance();

        Assert.False(player.IsPlaying);
        Assert.Equal(["begin", "end"], _notices);
        Assert.Equal(["Morning.", "Hello there.", "Bye."], player.BackLog.Select(e => e.Text));
    }

    /// <summary>
    /// The Japanese case has a translation on page one but not here, so the fallback is made for
    /// each text and not for the whole sheet.
    /// </summary>
    [Theory]
    [InlineData("Korean", "린", "안녕.")]
    [InlineData("Japanese", "Rin", "Hello there.")]
    [InlineData("French", "Rin", "Hello there.")]
    public void A_text_missing_in_the_language_falls_back_to_the_sheet_language(string language, string speaker, string text)
    {
        var player = Player(language);
        player.StartScenario("one");
        player.Advance();
        player.Advance();
        Assert.Equal((speaker, text), (player.Speaker, player.PageText));
    }

    [Fact]
    public void Automatic_advance_turns_a_whole_page_after_its_reading_time_but_not_while_the_window_is_hidden()
    {
        var player = Player();
        player.AutoPage = true;
        player.StartScenario("one");
        // One second is enough for 10 letters, and "Morning." has 8.
        player.Tick(1f);
        Assert.True(player.IsPageComplete);

        player.UIStatus = ScenarioUIStatus.HideMessageWindow;
        player.Tick(10f);
        Assert.Equal(1, player.PageNumber);

        // With the window hidden, a click only brings it back and the page stays.
        player.Advance();
        Assert.Equal(ScenarioUIStatus.Default, player.UIStatus);
        Assert.Equal(1, player.PageNumber);
        // The reading time is 1.2 s plus 0.035 s for each of the 8 letters, 1.48 s in all; the
        // last 0.01 s carries the tick past it.
        player.Tick(1.2f + (8 * 0.035f) + 0.01f);
        Assert.Equal(2, player.PageNumber);
    }

    [Fact]
    public void A_start_while_playing_is_refused_and_an_unknown_name_begins_and_ends_at_once()
    {
        var player = Player();
        player.StartScenario("one");
        // A refused start raises no events, so the list below holds just one pair.
        Assert.False(player.StartScenario("one"));
        player.EndScenario();
        player.EndScenario();
        Assert.Equal(["begin", "end"], _notices);

        // Unlike the refusal above, an unknown name also returns false but raises Began and Ended,
        // so a listener waiting for the end is still released.
        Assert.False(player.StartScenario(""));
        Assert.False(player.IsPlaying);
        Assert.Equal(["begin", "end", "begin", "end"], _notices);
    }

    [Fact]
    public void A_message_step_reaches_the_game_before_the_play_ends()
    {
        var library = new ScenarioLibrary();
        library.Add(ScenarioSheet.Parse("""
            { "name": "m", "scenarios": [ { "name": "m1", "steps": [
              { "text": { "English": "Hi." } },
              { "message": { "name": "DebugLog", "argument": "done" } } ] } ] }
            """));
        var player = new ScenarioPlayer { Library = library };
        var sent = new List<string>();
        player.MessageSent += m => sent.Add(m.Name + ":" + m.Argument);
        player.Ended += () => sent.Add("end");
        player.StartScenario("m1");
        player.Advance();
        // This click leaves the only page, meets the message step and reaches the end, all in one
        // call.
        player.Advance();

        Assert.Equal(["DebugLog:done", "end"], sent);
    }

    [Theory]
    [InlineData("[]")]
    [InlineData("""{ "scenarios": [ { "steps": [] } ] }""")]
    public void A_sheet_that_is_not_one_is_refused(string json) =>
        Assert.Throws<InvalidDataException>(() => ScenarioSheet.Parse(json, "bad"));
}

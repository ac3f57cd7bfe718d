/*
 * Tests the panel page that lists scenarios and plays the chosen one. NewList builds the list
 * component, disabled and with a loader that counts its runs, and a test passes it to the panel
 * through the context's ScenarioPlayList function. Opening the page starts the reading of sheets,
 * which later frames complete; each OnGui call then draws one pass into a FakeGui, where the
 * labels and buttons can be read. Playing is observed on the test's own channels, not on those of
 * the fixture.
 */
using Tessary.Platform.Scenario;
using Tessary.Platform.Scene;
using Tessary.VisualNovel;

namespace Tessary.Tests.Debug;

/// <summary>The developer panel's scenario page over the visual-novel host's scenario test list.</summary>
[Collection(DebugPanelFixture.Collection)]
public sealed class DebugPanelScenarioPageTests : IAsyncLifetime
{
    private readonly DebugPanelFixture _f = new();
    private readonly AvgChannels _channels = new();
    private readonly ScenarioPlayer _engine = new();
    private readonly List<string> _played = [];
    /// <summary>
    /// Counts the runs of BootLoad, to show that sheets are read on demand and only once.
    /// </summary>
    private int _loads;

    public Task InitializeAsync() => _f.InitializeAsync();

    public Task DisposeAsync() => _f.DisposeAsync();

    /// <summary>
    /// Call this once per test: each call subscribes _played again, and a second subscription would
    /// record every scenario twice.
    /// </summary>
    private AvgComponentPlay NewList()
    {
        _channels.PlayAvgEvent.Subscribe(_played.Add);
        return _f.Driver.Engine.Run(() => new SceneObject(StoryHost.HostObjectName, _f.Driver.Engine).AddComponent<AvgComponentPlay>(c =>
        {
            c.Channels = _channels;
            c.ScenarioEngine = _engine;
            // Replaces the real reading with two sheets holding three scenarios, and hands the
            // finished library to the engine that the list reads from.
            c.BootLoad = () =>
            {
                _loads++;
                var library = new ScenarioLibrary();
                library.Add(ScenarioSheet.Parse("""{ "name": "club", "scenarios": [ { "name": "tee" }, { "name": "green" } ] }"""));
                library.Add(ScenarioSheet.Parse("""{ "name": "story", "scenarios": [ { "name": "rain" } ] }"""));
                _engine.Library = library;
            };
            // Starting disabled is what delays the load until the page is opened; the first test
            // steps two frames and still expects zero loads.
            c.Enabled = false;
        }));
    }

    [Fact]
    public void The_page_lists_the_sheets_scenarios_once_they_are_read_and_a_button_plays_one_and_closes_the_panel()
    {
        var list = NewList();
        var panel = _f.NewPanel(_f.Context with { ScenarioPlayList = () => list });
        _f.Driver.Step(2);
        Assert.Equal(0, _loads);

        panel.OpenScenarioPage();
        var gui = new FakeGui();
        // Drawn before any frame has passed since the page was opened, so the sheets are not read
        // yet and the waiting label must appear.
        panel.OnGui(gui);
        Assert.Contains("Reading the scenario sheets...", gui.Labels);
        _f.Driver.Step(2);

        Assert.Equal(1, _loads);
        Assert.Equal([("tee", "club"), ("green", "club"), ("rain", "story")], list.Units.Select(u => (u.Name, u.SourceName)));
        Assert.All(list.Units, u => Assert.True(u.IsRuntime));
        // A new recorder is needed because Drawn keeps growing across passes. The click is queued
        // before OnGui, since buttons are matched against it while they are drawn.
        gui = new FakeGui();
        gui.Click("rain  (story)");
        panel.OnGui(gui);

        // Button text is the scenario name, two spaces and the sheet name in brackets; Click needs
        // exactly that text to match.
        Assert.Equal(["Back", "tee  (club)", "green  (club)", "rain  (story)"], gui.Buttons);
        Assert.Equal(["rain"], _played);
        Assert.True(panel.IsClosed);
    }

    [Fact]
    public void The_list_follows_the_begin_and_end_notices_and_the_back_button_returns_to_the_main_page()
    {
        var list = NewList();
        var panel = _f.NewPanel(_f.Context with { ScenarioPlayList = () => list });
        panel.OpenScenarioPage();
        // Gives the opened list its frames before the notices are raised, so that it is running
        // and able to hear them.
        _f.Driver.Step(2);

        _channels.PlayAvgBeginEvent.Raise();
        Assert.True(list.IsPlaying);
        _channels.PlayAvgEndEvent.Raise();
        Assert.False(list.IsPlaying);

        var gui = new FakeGui();
        gui.Click("Back");
        panel.OnGui(gui);
        Assert.False(panel.ScenarioPageOpen);
        // Going back also disables the list component. The main page's buttons appear only in the
        // next pass, hence the second OnGui below.
        Assert.False(list.Enabled);
        gui = new FakeGui();
        panel.OnGui(gui);
        Assert.Contains("Scenarios", gui.Buttons);
    }

    [Fact]
    public void Without_a_host_the_page_says_so()
    {
        // The fixture's context sets no ScenarioPlayList, which is the case of a missing host.
        var panel = _f.NewPanel();
        panel.OpenScenarioPage();
        var gui = new FakeGui();
        panel.OnGui(gui);
        Assert.Contains("The scenario host is not installed.", gui.Labels);
    }
}

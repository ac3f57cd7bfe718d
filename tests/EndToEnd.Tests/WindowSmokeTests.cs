/*
 * Runs the game as a separate program, with a real window, and judges it from outside by its exit
 * code, its log lines and the screenshots it writes. The tests share one pattern: check for a
 * display, run with a frame limit and a data folder under a temporary directory, write the run's
 * description to the test output, then check the results. Tests of the game proper first start an
 * in-memory local server and hand its address over in an environment variable, while the course
 * view runs without one. Drawn screens are told from blank ones by the number of colours and the
 * share of the commonest colour.
 */
using EndToEnd.Tests.Harness;
using Tessary.LocalServer.Hosting;
using Tessary.Network;
using Xunit.Abstractions;

namespace EndToEnd.Tests;

public sealed class WindowSmokeTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Limits one run of the program. The first-login tour plays far more frames and passes a
    /// longer limit of its own.
    /// </summary>
    private static readonly TimeSpan s_timeout = TimeSpan.FromMinutes(3);
    /// <summary>
    /// xUnit creates a new instance for each test case, so cases never share this folder and the
    /// program starts without data from another one.
    /// </summary>
    private readonly string _temp = Directory.CreateTempSubdirectory("quillvane-smoke-").FullName;

    /// <summary>
    /// Takes the screenshots and data folders with it, so a picture worth keeping must go through
    /// SaveArtifact before the test ends.
    /// </summary>
    public void Dispose() => Directory.Delete(_temp, recursive: true);

    /// <summary>
    /// The basic check of the whole start-up: the program reaches the login state, installs its
    /// configuration database, opens a form and draws it.
    /// </summary>
    [Fact]
    public async Task Program_renders_frames_and_saves_a_drawn_screenshot()
    {
        // A missing display fails the test with a hint and does not skip it, so a badly set up
        // machine cannot pass unnoticed.
        Assert.True(ProgramRun.HasDisplay,
            "no display: DISPLAY and WAYLAND_DISPLAY are unset; run this test under a virtual display (scripts/test.sh uses xvfb-run)");
        var shot = Path.Combine(_temp, "smoke.png");
        var dataDir = Path.Combine(_temp, "data");

        // The game talks to a local server, as it does under the play command.
        await using var server = new LocalGameServer(new LocalServerOptions { InMemory = true });
        await server.StartAsync();
        // The address is read only after the server has started. The variable is how the separate
        // process learns where to connect.
        var environment = new Dictionary<string, string> { [NetConfigFile.ServerUrlVariable] = server.BaseUrl };

        // The program ends by itself after 300 frames, and the time limit is there for a run that
        // hangs.
        var result = await ProgramRun.RunAsync(
            ["--frames", "300", "--screenshot", shot, "--open-form", "UISamplePanel", "--accept-download"], dataDir, s_timeout, environment);

        // Written before the first check of the run, so the log is there when one of them fails.
        output.WriteLine(result.Describe());
        // Assert.True is used for its message: a wrong exit code then shows the run's description
        // and not just two numbers.
        Assert.True(result.ExitCode == 0, result.Describe());
        Assert.True(File.Exists(shot), "no screenshot was written\n" + result.Describe());
        // The log texts are matched letter for letter, so rewording one in the program means
        // changing it here as well.
        Assert.Contains("start-up: manager root initialised, procedure state Login", result.Output, StringComparison.Ordinal);
        Assert.Contains("form UISamplePanel open", result.Output, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(dataDir, "QV_CONFIG_DB_Dev.db")), "start-up did not install the configuration database");
        // Saved before the picture is judged, so a screenshot that fails as blank can still be
        // looked at.
        ProgramRun.SaveArtifact(shot, "smoke.png");
        var image = PngImage.Load(shot);
        var stats = ImageStats.Of(image);
        Assert.True(image.Width >= 640 && image.Height >= 360, $"screenshot is only {image.Width} x {image.Height}");
        Assert.True(stats.DistinctColors >= 16, $"screenshot has only {stats.DistinctColors} colours: looks blank");
        // In a picture of 640 x 360, which has 230,400 pixels, one colour may cover at most
        // 218,880 of them.
        Assert.True(stats.DominantShare <= 0.95, $"one colour covers {stats.DominantShare:P1} of the screenshot: looks blank");
    }

    /// <summary>
    /// Opens one form per case without the steps that lead to it in play. The form's name goes to
    /// the program and is expected back in its log, and the second value names the screenshot.
    /// </summary>
    [Theory]
    [InlineData("UIAlchemyRequireInfo", "making.png")]
    [InlineData("UIIntensifyPopUp", "intensify.png")]
    [InlineData("UIRankReward", "rank-reward.png")]
    [InlineData("UIPlayerProfile", "profile.png")]
    public async Task A_service_form_opened_on_its_own_draws_its_sample(string form, string artifact)
    {
        Assert.True(ProgramRun.HasDisplay, "no display: run this test under a virtual display (scripts/test.sh uses xvfb-run)");
        var shot = Path.Combine(_temp, artifact);
        await using var server = new LocalGameServer(new LocalServerOptions { InMemory = true });
        await server.StartAsync();
        var environment = new Dictionary<string, string> { [NetConfigFile.ServerUrlVariable] = server.BaseUrl };

        // The data folder is named after the form and is new for the case, so the run starts
        // without a saved state.
        var result = await ProgramRun.RunAsync(["--frames", "300", "--screenshot", shot, "--open-form", form, "--accept-download"], Path.Combine(_temp, "data-" + form), s_timeout, environment);

        output.WriteLine(result.Describe());
        Assert.True(result.ExitCode == 0, result.Describe());
        Assert.Contains($"form {form} open", result.Output, StringComparison.Ordinal);
        ProgramRun.SaveArtifact(shot, artifact);
        var stats = ImageStats.Of(PngImage.Load(shot));
        Assert.True(stats.DistinctColors >= 16 && stats.DominantShare <= 0.95, artifact + " looks blank");
    }

    /// <summary>
    /// The longest run: one process goes through the first login and then the wardrobe tour,
    /// leaving a screenshot at each named stop. The log shows that the right things happened in the
    /// game, and the pictures that they were drawn.
    /// </summary>
    [Fact]
    public async Task A_first_login_on_a_fresh_data_folder_leaves_screenshots_of_the_terms_the_naming_window_the_lobby_and_a_wardrobe_visit()
    {
        Assert.True(ProgramRun.HasDisplay, "no display: run this test under a virtual display (scripts/test.sh uses xvfb-run)");
        // A folder, not a file: the tour writes its pictures there under fixed names.
        var shots = Path.Combine(_temp, "first-login");
        await using var server = new LocalGameServer(new LocalServerOptions { InMemory = true });
        await server.StartAsync();
        var environment = new Dictionary<string, string> { [NetConfigFile.ServerUrlVariable] = server.BaseUrl };

        // After the first login the run visits the wardrobe and ends once its last screenshot is taken.
        // The tutorial switch is off, as in a player's data folder: the tour itself keeps the tutorial round out of its way.
        var result = await ProgramRun.RunAsync(["--frames", "6000", "--wardrobe-tour", shots], Path.Combine(_temp, "fresh"), TimeSpan.FromMinutes(6), environment, showTutorial: true);

        output.WriteLine(result.Describe());
        Assert.True(result.ExitCode == 0, result.Describe());
        // The names must appear in exactly this order. The loop below repeats the same eleven, so
        // a stop added to the tour must be added in both places.
        Assert.Contains("procedure state Lobby, first login done (terms.png naming.png login-bonus.png lobby.png function-menu.png account-link.png character-detail.png rank-board.png game-mode.png game-stage.png stage-enter.png)", result.Output, StringComparison.Ordinal);
        // The player's own golfer, not the stand-in, stands in the lobby.
        Assert.Contains("golfer a001_b01_00 stands in slot 0", result.Output, StringComparison.Ordinal);
        // The lobby picture is kept twice: under this name for the golfer check, and as
        // first-login-lobby.png in the loop below.
        ProgramRun.SaveArtifact(Path.Combine(shots, "lobby.png"), "lobby-golfer.png");
        // These five keep their names and the others get a prefix: rank-board.png stays as it is,
        // while terms.png becomes first-login-terms.png.
        string[] ownNames = ["login-bonus.png", "rank-board.png", "game-mode.png", "game-stage.png", "stage-enter.png"];
        foreach (var name in new[] { "terms.png", "naming.png", "login-bonus.png", "lobby.png", "function-menu.png", "account-link.png", "character-detail.png", "rank-board.png", "game-mode.png", "game-stage.png", "stage-enter.png" })
        {
            var file = Path.Combine(shots, name);
            // Checked before the picture is loaded, so a missing stop is reported by name together
            // with the run's log.
            Assert.True(File.Exists(file), name + " was not written\n" + result.Describe());
            // The service screens and stage views keep their own names among the artifacts.
            ProgramRun.SaveArtifact(file, ownNames.Contains(name) ? name : "first-login-" + name);
            var stats = ImageStats.Of(PngImage.Load(file));
            Assert.True(stats.DistinctColors >= 16 && stats.DominantShare <= 0.95, name + " looks blank");
        }

        // The wardrobe: the golfer changes at once, the new head and then the costume in its unlocked colour.
        Assert.Contains("wardrobe tour done", result.Output, StringComparison.Ordinal);
        // The two asset names are the head and the body, and their last two digits are the colour.
        // The body going from a001_b01_00 here to a001_b01_01 in the next check is the change of
        // colour.
        Assert.Contains("the golfer wears a001_h02_00 and a001_b01_00", result.Output, StringComparison.Ordinal);
        Assert.Contains("and a001_b01_01", result.Output, StringComparison.Ordinal);
        // A caddy looked at in the wardrobe hides the lobby golfer; back on the main form it stands again.
        Assert.Contains("looking at the caddy, the lobby golfers are hidden", result.Output, StringComparison.Ordinal);
        Assert.Contains("back in the wardrobe, the lobby golfers are shown", result.Output, StringComparison.Ordinal);
        // A driver looked at stands on the turntable and zooms in; another golfer stands before a locker room of their own.
        Assert.Contains("looking at a driver, the golfer stands at WardrobeLeft and the stage looks at DefaultClub", result.Output, StringComparison.Ordinal);
        Assert.Contains("the club is zoomed in", result.Output, StringComparison.Ordinal);
        Assert.Contains("the wardrobe shows golfer a002_b01_00 at WardrobeMid before the background of a002", result.Output, StringComparison.Ordinal);
        // These pictures come from the wardrobe part of the same run and are saved under the names
        // the tour gave them.
        foreach (var name in new[] { "wardrobe.png", "wardrobe-set.png", "wardrobe-confirm.png", "wardrobe-changed.png", "wardrobe-dye.png", "wardrobe-outfits.png", "wardrobe-caddy.png", "wardrobe-club.png", "wardrobe-club-zoom.png", "wardrobe-ball.png", "wardrobe-switched.png", "lobby-after-wardrobe.png", "view-set.png", "view-set-background.png", "stage-outfits.png" })
        {
            var file = Path.Combine(shots, name);
            Assert.True(File.Exists(file), name + " was not written\n" + result.Describe());
            ProgramRun.SaveArtifact(file, name);
            var stats = ImageStats.Of(PngImage.Load(file));
            Assert.True(stats.DistinctColors >= 16 && stats.DominantShare <= 0.95, name + " looks blank");
        }
    }

    /// <summary>
    /// Draws a course directly, with no server started and no address passed on. The log must name
    /// the hole, its par and the ground under the ball, which shows that the course data was read
    /// as well as drawn.
    /// </summary>
    [Fact]
    public async Task The_course_view_draws_a_hole_from_the_flyover_camera()
    {
        Assert.True(ProgramRun.HasDisplay, "no display: run this test under a virtual display (scripts/test.sh uses xvfb-run)");
        var shot = Path.Combine(_temp, "course.png");
        var result = await ProgramRun.RunAsync(["--course", "hole2", "--frames", "90", "--screenshot", shot], Path.Combine(_temp, "data"), s_timeout);

        output.WriteLine(result.Describe());
        Assert.True(result.ExitCode == 0, result.Describe());
        Assert.Contains("course: hole2 par 4", result.Output, StringComparison.Ordinal);
        Assert.Contains("ball on Fairway", result.Output, StringComparison.Ordinal);
        Assert.True(File.Exists(shot), "no screenshot was written\n" + result.Describe());
        ProgramRun.SaveArtifact(shot, "course.png");
        var image = PngImage.Load(shot);
        var stats = ImageStats.Of(image);
        // Stricter than for the forms, which may have large plain areas: a drawn hole needs at
        // least 64 colours, and no colour may fill more than half of the picture.
        Assert.True(stats.DistinctColors >= 64, $"the course screenshot has only {stats.DistinctColors} colours");
        Assert.True(stats.DominantShare <= 0.5, $"one colour covers {stats.DominantShare:P1} of the course screenshot");
    }

    /// <summary>
    /// The failing counterpart of the course test: a hole that does not exist must end the program
    /// with a clear message.
    /// </summary>
    [Fact]
    public async Task An_unknown_course_fails_with_a_message()
    {
        Assert.True(ProgramRun.HasDisplay, "no display: run this test under a virtual display (scripts/test.sh uses xvfb-run)");
        var result = await ProgramRun.RunAsync(["--course", "no-such-hole", "--frames", "2"], Path.Combine(_temp, "data"), s_timeout);
        // Exactly 1 is expected, not just a code other than 0, so a crash that ends with another
        // code does not pass as the handled error.
        Assert.Equal(1, result.ExitCode);
        // Both streams are searched together, so the test does not depend on which of them carries
        // the message.
        Assert.Contains("course \"no-such-hole\" could not be loaded", result.Output + result.Errors, StringComparison.Ordinal);
    }
}

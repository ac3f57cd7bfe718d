/*
 * Runs the program as a command with good and bad options and checks its exit code and what it
 * prints. The codes expected here are 0 for help, 2 for refused input, 3 for no display and 4 for
 * a profile already in use. The tests go through ProgramRun.RunAsync, which gets the arguments, a
 * data directory, a time limit and, in some tests, environment variables. The data directory lies
 * in a temporary folder that belongs to one test case, since xUnit makes a new instance of the
 * class for each case.
 */
using EndToEnd.Tests.Harness;

namespace EndToEnd.Tests;

public sealed class ProgramCommandLineTests : IDisposable
{
    private static readonly TimeSpan s_timeout = TimeSpan.FromMinutes(1);
    private readonly string _temp = Directory.CreateTempSubdirectory("quillvane-cli-").FullName;

    /// <summary>
    /// Runs after the test method has ended, so anything the test wants to keep must have been
    /// copied out of the folder by then.
    /// </summary>
    public void Dispose() => Directory.Delete(_temp, recursive: true);

    [Fact]
    public async Task Without_a_display_the_program_says_so_and_fails_instead_of_dying()
    {
        // Both variables are emptied, since either display system alone would give the program a
        // screen to open on.
        var noDisplay = new Dictionary<string, string> { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "" };

        var result = await ProgramRun.RunAsync(["--frames", "1"], _temp, s_timeout, noDisplay);

        Assert.True(result.ExitCode == 3, result.Describe());
        Assert.Contains("no display", result.Errors, StringComparison.Ordinal);
    }

    /// <summary>
    /// The cases cover a number that is too small, a value that is not a number, options whose
    /// value is missing, an unknown option and unknown environment names.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "many")]
    [InlineData("--screenshot")]
    [InlineData("--fly")]
    [InlineData("--env", "Nowhere")]
    [InlineData("--env", "5")]
    [InlineData("--env", "Foo")]
    [InlineData("--course")]
    public async Task Bad_options_print_one_line_and_exit_2(params string[] args)
    {
        var result = await ProgramRun.RunAsync(args, _temp, s_timeout);

        Assert.True(result.ExitCode == 2, result.Describe());
        // Blank entries are dropped and the rest trimmed, so the newline that ends the message
        // does not count as a second line.
        var lines = result.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.True(lines.Length == 1, result.Describe());
        Assert.StartsWith("Quillvane: ", lines[0], StringComparison.Ordinal);
        // A refusal must stay short: the full usage text belongs to --help and would bury the
        // reason.
        Assert.DoesNotContain("Usage: Quillvane", result.Errors, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(new[] { "--fly" }, "the options are: --frames, --screenshot, --env,")]
    [InlineData(new[] { "--env", "Foo" }, "the environments are: Dev, Review, Edge, Stage, StageTw, ProductionTw")]
    public async Task A_refused_option_says_what_is_valid(string[] args, string expected)
    {
        var result = await ProgramRun.RunAsync(args, _temp, s_timeout);

        Assert.True(result.ExitCode == 2, result.Describe());
        Assert.Contains(expected, result.Errors, StringComparison.Ordinal);
        // Takes out the quoted form first, then looks for what is left: the refused value may be
        // named only inside quotes, so it cannot pass for one of the valid names. The --fly case
        // has no Foo in its arguments and meets this check easily.
        Assert.DoesNotContain("Foo", result.Errors.Replace("\"Foo\"", "", StringComparison.Ordinal), StringComparison.Ordinal);
    }

    [Fact]
    public async Task Help_prints_the_usage_and_exits_0()
    {
        var result = await ProgramRun.RunAsync(["--help"], _temp, s_timeout);

        Assert.True(result.ExitCode == 0, result.Describe());
        // Help is looked for on standard output, while the refusals in the other tests are read
        // from the error stream.
        Assert.Contains("--screenshot PATH", result.Output, StringComparison.Ordinal);
    }

    [Fact]
    public async Task An_unknown_environment_exits_2_and_lists_the_valid_ones()
    {
        var result = await ProgramRun.RunAsync(["--env", "Moon"], _temp, s_timeout);

        Assert.True(result.ExitCode == 2, result.Describe());
        Assert.Contains("no environment is called \"Moon\"", result.Errors, StringComparison.Ordinal);
        Assert.Contains("Dev, Review", result.Errors, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("localhost:5000")]
    [InlineData("http://127.0.0.1:5000/api")]
    [InlineData("ftp://127.0.0.1")]
    public async Task A_malformed_server_address_is_one_line_without_a_stack_trace(string address)
    {
        // The address goes in through the environment and not as an option, under the name the
        // network code itself declares, so the test follows a change of that name.
        var result = await ProgramRun.RunAsync(["--frames", "1"], _temp, s_timeout,
            new Dictionary<string, string> { [Tessary.Network.NetConfigFile.ServerUrlVariable] = address });

        Assert.True(result.ExitCode == 2, result.Describe());
        var lines = result.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Single both checks that just one line was printed, which rules out a stack trace below
        // it, and returns that line for the checks on its text.
        var line = Assert.Single(lines);
        Assert.Contains(address, line, StringComparison.Ordinal);
        Assert.Contains("http://host:port", line, StringComparison.Ordinal);
    }

    [Fact]
    public async Task An_unknown_form_exits_2_and_lists_the_forms()
    {
        // Fails the test when there is no display instead of skipping it, so a badly set up run
        // cannot pass unnoticed.
        Assert.True(ProgramRun.HasDisplay, "no display: run this test under a virtual display (scripts/test.sh uses xvfb-run)");

        var result = await ProgramRun.RunAsync(["--frames", "600", "--open-form", "UINoSuchForm"], _temp, s_timeout);

        Assert.True(result.ExitCode == 2, result.Describe());
        Assert.Contains("no form is called \"UINoSuchForm\"", result.Errors, StringComparison.Ordinal);
        // Two known form names stand for the whole list, so adding forms does not break the test.
        Assert.Contains("UICheckWindow", result.Errors, StringComparison.Ordinal);
        Assert.Contains("UISamplePanel", result.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_second_copy_on_the_same_profile_says_it_is_already_running_and_quits_without_a_stack_trace()
    {
        Assert.True(ProgramRun.HasDisplay, "no display: run this test under a virtual display (scripts/test.sh uses xvfb-run)");
        var dataDir = Path.Combine(_temp, "data");
        // The test process plays the first copy by holding the profile's lock itself. The using
        // keeps it held until the method ends, so it covers the whole run below and is released
        // before Dispose deletes the folder.
        using var firstCopy = Tessary.Platform.Prefs.ProfileLock.TryAcquire(new Tessary.Platform.Prefs.PersistentPaths(dataDir));
        Assert.NotNull(firstCopy);
        var shot = Path.Combine(_temp, "second.png");

        // The data directory must be the one locked above; with another one the program would find
        // its profile free. The screenshot goes outside it.
        var result = await ProgramRun.RunAsync(["--frames", "20", "--screenshot", shot], dataDir, s_timeout);

        Assert.True(result.ExitCode == 4, result.Describe());
        Assert.Contains("already running", result.Errors, StringComparison.Ordinal);
        // Stack trace frames begin with this indented "at", and both streams are searched for it.
        Assert.DoesNotContain("   at ", result.Output + result.Errors, StringComparison.Ordinal);
        Assert.False(Directory.Exists(Path.Combine(dataDir, "logs")), "the second copy wrote to the first one's log");
        // Saved before the picture is judged, so a picture that fails the colour check can still
        // be looked at after the folder is gone.
        ProgramRun.SaveArtifact(shot, "second-copy.png");
        var stats = ImageStats.Of(PngImage.Load(shot));
        Assert.True(stats.DistinctColors >= 16, $"the screen has only {stats.DistinctColors} colours: looks blank");
    }
}

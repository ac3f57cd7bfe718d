using EndToEnd.Tests.Harness;

namespace EndToEnd.Tests;

public sealed class ProgramCommandLineTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(1);
    private readonly string _temp = Directory.CreateTempSubdirectory("quillvane-cli-").FullName;

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    [Fact]
    public async Task Without_a_display_the_program_says_so_and_fails_instead_of_dying()
    {
        var noDisplay = new Dictionary<string, string> { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "" };

        var result = await ProgramRun.RunAsync(["--frames", "1"], _temp, Timeout, noDisplay);

        Assert.True(result.ExitCode == 3, result.Describe());
        Assert.Contains("no display", result.Errors, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "many")]
    [InlineData("--screenshot")]
    [InlineData("--fly")]
    [InlineData("--env", "Nowhere")]
    [InlineData("--env", "5")]
    public async Task Bad_options_print_the_usage_and_exit_2(params string[] args)
    {
        var result = await ProgramRun.RunAsync(args, _temp, Timeout);

        Assert.True(result.ExitCode == 2, result.Describe());
        Assert.Contains("Usage: Quillvane", result.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Help_prints_the_usage_and_exits_0()
    {
        var result = await ProgramRun.RunAsync(["--help"], _temp, Timeout);

        Assert.True(result.ExitCode == 0, result.Describe());
        Assert.Contains("--screenshot PATH", result.Output, StringComparison.Ordinal);
    }
}

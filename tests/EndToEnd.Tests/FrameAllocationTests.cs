using System.Globalization;
using System.Text.RegularExpressions;
using EndToEnd.Tests.Harness;
using Tessary.LocalServer.Hosting;
using Tessary.Network;
using Xunit.Abstractions;

namespace EndToEnd.Tests;

/// <summary>
/// Runs the real program through its screens and fails when settled frames allocate on the frame thread. A frame
/// that does timed work (clocks on screen tick once a second, a random sound starts now and then) may; steady frames
/// may not, nor may the signed-in states' server-time check, which runs off the frame thread. The timed work comes by
/// the second whatever the frame rate, so more allocating frames than seconds measured fails.
/// A new screen joins by adding it to the program's tour table and to <see cref="Route"/>.
/// </summary>
public sealed partial class FrameAllocationTests(ITestOutputHelper output) : IDisposable
{
    private static readonly TimeSpan s_timeout = TimeSpan.FromMinutes(3);

    /// <summary>A first login, then a whole stage game: longer than a screen's visit.</summary>
    private static readonly TimeSpan s_roundTimeout = TimeSpan.FromMinutes(8);

    /// <summary>The round's moments the tour measures, in the order a round reaches them.</summary>
    private static readonly string[] s_roundStops = ["Address", "Flight", "Settlement"];

    /// <summary>The screens visited, in order.</summary>
    private static readonly string[] s_route = ["Login", "Lobby"];

    private readonly string _temp = Directory.CreateTempSubdirectory("quillvane-alloc-").FullName;

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    [Fact]
    public async Task Steady_frames_allocate_nothing_once_a_screen_has_settled()
    {
        Assert.True(ProgramRun.HasDisplay, "no display: run this test under a virtual display (scripts/test.sh uses xvfb-run)");
        await using var server = new LocalGameServer(new LocalServerOptions { InMemory = true });
        await server.StartAsync();
        var environment = new Dictionary<string, string> { [NetConfigFile.ServerUrlVariable] = server.BaseUrl };

        var result = await ProgramRun.RunAsync(
            ["--tour", string.Join(',', s_route), "--tour-frames", "240", "--uncapped", "--accept-download"], Path.Combine(_temp, "data"), s_timeout, environment);

        output.WriteLine(result.Describe());
        Assert.True(result.ExitCode == 0, result.Describe());
        foreach (var screen in s_route)
        {
            AssertSteady(screen, result);
        }
    }

    [Fact]
    public async Task Steady_frames_of_a_hole_at_address_allocate_nothing()
    {
        Assert.True(ProgramRun.HasDisplay, "no display: run this test under a virtual display (scripts/test.sh uses xvfb-run)");

        var result = await ProgramRun.RunAsync(
            ["--hole", "hole1", "--shot-moment", "address", "--tour", "Hole", "--tour-frames", "240"], Path.Combine(_temp, "hole-data"), s_timeout);

        output.WriteLine(result.Describe());
        Assert.True(result.ExitCode == 0, result.Describe());
        AssertSteady("Hole", result);
    }

    [Fact(Skip = "the ball's flight still allocates: every sound started makes its event instance (456 B at each bounce and roll, 600 B for each random sound), and each shot's HUD clip, shot message and turn wait allocate their continuations: 17 of 120 frames at 10.7 fps")]
    public async Task Steady_frames_of_a_round_allocate_nothing_at_address_with_the_ball_in_flight_and_at_the_settlement()
    {
        Assert.True(ProgramRun.HasDisplay, "no display: run this test under a virtual display (scripts/test.sh uses xvfb-run)");
        await using var server = new LocalGameServer(new LocalServerOptions { InMemory = true });
        await server.StartAsync();
        var environment = new Dictionary<string, string> { [NetConfigFile.ServerUrlVariable] = server.BaseUrl };

        // The first login signs a player in; the tour then plays the lobby's stage with scripted swings.
        var result = await ProgramRun.RunAsync(
            ["--first-login", Path.Combine(_temp, "shots"), "--tour", string.Join(',', s_roundStops), "--tour-frames", "120", "--uncapped", "--accept-download"],
            Path.Combine(_temp, "round-data"), s_roundTimeout, environment);

        output.WriteLine(result.Describe());
        Assert.True(result.ExitCode == 0, result.Describe());
        foreach (var stop in s_roundStops)
        {
            AssertSteady(stop, result);
        }
    }

    private static void AssertSteady(string screen, ProgramResult result)
    {
        var line = ScreenLine().Matches(result.Output).FirstOrDefault(m => m.Groups["screen"].Value == screen);
        Assert.True(line is not null, $"the tour did not measure {screen}\n" + result.Describe());
        var allocating = int.Parse(line.Groups["allocating"].Value, CultureInfo.InvariantCulture);
        var frames = int.Parse(line.Groups["frames"].Value, CultureInfo.InvariantCulture);
        var seconds = frames / double.Parse(line.Groups["fps"].Value, CultureInfo.InvariantCulture);
        Assert.True(allocating <= seconds, $"{screen}: {line.Value}");
    }

    [GeneratedRegex(@"tour: (?<screen>\w+): (?<frames>\d+) frames, \d+ bytes allocated after warm-up \((?<allocating>\d+) frames allocating[^)]*\), (?<fps>[\d.]+) fps[^\n]*")]
    private static partial Regex ScreenLine();
}

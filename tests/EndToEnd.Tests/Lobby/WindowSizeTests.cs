/*
 * Starts the game on its first-login tour at a given window size and polls the probe's screen.txt
 * until the title screen and then the lobby have been seen. While either stands without other
 * forms over it, each target's rectangle is tested against the window less its top and bottom
 * insets. Offenders gather in a sorted set and fail the test only after the loop, so one run
 * reports them together. An exited game or the step timeout ends the polling early.
 */
using System.Diagnostics;
using System.Globalization;
using EndToEnd.Tests.Harness;
using Tessary.LocalServer.Hosting;
using Xunit.Abstractions;

namespace EndToEnd.Tests.Lobby;

/// <summary>
/// The title screen and the lobby in a portrait, a small landscape and a large landscape window: every pointer target
/// the probe lists lies inside the window, so nothing a player needs is cut off at the edges.
/// </summary>
public sealed class WindowSizeTests(ITestOutputHelper output) : DesktopServerTest("quillvane-sizes-", new LocalServerOptions { InMemory = true }, s_stepTimeout)
{
    private static readonly TimeSpan s_stepTimeout = TimeSpan.FromSeconds(240);
    private static readonly string[] s_loginForms = ["UILoginBackground", "UILogin"];
    private static readonly string[] s_lobbyForms = ["UILobbyPlayerInfo", "UILobbyMainMenu", "UITapEffectShower"];

    [Theory]
    [InlineData(720, 960, 0, 0)]
    [InlineData(1280, 720, 0, 0)]
    [InlineData(1920, 1080, 0, 0)]
    // A portrait phone: its notch above, its home bar below.
    [InlineData(720, 960, 64, 40)]
    public async Task The_title_screen_and_the_lobby_keep_every_pointer_target_inside_the_windows_safe_area(int width, int height, int top, int bottom)
    {
        var shots = Path.Combine(Temp, "shots");
        // Insets of 64 and 40 give "--safe-area 0,64,0,40"; with both zero the option is left out.
        string[] safeArea = top > 0 || bottom > 0 ? ["--safe-area", $"0,{top},0,{bottom}"] : [];
        Desktop.StartGame(Server.BaseUrl, ["--probe", ProbeDir, "--window", $"{width}x{height}", "--first-login", shots, .. safeArea]);
        var outside = new SortedSet<string>(StringComparer.Ordinal);
        var sawLogin = false;
        var clock = Stopwatch.StartNew();
        string text;
        while (true)
        {
            text = ReadScreen();
            var forms = Lines(text, "form ").Select(l => l.Split(' ')[2]).ToList();
            // All is true for an empty list, so Contains is what rejects an empty screen. One form
            // outside the list makes the screen not count, and the poll goes round again.
            var login = forms.Contains("UILogin") && forms.All(s_loginForms.Contains);
            var lobby = text.Contains("\nstate Lobby/LobbyMain\n", StringComparison.Ordinal) && forms.Contains("UILobbyMainMenu") && forms.All(s_lobbyForms.Contains);
            if (login || lobby)
            {
                // Remembered across polls, since the two screens are never up in the same reading;
                // the lobby alone doesn't end the loop.
                sawLogin |= login;
                foreach (var line in Lines(text, "target "))
                {
                    var parts = line.Split(' ');
                    var n = parts.Length;
                    // Counted from the end because a path may contain spaces: in "target A/B C 10
                    // 20 30 40" the last four are the rectangle and "A/B C" is the path.
                    var (x, y, w, h) = (Int(parts[n - 4]), Int(parts[n - 3]), Int(parts[n - 2]), Int(parts[n - 1]));
                    // With 720x960 and insets 64 and 40, a target must lie between y 64 and y 920;
                    // touching an edge is allowed, and targets without area are skipped.
                    if (w > 0 && h > 0 && (x < 0 || y < top || x + w > width || y + h > height - bottom))
                    {
                        // The set keeps one entry for a target found at the same place in several
                        // polls.
                        outside.Add(string.Join(' ', parts[1..(n - 4)]) + $" at {x},{y} {w}x{h}");
                    }
                }
            }

            if (lobby && sawLogin)
            {
                break;
            }

            if (Desktop.Game is { HasExited: true } game)
            {
                Assert.Fail($"the game exited ({game.ExitCode})\n{Desktop.ReadLog()}");
            }

            Assert.True(clock.Elapsed < Desktop.StepTimeout, $"the title screen and then the lobby did not come within {Desktop.StepTimeout.TotalSeconds:0} s; the screen was:\n{text}\n{Desktop.ReadLog()}");
            await Task.Delay(100);
        }

        var shot = Path.Combine(Temp, top > 0 || bottom > 0 ? $"lobby-{width}x{height}-safe-{top}-{bottom}.png" : $"lobby-{width}x{height}.png");
        // The picture is only for looking at afterwards; failing to get one doesn't fail the test.
        if (await RequestShotAsync(shot))
        {
            Directory.CreateDirectory(Path.Combine(ProgramRun.RepoRoot, "artifacts", "window-sizes"));
            ProgramRun.SaveArtifact(shot, Path.Combine("window-sizes", Path.GetFileName(shot)));
        }

        output.WriteLine(text);
        Assert.True(outside.Count == 0, $"pointer targets outside the {width}x{height} window's safe area (top {top}, bottom {bottom}):\n{string.Join('\n', outside)}");
    }

    private string ReadScreen()
    {
        try
        {
            // The leading newline lets the search for "\nstate ...\n" match even on the file's
            // first line.
            return "\n" + File.ReadAllText(Path.Combine(ProbeDir, "screen.txt"));
        }
        catch (IOException)
        {
            // A file not yet written or briefly locked reads as an empty screen, which matches
            // neither state, so the loop simply tries again.
            return "";
        }
    }

    private static IEnumerable<string> Lines(string text, string prefix) =>
        text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith(prefix, StringComparison.Ordinal));

    private static int Int(string s) => int.Parse(s, CultureInfo.InvariantCulture);
}

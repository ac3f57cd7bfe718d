using System.Diagnostics;
using System.Globalization;
using EndToEnd.Tests.Harness;
using Tessary.LocalServer.Hosting;
using Tessary.Walkthrough;
using Xunit.Abstractions;

namespace EndToEnd.Tests.Lobby;

/// <summary>
/// The screens two tours reach (the lobby's services: badges, stamina, bulletins, mail and quests; the store: shop,
/// purchase, season pass and gacha) in a portrait, a small landscape and a large landscape window. Every screen at
/// rest must keep its pointer targets inside the window, no two targets may overlap unless one holds the other (a
/// button on its row, a panel behind its buttons), and no text may be a localisation key. The tours' pictures are
/// kept in artifacts/screen-layout/.
/// </summary>
public sealed class ScreenLayoutTests(ITestOutputHelper output) : DesktopServerTest("quillvane-layout-", new LocalServerOptions { InMemory = true }, s_stepTimeout)
{
    private static readonly TimeSpan s_stepTimeout = TimeSpan.FromSeconds(300);

    [Theory]
    [InlineData(720, 960, "services")]
    [InlineData(1280, 720, "services")]
    [InlineData(1920, 1080, "services")]
    [InlineData(720, 960, "store")]
    [InlineData(1280, 720, "store")]
    [InlineData(1920, 1080, "store")]
    public async Task Every_screen_a_tour_reaches_keeps_its_targets_inside_the_window_apart_and_its_texts_localised(int width, int height, string tour)
    {
        var shots = Path.Combine(Temp, "shots");
        var (option, last) = tour == "store"
            ? ("--store-shots", StoreWalkthrough.Shots[^1])
            : ("--service-tour", ServiceScreensWalkthrough.QuestTipsShot);
        Desktop.StartGame(Server.BaseUrl, ["--probe", ProbeDir, "--window", $"{width}x{height}", option, shots]);
        var faults = new SortedSet<string>(StringComparer.Ordinal);
        var checkedScreens = new HashSet<string>(StringComparer.Ordinal);
        var previous = "";
        var clock = Stopwatch.StartNew();
        while (!File.Exists(Path.Combine(shots, last)))
        {
            var screen = Probe.Screen();
            var offer = ProbeDriver.Offer(screen);
            // A screen is judged once it has stayed the same over two of the probe's writes: forms sliding in are not.
            if (offer.Length > 0 && offer == previous && checkedScreens.Add(offer))
            {
                Check(screen, width, height, faults);
            }

            previous = offer;
            if (Desktop.Game is { HasExited: true } game && !File.Exists(Path.Combine(shots, last)))
            {
                Assert.Fail($"the game exited ({game.ExitCode}) before the tour's last screen\n{Desktop.ReadLog()}");
            }

            Assert.True(clock.Elapsed < Desktop.StepTimeout, $"the {tour} tour did not reach {last} within {Desktop.StepTimeout.TotalSeconds:0} s; the screen was:\n{screen.Text}\n{Desktop.ReadLog()}");
            await Task.Delay(100);
        }

        // The tour's pictures at this size, to look at after the run.
        var kept = Path.Combine("screen-layout", $"{width}x{height}");
        Directory.CreateDirectory(Path.Combine(ProgramRun.RepoRoot, "artifacts", kept));
        foreach (var file in Directory.EnumerateFiles(shots, "*.png"))
        {
            ProgramRun.SaveArtifact(file, Path.Combine(kept, Path.GetFileName(file)));
        }

        output.WriteLine($"{checkedScreens.Count} screens at rest checked");
        Assert.True(checkedScreens.Count >= 3, $"only {checkedScreens.Count} screens came to rest during the {tour} tour");
        Assert.True(faults.Count == 0, $"at {width}x{height}, the {tour} tour's screens show:\n{string.Join('\n', faults)}");
    }

    private static void Check(ProbeScreen screen, int width, int height, SortedSet<string> faults)
    {
        var targets = new List<(string Path, int X, int Y, int W, int H)>();
        var covered = new HashSet<string>(StringComparer.Ordinal);
        foreach (var line in screen.Text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = line.Split(' ');
            if (parts[0] == "rawtext")
            {
                faults.Add("a text key: " + line[8..]);
            }
            else if (parts[0] == "covered" && parts.Length >= 4)
            {
                covered.Add(string.Join(' ', parts[1..^2]));
            }
            else if (parts[0] == "target" && parts.Length >= 6)
            {
                var n = parts.Length;
                var (x, y, w, h) = (Int(parts[n - 4]), Int(parts[n - 3]), Int(parts[n - 2]), Int(parts[n - 1]));
                if (w > 0 && h > 0)
                {
                    targets.Add((string.Join(' ', parts[1..(n - 4)]), x, y, w, h));
                }
            }
        }

        // What a pop-up covers is out of play until it closes.
        targets.RemoveAll(t => covered.Contains(t.Path));
        foreach (var t in targets)
        {
            if (t.X < 0 || t.Y < 0 || t.X + t.W > width || t.Y + t.H > height)
            {
                faults.Add($"outside the window: {t.Path} at {t.X},{t.Y} {t.W}x{t.H}");
            }
        }

        for (var i = 0; i < targets.Count; i++)
        {
            for (var j = i + 1; j < targets.Count; j++)
            {
                var (a, b) = (targets[i], targets[j]);
                var across = Math.Min(a.X + a.W, b.X + b.W) - Math.Max(a.X, b.X);
                var down = Math.Min(a.Y + a.H, b.Y + b.H) - Math.Max(a.Y, b.Y);
                // Edges that touch or share a pixel of rounding are apart.
                if (across <= 1 || down <= 1 || Holds(a.Path, b.Path) || Holds(b.Path, a.Path) || Contains(a, b) || Contains(b, a))
                {
                    continue;
                }

                faults.Add($"overlapping: {a.Path} at {a.X},{a.Y} {a.W}x{a.H} and {b.Path} at {b.X},{b.Y} {b.W}x{b.H}");
            }
        }
    }

    private static bool Holds(string outer, string inner) => inner.StartsWith(outer + "/", StringComparison.Ordinal);

    private static bool Contains((string Path, int X, int Y, int W, int H) outer, (string Path, int X, int Y, int W, int H) inner) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.X + inner.W <= outer.X + outer.W && inner.Y + inner.H <= outer.Y + outer.H;

    private static int Int(string s) => int.Parse(s, CultureInfo.InvariantCulture);
}

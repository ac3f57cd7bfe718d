using System.Diagnostics;
using System.Globalization;
using EndToEnd.Tests.Harness;
using EndToEnd.Tests.Round;

namespace EndToEnd.Tests.PlayersHour;

/// <summary>
/// The player's-hour test's eyes and hands: the probe's screen, waits that fail on a loading screen left up, taps
/// that must change what the screen offers, raw text keys, and the header's wallet against the server's.
/// </summary>
public sealed partial class PlayersHourTests
{
    private const string LoadingForm = "UILoadingScene";
    private static readonly TimeSpan s_loadingLimit = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan s_tapAnswer = TimeSpan.FromSeconds(6);

    private readonly List<string> _shots = [];
    private readonly Stopwatch _loadingClock = new();

    private ProbeScreen Screen()
    {
        ProbeScreen screen;
        try
        {
            screen = ProbeScreen.Parse(File.ReadAllText(Path.Combine(ProbeDir, "screen.txt")));
        }
        catch (IOException)
        {
            return ProbeScreen.Parse("");
        }

        Watch(screen);
        return screen;
    }

    // Every look at the screen holds it to the rules of the hour.
    private void Watch(ProbeScreen screen)
    {
        if (screen.Form(LoadingForm))
        {
            if (!_loadingClock.IsRunning)
            {
                _loadingClock.Start();
            }

            if (_loadingClock.Elapsed > s_loadingLimit)
            {
                Assert.Fail($"the loading screen has been up for {_loadingClock.Elapsed.TotalSeconds:0} s; the screen was:\n{screen.Text}\n{ReadLog()}");
            }
        }
        else
        {
            _loadingClock.Reset();
        }

        var raw = screen.Text.Split('\n').Where(l => l.StartsWith("rawtext ", StringComparison.Ordinal)).ToList();
        Assert.True(raw.Count == 0, "a text key shows on screen:\n" + string.Join('\n', raw));
    }

    private async Task<ProbeScreen> WaitForAsync(Func<ProbeScreen, bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            var screen = Screen();
            if (condition(screen))
            {
                return screen;
            }

            if (Desktop.Game is { HasExited: true } game)
            {
                Assert.Fail($"the game exited ({game.ExitCode}) before {what}\n{ReadLog()}");
            }

            if (clock.Elapsed > s_stepTimeout)
            {
                var shot = await TryShotAsync("failed-" + what.Replace(' ', '-'));
                Assert.Fail($"{what} did not come within {s_stepTimeout.TotalSeconds:0} s (screenshot {shot}); the screen was:\n{screen.Text}\n{ReadLog()}");
            }

            await Task.Delay(100);
        }
    }

    // What a tap may change: the state, the forms and the targets; not the frame count nor the round's live values.
    private static string Offer(ProbeScreen screen) => string.Join('\n', screen.Text.Split('\n')
        .Where(l => !l.StartsWith("frame ", StringComparison.Ordinal) && !l.StartsWith("value shot.", StringComparison.Ordinal)));

    /// <summary>Taps the middle of a listed target and, unless told otherwise, fails when the screen's offer stays the same.</summary>
    private async Task TapAsync(string target, bool mustChange = true)
    {
        var before = Screen();
        _ = before.Target(target) ?? throw new InvalidOperationException($"no target {target} on the screen:\n{before.Text}");
        // A press at the middle must reach the target: something drawn over it (a pop-up on its way in) goes first.
        var covered = Stopwatch.StartNew();
        while (!before.Reachable(target))
        {
            if (covered.Elapsed > s_tapAnswer)
            {
                var shot = await TryShotAsync("covered-tap");
                Assert.Fail($"{target} stayed covered for {s_tapAnswer.TotalSeconds:0} s (screenshot {shot}); the screen was:\n{before.Text}");
            }

            await Task.Delay(50);
            before = Screen();
        }

        var rect = before.Target(target)!.Value;
        await Desktop.XdotoolAsync("mousemove", $"{rect.X + (rect.W / 2)}", $"{rect.Y + (rect.H / 2)}");
        await FramesAsync(1);
        // Down and up at once, as a touchpad taps: a press held over slow frames would pass for a long press
        // (a quarter of a second shows an item's tips instead).
        await Desktop.XdotoolAsync("click", "1");
        await FramesAsync(1);
        if (!mustChange)
        {
            return;
        }

        var offer = Offer(before);
        var clock = Stopwatch.StartNew();
        while (Offer(Screen()) == offer)
        {
            if (clock.Elapsed > s_tapAnswer)
            {
                var shot = await TryShotAsync("dead-tap");
                Assert.Fail($"a tap on {target} changed nothing within {s_tapAnswer.TotalSeconds:0} s (screenshot {shot}); the screen was:\n{Screen().Text}");
            }

            await Task.Delay(50);
        }
    }

    // Waits until the probe has written a few more times (it writes every sixth frame), however slow the frames are.
    private async Task FramesAsync(int writes)
    {
        var start = Screen().Frame;
        var clock = Stopwatch.StartNew();
        while (Screen().Frame < start + (writes * 6) + 1 && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            await Task.Delay(30);
        }
    }

    /// <summary>The header's coins and gems must come to the server's balances.</summary>
    private async Task HeaderMatchesServerAsync(string after)
    {
        string Expected()
        {
            var userId = Screen().Value("user.id");
            var wallet = userId is null ? null : Server.Players!.Find(userId)?.Wallet;
            return wallet is null
                ? "(no player)"
                : $"{(wallet.GetValueOrDefault("bdj_free") + wallet.GetValueOrDefault("bdj_paid")).ToString(CultureInfo.InvariantCulture)} {wallet.GetValueOrDefault("eru").ToString(CultureInfo.InvariantCulture)}";
        }

        static string Shown(ProbeScreen s) => $"{s.Value("header.bdj_free")} {s.Value("header.eru")}";

        var clock = Stopwatch.StartNew();
        while (Shown(Screen()) != Expected())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(15))
            {
                var s = Screen();
                Assert.Fail($"after {after} the header shows gems and coins {Shown(s)} while the server holds {Expected()} (the game's wallet {s.Value("wallet.gems")} {s.Value("wallet.eru")})");
            }

            await Task.Delay(100);
        }
    }

    private async Task EndShotAsync(string route)
    {
        // The picture is of the screen at rest: no form still fading or sliding in or out.
        await WaitForAsync(s => !s.Text.Split('\n').Any(l => l.StartsWith("form ", StringComparison.Ordinal) && l.EndsWith(" animating", StringComparison.Ordinal)),
            "the screen to come to rest");
        var path = await TryShotAsync(route);
        Assert.True(path is not null, $"no screenshot of the end of {route}:\n{Screen().Text}\n{ReadLog()}");
        var stats = ImageStats.Of(PngImage.Load(path!));
        Assert.True(stats.DistinctColors >= 32 && stats.DominantShare <= 0.85, $"the screenshot of {route} looks blank ({stats})");
    }

    private async Task<string?> TryShotAsync(string name)
    {
        var file = Path.Combine(Temp, $"{_shots.Count + 1:00}-{name}.png");
        _shots.Add(name);
        var taken = await RequestShotAsync(file);
        Directory.CreateDirectory(Path.Combine(ProgramRun.RepoRoot, "artifacts", "players-hour"));
        return taken ? ProgramRun.SaveArtifact(file, Path.Combine("players-hour", name + ".png")) : null;
    }

    private string ReadLog() => Desktop.ReadLog();
}

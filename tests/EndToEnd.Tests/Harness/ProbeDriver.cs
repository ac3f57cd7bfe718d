using System.Diagnostics;
using System.Globalization;
using Tessary.LocalServer.Hosting;
using Tessary.Tests.Shared;

namespace EndToEnd.Tests.Harness;

/// <summary>
/// Drives the program in its window through the probe (started with "--probe"): reads the screen it describes,
/// waits on what it shows, clicks and taps its listed targets with xdotool, waits for its frames to pass and takes
/// its screenshots. Every wait is on a condition, bounded by the session's step limit (stretched on a busy machine);
/// a wait that runs out fails with the screen, the log and a screenshot of the moment.
/// </summary>
internal sealed class ProbeDriver(Func<DesktopSession> desktop, string probeDir, string tempDir)
{
    /// <summary>The loading screen's form.</summary>
    public const string LoadingForm = "UILoadingScene";

    // The probe writes every sixth frame.
    private const int FramesPerWrite = 6;

    private readonly List<string> _shots = [];
    private readonly Stopwatch _loadingClock = new();
    private int _requests;

    public string ProbeDir { get; } = probeDir;

    /// <summary>The folder under artifacts/ where the screenshots are kept; none keeps them only in the test's folder.</summary>
    public string? ArtifactFolder { get; set; }

    /// <summary>Whether the kept screenshots' names start with their number in the run.</summary>
    public bool NumberedArtifacts { get; set; } = true;

    /// <summary>More to tell when a wait fails (the server's notices, a second player's journal).</summary>
    public Func<string>? Describe { get; set; }

    /// <summary>Told of each wait that ended, with its time, to see where a slow run spends it.</summary>
    public Action<string>? Trace { get; set; }

    /// <summary>When set, every look at the screen fails once the loading screen has been up longer than this (on a quiet machine).</summary>
    public TimeSpan? LoadingLimit { get; set; }

    /// <summary>When set, every look at the screen fails on a text that is still a text key.</summary>
    public bool ForbidRawText { get; set; }

    /// <summary>How long a tap that must change the screen has to answer on a quiet machine.</summary>
    public TimeSpan TapAnswer { get; set; } = TimeSpan.FromSeconds(6);

    /// <summary>The names of the screenshots taken so far, in order.</summary>
    public IReadOnlyList<string> Shots => _shots;

    private DesktopSession Desktop => desktop();

    /// <summary>What the screen offers now (an empty screen before the probe's first write).</summary>
    public ProbeScreen Screen()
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

    // Holds every look at the screen to the rules that are set.
    private void Watch(ProbeScreen screen)
    {
        if (LoadingLimit is { } limit)
        {
            if (!screen.Form(LoadingForm))
            {
                _loadingClock.Reset();
            }
            else if (!_loadingClock.IsRunning)
            {
                _loadingClock.Start();
            }
            else if (_loadingClock.Elapsed > TestTime.Scale(limit))
            {
                Assert.Fail($"the loading screen has been up for {_loadingClock.Elapsed.TotalSeconds:0} s; the screen was:\n{screen.Text}\n{ReadLog()}");
            }
        }

        if (ForbidRawText)
        {
            var raw = screen.Text.Split('\n').Where(l => l.StartsWith("rawtext ", StringComparison.Ordinal)).ToList();
            Assert.True(raw.Count == 0, "a text key shows on screen:\n" + string.Join('\n', raw));
        }
    }

    /// <summary>The program's log so far, with what <see cref="Describe"/> adds.</summary>
    public string ReadLog()
    {
        var more = Describe?.Invoke();
        return Desktop.ReadLog() + (string.IsNullOrEmpty(more) ? "" : Environment.NewLine + more);
    }

    /// <summary>Waits until the screen meets <paramref name="condition"/>; fails when the game exits or the step limit passes.</summary>
    public async Task<ProbeScreen> WaitForAsync(Func<ProbeScreen, bool> condition, string what, Func<string>? describe = null)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            var screen = Screen();
            if (condition(screen))
            {
                Trace?.Invoke($"{what}: {clock.Elapsed.TotalSeconds:0.0} s");
                return screen;
            }

            if (Desktop.Game is { HasExited: true } game)
            {
                Assert.Fail($"the game exited ({game.ExitCode}) before {what}\n{ReadLog()}");
            }

            if (clock.Elapsed > Desktop.StepTimeout)
            {
                var shot = await TryShotAsync("failed-" + what.Replace(' ', '-'));
                Assert.Fail($"{what} did not come within {Desktop.StepTimeout.TotalSeconds:0} s (screenshot {shot}){Also(describe)}; the screen was:\n{screen.Text}\n{ReadLog()}");
            }

            await Task.Delay(50);
        }
    }

    /// <summary>
    /// Waits until the screen meets <paramref name="condition"/> and then stays the same (its forms, targets and their
    /// rectangles) over a few of the probe's writes: whatever was opening has come to rest, however slow the frames.
    /// </summary>
    public async Task<ProbeScreen> WaitForSettledAsync(Func<ProbeScreen, bool> condition, string what, Func<string>? describe = null)
    {
        var clock = Stopwatch.StartNew();
        var screen = await WaitForAsync(condition, what, describe);
        while (true)
        {
            var offer = Offer(screen);
            await FramesAsync(2);
            var next = Screen();
            if (condition(next) && Offer(next) == offer)
            {
                Trace?.Invoke($"{what} at rest: {clock.Elapsed.TotalSeconds:0.0} s");
                return next;
            }

            if (clock.Elapsed > Desktop.StepTimeout)
            {
                Assert.Fail($"{what} never came to rest within {Desktop.StepTimeout.TotalSeconds:0} s{Also(describe)}; the screen was:\n{next.Text}");
            }

            screen = condition(next) ? next : await WaitForAsync(condition, what, describe);
        }
    }

    /// <summary>Whether a form is still fading or sliding in or out: a picture of the screen now is of a moment.</summary>
    public static bool Animating(ProbeScreen screen) =>
        screen.Text.Split('\n').Any(l => l.StartsWith("form ", StringComparison.Ordinal) && l.EndsWith(" animating", StringComparison.Ordinal));

    /// <summary>Waits until <paramref name="condition"/> holds, no form is animating and the screen has come to rest.</summary>
    public Task<ProbeScreen> WaitForRestAsync(Func<ProbeScreen, bool> condition, string what, Func<string>? describe = null) =>
        WaitForSettledAsync(s => condition(s) && !Animating(s), what, describe);

    private static string Also(Func<string>? describe) => describe?.Invoke() is { Length: > 0 } more ? "; " + more : "";

    /// <summary>Waits until <paramref name="target"/> is listed, reachable and at rest.</summary>
    /// <summary>A first start from the login screen: Tap to start, every term agreed, on to the name window at rest.</summary>
    public async Task TapThroughToTheNameWindowAsync()
    {
        await WaitForTargetAsync("UILogin/Frame/LoginButton", "the login screen");
        await ClickUntilAsync("UILogin/Frame/LoginButton", s => s.Target("UIRuleMenu/Panel/Body/AgreeAll/Box") is not null, "the terms");
        await WaitForTargetAsync("UIRuleMenu/Panel/Body/AgreeAll/Box", "the terms to come to rest");
        await ClickUntilAsync("UIRuleMenu/Panel/Body/AgreeAll/Box", s => s.Target("UIRuleMenu/Panel/Body/YesButton") is not null, "the terms to be accepted");
        await ClickUntilAsync("UIRuleMenu/Panel/Body/YesButton", s => s.Target("UIRenameWindow/Panel/Body/InputField") is not null, "the name window");
        await WaitForTargetAsync("UIRenameWindow/Panel/Body/InputField", "the name window to come to rest");
    }

    public Task<ProbeScreen> WaitForTargetAsync(string target, string what) =>
        WaitForSettledAsync(s => s.Target(target) is not null && s.Reachable(target), what);

    /// <summary>
    /// What a tap may change: the state, the forms and the targets; not the frame count, the round's live values nor
    /// the clocks (values named "*.seconds").
    /// </summary>
    public static string Offer(ProbeScreen screen) => string.Join('\n', screen.Text.Split('\n')
        .Where(l => !l.StartsWith("frame ", StringComparison.Ordinal) && !l.StartsWith("value shot.", StringComparison.Ordinal) && !IsClock(l)));

    private static bool IsClock(string line) =>
        line.StartsWith("value ", StringComparison.Ordinal) && line.Split(' ') is [_, var name, ..] && name.EndsWith(".seconds", StringComparison.Ordinal);

    /// <summary>Waits until the probe has written <paramref name="writes"/> more times, however slow the frames are.</summary>
    public async Task FramesAsync(int writes = 1)
    {
        var start = Screen().Frame;
        var clock = Stopwatch.StartNew();
        while (Screen().Frame < start + (writes * FramesPerWrite) + 1 && clock.Elapsed < TestTime.Seconds(30))
        {
            if (Desktop.Game is { HasExited: true })
            {
                return;
            }

            await Task.Delay(20);
        }
    }

    /// <summary>
    /// Waits until the screen meets <paramref name="condition"/> or the probe has written <paramref name="writes"/> more
    /// times, whichever comes first: for an answer that may or may not come within a few frames.
    /// </summary>
    public async Task<ProbeScreen> FramesUntilAsync(Func<ProbeScreen, bool> condition, int writes)
    {
        var start = Screen().Frame;
        var clock = Stopwatch.StartNew();
        var screen = Screen();
        while (!condition(screen) && screen.Frame < start + (writes * FramesPerWrite) + 1 && clock.Elapsed < TestTime.Seconds(30) && Desktop.Game is not { HasExited: true })
        {
            await Task.Delay(20);
            screen = Screen();
        }

        return screen;
    }

    /// <summary>The middle of a listed target in window pixels.</summary>
    public (int X, int Y) Middle(string target)
    {
        var screen = Screen();
        var rect = screen.Target(target) ?? throw new InvalidOperationException($"no target {target} on the screen:\n{screen.Text}");
        return (rect.X + (rect.W / 2), rect.Y + (rect.H / 2));
    }

    /// <summary>A mouse click at the middle of a listed target: move, press and release, with a frame between each.</summary>
    public async Task ClickAsync(string target)
    {
        var (x, y) = Middle(target);
        await Desktop.XdotoolAsync("mousemove", $"{x}", $"{y}");
        await FramesAsync();
        await Desktop.XdotoolAsync("mousedown", "1");
        await FramesAsync();
        await Desktop.XdotoolAsync("mouseup", "1");
        await FramesAsync();
    }

    /// <summary>
    /// A tap at the middle of a listed target: the pointer moved there, then down and up at once, as a touchpad taps
    /// (a press held over slow frames would pass for a long press), with a frame after each.
    /// </summary>
    public async Task QuickTapAsync(string target)
    {
        var (x, y) = Middle(target);
        await Desktop.XdotoolAsync("mousemove", $"{x}", $"{y}");
        await FramesAsync();
        await Desktop.XdotoolAsync("click", "1");
        await FramesAsync();
    }

    /// <summary>
    /// Taps a listed target once nothing drawn over it takes the press (a pop-up on its way in goes first) and, unless
    /// told otherwise, fails when the screen's offer stays the same.
    /// </summary>
    public async Task TapAsync(string target, bool mustChange = true)
    {
        var before = Screen();
        _ = before.Target(target) ?? throw new InvalidOperationException($"no target {target} on the screen:\n{before.Text}");
        var limit = TestTime.Scale(TapAnswer);
        var covered = Stopwatch.StartNew();
        while (!before.Reachable(target))
        {
            if (covered.Elapsed > limit)
            {
                var shot = await TryShotAsync("covered-tap");
                Assert.Fail($"{target} stayed covered for {limit.TotalSeconds:0} s (screenshot {shot}); the screen was:\n{before.Text}");
            }

            await Task.Delay(50);
            before = Screen();
        }

        var offer = Offer(before);
        await QuickTapAsync(target);
        if (!mustChange)
        {
            return;
        }

        var clock = Stopwatch.StartNew();
        while (Offer(Screen()) == offer)
        {
            if (clock.Elapsed > limit)
            {
                var shot = await TryShotAsync("dead-tap");
                Assert.Fail($"a tap on {target} changed nothing within {limit.TotalSeconds:0} s (screenshot {shot}); the screen was:\n{Screen().Text}");
            }

            await Task.Delay(50);
        }
    }

    /// <summary>
    /// Moves the pointer, its button held on the drag ball, to (<paramref name="x"/>, <paramref name="y"/>) and returns
    /// the screen once the shot's strength and its preview both follow the move: the strength moves a frame after the
    /// pointer and the preview a frame after that; a move that changes neither is read a few writes later.
    /// </summary>
    public async Task<ProbeScreen> DragToAsync(int x, int y, ProbeScreen before)
    {
        var (strength, preview) = (before.Value("shot.strength"), before.Value("shot.fromhole"));
        await Desktop.XdotoolAsync("mousemove", $"{x}", $"{y}");
        var moved = await FramesUntilAsync(s => s.Value("shot.strength") != strength, 2);
        return moved.Value("shot.strength") != strength && moved.Value("shot.fromhole") != preview
            ? moved
            : await FramesUntilAsync(s => s.Frame > moved.Frame, 1);
    }

    /// <summary>
    /// Clicks <paramref name="target"/> until the screen meets <paramref name="done"/>: a click a busy machine dropped
    /// (the window took it before the form listened) is given again once the answer has been awaited long enough for a
    /// slow frame rate; a target gone meanwhile means the click was taken.
    /// </summary>
    public async Task<ProbeScreen> ClickUntilAsync(string target, Func<ProbeScreen, bool> done, string what)
    {
        var answer = TestTime.Seconds(20);
        for (var attempt = 1; attempt < 4; attempt++)
        {
            if (Screen().Target(target) is not null)
            {
                await ClickAsync(target);
            }

            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < answer)
            {
                if (Screen() is var screen && done(screen))
                {
                    Trace?.Invoke($"{what} after {attempt} click(s): {clock.Elapsed.TotalSeconds:0.0} s");
                    return screen;
                }

                await Task.Delay(50);
            }
        }

        return await WaitForAsync(done, what);
    }

    /// <summary>
    /// Answers the pop-ups among <paramref name="forms"/> by their own buttons as they come, until none has come for a
    /// while: a few seconds and as many frames, so that a late one on a slow machine is still waited for.
    /// </summary>
    public async Task DismissPopupsAsync(IReadOnlyList<string> forms)
    {
        var quietClock = Stopwatch.StartNew();
        var quietFrom = Screen().Frame;
        var clock = Stopwatch.StartNew();
        while (true)
        {
            var screen = Screen();
            var open = forms.FirstOrDefault(screen.Form);
            if (open is null)
            {
                if (quietClock.Elapsed > TimeSpan.FromSeconds(3) && screen.Frame - quietFrom >= 12 * FramesPerWrite && screen.Value("loading.up") != "true")
                {
                    Trace?.Invoke($"the pop-ups answered: {clock.Elapsed.TotalSeconds:0.0} s");
                    return;
                }
            }
            else
            {
                if ((screen.PathIn(open, "ConfirmButton") ?? screen.PathIn(open, "Ok") ?? screen.PathIn(open, "Close")) is { } button && screen.Reachable(button))
                {
                    // The pop-up closing takes the button away; one that stays is clicked again on a later pass.
                    await ClickAsync(button);
                    await FramesUntilAsync(s => !s.Reachable(button), 10);
                }

                quietClock.Restart();
                quietFrom = Screen().Frame;
            }

            Assert.True(clock.Elapsed < Desktop.StepTimeout, $"the pop-ups did not end within {Desktop.StepTimeout.TotalSeconds:0} s; the screen was:\n{screen.Text}");
            await Task.Delay(100);
        }
    }

    /// <summary>
    /// Asks the program for a screenshot at <paramref name="file"/> and waits (a minute on a quiet machine) until it is
    /// written whole; true when it came. The request appears whole (written aside, then renamed), so the program never
    /// reads it half-written.
    /// </summary>
    public async Task<bool> RequestShotAsync(string file)
    {
        var request = Path.Combine(ProbeDir, "shot.request");
        var pending = request + ".tmp";
        await File.WriteAllTextAsync(pending, file);
        File.Move(pending, request, overwrite: true);
        var limit = TestTime.Seconds(60);
        var clock = Stopwatch.StartNew();
        while ((File.Exists(request) || !PngImage.IsComplete(file)) && clock.Elapsed < limit)
        {
            await Task.Delay(50);
        }

        return PngImage.IsComplete(file);
    }

    /// <summary>A screenshot named <paramref name="name"/>, kept under <see cref="ArtifactFolder"/>; null when none came.</summary>
    public async Task<string?> TryShotAsync(string name)
    {
        var numbered = $"{++_requests:00}-{name}.png";
        var file = Path.Combine(tempDir, numbered);
        if (!await RequestShotAsync(file))
        {
            return null;
        }

        _shots.Add(name);
        if (ArtifactFolder is not { } folder)
        {
            return file;
        }

        Directory.CreateDirectory(Path.Combine(ProgramRun.RepoRoot, "artifacts", folder));
        return ProgramRun.SaveArtifact(file, Path.Combine(folder, NumberedArtifacts ? numbered : name + ".png"));
    }

    /// <summary>A screenshot that must come and must not look blank; returns where it is kept.</summary>
    public async Task<string> ShotAsync(string name)
    {
        var path = await TryShotAsync(name);
        if (path is null)
        {
            var game = Desktop.Game;
            var running = game is { HasExited: false } ? "still running" : $"exited with {game?.ExitCode}";
            Assert.Fail($"no screenshot of {name} (the game is {running}, last frame {Screen().Frame}):\n{Screen().Text}\n{ReadLog()}");
        }

        var stats = ImageStats.Of(PngImage.Load(path!));
        Assert.True(stats.DistinctColors >= 32 && stats.DominantShare <= 0.85, $"the screenshot of {name} looks blank ({stats})");
        return path!;
    }

    /// <summary>The lobby header's gems and coins must come to <paramref name="server"/>'s balances.</summary>
    public async Task HeaderMatchesServerAsync(LocalGameServer server, string after)
    {
        string Expected()
        {
            var userId = Screen().Value("user.id");
            var wallet = userId is null ? null : server.Players!.Find(userId)?.Wallet;
            return wallet is null
                ? "(no player)"
                : $"{(wallet.GetValueOrDefault("bdj_free") + wallet.GetValueOrDefault("bdj_paid")).ToString(CultureInfo.InvariantCulture)} {wallet.GetValueOrDefault("eru").ToString(CultureInfo.InvariantCulture)}";
        }

        static string Shown(ProbeScreen s) => $"{s.Value("header.bdj_free")} {s.Value("header.eru")}";

        var limit = TestTime.Seconds(15);
        var clock = Stopwatch.StartNew();
        while (Shown(Screen()) != Expected())
        {
            if (clock.Elapsed > limit)
            {
                var s = Screen();
                Assert.Fail($"after {after} the header shows gems and coins {Shown(s)} while the server holds {Expected()} (the game's wallet {s.Value("wallet.gems")} {s.Value("wallet.eru")})");
            }

            await Task.Delay(100);
        }
    }
}

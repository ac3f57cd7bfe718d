using System.Diagnostics;
using EndToEnd.Tests.Harness;
using EndToEnd.Tests.Round;
using Tessary.LocalServer.Hosting;

namespace EndToEnd.Tests.SignIn;

/// <summary>
/// The first name typed into the name window with xdotool, whose key taps reach the window faster than frames:
/// every letter and every Backspace counts, and the server gets the name as it was typed.
/// </summary>
public sealed class NameTypingTests() : DesktopServerTest("quillvane-typing-", new LocalServerOptions { InMemory = true }, s_stepTimeout)
{
    private static readonly TimeSpan s_stepTimeout = TimeSpan.FromSeconds(180);

    [Fact]
    public async Task Backspaces_tapped_back_to_back_each_delete_one_letter_of_the_first_name()
    {
        Desktop.StartGame(Server.BaseUrl, "--probe", ProbeDir);
        await WaitForAsync(s => s.Target("UILogin/Frame/LoginButton") is not null, "the login screen");
        await Task.Delay(1500);
        await ClickAsync("UILogin/Frame/LoginButton");
        await WaitForAsync(s => s.Target("UIRuleMenu/Panel/Body/AgreeAll/Box") is not null, "the terms");
        await Task.Delay(600);
        await ClickAsync("UIRuleMenu/Panel/Body/AgreeAll/Box");
        await WaitForAsync(s => s.Target("UIRuleMenu/Panel/Body/YesButton") is not null, "the terms to be accepted");
        await ClickAsync("UIRuleMenu/Panel/Body/YesButton");
        await WaitForAsync(s => s.Target("UIRenameWindow/Panel/Body/InputField") is not null, "the name window");
        await Task.Delay(600);
        await ClickAsync("UIRenameWindow/Panel/Body/InputField");

        await Desktop.XdotoolAsync("type", "--delay", "5", "BirdieNewcxyzq");
        // Each tap's press and release go out back to back, several within one frame.
        await Desktop.XdotoolAsync("key", "--delay", "1", "BackSpace", "BackSpace", "BackSpace", "BackSpace");
        await Task.Delay(800);
        await ClickAsync("UIRenameWindow/Panel/Body/ConfirmButton");

        var lobby = await WaitForAsync(s => s.State == "Lobby/LobbyMain" && s.Value("user.id") is not null, "the lobby");
        Assert.Equal("BirdieNewc", Server.Players!.Find(lobby.Value("user.id")!)!.Profile!.Name);
    }

    private ProbeScreen Screen()
    {
        try
        {
            return ProbeScreen.Parse(File.ReadAllText(Path.Combine(ProbeDir, "screen.txt")));
        }
        catch (IOException)
        {
            return ProbeScreen.Parse("");
        }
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
                Assert.Fail($"the game exited ({game.ExitCode}) before {what}\n{Desktop.ReadLog()}");
            }

            Assert.True(clock.Elapsed < s_stepTimeout, $"{what} did not come within {s_stepTimeout.TotalSeconds:0} s; the screen was:\n{screen.Text}\n{Desktop.ReadLog()}");
            await Task.Delay(100);
        }
    }

    private async Task ClickAsync(string target)
    {
        var rect = Screen().Target(target) ?? throw new InvalidOperationException($"no target {target} on the screen:\n{Screen().Text}");
        await Desktop.XdotoolAsync("mousemove", $"{rect.X + (rect.W / 2)}", $"{rect.Y + (rect.H / 2)}");
        await FramesAsync();
        await Desktop.XdotoolAsync("mousedown", "1");
        await FramesAsync();
        await Desktop.XdotoolAsync("mouseup", "1");
        await FramesAsync();
    }

    // Waits until the probe has written again (every sixth frame), however slow the frames are.
    private async Task FramesAsync()
    {
        var start = Screen().Frame;
        var clock = Stopwatch.StartNew();
        while (Screen().Frame < start + 7 && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            await Task.Delay(30);
        }
    }
}

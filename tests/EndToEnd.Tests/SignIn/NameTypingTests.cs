using EndToEnd.Tests.Harness;
using Tessary.LocalServer.Hosting;

namespace EndToEnd.Tests.SignIn;

/// <summary>
/// The first name typed into the name window with xdotool, whose key taps reach the window faster than frames:
/// every letter and every Backspace counts, and the server gets the name as it was typed.
/// </summary>
public sealed class NameTypingTests() : DesktopServerTest("quillvane-typing-", new LocalServerOptions { InMemory = true }, StepTimeout)
{
    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(180);

    [Fact]
    public async Task Backspaces_tapped_back_to_back_each_delete_one_letter_of_the_first_name()
    {
        Desktop.StartGame(Server.BaseUrl, "--probe", ProbeDir);
        await Probe.WaitForTargetAsync("UILogin/Frame/LoginButton", "the login screen");
        await Probe.ClickUntilAsync("UILogin/Frame/LoginButton", s => s.Target("UIRuleMenu/Panel/Body/AgreeAll/Box") is not null, "the terms");
        await Probe.WaitForTargetAsync("UIRuleMenu/Panel/Body/AgreeAll/Box", "the terms to come to rest");
        await Probe.ClickUntilAsync("UIRuleMenu/Panel/Body/AgreeAll/Box", s => s.Target("UIRuleMenu/Panel/Body/YesButton") is not null, "the terms to be accepted");
        await Probe.ClickUntilAsync("UIRuleMenu/Panel/Body/YesButton", s => s.Target("UIRenameWindow/Panel/Body/InputField") is not null, "the name window");
        await Probe.WaitForTargetAsync("UIRenameWindow/Panel/Body/InputField", "the name window to come to rest");
        await Probe.ClickAsync("UIRenameWindow/Panel/Body/InputField");

        await Desktop.XdotoolAsync("type", "--delay", "5", "BirdieNewcxyzq");
        // Each tap's press and release go out back to back, several within one frame.
        await Desktop.XdotoolAsync("key", "--delay", "1", "BackSpace", "BackSpace", "BackSpace", "BackSpace");
        // The keys are all sent: the frames after read every one of them.
        await Probe.FramesAsync(2);
        await Probe.ClickAsync("UIRenameWindow/Panel/Body/ConfirmButton");

        var lobby = await Probe.WaitForAsync(s => s.State == "Lobby/LobbyMain" && s.Value("user.id") is not null, "the lobby");
        Assert.Equal("BirdieNewc", Server.Players!.Find(lobby.Value("user.id")!)!.Profile!.Name);
    }
}

/*
 * Checks that the message log switch both calls the context's SetLogMessages hook, in order, and
 * stores its last state in the preferences.
 */
using Tessary.Debug;

namespace Tessary.Tests.Debug;

[Collection(DebugPanelFixture.Collection)]
public sealed class DebugPanelLogSwitchTests : IAsyncLifetime
{
    private readonly DebugPanelFixture _f = new();

    public Task InitializeAsync() => _f.InitializeAsync();

    public Task DisposeAsync() => _f.DisposeAsync();

    [Fact]
    public void The_message_log_switch_turns_the_network_log_on_and_off_as_well_as_storing_it()
    {
        var applied = new List<bool>();
        var panel = _f.NewPanel(_f.Context with { SetLogMessages = applied.Add });

        panel.OnLogMsgPackToggle(true);
        panel.OnLogMsgPackToggle(false);

        Assert.Equal([true, false], applied);
        // The fallback of -1 tells a stored 0 apart from a key that was never written.
        Assert.Equal(0, _f.Prefs.GetInt(DebugPanel.LogMsgPackKey, -1));
    }
}

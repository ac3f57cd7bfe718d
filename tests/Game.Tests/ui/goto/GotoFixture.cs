/*
 * Wires the go-to handler to a helper, channels and a UI fixture, and writes what happens into one
 * journal, so tests can compare the exact order of events. Goto raises a request on the channel,
 * the handler presses lobby buttons through the helper, and OnLobbySystem answers from inside that
 * press. All subscriptions are made before Handler.Init.
 */
using Tessary.Core.UI;
using Tessary.Platform.Frame;
using Tessary.Tests.UI.Manager;

namespace Tessary.Tests.UI.Goto;

/// <summary>
/// A go-to handler on the real UI manager (loads report at once) with a stand-in lobby: it records every press on
/// the lobby-system channel, opens "UIGameMode" on a play press, and reports its main view opened on a home
/// press when <see cref="LobbyAnswersHome"/> is set. Every report and request lands in <see cref="Journal"/>.
/// </summary>
internal sealed class GotoFixture : IDisposable
{
    /// <summary>
    /// Tests pass a shorter list to make one of these forms impossible to load.
    /// </summary>
    public static readonly string[] AllForms = [GotoProcessHelper.LoadingMaskFormName, GotoPlayPageProcess.GameModeFormName, GotoProcessHelper.LobbyMainMenuFormName];

    private readonly CancellationTokenSource _root = new();

    public GotoFixture(string[]? forms = null, string state = ProcedureStateNames.Lobby, string subState = ProcedureStateNames.LobbyMain)
    {
        Ui = new UIManagerFixture(forms ?? AllForms) { ReportLoadsAtOnce = true };
        Ui.Step();
        Procedure.StateName = state;
        Procedure.LobbySubStateName = subState;
        Helper = new GotoProcessHelper(Ui.Manager, Procedure);
        // Subscribed before any handler a test adds, so a press is already in the journal when a
        // later subscriber throws.
        Helper.LobbySystemEnterEvent.Subscribe(OnLobbySystem);
        Helper.OpenUIShopEvent.Subscribe(d => Journal.Add($"shop {d.ShopType} {d.DefaultGroupId} {d.DefaultSubGroupId}"));
        Helper.OpenUIQuestEvent.Subscribe(tab => Journal.Add($"quest {tab}"));
        Channels.GotoStartedEvent.Subscribe(p => Journal.Add($"started {p.Key} {p.Value}"));
        Channels.GotoCompletedEvent.Subscribe(p => Journal.Add($"completed {p.Key} {p.Value}"));
        Channels.GotoFailedEvent.Subscribe(p => Journal.Add($"failed {p.Key} {p.Value}"));
        Handler = new GotoLogicHandler(Helper, Channels)
        {
            GetShopTypes = () => ["common", "", null, "premium", "common"],
            UnobservedExceptions = Hook,
        };
        Hook.ExceptionReported += e => Journal.Add($"exception {e.GetType().Name}");
        Ui.Run(() => Handler.Init(_root.Token));
    }

    public UIManagerFixture Ui { get; }

    public MainProcedureDynamicData Procedure { get; } = new();

    public GotoProcessHelper Helper { get; }

    public GotoChannels Channels { get; } = new();

    public GotoLogicHandler Handler { get; }

    public UnobservedExceptionHook Hook { get; } = new();

    public List<string> Journal { get; } = [];

    public List<int> LobbyPresses { get; } = [];

    public bool LobbyAnswersHome { get; set; } = true;

    public void Goto(string key, string value) => Ui.Run(() => Channels.OnGotoEvent.Raise(new GotoPair(key, value)));

    /// <summary>
    /// Cancels the token given to Handler.Init, which ends runs that are still waiting.
    /// </summary>
    public void CancelRoot() => Ui.Run(_root.Cancel);

    public void Dispose()
    {
        // Shutdown runs through Ui, so Ui has to be disposed last.
        Ui.Run(Handler.Shutdown);
        _root.Dispose();
        Ui.Dispose();
    }

    private void OnLobbySystem(int press)
    {
        // The press is recorded before it is answered, so it stands in the journal ahead of
        // anything the answer causes.
        LobbyPresses.Add(press);
        Journal.Add($"lobby {press}");
        switch ((LobbySystemButtonUIType)press)
        {
            case LobbySystemButtonUIType.Home when LobbyAnswersHome:
                // The sub state changes before the event is raised, so a run woken by the event
                // already sees the lobby in its main view. When LobbyAnswersHome is false, the
                // press is only recorded.
                Procedure.LobbySubStateName = ProcedureStateNames.LobbyMain;
                Helper.OnLobbyMainOpenFinishedEvent.Raise();
                break;
            case LobbySystemButtonUIType.Play:
                // This only requests the form; it appears after later frames, so a run has to wait
                // for it.
                Ui.Manager.OpenUIForm(GotoPlayPageProcess.GameModeFormName, LayerConst.Depth.MainUI, null);
                break;
        }
    }
}

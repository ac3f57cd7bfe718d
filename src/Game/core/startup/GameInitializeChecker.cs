/*
 * Start runs the asynchronous sequence through StartupGuard and keeps its task in Startup, which
 * is null until then. The manager root comes first, the sound banks next and the procedure object
 * last, and its state machine then receives the variables. The settable properties are read during
 * that run, so set them before Start.
 */
using Tessary.Platform.Scene;
using Tessary.Platform.StateMachine;
using Tessary.Resource;

namespace Tessary;

/// <summary>
/// Creates the manager root unless one is initialised, loads the sound banks and creates the procedure object,
/// handing the procedure graph its two start-up variables. Does nothing once the procedure host runs.
/// </summary>
public sealed class GameInitializeChecker : Component
{
    public const string DoInitializeOnlyVariable = "DoInitializeOnly";
    public const string DefaultStateNameVariable = "DefaultStateName";

    public string ProcedureTemplate { get; set; } = GameStartup.ProcedureTemplate;

    public string ManagerRootTemplate { get; set; } = GameStartup.ManagerRootTemplate;

    public bool DoInitializeOnly { get; set; }

    public string DefaultStateName { get; set; } = "";

    public Func<CancellationToken, Task> LoadSoundBanks { get; set; } = ContentPackKit.LoadSoundBanksAsync;

    public Task Startup { get; private set; } = null!;

    protected override void Start() =>
        Startup = StartupGuard.Run("Start-up check", Engine, DestroyCancellationToken, HandleStartAsync);

    private async Task HandleStartAsync(CancellationToken token)
    {
        if (ProcedureComponent.HasStarted)
            return;

        if (!ManagerRoot.IsInitialized)
            Engine.Templates.Instantiate(ManagerRootTemplate).DontDestroyOnLoad();

        // Awaited before the procedure object exists: if loading fails or is cancelled, no
        // procedure is created, though the manager root stays.
        await LoadSoundBanks(token);

        var procedure = Engine.Templates.Instantiate(ProcedureTemplate);
        procedure.DontDestroyOnLoad();
        var machine = procedure.GetComponent<StateMachineComponent>()?.Machine
            ?? throw new InvalidOperationException($"The procedure template \"{ProcedureTemplate}\" has no state machine.");
        // Written even when false, so it replaces whatever value the graph holds.
        machine.Variables.GetBool(DoInitializeOnlyVariable).Value = DoInitializeOnly;
        // An empty or null name leaves the graph's own DefaultStateName value in place.
        if (!string.IsNullOrEmpty(DefaultStateName))
            machine.Variables.GetString(DefaultStateNameVariable).Value = DefaultStateName;
    }
}

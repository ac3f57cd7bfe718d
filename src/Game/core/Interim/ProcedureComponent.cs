using Tessary.Platform.Scene;
using Tessary.Platform.StateMachine;

namespace Tessary;

/// <summary>Interim procedure host: marks that the procedure runs and exposes its machine.</summary>
public sealed class ProcedureComponent : Component
{
    private static ProcedureComponent? s_instance;

    /// <summary>Whether a live procedure host exists (hides the per-component start flag on purpose).</summary>
    public static new bool HasStarted => s_instance is not null;

    public StateMachine? Machine => GetComponent<StateMachineComponent>()?.Machine;

    internal static void ResetForTests() => s_instance = null;

    protected override void Start() => s_instance = this;

    protected override void OnDestroy()
    {
        if (s_instance == this)
            s_instance = null;
    }
}

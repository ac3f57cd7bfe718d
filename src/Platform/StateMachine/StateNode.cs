namespace Tessary.Platform.StateMachine;

/// <summary>A state of a running machine: its action instances and, when it has one, its sub-machine.</summary>
internal sealed class StateNode(StateDefinition definition, StateLevel level)
{
    public StateDefinition Definition { get; } = definition;

    public StateLevel Level { get; } = level;

    public string Name => Definition.Name;

    public List<StateAction> Actions { get; } = [];

    public StateLevel? SubLevel { get; set; }

    public bool IsActive { get; set; }

    /// <summary>Counts entries, so that late callbacks from an earlier visit are told apart.</summary>
    public int Visit { get; set; }

    /// <summary>Set while the actions are being entered; finishing is checked once they all are.</summary>
    public bool Entering { get; set; }

    public bool FinishReported { get; set; }

    /// <summary>How many actions of the current visit have been entered; only those are exited.</summary>
    public int EnteredCount { get; set; }

    public bool AllFinished
    {
        get
        {
            foreach (var a in Actions)
            {
                if (!a.IsFinished)
                    return false;
            }

            return true;
        }
    }
}

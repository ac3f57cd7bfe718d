/*
 * Drives a tree of state levels, each with at most one active state, from three inputs: frame
 * updates, sent events and actions that report themselves finished. The constructor turns the
 * graph into nodes and fresh action instances. After Start, events and finish reports lead to
 * Transition, which leaves one state of a level, enters another and then delivers what was queued
 * meanwhile. Actions may call back into the machine from their own steps, so a loop over actions
 * must expect the active state to change under it. Visit numbers, the call depth and the leaving
 * count keep such nested calls in order.
 */
using System.Collections;

namespace Tessary.Platform.StateMachine;

/// <summary>
/// A running machine built from a graph. A state is left only through an event (its own transitions, then its
/// level's global ones, with sub-machines asked first) or when all its actions have finished ("FINISHED").
/// Events sent while a state is being left are delivered once the next state has been entered.
/// Single-threaded: call it from the frame loop only.
/// </summary>
public sealed class StateMachine
{
    /// <summary>Sent to a state's own transitions when every one of its actions has finished.</summary>
    public const string FinishedEvent = "FINISHED";

    /// <summary>More transitions than this within one call is a loop of states that finish at once.</summary>
    public const int MaxTransitionsPerCall = 1000;

    private readonly StateLevel _root;
    private readonly Queue<(string Name, StateMachineEventData? Data)> _deferred = new();
    /// <summary>
    /// Grows by one with each state entered on whatever level, so a state that was left and entered
    /// again can be told from the visit before.
    /// </summary>
    private int _visitCounter;
    /// <summary>
    /// Nesting of calls into the machine. Only the outermost call resets the transition count, so
    /// calls made by actions share its limit.
    /// </summary>
    private int _depth;
    private int _transitionsThisCall;
    /// <summary>
    /// Above zero while exit steps run. It is a count and not a flag because an exit step may
    /// itself call Stop, which raises it again.
    /// </summary>
    private int _leaving;

    public StateMachine(StateMachineGraph graph, StateMachineObjects? objects = null, CancellationToken ownerToken = default)
    {
        ArgumentNullException.ThrowIfNull(graph);
        Graph = graph;
        OwnerToken = ownerToken;
        objects ??= StateMachineObjects.Empty;
        foreach (var v in graph.Variables)
        {
            switch (v.Kind)
            {
                case VariableKind.String:
                    Variables.Add(new StringVariable(v.Name, (string?)v.InitialValue ?? ""));
                    break;
                case VariableKind.Bool:
                    Variables.Add(new BoolVariable(v.Name, v.InitialValue is true));
                    break;
                default:
                    // A missing value gives an empty array. References are swapped for the
                    // registered objects here, and since the wanted type is object, one of
                    // whatever class is accepted.
                    var items = ((IReadOnlyList<object?>?)v.InitialValue ?? [])
                        .Select(item => item is ObjectReference r ? Resolve(objects, r.Name, typeof(object), $"variable \"{v.Name}\"") : item)
                        .ToArray();
                    Variables.Add(new ArrayVariable(v.Name, items));
                    break;
            }
        }

        // Must come after the variables are added, because parameter bindings look them up by
        // name.
        _root = Build(graph.Root, null, objects, "");
    }

    public StateMachineGraph Graph { get; }

    public string Name => Graph.Name;

    public StateMachineVariables Variables { get; } = new();

    /// <summary>Cancelled when the owner goes away; actions tie their fire-and-forget work to it.</summary>
    public CancellationToken OwnerToken { get; }

    /// <summary>The data of the event sent last (null for an event without data and for "FINISHED").</summary>
    public StateMachineEventData? EventData { get; private set; }

    public bool IsRunning { get; private set; }

    /// <summary>The active state of the top level, or null when the machine is not running.</summary>
    public string? ActiveStateName => _root.Active?.Name;

    /// <summary>The active states from the top level down through active sub-machines.</summary>
    public IReadOnlyList<string> ActiveStatePath
    {
        get
        {
            var path = new List<string>();
            for (var node = _root.Active; node is not null; node = node.SubLevel?.Active)
                path.Add(node.Name);
            return path;
        }
    }

    /// <summary>Raised with the state's path ("Lobby/LobbyMain") each time a state is entered.</summary>
    public event Action<string>? StateEntered;

    /// <summary>The active state of the sub-machine inside the named active state, or null.</summary>
    public string? GetActiveSubStateName(string stateName)
    {
        for (var node = _root.Active; node is not null; node = node.SubLevel?.Active)
        {
            if (node.Name == stateName)
                return node.SubLevel?.Active?.Name;
        }

        return null;
    }

    /// <summary>The action instances of a state, by path from the top level ("Lobby/LobbyMain").</summary>
    public IReadOnlyList<StateAction> GetActions(string statePath)
    {
        var level = _root;
        StateNode? node = null;
        // For "Lobby/LobbyMain" the first part is sought at the top level and the second in
        // Lobby's sub-machine. A part below a state without a sub-machine finds a null level and
        // throws, as does an unknown name.
        foreach (var part in statePath.Split('/'))
        {
            if (level is null || !level.TryGet(part, out node))
                throw new KeyNotFoundException($"State machine \"{Name}\" has no state \"{statePath}\".");
            level = node.SubLevel;
        }

        return node!.Actions;
    }

    public void Start()
    {
        if (IsRunning)
            return;
        // Set before the first state is entered; otherwise events sent from its OnEnter would be
        // dropped. Starting again after Stop enters the start state anew, while the variables are
        // not set back to their initial values.
        IsRunning = true;
        Run(() => Enter(_root, _root.Definition.StartState));
    }

    /// <summary>Leaves every active state (their actions' exit steps run) and stops the machine.</summary>
    public void Stop()
    {
        if (!IsRunning)
            return;
        Run(() =>
        {
            // Makes events sent by exit steps go to the queue, which is then cleared, so they
            // cannot start a transition in a machine that is stopping.
            _leaving++;
            try
            {
                Exit(_root);
            }
            finally
            {
                _leaving--;
                IsRunning = false;
                _deferred.Clear();
            }
        });
    }

    public void Update(float deltaTime, float realDeltaTime)
    {
        if (!IsRunning)
            return;
        // No closure here: this runs every frame and must not allocate.
        if (_depth++ == 0)
            _transitionsThisCall = 0;
        try
        {
            UpdateLevel(_root, deltaTime, realDeltaTime);
        }
        finally
        {
            _depth--;
        }
    }

    public void SendEvent(string eventName) => SendEvent(eventName, (StateMachineEventData?)null);

    public void SendEvent(string eventName, string? data) =>
        SendEvent(eventName, data is null ? null : new StateMachineEventData(data));

    /// <summary>Sends an event; one that no active state handles is dropped.</summary>
    public void SendEvent(string eventName, StateMachineEventData? data)
    {
        ArgumentException.ThrowIfNullOrEmpty(eventName);
        if (!IsRunning)
            return;
        // A transition now would enter a state while the old one is half left, so the event waits
        // until Transition empties the queue.
        if (_leaving > 0)
        {
            _deferred.Enqueue((eventName, data));
            return;
        }

        Run(() => Dispatch(_root, eventName, data));
    }

    internal void OnActionFinished(StateNode node)
    {
        // An action that finishes inside OnEnter must not end the state before the later actions
        // have been entered. Its finished flag stays set, and Enter makes the check at its end.
        if (node.Entering)
            return;
        Run(() => CheckFinished(node));
    }

    /// <summary>
    /// Wraps calls that may cause transitions. The depth is restored even when the body throws, so
    /// the next outermost call still starts with a fresh count.
    /// </summary>
    private void Run(Action body)
    {
        if (_depth++ == 0)
            _transitionsThisCall = 0;
        try
        {
            body();
        }
        finally
        {
            _depth--;
        }
    }

    /// <summary>
    /// Asks the innermost level first and stops at the first match. With Lobby/LobbyMain active the
    /// order is LobbyMain's transitions, the sub-machine's global ones, Lobby's own, then the top
    /// level's global ones.
    /// </summary>
    private bool Dispatch(StateLevel level, string eventName, StateMachineEventData? data)
    {
        var node = level.Active;
        if (node is null)
            return false;
        if (node.SubLevel is { } sub && Dispatch(sub, eventName, data))
            return true;
        if (node.Definition.Transitions.TryGetValue(eventName, out var target)
            || level.Definition.GlobalTransitions.TryGetValue(eventName, out target))
        {
            Transition(level, target, data);
            return true;
        }

        return false;
    }

    private void CheckFinished(StateNode node)
    {
        if (!node.IsActive || node.FinishReported || !node.AllFinished)
            return;
        // Marked before the transition, so a visit reports its finish once. Only the state's own
        // transitions are consulted; without a "FINISHED" entry there the state simply stays
        // active.
        node.FinishReported = true;
        if (node.Definition.Transitions.TryGetValue(FinishedEvent, out var target))
            Transition(node.Level, target, null);
    }

    private void Transition(StateLevel level, string target, StateMachineEventData? data)
    {
        // The 1000th transition still goes through and the 1001st throws, before anything of the
        // current state has been left.
        if (++_transitionsThisCall > MaxTransitionsPerCall)
        {
            throw new InvalidOperationException(
                $"State machine \"{Name}\" made more than {MaxTransitionsPerCall} transitions in one call (last to \"{target}\"): states that finish at once form a loop.");
        }

        // Set before the exit steps, so both they and the actions entered next can read the data
        // of the event that caused the change.
        EventData = data;
        _leaving++;
        try
        {
            Exit(level);
        }
        finally
        {
            _leaving--;
        }

        // An exit step may have called Stop; entering the target then would leave an active state
        // in a stopped machine.
        if (!IsRunning)
            return;
        Enter(level, target);
        // Queued events start again from the top level, in the order sent. Entering the target may
        // already have caused further transitions that emptied the queue. While an outer exit is
        // still running, the rest is left to the transition that surrounds it.
        while (_leaving == 0 && IsRunning && _deferred.TryDequeue(out var e))
            Dispatch(_root, e.Name, e.Data);
    }

    private void Enter(StateLevel level, string name)
    {
        var node = level.Get(name);
        var visit = ++_visitCounter;
        level.Active = node;
        node.IsActive = true;
        node.Visit = visit;
        node.FinishReported = false;
        node.EnteredCount = 0;
        // Every action is reset before the first one is entered, so a finished flag from an
        // earlier visit cannot count towards this one.
        foreach (var action in node.Actions)
            action.BeginVisit(visit);
        StateEntered?.Invoke(PathOf(node));

        node.Entering = true;
        try
        {
            foreach (var action in node.Actions)
            {
                // Counted before the call, so an action whose OnEnter makes the state be left
                // still gets its OnExit, while the actions after it get neither step.
                node.EnteredCount++;
                action.OnEnter();
                // Suppose this is visit 7 and OnEnter sends an event that leads away and back
                // again as visit 9. The node is active once more, but 9 is not 7, so this older
                // loop stops.
                if (!IsCurrent(node, visit))
                    return;
            }
        }
        finally
        {
            // Entering the same node again takes over the flag, so an older visit must not touch
            // it.
            if (node.Visit == visit)
                node.Entering = false;
        }

        // The sub-machine starts after the state's own actions, and the finish check comes last. A
        // state whose actions all finish at once therefore still enters its sub-machine before it
        // is left.
        if (node.SubLevel is { } sub)
        {
            Enter(sub, sub.Definition.StartState);
            if (!IsCurrent(node, visit))
                return;
        }

        CheckFinished(node);
    }

    /// <summary>
    /// Leaves the innermost state first. A level without an active state is skipped, as when a
    /// state is left before its sub-machine was started.
    /// </summary>
    private static void Exit(StateLevel level)
    {
        var node = level.Active;
        if (node is null)
            return;
        if (node.SubLevel is { } sub)
            Exit(sub);
        // Cleared before the exit steps run, so a Finish call from this state's own OnExit is
        // ignored.
        node.IsActive = false;
        node.Entering = false;
        level.Active = null;
        var entered = node.EnteredCount;
        for (var i = 0; i < entered && i < node.Actions.Count; i++)
            node.Actions[i].OnExit();
    }

    /// <summary>
    /// Updates a state's unfinished actions in order, then its sub-machine. When an action makes
    /// its state be left, the remaining actions and the sub-machine are skipped, and the state
    /// entered in its place waits for the next update.
    /// </summary>
    private static void UpdateLevel(StateLevel level, float deltaTime, float realDeltaTime)
    {
        var node = level.Active;
        if (node is null)
            return;
        var visit = node.Visit;
        foreach (var action in node.Actions)
        {
            if (!action.IsFinished)
                action.OnUpdate(deltaTime, realDeltaTime);
            if (!IsCurrent(node, visit))
                return;
        }

        if (node.SubLevel is { } sub)
            UpdateLevel(sub, deltaTime, realDeltaTime);
    }

    private static bool IsCurrent(StateNode node, int visit) => node.IsActive && node.Visit == visit;

    private static string PathOf(StateNode node)
    {
        var path = node.Name;
        for (var owner = node.Level.Owner; owner is not null; owner = owner.Level.Owner)
            path = owner.Name + "/" + path;
        return path;
    }

    private StateLevel Build(StateLevelDefinition definition, StateNode? owner, StateMachineObjects objects, string path)
    {
        var level = new StateLevel(definition, owner);
        foreach (var stateDef in definition.States)
        {
            var node = new StateNode(stateDef, level);
            var statePath = path.Length == 0 ? stateDef.Name : $"{path}/{stateDef.Name}";
            var index = 0;
            foreach (var actionDef in stateDef.Actions)
            {
                index++;
                var where = $"state \"{statePath}\", action {index} ({actionDef.ActionName})";
                // A new instance for each machine, so machines built from one graph do not share
                // action fields. Parameters the graph leaves out keep what the constructor gave
                // them.
                var action = (StateAction)Activator.CreateInstance(actionDef.Type)!;
                foreach (var binding in actionDef.Parameters)
                {
                    var value = binding.Source switch
                    {
                        ParameterSource.Variable => VariableFor(binding),
                        ParameterSource.Object => Resolve(objects, binding.Name, binding.Property.PropertyType, $"{where}: parameter \"{binding.Property.Name}\""),
                        _ => Copy(binding.Constant),
                    };
                    // Runs before Attach, so a property setter that reads Machine throws.
                    binding.Property.SetValue(action, value);
                }

                action.Attach(this, node);
                node.Actions.Add(action);
            }

            if (stateDef.SubMachine is { } sub)
                node.SubLevel = Build(sub, node, objects, statePath);
            level.Add(node);
        }

        return level;
    }

    /// <summary>
    /// The reader has already matched the declared kind to the property type, so whatever is
    /// neither a string nor a bool variable must be an array variable.
    /// </summary>
    private object VariableFor(ParameterBinding binding)
    {
        var type = binding.Property.PropertyType;
        if (type == typeof(StringVariable))
            return Variables.GetString(binding.Name);
        if (type == typeof(BoolVariable))
            return Variables.GetBool(binding.Name);
        return Variables.GetArray(binding.Name);
    }

    /// <summary>
    /// Names and types of objects can be checked only here, because the graph is read without them.
    /// </summary>
    private object Resolve(StateMachineObjects objects, string name, Type type, string where)
    {
        if (!objects.TryGet(name, out var value))
            throw new StateMachineLoadException($"State-machine graph \"{Name}\": {where} names object \"{name}\", which is not registered.");
        if (!type.IsInstanceOfType(value))
            throw new StateMachineLoadException($"State-machine graph \"{Name}\": {where} names object \"{name}\", a {value.GetType().Name}, not a {type.Name}.");
        return value;
    }

    /// <summary>
    /// Constants belong to the graph, which several machines may use. Arrays and generic lists are
    /// copied so that an action changing its own does not change the next machine's; the copy is
    /// shallow, and the elements stay shared.
    /// </summary>
    private static object? Copy(object? constant) => constant switch
    {
        Array array => array.Clone(),
        IList list when list.GetType().IsGenericType => Activator.CreateInstance(list.GetType(), list),
        _ => constant,
    };
}

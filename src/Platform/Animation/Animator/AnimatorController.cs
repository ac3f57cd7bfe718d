namespace Tessary.Platform.Animation;

public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,
    Trigger,
}

public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float Default = 0f);

public enum AnimatorConditionMode
{
    /// <summary>A bool is true or a trigger is set.</summary>
    If,
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

public sealed record AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f);

/// <summary>A state: a clip, or a blend tree of clips, played at a speed.</summary>
public sealed record AnimatorState(string Name, AnimationClip Clip, float Speed = 1f)
{
    /// <summary>Name of a float parameter multiplying the speed, or none.</summary>
    public string? SpeedParameter { get; init; }

    /// <summary>Clips blended by parameters; <see cref="Clip"/> is then the tree's first child.</summary>
    public BlendTree? Tree { get; init; }

    /// <summary>A state playing a blend tree.</summary>
    public static AnimatorState Blend(string name, BlendTree tree, float speed = 1f)
    {
        ArgumentNullException.ThrowIfNull(tree);
        return new AnimatorState(name, tree.Representative, speed) { Tree = tree };
    }

    /// <summary>Every clip the state plays.</summary>
    public IEnumerable<AnimationClip> Clips => Tree is { } t ? t.Children.Select(c => c.Clip) : [Clip];
}

/// <summary>
/// A move from one state (or any state when <see cref="From"/> is null) to another when every condition holds and,
/// with an exit time, once the source state's normalised time has reached it. Duration is normalised to the source
/// state's length unless <see cref="FixedDuration"/>.
/// </summary>
public sealed record AnimatorTransition(string? From, string To, IReadOnlyList<AnimatorCondition> Conditions, float Duration = 0.1f, bool HasExitTime = false, float ExitTime = 1f, bool FixedDuration = false);

public sealed class AnimatorLayer
{
    public AnimatorLayer(string name, float weight, string defaultState, IReadOnlyList<AnimatorState> states, IReadOnlyList<AnimatorTransition>? transitions = null)
    {
        Name = name;
        Weight = weight;
        DefaultState = defaultState;
        States = states;
        Transitions = transitions ?? [];
    }

    public string Name { get; }

    /// <summary>Weight of an override layer over the layers below it; the first layer always counts fully.</summary>
    public float Weight { get; }

    public string DefaultState { get; }

    public IReadOnlyList<AnimatorState> States { get; }

    public IReadOnlyList<AnimatorTransition> Transitions { get; }

    public AnimatorState? FindState(string name)
    {
        // By index: a foreach over the interface would box its enumerator on every cross-fade.
        var states = States;
        for (var i = 0; i < states.Count; i++)
        {
            if (states[i].Name == name)
            {
                return states[i];
            }
        }
        return null;
    }
}

/// <summary>Layers of states, their transitions and the parameters they read: what an animator plays.</summary>
public sealed class AnimatorController
{
    public AnimatorController(string name, IReadOnlyList<AnimatorParameter> parameters, IReadOnlyList<AnimatorLayer> layers)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (layers.Count == 0)
        {
            throw new ArgumentException($"controller \"{name}\" has no layers", nameof(layers));
        }
        Name = name;
        Parameters = parameters;
        Layers = layers;
        foreach (var layer in layers)
        {
            if (layer.FindState(layer.DefaultState) is null)
            {
                throw new ArgumentException($"controller \"{name}\": layer \"{layer.Name}\" starts in the unknown state \"{layer.DefaultState}\"");
            }
            foreach (var s in layer.States)
            {
                if (s.Tree is not { } tree)
                {
                    continue;
                }
                foreach (var p in new[] { tree.ParameterX, tree.ParameterY })
                {
                    if (p != null && FindParameter(p)?.Type != AnimatorParameterType.Float)
                    {
                        throw new ArgumentException($"controller \"{name}\": the blend tree of state \"{s.Name}\" reads \"{p}\", which is no float parameter");
                    }
                }
            }
            foreach (var t in layer.Transitions)
            {
                if ((t.From != null && layer.FindState(t.From) is null) || layer.FindState(t.To) is null)
                {
                    throw new ArgumentException($"controller \"{name}\": a transition of layer \"{layer.Name}\" names the unknown state \"{(t.From != null && layer.FindState(t.From) is null ? t.From : t.To)}\"");
                }
                foreach (var c in t.Conditions)
                {
                    if (FindParameter(c.Parameter) is null)
                    {
                        throw new ArgumentException($"controller \"{name}\": a transition to \"{t.To}\" reads the unknown parameter \"{c.Parameter}\"");
                    }
                }
            }
        }
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorParameter> Parameters { get; }

    public IReadOnlyList<AnimatorLayer> Layers { get; }

    public AnimatorParameter? FindParameter(string name)
    {
        foreach (var p in Parameters)
        {
            if (p.Name == name)
            {
                return p;
            }
        }
        return null;
    }

    /// <summary>Every clip the controller plays, each once.</summary>
    public IEnumerable<AnimationClip> Clips => Layers.SelectMany(l => l.States).SelectMany(s => s.Clips).Distinct();

    public override string ToString() => Name;
}

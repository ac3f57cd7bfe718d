namespace Tessary.Platform.StateMachine;

/// <summary>
/// A validated machine graph: variables, the top level of states and their nested sub-machines.
/// Every action named in it is a registered class and every transition leads to a state of its level.
/// </summary>
public sealed class StateMachineGraph
{
    internal StateMachineGraph(string name, IReadOnlyList<VariableDefinition> variables, StateLevelDefinition root)
    {
        Name = name;
        Variables = variables;
        Root = root;
    }

    public string Name { get; }

    public IReadOnlyList<VariableDefinition> Variables { get; }

    public StateLevelDefinition Root { get; }

    /// <summary>Parses and checks a graph; <paramref name="sourceName"/> names it in errors when it has no "name".</summary>
    public static StateMachineGraph Parse(string json, StateActionRegistry registry, string sourceName = "graph") =>
        StateMachineGraphReader.Read(json, registry, sourceName);

    public static StateMachineGraph Load(string path, StateActionRegistry registry)
    {
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (IOException e)
        {
            throw new StateMachineLoadException($"State-machine graph \"{path}\" cannot be read: {e.Message}", e);
        }

        return Parse(json, registry, Path.GetFileNameWithoutExtension(path));
    }
}

namespace Tessary.Platform.StateMachine;

/// <summary>A named array variable of a machine; items are literals or objects named in the graph.</summary>
public sealed class ArrayVariable(string name, IReadOnlyList<object?>? values = null)
{
    public string Name { get; } = name;

    public IReadOnlyList<object?> Values { get; set; } = values ?? [];

    public int Length => Values.Count;

    /// <summary>The items of type <typeparamref name="T"/>, in order; other items are skipped.</summary>
    public IEnumerable<T> OfType<T>() => Values.OfType<T>();

    public override string ToString() => $"{Name}[{Values.Count}]";
}

/*
 * Offers one settable property for each parameter type the binding tests use, from plain values
 * and an enum to variables and a registered object; the action finishes on entry, so it never
 * holds its state open.
 */
using Tessary.Platform.StateMachine;

namespace Tessary.Platform.Tests.StateMachine;

public enum Depth
{
    Shallow,
    Deep,
}

public interface IDataSource
{
    string Label { get; }
}

public sealed class NamedSource(string label) : IDataSource
{
    public string Label { get; } = label;
}

public sealed class TypedParamsAction : StateAction
{
    public string Text { get; set; } = "";

    public int Count { get; set; }

    public float Ratio { get; set; }

    public bool Flag { get; set; }

    public Depth Depth { get; set; }

    public string[] Names { get; set; } = [];

    public StringVariable? Current { get; set; }

    public ArrayVariable? Items { get; set; }

    public IDataSource? Source { get; set; }

    public override void OnEnter() => Finish();
}

namespace Tessary.Platform.StateMachine;

/// <summary>A named bool variable of a machine.</summary>
public sealed class BoolVariable(string name, bool value = false)
{
    public string Name { get; } = name;

    public bool Value { get; set; } = value;

    public override string ToString() => $"{Name}={Value}";
}

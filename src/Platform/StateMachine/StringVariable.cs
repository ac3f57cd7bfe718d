namespace Tessary.Platform.StateMachine;

/// <summary>A named string variable of a machine, shared by its actions and by code.</summary>
public sealed class StringVariable(string name, string value = "")
{
    public string Name { get; } = name;

    public string Value { get; set; } = value;

    public override string ToString() => $"{Name}=\"{Value}\"";
}

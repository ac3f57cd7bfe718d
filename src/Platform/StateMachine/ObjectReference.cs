namespace Tessary.Platform.StateMachine;

/// <summary>An array item naming an object of <see cref="StateMachineObjects"/>: {"ref": "Name"} in a graph.</summary>
public sealed record ObjectReference(string Name);

namespace Tessary.Platform.StateMachine;

/// <summary>Data sent along with a machine event; actions of the state entered by the event read it.</summary>
public sealed record StateMachineEventData(string? StringData);

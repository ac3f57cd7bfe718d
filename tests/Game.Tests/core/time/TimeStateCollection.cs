namespace Tessary.Game.Tests.Time;

/// <summary>Tests that set the process-wide time zones, server clock or attribution state.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class TimeStateCollection
{
    public const string Name = "Time state";
}

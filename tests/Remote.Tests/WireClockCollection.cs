namespace Tessary.Remote.Tests;

/// <summary>Tests that set the shared wire clock do not run alongside each other.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WireClockCollection
{
    public const string Name = "WireClock";
}

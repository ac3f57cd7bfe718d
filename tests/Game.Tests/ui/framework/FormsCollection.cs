namespace Tessary.Tests.UI.Framework;

/// <summary>
/// Form tests close forms, and closing re-layers through the game's shared main-thread scratch list; each test
/// has its own engine on its own thread, so these run alone rather than beside other test classes.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class FormsCollection
{
    public const string Name = "Forms";
}

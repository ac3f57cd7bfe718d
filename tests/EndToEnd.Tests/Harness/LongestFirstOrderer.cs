using EndToEnd.Tests.Harness;
using Xunit.Abstractions;

[assembly: TestCollectionOrderer("EndToEnd.Tests.Harness.LongestFirstOrderer", "EndToEnd.Tests")]

namespace EndToEnd.Tests.Harness;

/// <summary>
/// Starts the test collections that take longest first, so the run does not end waiting on one long window test
/// that started last: the in-process game sessions (one at a time), then the window classes by their measured time.
/// </summary>
public sealed class LongestFirstOrderer : ITestCollectionOrderer
{
    // Longest first, as measured on a full run; a class not named here keeps its place after them.
    private static readonly string[] s_longest =
    [
        SignIn.SignInCollection.Name,
        "RoundPathTests",
        "WindowSmokeTests",
        "SceneEffectShotsTests",
        "ServiceScreensSmokeTests",
        "MatchWindowTests",
        // Many short runs: they slip in between the long ones rather than wait for all of them.
        "ProgramCommandLineTests",
        "StoryTourSmokeTests",
        "AnimSampleSmokeTests",
        "FrameAllocationTests",
        "HudSmokeTests",
        "ScriptedShotSmokeTests",
        "HoleMomentSmokeTests",
        Store.StoreWindowCollection.Name,
        "CourseSceneSmokeTests",
        "DesktopInputTests",
        "LocaleTourSmokeTests",
        "UiSampleSmokeTests",
    ];

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.Select((c, i) => (Collection: c, Rank: Rank(c.DisplayName), Index: i))
            .OrderBy(e => e.Rank)
            .ThenBy(e => e.Index)
            .Select(e => e.Collection);

    /// <summary>The place of a collection or test class (by name or full name) in the list; after it when not named.</summary>
    public static int Rank(string displayName)
    {
        for (var i = 0; i < s_longest.Length; i++)
        {
            var name = s_longest[i];
            if (displayName == name || displayName.EndsWith("." + name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return s_longest.Length;
    }
}

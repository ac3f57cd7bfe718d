/*
 * Builds a StoryWalkthrough over a preferences file in a temporary folder and checks that its
 * constructor alone sets the skip-tutorial flag, both in memory and on disk. The handler's
 * preferences are static, so Dispose resets them before it deletes the folder.
 */
using Tessary.Core.UI;
using Tessary.Game.Tests.Tutorial;
using Tessary.Lobby;
using Tessary.Platform.Prefs;
using Tessary.Walkthrough;

namespace Tessary.Tests.StoryMode;

/// <summary>The story tour runs on a fresh profile, whose first Play would start the tutorial.</summary>
[Collection(TutorialCollection.Name)]
public sealed class StoryWalkthroughTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quillvane-storytour-").FullName;

    public void Dispose()
    {
        TutorialLogicHandler.ResetForTests();
        Directory.Delete(_folder, recursive: true);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(0)]
    [InlineData(1)]
    public void The_story_tour_turns_the_tutorial_off_for_its_profile_and_keeps_it_on_disk(int? stored)
    {
        var file = Path.Combine(_folder, "prefs.json");
        using (var prefs = new DevicePreferences(file))
        {
            // The null row leaves the key out of the file, as on a fresh profile; 0 and 1 are
            // saved beforehand.
            if (stored is { } value)
            {
                prefs.SetInt(TutorialLogicHandler.SkipTutorialKey, value);
                prefs.Save();
            }

            TutorialLogicHandler.Preferences = prefs;

            _ = new StoryWalkthrough(new UIManager(), new LobbyChannels(), () => false, Path.Combine(_folder, "shots"));

            Assert.True(TutorialLogicHandler.SkipTutorial);
        }

        // The first preferences object is disposed by now, so this value can only come from the
        // file.
        using var reread = new DevicePreferences(file);
        Assert.Equal(1, reread.GetInt(TutorialLogicHandler.SkipTutorialKey));
    }
}

using Tessary;
using Tessary.Platform.Prefs;

namespace EndToEnd.Tests.Harness;

/// <summary>
/// The tutorial's skip preference in a test's data folder. Walks written for other screens run with the tutorial
/// skipped (its first round and windows would take them elsewhere); the tutorial's own tests turn it on.
/// </summary>
public static class TutorialSwitch
{
    public static void Skip(string dataDir, bool skip = true)
    {
        Directory.CreateDirectory(dataDir);
        using var prefs = new DevicePreferences(Path.Combine(dataDir, DevicePreferences.FileName));
        prefs.SetInt(TutorialLogicHandler.SkipTutorialKey, skip ? 1 : 0);
        prefs.Save();
    }
}

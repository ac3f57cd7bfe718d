using Tessary.Platform.Animation;
using Tessary.Samples;

namespace AnimSample;

/// <summary>The golfer's clips and controller as shipped in content/Animation/Sample, and the generator that writes them.</summary>
internal static class SampleContent
{
    public const string ClipsFile = "golfer.clips.json";
    public const string ControllerFile = "golfer.controller.json";

    public static (Dictionary<string, AnimationClip> Clips, AnimatorController Controller) Load(string contentRoot)
    {
        var dir = Path.Combine(contentRoot, "Animation", "Sample");
        var clips = AnimationContent.ParseClips(ClipsFile, File.ReadAllText(Path.Combine(dir, ClipsFile)), ProceduralGolfer.BoneNames)
            .ToDictionary(c => c.Name, StringComparer.Ordinal);
        var controller = AnimationContent.ParseController(ControllerFile, File.ReadAllText(Path.Combine(dir, ControllerFile)), clips);
        return (clips, controller);
    }

    /// <summary>Writes the procedural golfer's clips and controller into a folder (run with --export-content DIR).</summary>
    public static void Export(string dir)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, ClipsFile), AnimationContent.WriteClips(ProceduralGolfer.Clips().Values));
        File.WriteAllText(Path.Combine(dir, ControllerFile), ProceduralGolfer.ControllerJson.Trim() + "\n");
    }
}

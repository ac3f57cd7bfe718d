/*
 * Builds the course without its art, has a ScriptedHole play it and prints the report, then gives
 * the outcome as an exit code.
 */
using Tessary;
using Tessary.Golf;
using Tessary.Golf.Simulation;
using Tessary.Platform.Content;
using Tessary.Platform.Frame;
using Tessary.Walkthrough;

namespace Quillvane;

/// <summary>The "--play-hole" development switch: a whole hole played headless with the real simulator, printed stroke by stroke.</summary>
public static class HoleRun
{
    public static int Run(string contentRoot, string courseId)
    {
        try
        {
            // The course is built in this driver's engine, so the driver stays open until the
            // report is printed.
            using var driver = new FrameDriver();
            var course = CourseBuilder.Build(driver.Engine, CourseFiles.Load(new ContentFolder(Path.Combine(contentRoot, "Courses")), courseId), withArt: false);
            var run = new ScriptedHole(course, GolfTuning.Load(contentRoot), GolfRules.Load(contentRoot),
                GolfRules.ReadConfigRows<Attributes>(contentRoot, "InGameAttributes"), new OutfitAttributes { Power = 60, Accuracy = 60, Technique = 60 });
            run.Play();
            foreach (var line in run.Report())
            {
                Console.WriteLine(line);
            }

            return Program.ExitOk;
        }
        catch (Exception ex) when (ex is CourseFormatException or IOException or InvalidDataException or ArgumentException)
        {
            // Only the exception types in the filter end here, as one line and a failed exit code;
            // others leave the method.
            Console.Error.WriteLine($"Quillvane: the hole \"{courseId}\" could not be played: {ex.Message}");
            return Program.ExitFailed;
        }
    }
}

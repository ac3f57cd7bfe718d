/*
 * Guards the bit-exact repeatability of simulated shots through hashes that ShotHashes computes
 * over whole paths. This process's hashes are compared with those of child processes running the
 * DistanceTables tool, and with a recorded file. Two further tests guard the guard itself: one
 * that the seeded shots meet enough trunks, cups and lies to be worth hashing, the other that a
 * single flipped bit changes a hash.
 */
using System.Diagnostics;
using Quillvane.Tools.DistanceTables;
using Tessary.Golf;

namespace Tessary.Game.Tests.Golf;

/// <summary>
/// Match clients replay each other's shots, so a path must have the same bits on every processor: seeded shots on
/// the shipped holes are played again in child processes with the vector instructions switched off, and their
/// hashes must equal this process's.
/// </summary>
public sealed class ShotDeterminismTests
{
    /// <summary>
    /// Computed on first use and shared by the tests that compare against it, so the shots are
    /// played only once for them. The hashes are joined with a bare newline, the form PlayInChild
    /// and the recorded file are brought to before comparing.
    /// </summary>
    private static readonly Lazy<string> s_here = new(() => string.Join('\n', ShotHashes.Compute(ShotFixture.ContentRoot)));

    [Theory]
    [InlineData("DOTNET_EnableHWIntrinsic")]
    [InlineData("DOTNET_EnableAVX2")]
    [InlineData("DOTNET_EnableAVX")]
    public void Seeded_shots_give_the_same_bits_with_the_instruction_set_switched_off(string knob)
    {
        var there = PlayInChild(knob);
        Assert.Equal(s_here.Value, there);
    }

    [Fact]
    public void The_seeded_shots_keep_the_paths_recorded_with_the_shipped_tuning()
    {
        // Empty lines are dropped so that a newline at the end of the file does not count as a
        // difference.
        var recorded = string.Join('\n', File.ReadAllLines(ShotHashes.FilePath(ShotFixture.ContentRoot)).Where(l => l.Length > 0));
        Assert.True(recorded == s_here.Value,
            "the seeded shots' paths changed; when the tuning changed on purpose, run dotnet run --project tools/DistanceTables and commit its output\n"
            + $"recorded:\n{recorded}\nnow:\n{s_here.Value}");
    }

    [Fact]
    public void The_seeded_shots_meet_trunks_cups_and_every_kind_of_lie()
    {
        var trunkHits = 0;
        var holed = 0;
        var lies = new HashSet<CoursePart>();
        foreach (var hole in ShotHashes.Holes)
        {
            ShotHashes.Play(ShotFixture.ShippedTuning, ShotFixture.ContentRoot, hole, ShotHashes.DefaultShotsPerHole, (_, r) =>
            {
                // The hit arrays are read only up to the count the result gives, not to their own
                // length.
                for (var i = 0; i < r.BallHitSurfaceIDCnt; i++)
                {
                    trunkHits += r.BallHitSurfaceType![i] == (int)SurfaceType.RigidObject ? 1 : 0;
                }

                holed += r.FinalTerrainType == CoursePart.Hole ? 1 : 0;
                lies.Add(r.FinalTerrainType);
            });
        }

        // Which trunks the set meets moves with every change of the holes' trees; a dozen and a half hits cover the casts.
        Assert.True(trunkHits >= 15, $"only {trunkHits} trunk hits");
        Assert.True(holed >= 3, $"only {holed} holed");
        Assert.Superset(new HashSet<CoursePart> { CoursePart.Fairway, CoursePart.Rough, CoursePart.Green }, lies);
    }

    [Fact]
    public void The_hashes_see_a_one_bit_change_of_a_single_path()
    {
        var tuning = ShotFixture.ShippedTuning;
        // Both hashes start from the same value, so the flipped bit is the only thing that can
        // part them.
        var a = 14695981039346656037UL;
        var b = a;
        ShotHashes.Play(tuning, ShotFixture.ContentRoot, ShotHashes.Holes[0], 3, (i, r) =>
        {
            ShotHashes.Mix(ref a, r);
            if (i == 2)
            {
                // The flip comes after the first hash has taken the result and before the second
                // does. Exclusive-or with 1 changes only the lowest bit of X in the middle point
                // of the path, the smallest change a float can have.
                r.Prediction![r.PredictionCnt / 2].X = BitConverter.UInt32BitsToSingle(BitConverter.SingleToUInt32Bits(r.Prediction[r.PredictionCnt / 2].X) ^ 1u);
            }

            ShotHashes.Mix(ref b, r);
        });
        Assert.NotEqual(a, b);
    }

    private static string PlayInChild(string knob)
    {
        // The tool is run from its built assembly beside the tests, so no build takes place inside
        // the test.
        var tool = Path.Combine(AppContext.BaseDirectory, "DistanceTables.dll");
        var start = new ProcessStartInfo(DotnetHost(), ["exec", tool, ShotHashes.Argument, ShotFixture.ContentRoot])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Settings inherited from the test run are removed first, so the child differs by the one
        // knob under test.
        foreach (var name in new[] { "DOTNET_EnableHWIntrinsic", "DOTNET_EnableAVX2", "DOTNET_EnableAVX" })
        {
            start.Environment.Remove(name);
        }

        start.Environment[knob] = "0";
        using var child = Process.Start(start)!;
        // Both streams are read while the child runs. If one were left unread, its pipe could
        // fill, the child would block on writing, and the wait below would run into its timeout.
        var output = child.StandardOutput.ReadToEndAsync();
        var errors = child.StandardError.ReadToEndAsync();
        if (!child.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            child.Kill();
            Assert.Fail($"the child with {knob}=0 did not finish");
        }

        Assert.True(child.ExitCode == 0, $"the child with {knob}=0 failed: {errors.Result}");
        // Trimming removes the carriage returns that console output has on Windows, which would
        // otherwise make equal hashes compare unequal.
        return string.Join('\n', output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

    /// <summary>
    /// The test process may run under its own executable rather than dotnet, and that could not
    /// take the exec command. In that case the host path from the environment is used, and failing
    /// that the plain name, which the system looks up.
    /// </summary>
    private static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            return self;
        }

        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }
}

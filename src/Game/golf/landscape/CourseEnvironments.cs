/*
 * Maps a course id to its environment settings. One midday record serves both as the fallback and
 * as the base that each course copies, overriding only what differs, so a change to it reaches
 * every course that does not override that value.
 */
using System.Numerics;
using Tessary.Platform.Rendering;

namespace Tessary.Golf.Landscape;

/// <summary>The environment record of each of our courses; unknown courses get the midday default.</summary>
public static class CourseEnvironments
{
    /// <summary>
    /// Must stay above s_byCourse: static initialisers run in textual order, and the entries there
    /// copy this record.
    /// </summary>
    private static readonly EnvironmentSettings s_midday = new()
    {
        SceneID = "midday",
        UseCustomCulling = true,
        OverrideDefaultCullingDistance = 1500f,
        CameraCullingDistances = [new CameraCullingDistancesSet(1 << CourseLayers.Course, 1500f)],
    };

    /// <summary>
    /// Ordinal keys are case-sensitive, so "Hole1" would get the midday record.
    /// </summary>
    private static readonly Dictionary<string, EnvironmentSettings> s_byCourse = new(StringComparer.Ordinal)
    {
        ["hole1"] = s_midday with { SceneID = "hole1" },
        ["hole2"] = s_midday with
        {
            SceneID = "hole2",
            SkyTop = Color.FromHex("#3A78C8"),
            SkyHorizon = Color.FromHex("#E6E2D2"),
            FogColor = Color.FromHex("#E6E2D2"),
            // Morning haze that starts past the tee and closes in on the far hills.
            FogMode = FogMode.Linear,
            FogStartDistance = 60f,
            FogEndDistance = 1400f,
            LightColor = new Color(1f, 0.92f, 0.80f),
            LightRotation = Orientation.LookRotation(new Vector3(-0.5f, -0.6f, 0.45f), Vector3.UnitY),
        },
        ["hole3"] = s_midday with
        {
            SceneID = "hole3",
            Mode = AmbientMode.Trilight,
            FogMode = FogMode.ExponentialSquared,
            SkyTop = Color.FromHex("#2A64BC"),
            LightRotation = Orientation.LookRotation(new Vector3(0.3f, -0.8f, -0.5f), Vector3.UnitY),
        },
    };

    /// <summary>
    /// The fallback for a null id is needed because a dictionary lookup throws on a null key.
    /// </summary>
    public static EnvironmentSettings For(string courseId) => s_byCourse.GetValueOrDefault(courseId ?? "", s_midday);
}

using Tessary.Platform.Rendering;

namespace Tessary.Golf.Landscape;

/// <summary>Applies a course's <see cref="EnvironmentSettings"/> to the render world, its sun and its cameras.</summary>
public static class LandscapeEnvironment
{
    public const int LayerCount = 32;

    /// <summary>Sky, ambient light, fog, the main light and the cameras' per-layer culling, in that order.</summary>
    public static void Apply(EnvironmentSettings env, RenderWorld world, Light? mainLight)
    {
        ArgumentNullException.ThrowIfNull(env);
        ArgumentNullException.ThrowIfNull(world);
        var s = world.Settings;
        s.SkyTop = env.SkyTop;
        s.SkyHorizon = env.SkyHorizon;
        s.SkyBottom = env.SkyBottom;
        var trilight = EffectiveMode(env.Mode) == AmbientMode.Trilight;
        s.AmbientSource = trilight ? AmbientSource.Trilight : AmbientSource.Flat;
        s.AmbientColor = AmbientOf(env);
        if (trilight)
        {
            // Three colours set from the record and nothing else.
            s.AmbientSkyColor = env.SkyColor;
            s.AmbientEquatorColor = env.EquatorColor;
            s.AmbientGroundColor = env.GroundColor;
        }

        s.Fog = env.IsFog;
        if (env.IsFog)
        {
            s.FogColor = env.FogColor;
            s.FogMode = env.FogMode;
            s.FogStartDistance = env.FogStartDistance;
            s.FogEndDistance = env.FogEndDistance;
            s.FogDensity = FogDensity(env.FogMode, env.FogStartDistance, env.FogEndDistance);
        }

        if (mainLight is not null)
        {
            mainLight.Transform.Position = env.LightPosition;
            mainLight.Transform.Rotation = env.LightRotation;
            mainLight.Color = env.LightColor;
            mainLight.Intensity = env.Intensity;
        }

        if (CullingTable(env) is { } table)
        {
            foreach (var camera in world.Cameras)
            {
                if (camera.IsActiveAndEnabled)
                {
                    camera.LayerCullDistances = (float[])table.Clone();
                }
            }
        }
    }

    /// <summary>
    /// The quality level's light budget: with one additional light (<see cref="LandscapeInfoPack.AdditionalLightAmount"/>
    /// 1) only the scene's main light stays on and every other scene light's object is switched off; any other
    /// amount leaves the lights as authored. Nothing happens without a main light.
    /// </summary>
    public static void ApplyLightBudget(Light? sceneMainLight, IReadOnlyList<Light> sceneLights, int additionalLightAmount)
    {
        ArgumentNullException.ThrowIfNull(sceneLights);
        if (sceneMainLight is null || additionalLightAmount != 1)
        {
            return;
        }
        foreach (var light in sceneLights)
        {
            light.SceneObject.SetActive(ReferenceEquals(light, sceneMainLight));
        }
    }

    /// <summary>The mode actually used: anything but the three-colour mode falls back to the sky box.</summary>
    public static AmbientMode EffectiveMode(AmbientMode mode) => mode == AmbientMode.Trilight ? AmbientMode.Trilight : AmbientMode.Skybox;

    /// <summary>The single ambient colour of a record: the sky box's light, or the three colours' average look.</summary>
    public static Color AmbientOf(EnvironmentSettings env)
    {
        ArgumentNullException.ThrowIfNull(env);
        if (EffectiveMode(env.Mode) == AmbientMode.Trilight)
        {
            // Lit surfaces face mostly up and sideways: weight the sky and horizon colours over the ground.
            return Mix(Mix(env.SkyColor, env.EquatorColor, 0.5f), env.GroundColor, 0.2f);
        }
        var k = env.AmbientLightIntensity * 0.6f;
        var sky = Mix(env.SkyTop, env.SkyHorizon, 0.5f);
        return new Color(sky.R * k, sky.G * k, sky.B * k);
    }

    /// <summary>
    /// The per-layer distances: every layer starts at the default, then each set writes its distance into the layers
    /// of its mask, a later set overriding an earlier one. Null when the course keeps the cameras' own distances.
    /// </summary>
    public static float[]? CullingTable(EnvironmentSettings env)
    {
        ArgumentNullException.ThrowIfNull(env);
        if (!env.UseCustomCulling)
        {
            return null;
        }
        var table = new float[LayerCount];
        Array.Fill(table, env.OverrideDefaultCullingDistance);
        foreach (var set in env.CameraCullingDistances)
        {
            for (var layer = 0; layer < LayerCount; layer++)
            {
                if ((set.LayerMask & (1 << layer)) != 0)
                {
                    table[layer] = set.Distance;
                }
            }
        }
        return table;
    }

    /// <summary>
    /// The density of the exponential modes, chosen so that the fog is nine tenths thick at the end distance (those
    /// modes have no start); linear fog uses the two distances directly.
    /// </summary>
    public static float FogDensity(FogMode mode, float start, float end)
    {
        if (end <= start || end <= 0f)
        {
            return 0f;
        }
        return mode == FogMode.ExponentialSquared ? MathF.Sqrt(MathF.Log(10f)) / end : MathF.Log(10f) / end;
    }

    private static Color Mix(Color a, Color b, float t) => new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t));
}

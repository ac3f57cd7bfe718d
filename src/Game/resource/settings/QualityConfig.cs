namespace Tessary;

/// <summary>What one quality level turns on: grass, render scale, lights, shadows, post-processing.</summary>
public sealed class QualityConfig
{
    public enum Level
    {
        Low = 0,
        Medium = 1,
        High = 2,
    }

    public const float MinRenderScale = 0.6f;

    public Level Lv { get; init; }

    public bool GrassActive { get; init; }

    public int GrassAmount { get; init; }

    /// <summary>Index into the quality handler's grass meshes.</summary>
    public int GrassLOD { get; init; }

    /// <summary>The grass is drawn to this plus 20 metres.</summary>
    public float GrassDistanceAmount { get; init; }

    /// <summary>Name of the engine quality level to select.</summary>
    public string RenderPipelineAssetName { get; init; } = "";

    public float RenderScale { get; init; } = 1f;

    public int AdditiveLightAmount { get; init; }

    public float CharacterShadowResolution { get; init; }

    public bool PostProcessing { get; init; }

    /// <summary>Multisampled edges: on, off, or null for the renderer's own default (on a GPU, off in software).</summary>
    public bool? Antialiasing { get; init; }

    /// <summary>The render scale applied: a little under the configured one, never below 0.6.</summary>
    public float GetPlatformRenderScele() => Math.Max(RenderScale - 0.02f, MinRenderScale);

    /// <summary>The shipped levels, indexed by <see cref="Level"/>.</summary>
    public static QualityConfig[] CreateDefaults() =>
    [
        new()
        {
            Lv = Level.Low, GrassActive = false, GrassAmount = 0, GrassLOD = 2, GrassDistanceAmount = 0,
            RenderPipelineAssetName = "Low", RenderScale = 0.7f, AdditiveLightAmount = 0,
            CharacterShadowResolution = 512, PostProcessing = false, Antialiasing = false,
        },
        new()
        {
            Lv = Level.Medium, GrassActive = true, GrassAmount = 1, GrassLOD = 1, GrassDistanceAmount = 20,
            RenderPipelineAssetName = "Medium", RenderScale = 0.85f, AdditiveLightAmount = 1,
            CharacterShadowResolution = 1024, PostProcessing = false, Antialiasing = false,
        },
        new()
        {
            Lv = Level.High, GrassActive = true, GrassAmount = 2, GrassLOD = 0, GrassDistanceAmount = 40,
            RenderPipelineAssetName = "High", RenderScale = 1f, AdditiveLightAmount = 4,
            CharacterShadowResolution = 2048, PostProcessing = true, Antialiasing = null,
        },
    ];
}

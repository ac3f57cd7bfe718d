using Tessary.Platform.Rendering;

namespace Tessary.Golf.Landscape;

/// <summary>The course grass's shared setting: amount, mesh, draw distances, densification and culling cells.</summary>
public sealed class GrassSetting
{
    /// <summary>Grass amount in units of 100,000 (written by the quality presets).</summary>
    public int InstanceCount { get; set; } = 20;

    public int InstanceCountResult => InstanceCount * 100_000;
    public Material? DefaultInstanceGrassMaterial { get; set; }
    public Mesh? DefaultInstanceGrassMesh { get; set; }

    /// <summary>Draw distance at a field of view of 45 degrees or more.</summary>
    public float DrawDistance { get; set; } = 25f;

    /// <summary>Draw distance at a field of view of 0.</summary>
    public float LimitDrawDistance { get; set; } = 100f;

    /// <summary>Each map cell gets n x n sub-points.</summary>
    public int AdditiveGapGrassCount { get; set; } = 2;

    /// <summary>Seconds between two refreshes of the visible cells.</summary>
    public float UpdateRendererEachTime { get; set; } = 0.2f;

    public bool IsActive { get; set; } = true;

    /// <summary>Edge of a culling cell, metres.</summary>
    public int PerCellSize { get; set; } = 20;

    /// <summary>The draw distance at a camera's field of view: it widens linearly from 45 degrees down to 0.</summary>
    public float DrawDistanceAt(float fieldOfViewDegrees)
    {
        var t = Math.Clamp((45f - fieldOfViewDegrees) / 45f, 0f, 1f);
        return DrawDistance + (t * (LimitDrawDistance - DrawDistance));
    }
}

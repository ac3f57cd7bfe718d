using System.Numerics;
using System.Text.Json.Serialization;

namespace Tessary.Golf;

/// <summary>
/// One hole as stored under content/Courses/&lt;id&gt;/: "course.json" (this record) beside its height map (little-endian
/// 16-bit samples, row by row along +Z) and surface map (one byte per cell, a region code). Ground positions are
/// (x, z) pairs in metres; heights come from the terrain.
/// </summary>
public sealed class CourseDefinition
{
    public const string FileName = "course.json";
    public const int CurrentVersion = 1;

    public int Version { get; set; } = CurrentVersion;
    [JsonRequired]
    public string Id { get; set; } = "";
    public string Name { get; set; } = "";
    [JsonRequired]
    public int Par { get; set; } = 3;
    [JsonRequired]
    public TerrainDefinition Terrain { get; set; } = new();

    /// <summary>What each surface-map code is.</summary>
    [JsonRequired]
    public List<RegionDefinition> Regions { get; set; } = [];
    public List<WaterDefinition> Water { get; set; } = [];
    [JsonRequired]
    public Vector2 Cup { get; set; }

    /// <summary>Tee positions in order (A, B, C...).</summary>
    [JsonRequired]
    public List<Vector2> StartPoints { get; set; } = [];

    /// <summary>Aiming points along the hole in order, after the first start point (where the first leg begins), the hole excluded.</summary>
    public List<Vector2> Waypoints { get; set; } = [];
    public Vector2 ApproachBattlePoint { get; set; }
    public Vector2 CourseCenter { get; set; }
    public List<LandscapeObjectDefinition> Objects { get; set; } = [];
    public LieCheckDefinition LieCheck { get; set; } = new();

    /// <summary>The hole's length from a tee in metres, as a golfer walks it: the tee, each waypoint, then the cup, over the ground plan.</summary>
    public float LengthFrom(int startPoint)
    {
        if (StartPoints.Count == 0)
        {
            return 0f;
        }

        var at = StartPoints[Math.Clamp(startPoint, 0, StartPoints.Count - 1)];
        var length = 0f;
        foreach (var next in Waypoints.Append(Cup))
        {
            length += Vector2.Distance(at, next);
            at = next;
        }

        return length;
    }

    /// <summary>The length from a tee as the stage tables and cards give it: whole yards.</summary>
    public int YardsFrom(int startPoint) => (int)MathF.Round(LengthFrom(startPoint) * GolfPhysics.YardsPerMetre);
}

public sealed class TerrainDefinition
{
    [JsonRequired]
    public int Columns { get; set; }
    [JsonRequired]
    public int Rows { get; set; }
    [JsonRequired]
    public float CellSize { get; set; } = 1f;

    /// <summary>(x, z) of sample (0, 0).</summary>
    [JsonRequired]
    public Vector2 Origin { get; set; }
    public string HeightMap { get; set; } = "height.u16";

    /// <summary>Height of sample value 0 and metres per step of the 16-bit value.</summary>
    [JsonRequired]
    public float HeightMin { get; set; }
    [JsonRequired]
    public float HeightStep { get; set; } = 0.005f;
    public string SurfaceMap { get; set; } = "surface.u8";

    /// <summary>Cells between render vertices (the collider uses every sample).</summary>
    public int RenderStep { get; set; } = 2;

    /// <summary>
    /// The region (by code) whose ground runs on from the terrain's edges to the horizon, level with the terrain's
    /// first sample, so that a ball flown off the terrain still lands; none leaves nothing beyond the edges.
    /// </summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public int? Surround { get; set; }

    [JsonIgnore]
    public Vector2 Size => new((Columns - 1) * CellSize, (Rows - 1) * CellSize);
    [JsonIgnore]
    public Vector2 Center => Origin + (Size * 0.5f);
}

public sealed class RegionDefinition
{
    public string Name { get; set; } = "";

    /// <summary>The value in the surface map.</summary>
    [JsonRequired]
    public int Code { get; set; }

    /// <summary>A surface pack of "Surfaces.json".</summary>
    [JsonRequired]
    public string Surface { get; set; } = "";
    [JsonRequired]
    public CoursePart CoursePart { get; set; }

    /// <summary>False for cells with no ground at all (a drop off the map): casts pass through them.</summary>
    public bool Solid { get; set; } = true;
}

public sealed class WaterDefinition
{
    public string Name { get; set; } = "";
    [JsonRequired]
    public float Level { get; set; }

    /// <summary>Outline, convex, in order round the water.</summary>
    [JsonRequired]
    public List<Vector2> Outline { get; set; } = [];
    public string Surface { get; set; } = "Water";
}

public sealed class LandscapeObjectDefinition
{
    /// <summary>"Tree", "Bush" or "Stake".</summary>
    public string Kind { get; set; } = "Tree";
    [JsonRequired]
    public Vector2 Position { get; set; }
    public float Height { get; set; } = 8f;
    public float Radius { get; set; } = 2.5f;

    /// <summary>Turn about the vertical, degrees.</summary>
    public float Rotation { get; set; }
}

public sealed class LieCheckDefinition
{
    public float OBRetraceDistance { get; set; } = 2f;
    public float CharacterPosCheckAngle { get; set; } = 45f;
    public float CharacterPosCheckLength { get; set; } = 0.8f;
    public float MaxYDifference { get; set; } = 0.5f;
}

using System.Numerics;
using Tessary.Platform.Physics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Golf;

/// <summary>The objects a loaded course made, for the course components and the view.</summary>
public sealed class CourseScene
{
    public required CourseData Data { get; init; }
    public required SceneObject Root { get; init; }
    public required HeightFieldCollider Terrain { get; init; }
    public required HeightField Field { get; init; }
    public required IReadOnlyList<HeightFieldRegionCollider> Regions { get; init; }
    public required SurfaceCaster Caster { get; init; }

    /// <summary>The green's collider; its bounds give the green's radius.</summary>
    public required Collider GreenStage { get; init; }
    public required Transform CourseCenter { get; init; }
    public required Transform WaypointRoot { get; init; }
    public required Transform StartPointRoot { get; init; }

    /// <summary>The two markers beside each start point; their colliders start switched off.</summary>
    public IReadOnlyList<Collider> TeeMarkers { get; init; } = [];
    public required Transform ApproachBattlePoint { get; init; }

    /// <summary>The cup object (disc collider at the green's surface).</summary>
    public required SceneObject Cup { get; init; }

    /// <summary>The pole and flag together, and the flag cloth's pivot that the wind turns.</summary>
    public required SceneObject WholeFlag { get; init; }
    public required Transform Flag { get; init; }
    public required MeshRenderer FlagRenderer { get; init; }
    public required MeshRenderer FlagpoleRenderer { get; init; }

    /// <summary>The green's own material (drawn courses only), whose texture scales the green look sets.</summary>
    public Material? GreenMaterial { get; set; }

    /// <summary>The ground's colours (drawn courses only).</summary>
    public CourseLook? Look { get; set; }

    /// <summary>The map camera holding the course's baked depth and normals (drawn courses with a current bake).</summary>
    public Landscape.CameraTextureBaker? MapBaker { get; set; }

    public CourseDefinition Definition => Data.Definition;

    public Vector3 HolePosition => Cup.Transform.Position;

    /// <summary>Height of the ground at a world (x, z).</summary>
    public float GroundHeight(float x, float z)
    {
        var center = Terrain.Transform.Position;
        return Field.SampleHeight(x - center.X, z - center.Z) + center.Y;
    }

    public Vector3 OnGround(Vector2 p) => new(p.X, GroundHeight(p.X, p.Y), p.Y);
}

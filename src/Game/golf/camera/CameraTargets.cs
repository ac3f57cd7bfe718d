using System.Numerics;
using Tessary.Platform.Events;
using Tessary.Platform.Scene;

namespace Tessary.Golf.Camera;

/// <summary>
/// The named objects and directions the shot cameras aim at and follow. Chain files refer to them by name; a name
/// not listed here fails the load. The scene binds each name to an object or a shared vector.
/// </summary>
public sealed class CameraTargets
{
    /// <summary>Objects: the ball, the golfer, the hole and the markers the director moves for each shot.</summary>
    public static readonly IReadOnlyList<string> ObjectNames =
    [
        "Ball", "Golfer", "Hole", "ShotStart", "Landing", "Apex", "RestPoint", "DropPoint", "WaterHit", "OBPoint", "GreenView",
    ];

    /// <summary>Vectors: positions and directions of the shot.</summary>
    public static readonly IReadOnlyList<string> VectorNames =
    [
        "BallPos", "HolePos", "ShotStartPos", "LandingPos", "RestPos", "ShotDirection", "BallToHole", "AimDirection",
    ];

    private readonly Dictionary<string, Transform> _objects = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SharedVariable<Vector3>> _vectors = new(StringComparer.Ordinal);

    public static bool IsObjectName(string? name) => name is null || ObjectNames.Contains(name);

    public static bool IsVectorName(string? name) => name is null || VectorNames.Contains(name);

    public void Bind(string name, Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!ObjectNames.Contains(name))
        {
            throw new ArgumentException($"no camera object target is called \"{name}\"", nameof(name));
        }
        _objects[name] = target;
    }

    public void Bind(string name, SharedVariable<Vector3> value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (!VectorNames.Contains(name))
        {
            throw new ArgumentException($"no camera vector target is called \"{name}\"", nameof(name));
        }
        _vectors[name] = value;
    }

    public Transform? Object(string? name) => name is not null && _objects.TryGetValue(name, out var t) ? t : null;

    public SharedVariable<Vector3>? VectorVariable(string? name) => name is not null && _vectors.TryGetValue(name, out var v) ? v : null;

    public Vector3? Vector(string? name) => VectorVariable(name)?.Value;
}

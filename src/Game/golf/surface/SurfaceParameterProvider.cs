using System.Numerics;
using Tessary.Platform.Physics;
using Tessary.Platform.Scene;

namespace Tessary.Golf;

/// <summary>
/// The surface pack of a course collider on its object. When it starts it may take its course part from the
/// course-part area right beneath its collider's top (see <see cref="AutoDetectCoursePart"/>).
/// </summary>
public sealed class SurfaceParameterProvider : Component
{
    private readonly List<SurfaceParameterProvider> _providerGroup = [];
    private SurfaceParameterPack? _parameter;
    private SurfaceCaster? _surfaceCaster;
    private bool _autoDetectCoursePart = true;

    public SurfaceParameterPack Param
    {
        get => _parameter ?? throw new InvalidOperationException($"the surface provider on \"{SceneObject.Name}\" has no surface pack");
        set => _parameter = value;
    }

    public bool HasParam => _parameter is not null;

    /// <summary>The surface pack, or null when none is set (for loops that test and read it in one step).</summary>
    internal SurfaceParameterPack? ParamOrNull => _parameter;

    public SurfaceCaster? SurfaceCaster
    {
        get => _surfaceCaster;
        set => _surfaceCaster = value;
    }

    /// <summary>Take the course part of the area beneath when starting (on by default).</summary>
    public bool AutoDetectCoursePart
    {
        get => _autoDetectCoursePart;
        set => _autoDetectCoursePart = value;
    }

    public CoursePart CoursePart { get; set; }

    /// <summary>The providers that belong together (all colliders of one tree), this one included when so configured.</summary>
    public List<SurfaceParameterProvider> GetProviderGroup() => _providerGroup;

    /// <summary>Course-part detection; also run by <see cref="Start"/>. Returns whether an area was found.</summary>
    public bool DetectCoursePart()
    {
        if (_surfaceCaster is null || GetComponent<Collider>() is not { } collider)
        {
            return false;
        }

        var bounds = collider.Bounds;
        var center = bounds.Center;
        var top = new Vector3(center.X, center.Y + (bounds.Size.Y * 0.5f) + 1f, center.Z);
        if (_surfaceCaster.GetClosestCoursePartProvider(top, out _, out var provider) && provider is not null)
        {
            CoursePart = provider.CoursePart;
            return true;
        }

        return false;
    }

    protected override void Start()
    {
        if (_autoDetectCoursePart)
        {
            DetectCoursePart();
        }
    }
}

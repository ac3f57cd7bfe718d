using System.Numerics;
using Tessary.Platform.Physics;
using Tessary.Platform.Scene;

namespace Tessary.Golf;

/// <summary>
/// The one shared caster of the round: casts against the course colliders (the layers of <see cref="Mask"/>) and finds
/// the surface and course-part providers behind the hits, remembering the providers it has met. Nothing here
/// allocates once the caches have seen every collider.
/// </summary>
public sealed class SurfaceCaster
{
    private const int DownBufferSize = 5;

    private readonly PhysicsWorld _world;
    private int _mask;
    private List<SurfaceParameterProvider>? _surfaceProviders;
    private List<CoursePartProvider>? _coursePartProviders;
    private RaycastHit[]? _hitBuffer;

    public SurfaceCaster(PhysicsWorld world, int mask)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
        _mask = mask;
        OnEnable();
    }

    public int Mask
    {
        get => _mask;
        set => _mask = value;
    }

    public PhysicsWorld World => _world;

    /// <summary>Providers met so far, in the order met (empty while disabled).</summary>
    public IReadOnlyList<SurfaceParameterProvider> CachedSurfaceProviders => _surfaceProviders ?? [];

    public IReadOnlyList<CoursePartProvider> CachedCoursePartProviders => _coursePartProviders ?? [];

    public bool IsEnabled => _surfaceProviders is not null;

    /// <summary>Makes the caches and the downward buffer.</summary>
    public void OnEnable()
    {
        _surfaceProviders = [];
        _coursePartProviders = [];
        _hitBuffer = new RaycastHit[DownBufferSize];
    }

    /// <summary>Drops both caches (a course unloads).</summary>
    public void OnDisable()
    {
        _surfaceProviders = null;
        _coursePartProviders = null;
    }

    public bool LineCast(Vector3 start, Vector3 end, out RaycastHit hit) => _world.Linecast(start, end, out hit, _mask);

    public bool LineCast(Vector3 start, Vector3 end) => _world.Linecast(start, end, _mask);

    /// <summary>True only when something was hit and its collider has a surface provider.</summary>
    public bool LineCast(Vector3 start, Vector3 end, out RaycastHit hit, out SurfaceParameterProvider? provider)
    {
        provider = null;
        if (!_world.Linecast(start, end, out hit, _mask))
        {
            return false;
        }

        provider = GetProvider<SurfaceParameterProvider>(hit);
        return provider is not null;
    }

    public bool LineCast(Vector3 start, Vector3 end, out RaycastHit hit, out CoursePartProvider? provider)
    {
        provider = null;
        if (!_world.Linecast(start, end, out hit, _mask))
        {
            return false;
        }

        provider = GetProvider<CoursePartProvider>(hit);
        return provider is not null;
    }

    /// <summary>A ray of unlimited length.</summary>
    public bool RayCast(Vector3 start, Vector3 dir, out RaycastHit hit) => _world.Raycast(start, dir, out hit, float.PositiveInfinity, _mask);

    /// <summary>Fills <paramref name="hits"/> (up to its length) and returns the count; not sorted by distance.</summary>
    public int RayCast(Vector3 start, Vector3 dir, float dis, RaycastHit[] hits)
    {
        ArgumentNullException.ThrowIfNull(hits);
        return _world.RaycastNonAlloc(start, dir, hits, dis, _mask);
    }

    public bool RayCast(Vector3 start, Vector3 dir, out RaycastHit hit, out SurfaceParameterProvider? provider)
    {
        provider = null;
        if (!_world.Raycast(start, dir, out hit, float.PositiveInfinity, _mask))
        {
            return false;
        }

        provider = GetProvider<SurfaceParameterProvider>(hit);
        return provider is not null;
    }

    public bool RayCast(Vector3 start, Vector3 dir, out RaycastHit hit, out CoursePartProvider? provider)
    {
        provider = null;
        if (!_world.Raycast(start, dir, out hit, float.PositiveInfinity, _mask))
        {
            return false;
        }

        provider = GetProvider<CoursePartProvider>(hit);
        return provider is not null;
    }

    /// <summary>
    /// Fills up to the arrays' shorter length with hits and, for each, its surface provider (null where a collider has
    /// none); returns the count. Not sorted by distance.
    /// </summary>
    public int RayCast(Vector3 start, Vector3 dir, float dis, RaycastHit[] surfaceHitInfos, SurfaceParameterProvider?[] providers)
    {
        ArgumentNullException.ThrowIfNull(surfaceHitInfos);
        ArgumentNullException.ThrowIfNull(providers);
        var length = Math.Min(surfaceHitInfos.Length, providers.Length);
        var count = _world.RaycastNonAlloc(start, dir, surfaceHitInfos.AsSpan(0, length), dis, _mask);
        for (var i = 0; i < count; i++)
        {
            providers[i] = GetProvider<SurfaceParameterProvider>(surfaceHitInfos[i]);
        }

        return count;
    }

    /// <summary>
    /// Casts straight down from <paramref name="start"/> without limit; of the hits whose collider has a course-part
    /// provider, gives the one highest up. With none, <paramref name="provider"/> is null and <paramref name="hit"/> is
    /// the first hit of the buffer. True when anything at all was hit.
    /// </summary>
    public bool GetClosestCoursePartProvider(Vector3 start, out RaycastHit hit, out CoursePartProvider? provider)
    {
        provider = null;
        var buffer = _hitBuffer ??= new RaycastHit[DownBufferSize];
        Array.Clear(buffer);
        var count = _world.RaycastNonAlloc(start, -Vector3.UnitY, buffer, float.PositiveInfinity, _mask);
        hit = buffer[0];
        var best = float.PositiveInfinity;
        for (var i = 0; i < count; i++)
        {
            var candidate = GetProvider<CoursePartProvider>(buffer[i]);
            if (candidate is null)
            {
                continue;
            }

            var drop = start.Y - buffer[i].Point.Y;
            if (drop < best)
            {
                best = drop;
                provider = candidate;
                hit = buffer[i];
            }
        }

        return count > 0;
    }

    /// <summary>
    /// The provider of the hit collider's object: from the cache when met before; a destroyed entry met on the way
    /// empties the cache and the collider is asked afresh; a provider found is remembered.
    /// </summary>
    public T? GetProvider<T>(in RaycastHit hit)
        where T : Component
    {
        if (hit.Collider is not { } collider)
        {
            return null;
        }

        var owner = collider.SceneObject;
        var cache = CacheOf<T>();
        if (cache is not null)
        {
            for (var i = 0; i < cache.Count; i++)
            {
                var entry = cache[i];
                if (entry.IsDestroyed)
                {
                    cache.Clear();
                    break;
                }

                if (ReferenceEquals(entry.SceneObject, owner))
                {
                    return entry;
                }
            }
        }

        var found = owner.GetComponent<T>();
        if (found is not null)
        {
            cache?.Add(found);
        }

        return found;
    }

    private List<T>? CacheOf<T>()
        where T : Component =>
        typeof(T) == typeof(SurfaceParameterProvider) ? _surfaceProviders as List<T>
        : typeof(T) == typeof(CoursePartProvider) ? _coursePartProviders as List<T>
        : null;
}

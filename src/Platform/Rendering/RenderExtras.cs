using System.Runtime.CompilerServices;
using Tessary.Platform.Frame;

namespace Tessary.Platform.Rendering;

/// <summary>
/// The presentation renderers of an engine beside <see cref="RenderWorld"/>'s mesh renderers: skinned meshes,
/// particle systems, trails and lines, and instanced batches. Components add and remove themselves as they are
/// enabled and disabled; the backend reads the lists each frame without allocating.
/// </summary>
public sealed class RenderExtras
{
    private static readonly ConditionalWeakTable<Engine, RenderExtras> s_extras = [];
    private static readonly ConditionalWeakTable<RenderWorld, RenderExtras> s_byWorld = [];

    private readonly List<SkinnedMeshRenderer> _skinned = [];
    private readonly List<ParticleSystem> _particles = [];
    private readonly List<StripRenderer> _strips = [];
    private readonly List<InstancedRenderer> _instanced = [];

    public IReadOnlyList<SkinnedMeshRenderer> SkinnedRenderers => _skinned;
    public IReadOnlyList<ParticleSystem> ParticleSystems => _particles;
    public IReadOnlyList<StripRenderer> Strips => _strips;
    public IReadOnlyList<InstancedRenderer> Instanced => _instanced;

    public static RenderExtras Of(Engine engine) => s_extras.GetValue(engine, static e =>
    {
        var extras = new RenderExtras();
        s_byWorld.AddOrUpdate(RenderWorld.Of(e), extras);
        return extras;
    });

    /// <summary>The extras of the engine a render world belongs to, when any were made.</summary>
    public static RenderExtras? OfWorld(RenderWorld world) => s_byWorld.TryGetValue(world, out var extras) ? extras : null;

    internal void Add(SkinnedMeshRenderer r) => AddOnce(_skinned, r);

    internal void Remove(SkinnedMeshRenderer r) => _skinned.Remove(r);

    internal void Add(ParticleSystem p) => AddOnce(_particles, p);

    internal void Remove(ParticleSystem p) => _particles.Remove(p);

    internal void Add(StripRenderer s) => AddOnce(_strips, s);

    internal void Remove(StripRenderer s) => _strips.Remove(s);

    internal void Add(InstancedRenderer r) => AddOnce(_instanced, r);

    internal void Remove(InstancedRenderer r) => _instanced.Remove(r);

    private static void AddOnce<T>(List<T> list, T item)
        where T : class
    {
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }
}

using System.Runtime.CompilerServices;
using Tessary.Platform.Rendering;

namespace Tessary.Platform.Raylib;

/// <summary>
/// What one camera draws of a render world, in drawing order: the mesh renderers on its layers inside its frustum,
/// opaque ones sorted by surface, texture and material so that state changes least between draws, see-through ones
/// after them in scene order. Built on the CPU without touching the GPU; the scene renderer draws it.
/// </summary>
public sealed class SceneDrawList
{
    private Item[] _items = new Item[256];
    private MeshRenderer[] _renderers = new MeshRenderer[256];
    private int _count;

    /// <summary>The renderers to draw, in order.</summary>
    public ReadOnlySpan<MeshRenderer> Renderers => _renderers.AsSpan(0, _count);

    /// <summary>Renderers the last <see cref="Collect"/> left out because the camera cannot see them.</summary>
    public int Culled { get; private set; }

    /// <summary>How many of <see cref="Renderers"/> come first as opaque; the blended and faded ones follow.</summary>
    public int OpaqueCount { get; private set; }

    public void Collect(RenderWorld world, Camera camera, in Frustum frustum)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(camera);
        _count = 0;
        Culled = 0;
        var renderers = world.Renderers;
        var opaque = 0;
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                if (r.Mesh is not { } mesh || r.Material is not { } material || !camera.SeesLayer(r.Layer))
                {
                    continue;
                }
                if ((material.Color.A < 1f || material.Opacity < 1f) != (pass == 1))
                {
                    continue;
                }
                if (!frustum.Intersects(mesh.Bounds, r.Transform.LocalToWorldMatrix))
                {
                    Culled++;
                    continue;
                }
                if (_count == _items.Length)
                {
                    Array.Resize(ref _items, _items.Length * 2);
                    Array.Resize(ref _renderers, _renderers.Length * 2);
                }
                _items[_count++] = new Item(r, SortKey(material, mesh));
            }
            if (pass == 0)
            {
                opaque = _count;
                OpaqueCount = opaque;
            }
        }
        SortByKey(_items.AsSpan(0, opaque));
        for (var i = 0; i < _count; i++)
        {
            _renderers[i] = _items[i].Renderer;
        }
    }

    private static long SortKey(Material m, Mesh mesh)
    {
        var surface = (m.Unlit ? 4L : 0L) | (m.UseVertexColors && mesh.Colors != null ? 2L : 0L) | (m.DoubleSided ? 1L : 0L);
        var texture = m.Texture is null ? 0L : (uint)RuntimeHelpers.GetHashCode(m.Texture) & 0xFFFFFFL;
        var material = (uint)RuntimeHelpers.GetHashCode(m) & 0xFFFFFFFL;
        return (surface << 52) | (texture << 28) | material;
    }

    private readonly record struct Item(MeshRenderer Renderer, long Key);

    // Insertion sort: stable, allocation-free (the span sorts box their comparer), and quick for the few hundred
    // renderers of a frame, which arrive mostly in the order of the frame before.
    private static void SortByKey(Span<Item> items)
    {
        for (var i = 1; i < items.Length; i++)
        {
            var item = items[i];
            var j = i - 1;
            while (j >= 0 && items[j].Key > item.Key)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
    }
}

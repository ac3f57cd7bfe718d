using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using RenderMesh = Tessary.Platform.Rendering.Mesh;

namespace Tessary.Platform.Raylib;

/// <summary>
/// GPU copies of meshes, uploaded on first use and again when a mesh's version changes, and unloaded by
/// <see cref="Sweep"/> once the mesh itself is gone (a hole left behind).
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    private sealed class Entry(RenderMesh source)
    {
        public Mesh Gpu;
        public int Version;
        public readonly WeakReference<RenderMesh> Source = new(source);
    }

    private readonly ConditionalWeakTable<RenderMesh, Entry> _entries = [];
    private readonly List<Entry> _all = [];

    public int Count => _all.Count;

    public Mesh Get(RenderMesh mesh)
    {
        if (_entries.TryGetValue(mesh, out var entry))
        {
            if (entry.Version == mesh.Version)
            {
                return entry.Gpu;
            }
            Raylib_cs.Raylib.UnloadMesh(entry.Gpu);
            entry.Gpu = Upload(mesh);
            entry.Version = mesh.Version;
            return entry.Gpu;
        }
        entry = new Entry(mesh) { Gpu = Upload(mesh), Version = mesh.Version };
        _entries.Add(mesh, entry);
        _all.Add(entry);
        return entry.Gpu;
    }

    /// <summary>Unloads the copies of meshes the collector has taken; returns how many went.</summary>
    public int Sweep() =>
        CollectedCopies.Sweep(_all, static e => e.Source.TryGetTarget(out _), static e => Raylib_cs.Raylib.UnloadMesh(e.Gpu));

    public void Dispose()
    {
        foreach (var e in _all)
        {
            Raylib_cs.Raylib.UnloadMesh(e.Gpu);
        }
        _all.Clear();
        _entries.Clear();
    }

    // raylib indexes with 16 bits, so larger meshes are uploaded as plain triangle lists.
    private static unsafe Mesh Upload(RenderMesh src)
    {
        var indexed = src.VertexCount <= ushort.MaxValue;
        var count = indexed ? src.VertexCount : src.Indices.Length;
        var mesh = new Mesh(count, src.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        var v = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        var t = mesh.TexCoordsAs<Vector2>();
        var c = mesh.ColorsAs<Color>();
        for (var i = 0; i < count; i++)
        {
            var s = indexed ? i : src.Indices[i];
            v[i] = src.Vertices[s];
            n[i] = src.Normals[s];
            t[i] = src.Uvs[s];
            c[i] = src.Colors == null ? new Color(255, 255, 255, 255) : ToRaylib(src.Colors[s]);
        }
        if (indexed)
        {
            mesh.AllocIndices();
            var idx = mesh.IndicesAs<ushort>();
            for (var i = 0; i < src.Indices.Length; i++)
            {
                idx[i] = (ushort)src.Indices[i];
            }
        }
        Raylib_cs.Raylib.UploadMesh(ref mesh, false);
        FreeCpuCopy(ref mesh);
        return mesh;
    }

    /// <summary>
    /// Frees raylib's copy of the vertex data once the buffers hold it: kept, every mesh would be in memory twice
    /// beside our own. The indices stay, the draws choose the indexed path by them.
    /// </summary>
    internal static unsafe void FreeCpuCopy(ref Mesh mesh)
    {
        Raylib_cs.Raylib.MemFree(mesh.Vertices);
        mesh.Vertices = null;
        Raylib_cs.Raylib.MemFree(mesh.Normals);
        mesh.Normals = null;
        Raylib_cs.Raylib.MemFree(mesh.TexCoords);
        mesh.TexCoords = null;
        Raylib_cs.Raylib.MemFree(mesh.Colors);
        mesh.Colors = null;
    }

    internal static Color ToRaylib(Rendering.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Color(r, g, b, a);
    }
}

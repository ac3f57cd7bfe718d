using System.Numerics;

namespace Tessary.Platform.Rendering;

/// <summary>
/// Triangle mesh data: positions, unit normals, texture coordinates, optional vertex colours and triangle indices
/// (three per triangle). Backends upload a mesh once and key their copy by the mesh object and its <see cref="Version"/>.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices, Color[]? colors = null)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(uvs);
        ArgumentNullException.ThrowIfNull(indices);
        if (normals.Length != vertices.Length || uvs.Length != vertices.Length || (colors != null && colors.Length != vertices.Length))
        {
            throw new ArgumentException("normals, uvs and colours need one entry per vertex");
        }
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException("indices must come in threes", nameof(indices));
        }
        foreach (var i in indices)
        {
            if ((uint)i >= (uint)vertices.Length)
            {
                throw new ArgumentOutOfRangeException(nameof(indices), $"index {i} is outside {vertices.Length} vertices");
            }
        }
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Colors = colors;
        Bounds = Bounds.FromPoints(vertices);
    }

    public string Name { get; }
    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    public int[] Indices { get; }
    public Color[]? Colors { get; }
    public Bounds Bounds { get; private set; }

    /// <summary>Raised by <see cref="MarkChanged"/>; a backend re-uploads when it differs from its copy.</summary>
    public int Version { get; private set; }

    public int VertexCount => Vertices.Length;
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Call after editing the arrays in place.</summary>
    public void MarkChanged()
    {
        Bounds = Bounds.FromPoints(Vertices);
        Version++;
    }
}

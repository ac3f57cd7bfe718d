/*
 * Casts rays and swept spheres against a fixed triangle list. The constructor boxes the triangles,
 * lets Build and Partition reorder an index list into a binary tree of nodes, and then stores the
 * triangles in that new order, so a leaf is just a range of the arrays. Cast walks the tree with a
 * small stack, using hit.T as both the search limit going in and the nearest distance coming out.
 * Nothing is written after construction, so casts only read the mesh. CastBruteForce ignores the
 * tree and serves as a check on it for rays.
 */
using System.Numerics;
using Tessary.Platform.Rendering;

namespace Tessary.Platform.Physics;

/// <summary>
/// Triangles for casts, with a bounding-volume hierarchy built once when the mesh is made. Front faces are those whose
/// (v1 - v0) × (v2 - v0) points out, as in <see cref="Mesh"/>. Shared by any number of <see cref="MeshCollider"/>s.
/// </summary>
public sealed class CollisionMesh
{
    private const int LeafSize = 4;
    /// <summary>
    /// Build forces a leaf at depth 58, however many triangles are left. Going down one level
    /// leaves at most one sibling waiting, so the stack in Cast peaks at 59 entries of its 68.
    /// Raising the depth at which Build stops means enlarging that stack too.
    /// </summary>
    private const int MaxDepth = 60;

    private readonly Vector3[] _v0;
    private readonly Vector3[] _e1;
    private readonly Vector3[] _e2;
    /// <summary>
    /// Maps a stored slot back to the triangle's place in the caller's index list, because the
    /// build reorders triangles and hits must report the caller's numbering.
    /// </summary>
    private readonly int[] _source;
    private Node[] _nodes;
    private int _nodeCount;

    public CollisionMesh(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices, string name = "CollisionMesh")
    {
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException("indices must come in threes", nameof(indices));
        }

        Name = name;
        var count = indices.Length / 3;
        TriangleCount = count;
        _v0 = new Vector3[count];
        _e1 = new Vector3[count];
        _e2 = new Vector3[count];
        _source = new int[count];
        var centroids = new Vector3[count];
        var boxes = new Bounds[count];
        var order = new int[count];
        for (var i = 0; i < count; i++)
        {
            var a = Vertex(vertices, indices[i * 3]);
            var b = Vertex(vertices, indices[(i * 3) + 1]);
            var c = Vertex(vertices, indices[(i * 3) + 2]);
            boxes[i] = new Bounds(Vector3.Min(a, Vector3.Min(b, c)), Vector3.Max(a, Vector3.Max(b, c)));
            centroids[i] = (a + b + c) / 3f;
            order[i] = i;
        }

        // A binary tree whose leaves each hold at least one triangle has at most 2 * count - 1
        // nodes, so Build never has to grow the array. The minimum of 1 leaves room for the root
        // of an empty mesh.
        _nodes = new Node[Math.Max(1, 2 * count)];
        _nodeCount = 1;
        if (count > 0)
        {
            Build(0, order, 0, count, boxes, centroids, 0);
        }
        else
        {
            _nodes[0] = new Node { Min = Vector3.Zero, Max = Vector3.Zero, First = 0, Count = 0 };
        }

        Array.Resize(ref _nodes, _nodeCount);
        // This must come after Build, which permutes order. Copying the triangles in the final
        // order lets a leaf's First and Count index _v0, _e1 and _e2 directly.
        for (var i = 0; i < count; i++)
        {
            var t = order[i];
            var a = Vertex(vertices, indices[t * 3]);
            _v0[i] = a;
            _e1[i] = Vertex(vertices, indices[(t * 3) + 1]) - a;
            _e2[i] = Vertex(vertices, indices[(t * 3) + 2]) - a;
            _source[i] = t;
        }

        Bounds = count > 0 ? new Bounds(_nodes[0].Min, _nodes[0].Max) : default;
    }

    public string Name { get; }

    public int TriangleCount { get; }

    public int NodeCount => _nodeCount;

    /// <summary>The box round every triangle.</summary>
    public Bounds Bounds { get; }

    /// <summary>The cast triangles of a render mesh.</summary>
    public static CollisionMesh FromMesh(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        return new CollisionMesh(mesh.Vertices, mesh.Indices, mesh.Name);
    }

    /// <summary>The nearest hit of a ray or swept sphere within <paramref name="hit"/>.T.</summary>
    internal bool Cast(in QueryShape q, bool backfaces, ref ShapeHit hit)
    {
        if (TriangleCount == 0)
        {
            return false;
        }

        // Growing the boxes by the radius turns the sphere test into a ray test on its centre. For
        // a plain ray the radius is 0 and the boxes stay as they are.
        var r = new Vector3(q.Radius);
        Span<int> stack = stackalloc int[MaxDepth + 8];
        var top = 0;
        stack[top++] = 0;
        var found = false;
        while (top > 0)
        {
            ref readonly var node = ref _nodes[stack[--top]];
            // The box was tested before it was pushed, but hit.T may have shrunk since then, so
            // testing again drops subtrees that now lie beyond the nearest hit.
            if (!Intersect.RayAabb(q.Origin, q.InverseDirection, hit.T, node.Min - r, node.Max + r, out _))
            {
                continue;
            }

            if (node.Count > 0)
            {
                var end = node.First + node.Count;
                for (var i = node.First; i < end; i++)
                {
                    if (q.Radius <= 0f)
                    {
                        if (Intersect.RayTriangle(q.Origin, q.Direction, _v0[i], _e1[i], _e2[i], hit.T, backfaces, out var t) && t < hit.T)
                        {
                            var n = Vector3.Normalize(Vector3.Cross(_e1[i], _e2[i]));
                            hit.T = t;
                            // Turns the normal against the ray when a back face is hit: a normal
                            // of (0, 1, 0) met by direction (0, 1, 0) has dot 1 and becomes (0,
                            // -1, 0). Ray hits leave hit.Point unwritten; sphere hits set it.
                            hit.Normal = Vector3.Dot(n, q.Direction) > 0f ? -n : n;
                            hit.Triangle = _source[i];
                            found = true;
                        }
                    }
                    else if (Intersect.SphereTriangle(q.Origin, q.Direction, q.Radius, _v0[i], _e1[i], _e2[i], hit.T, out var t, out var n, out var p) && t < hit.T)
                    {
                        hit.T = t;
                        hit.Normal = n;
                        hit.Point = p;
                        hit.Triangle = _source[i];
                        found = true;
                    }
                }

                continue;
            }

            // Visit the nearer child first: push it last.
            var left = node.First;
            var right = left + 1;
            ref readonly var l = ref _nodes[left];
            ref readonly var rn = ref _nodes[right];
            var hitL = Intersect.RayAabb(q.Origin, q.InverseDirection, hit.T, l.Min - r, l.Max + r, out var tl);
            var hitR = Intersect.RayAabb(q.Origin, q.InverseDirection, hit.T, rn.Min - r, rn.Max + r, out var tr);
            if (hitL && hitR)
            {
                if (tl <= tr)
                {
                    stack[top++] = right;
                    stack[top++] = left;
                }
                else
                {
                    stack[top++] = left;
                    stack[top++] = right;
                }
            }
            else if (hitL)
            {
                stack[top++] = left;
            }
            else if (hitR)
            {
                stack[top++] = right;
            }
        }

        return found;
    }

    /// <summary>Every triangle tested in turn; the reference the hierarchy must agree with.</summary>
    internal bool CastBruteForce(in QueryShape q, bool backfaces, ref ShapeHit hit)
    {
        var found = false;
        for (var i = 0; i < TriangleCount; i++)
        {
            // Tests a ray whatever q.Radius holds, so its result is comparable with Cast only when
            // the radius is 0.
            if (Intersect.RayTriangle(q.Origin, q.Direction, _v0[i], _e1[i], _e2[i], hit.T, backfaces, out var t) && t < hit.T)
            {
                var n = Vector3.Normalize(Vector3.Cross(_e1[i], _e2[i]));
                hit.T = t;
                hit.Normal = Vector3.Dot(n, q.Direction) > 0f ? -n : n;
                hit.Triangle = _source[i];
                found = true;
            }
        }

        return found;
    }

    /// <summary>
    /// The unsigned comparison rejects negative indices as well: -1 becomes 4294967295, which is
    /// past any length.
    /// </summary>
    private static Vector3 Vertex(ReadOnlySpan<Vector3> vertices, int index) =>
        (uint)index < (uint)vertices.Length ? vertices[index] : throw new ArgumentOutOfRangeException(nameof(index), $"index {index} is outside {vertices.Length} vertices");

    private void Build(int slot, int[] order, int start, int count, Bounds[] boxes, Vector3[] centroids, int depth)
    {
        // An inverted box, so the first triangle replaces both corners.
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        var cmin = min;
        var cmax = max;
        for (var i = start; i < start + count; i++)
        {
            var b = boxes[order[i]];
            min = Vector3.Min(min, b.Min);
            max = Vector3.Max(max, b.Max);
            cmin = Vector3.Min(cmin, centroids[order[i]]);
            cmax = Vector3.Max(cmax, centroids[order[i]]);
        }

        if (count <= LeafSize || depth >= MaxDepth - 2)
        {
            _nodes[slot] = new Node { Min = min, Max = max, First = start, Count = count };
            return;
        }

        var extent = cmax - cmin;
        var axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
        // The split is the middle of the centroids' range, not of the boxes, along its longest
        // axis: centroids from 2 to 10 split at 6.
        var split = (cmin[axis] + cmax[axis]) * 0.5f;
        var mid = Partition(order, start, count, centroids, axis, split);
        // One side is empty when, say, the centroids coincide: with all at 3 the split is 3,
        // nothing is below it and mid equals start. Without the median split one child would
        // inherit the whole range again. Here count is above 4, so half of it leaves both children
        // filled.
        if (mid == start || mid == start + count)
        {
            // All centroids on one side of the middle: split at the median instead.
            Array.Sort(order, start, count, Comparer<int>.Create((a, b) => centroids[a][axis].CompareTo(centroids[b][axis])));
            mid = start + (count / 2);
        }

        // Children sit side by side, so an inner node stores only the first.
        var left = _nodeCount;
        _nodeCount += 2;
        _nodes[slot] = new Node { Min = min, Max = max, First = left, Count = 0 };
        Build(left, order, start, mid - start, boxes, centroids, depth + 1);
        Build(left + 1, order, mid, start + count - mid, boxes, centroids, depth + 1);
    }

    private static int Partition(int[] order, int start, int count, Vector3[] centroids, int axis, float split)
    {
        // Everything before i is below the split and everything after j is not. After a swap i
        // stays put, because the element brought in from j has not been looked at yet.
        var i = start;
        var j = start + count - 1;
        while (i <= j)
        {
            if (centroids[order[i]][axis] < split)
            {
                i++;
            }
            else
            {
                (order[i], order[j]) = (order[j], order[i]);
                j--;
            }
        }

        return i;
    }

    private struct Node
    {
        public Vector3 Min;
        /// <summary>
        /// Its meaning depends on Count: the first triangle slot of a leaf when Count is above 0,
        /// or the left child's node index when Count is 0, with the right child next to it. The
        /// root of an empty mesh also has Count 0 but no children, which is why Cast returns before
        /// reading it.
        /// </summary>
        public int First;
        public Vector3 Max;
        public int Count;
    }
}

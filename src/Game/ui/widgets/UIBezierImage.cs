/*
 * Rewrites an image's triangle list so that it follows a curve. ModifyMesh copies the incoming
 * vertices, has Subdivide cut chosen quads into slices, moves every vertex through Bend and writes
 * the result back to the same list. The slices are needed because only vertices move: an uncut
 * quad would stay straight between its corners. Quads are expected as six vertices each, with
 * corners at offsets 0, 1, 2 and 4.
 */
using System.Numerics;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Core.UI;

/// <summary>
/// Bends an image along a <see cref="UIBezierCurve"/>: its quads are cut into slices, its horizontal axis becomes
/// distance along the curve and its vertical axis the curve's normal, so a straight sprite draws as an arc.
/// </summary>
public sealed class UIBezierImage : Component, IMeshModifier
{
    public int _resolution = 12;
    public UIBezierCurve? _bezierCurve;
    public Image? _image;
    public bool TwoSided;
    public float OffsetLength;

    private readonly List<UIVertex> _vertices = [];

    public bool IsModifying => IsActiveAndEnabled && _bezierCurve is not null;

    public void ModifyMesh(List<UIVertex> stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        var curve = _bezierCurve;
        // Without a curve or one whole quad the stream is left untouched.
        if (curve is null || stream.Count < 6)
        {
            return;
        }

        _vertices.Clear();
        _vertices.AddRange(stream);
        // Read before cutting, because slices are appended at the end and would change which
        // vertex is second to last. This X becomes distance 0 on the curve; when two-sided, local
        // X 0 does.
        var anchorX = TwoSided ? 0f : _vertices[^2].Position.X;
        switch ((_image ??= SceneObject.GetComponent<Image>())?.Type ?? ImageType.Simple)
        {
            case ImageType.Simple:
            case ImageType.Filled:
                Subdivide(0);
                Subdivide(1);
                break;
            case ImageType.Sliced:
                // Each cut keeps its first slice in place and appends the rest, so quads 4 and 5
                // still have their old indices after quad 3 is cut.
                Subdivide(3);
                Subdivide(4);
                Subdivide(5);
                break;
        }

        var length = curve.Length();
        for (var i = 0; i < _vertices.Count; i++)
        {
            var v = _vertices[i];
            v.Position = Bend(curve, v.Position, anchorX, length);
            _vertices[i] = v;
        }

        stream.Clear();
        stream.AddRange(_vertices);
    }

    /// <summary>Where a local point lands once bent; past either end of the curve it continues straight.</summary>
    public Vector3 Bend(UIBezierCurve curve, Vector3 local, float anchorX, float length)
    {
        ArgumentNullException.ThrowIfNull(curve);
        // Distance grows as X falls: with anchor 100 and offset 0, X = 70 lies 30 along the curve.
        // A positive OffsetLength shifts the image back towards the start.
        var l = anchorX - OffsetLength - local.X;
        var t = curve.LengthToT(l);
        var p = curve.Evaluate(t);
        var d = curve.EvaluateTangent(t);
        var q = p + (local.Y * new Vector2(d.Y, -d.X));
        if (l > length)
        {
            q += d * (l - length);
        }
        else if (l < 0f)
        {
            // Here l is negative and t is 0, so l = -10 lands 10 units behind the start, against
            // its tangent.
            q += d * l;
        }

        return new Vector3(q, 0f);
    }

    protected override void Awake() => _image ??= SceneObject.GetComponent<Image>();

    private void Subdivide(int quad)
    {
        var n = _resolution;
        // A resolution below 2 or a quad that is not wholly in the list means no cut.
        if (n < 2 || (6 * quad) + 5 >= _vertices.Count)
        {
            return;
        }

        // The corners are copied out first because the first slice overwrites offsets 2 to 4
        // below. Offsets 3 and 5 repeat corners 2 and 0 for the second triangle.
        var c0 = _vertices[6 * quad];
        var c1 = _vertices[(6 * quad) + 1];
        var c2 = _vertices[(6 * quad) + 2];
        var c3 = _vertices[(6 * quad) + 4];
        // One slice reuses the quad's own six vertices, so a resolution of 12 adds 11 × 6 = 66.
        var needed = _vertices.Count + ((n - 1) * 6);
        if (_vertices.Capacity < needed)
        {
            _vertices.Capacity = needed;
        }

        var step = 1f / n;
        var upper = UIVertex.Lerp(c1, c2, step);
        _vertices[(6 * quad) + 2] = upper;
        _vertices[(6 * quad) + 3] = upper;
        _vertices[(6 * quad) + 4] = UIVertex.Lerp(c0, c3, step);
        for (var i = 1; i < n; i++)
        {
            // With n = 4, slice 1 runs from 0.25 to 0.5. Its end fraction is computed just like
            // the next slice's start, so neighbouring edges coincide and no gap opens.
            float a = (float)i / n, b = (float)(i + 1) / n;
            var lowA = UIVertex.Lerp(c0, c3, a);
            var upB = UIVertex.Lerp(c1, c2, b);
            _vertices.Add(lowA);
            _vertices.Add(UIVertex.Lerp(c1, c2, a));
            _vertices.Add(upB);
            _vertices.Add(upB);
            _vertices.Add(UIVertex.Lerp(c0, c3, b));
            _vertices.Add(lowA);
        }
    }
}

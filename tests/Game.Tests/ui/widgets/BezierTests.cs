/*
 * Checks a cubic curve component, its table of lengths, and an image effect that bends a mesh
 * along the curve. NewCurve supplies a curve with its table filled in, NewBentImage attaches the
 * effect to an image of a given size, and Quad makes the flat mesh that goes into ModifyMesh. The
 * bending maps distance from the image's right edge to length along the curve, so the mesh tests
 * depend on the table values. The last test goes through a canvas and the draw list instead.
 */
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Tests.UI.Widgets;

public sealed class BezierTests : IDisposable
{
    private readonly FrameDriver _driver = new();

    public void Dispose() => _driver.Dispose();

    /// <summary>
    /// Null keeps the component's default points. The table is computed from the points, so it has
    /// to be updated after they are assigned.
    /// </summary>
    private UIBezierCurve NewCurve(List<Vector3>? points = null)
    {
        var curve = new SceneObject("curve", _driver.Engine).AddComponent<UIBezierCurve>();
        if (points is not null)
        {
            curve.Points = points;
        }

        curve.UpdateLengthTable();
        return curve;
    }

    /// <summary>
    /// Parameters outside 0 to 1 are clamped: -1 gives the start point and 2 gives the end point at
    /// x = -100.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, -100f, 0f)]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(2f, -100f, 0f)]
    [InlineData(0.5f, -50f, 0f)]
    public void The_default_curve_runs_from_the_origin_to_minus_one_hundred(float t, float x, float y)
    {
        _driver.Invoke(() =>
        {
            var p = NewCurve().Evaluate(t);
            Assert.Equal(x, p.X, 4);
            Assert.Equal(y, p.Y, 4);
        });
    }

    [Fact]
    public void The_default_curve_is_above_the_axis_first_and_below_it_second()
    {
        _driver.Invoke(() =>
        {
            var curve = NewCurve();
            Assert.True(curve.Evaluate(0.25f).Y > 0f);
            Assert.True(curve.Evaluate(0.75f).Y < 0f);
            var n = curve.EvaluateNormal(0.5f);
            var d = curve.EvaluateTangent(0.5f);
            // The normal is the tangent (x, y) turned into (y, -x). For a tangent of (-1, 0) that
            // is (0, 1), so it points up along a curve that runs to the left.
            Assert.Equal(new Vector2(d.Y, -d.X), n);
            Assert.Equal(1f, d.Length(), 4);
        });
    }

    [Fact]
    public void Lengths_and_parameters_follow_the_table()
    {
        _driver.Invoke(() =>
        {
            var curve = NewCurve();
            var table = curve.LengthTable!;
            // The 100 entries stand for t = 0, 0.01 and so on up to 0.99; t = 1 has no entry,
            // which explains the end values below.
            Assert.Equal(100, table.Count);
            Assert.Equal(0f, curve.LengthToT(0f));
            Assert.Equal(0f, curve.LengthToT(-3f));
            // A length beyond the last entry gives 1, while the last entry itself gives only 0.99,
            // so the result jumps at the end of the table.
            Assert.Equal(1f, curve.LengthToT(curve.Length() + 1f));
            Assert.Equal(0.5f, curve.LengthToT(table[50]), 5);
            Assert.Equal(0.99f, curve.LengthToT(curve.Length()), 5);
            // A length halfway between two entries is interpolated: between t = 0.50 and t = 0.51
            // it gives 0.505.
            Assert.Equal(0.505f, curve.LengthToT((table[50] + table[51]) / 2f), 3);
            // A parameter of 1 is past the last sample and returns the last entry, so it is
            // slightly less than the full length of the curve.
            Assert.Equal(table[^1], curve.TToLength(1f));
            Assert.Equal(0f, curve.TToLength(0f));
            Assert.Equal(table[37], curve.TToLength(0.37f), 3);
        });
    }

    [Fact]
    public void A_table_of_resolution_one_is_just_zero()
    {
        _driver.Invoke(() =>
        {
            var curve = new SceneObject("c", _driver.Engine).AddComponent<UIBezierCurve>();
            // One sample covers only t = 0, so the table holds a single zero and the length is
            // zero too. The resolution must be set before the table is updated.
            curve.LengthTableResolution = 1;
            curve.UpdateLengthTable();
            Assert.Equal([0f], curve.LengthTable!);
            Assert.Equal(0f, curve.Length());
        });
    }

    /// <summary>
    /// Fills in the effect's fields directly. The size should match the quad used with it, since
    /// the bend is measured from the right edge of the image.
    /// </summary>
    private (UIBezierImage Bent, Image Image) NewBentImage(UIBezierCurve curve, int resolution, Vector2 size)
    {
        var obj = new SceneObject("img", _driver.Engine);
        obj.AddComponent<RectTransform>().SizeDelta = size;
        var image = obj.AddComponent<Image>();
        var bent = obj.AddComponent<UIBezierImage>();
        bent._bezierCurve = curve;
        bent._image = image;
        bent._resolution = resolution;
        return (bent, image);
    }

    /// <summary>
    /// Two triangles from six vertices: bottom left, top left, top right, then top right, bottom
    /// right, bottom left. The distinct corners are therefore at indexes 0, 1, 2 and 4.
    /// </summary>
    private static List<UIVertex> Quad(float x0, float y0, float x1, float y1) =>
    [
        new() { Position = new Vector3(x0, y0, 0f), Color = Color.White },
        new() { Position = new Vector3(x0, y1, 0f), Color = Color.White },
        new() { Position = new Vector3(x1, y1, 0f), Color = Color.White },
        new() { Position = new Vector3(x1, y1, 0f), Color = Color.White },
        new() { Position = new Vector3(x1, y0, 0f), Color = Color.White },
        new() { Position = new Vector3(x0, y0, 0f), Color = Color.White },
    ];

    /// <summary>
    /// The counts follow 2 × resolution - 1: 12 gives 23, 2 gives 3, and 1 leaves the quad whole.
    /// </summary>
    [Theory]
    [InlineData(12, 23)]
    [InlineData(2, 3)]
    [InlineData(1, 1)]
    public void A_simple_image_is_cut_into_slices(int resolution, int quads)
    {
        _driver.Invoke(() =>
        {
            var (bent, _) = NewBentImage(NewCurve(), resolution, new Vector2(100f, 10f));
            var stream = Quad(-50f, -5f, 50f, 5f);
            bent.ModifyMesh(stream);
            Assert.Equal(quads * 6, stream.Count);
            Assert.All(stream, v => Assert.Equal(0f, v.Position.Z));
        });
    }

    [Fact]
    public void The_right_edge_sits_at_the_curve_start_and_the_image_runs_along_it()
    {
        _driver.Invoke(() =>
        {
            // Evenly spaced control points on a line make x equal to -30t, so the expected
            // positions can be worked out by hand.
            var curve = NewCurve([Vector3.Zero, new(-10f, 0f, 0f), new(-20f, 0f, 0f), new(-30f, 0f, 0f)]);
            // Resolution 1 leaves a single quad, so the vertex indexes of Quad still apply after
            // the mesh is modified.
            var (bent, _) = NewBentImage(curve, 1, new Vector2(20f, 4f));
            // The right edge at x = 10 lands on the curve start at 0, and the left edge 20 units
            // away lands at -20. Heights keep their values because the curve is straight.
            var stream = Quad(-10f, -2f, 10f, 2f);
            bent.ModifyMesh(stream);
            // Straight curve along −x: tangent (−1, 0), so +y of the image maps to (0, 1).
            Assert.Equal(new Vector3(-20f, -2f, 0f), Round(stream[0].Position));
            Assert.Equal(new Vector3(-20f, 2f, 0f), Round(stream[1].Position));
            Assert.Equal(new Vector3(0f, 2f, 0f), Round(stream[2].Position));
            Assert.Equal(new Vector3(0f, -2f, 0f), Round(stream[4].Position));
        });
    }

    [Fact]
    public void Past_the_curve_end_the_image_continues_straight()
    {
        _driver.Invoke(() =>
        {
            var curve = NewCurve([Vector3.Zero, new(-10f, 0f, 0f), new(-20f, 0f, 0f), new(-30f, 0f, 0f)]);
            var (bent, _) = NewBentImage(curve, 1, new Vector2(60f, 4f));
            var p = bent.Bend(curve, new Vector3(-60f, 0f, 0f), 0f, curve.Length());
            // The table stops at (R − 1) / R, so the straight run starts from a length 1/R short of the end.
            Assert.Equal(-30f - (60f - curve.Length()), p.X, 3);
            // The table covers 0.99 × 30 = 29.7, so 60 - 29.7 = 30.3 units remain and are added
            // beyond the end point: -30 - 30.3 = -60.3.
            Assert.Equal(-60.3f, p.X, 3);
            // A vertex 5 units to the right of the edge has a negative length, and the image
            // continues straight backwards from the curve start to x = 5.
            var before = bent.Bend(curve, new Vector3(5f, 0f, 0f), 0f, curve.Length());
            Assert.Equal(5f, before.X, 3);
        });
    }

    [Fact]
    public void A_curve_of_one_point_gathers_every_vertex_there()
    {
        _driver.Invoke(() =>
        {
            var p = new Vector3(7f, 3f, 0f);
            var curve = NewCurve([p, p, p, p]);
            // A curve without extent has no direction. The tangent has to come back as zero, since
            // dividing by a zero length would put NaN into the mesh.
            Assert.Equal(Vector2.Zero, curve.EvaluateTangent(0.3f));
            var (bent, _) = NewBentImage(curve, 4, new Vector2(20f, 4f));
            var stream = Quad(-10f, -2f, 10f, 2f);
            bent.ModifyMesh(stream);
            // With a zero tangent the normal is zero as well, so neither length nor height moves a
            // vertex away from the point.
            Assert.All(stream, v => Assert.Equal(p, Round(v.Position)));
        });
    }

    [Fact]
    public void A_sliced_image_cuts_its_middle_row_and_draws_bent()
    {
        // The screen size and the UI runtime are set up before the objects exist, so the canvas
        // can be laid out and drawn in the step that follows.
        RenderWorld.Of(_driver.Engine).ScreenSize = new Vector2(400f, 400f);
        UIRuntime.Attach(_driver.Engine, new FixedWidthTextMeasurer());
        _driver.Invoke(() =>
        {
            var canvasObj = new SceneObject("canvas", _driver.Engine);
            canvasObj.AddComponent<RectTransform>();
            canvasObj.AddComponent<Canvas>();
            var obj = new SceneObject("img", canvasObj);
            obj.AddComponent<RectTransform>().SizeDelta = new Vector2(90f, 30f);
            var image = obj.AddComponent<Image>();
            image.Sprite = Sprite.Create(Texture.Checker("s", 30, 10, Color.White, Color.Black), new Vector4(10f, 10f, 10f, 10f));
            image.Type = ImageType.Sliced;
            var bent = obj.AddComponent<UIBezierImage>();
            // The _image field is not assigned here, unlike in NewBentImage, and the slices are
            // cut all the same.
            bent._bezierCurve = NewCurve();
            bent._resolution = 4;
        });
        // A frame has to pass before the draw list is built, so that the new canvas and image are
        // processed.
        _driver.Step();
        var list = new UIDrawList();
        UIRuntime.Find(_driver.Engine)!.BuildDrawList(list);
        // Nine slices; the middle row's three each become four.
        Assert.Equal(9 + (3 * 3), list.Count);
    }

    /// <summary>
    /// Removes float noise before exact comparison. Adding 0f turns a negative zero into a positive
    /// one, and Z is replaced by 0, so depth is not compared.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3) + 0f, MathF.Round(v.Y, 3) + 0f, 0f);
}

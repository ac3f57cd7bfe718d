/*
 * Checks the camera's conversions between world, screen, viewport and ray, and that its view and
 * projection matrices give the same answers. Most tests send a point one way and bring it back, or
 * compare it with a position worked out by hand. Screen points carry pixels in X and Y, with Y
 * growing downwards, and the depth along the camera's forward axis in Z.
 */
using System.Numerics;
using Tessary.Platform.Rendering;

namespace Tessary.Platform.Tests.Rendering;

public sealed class CameraProjectionTests
{
    private static readonly Rect s_screen = new(0f, 0f, 1280f, 720f);

    /// <summary>
    /// The field of view is 60 degrees and the near plane lies at 0.3; without a rect the camera
    /// fills the 1280 by 720 screen.
    /// </summary>
    private static CameraProjection Looking(Vector3 from, Vector3 to, Rect? rect = null) =>
        new(from, Orientation.LookAt(from, to), 60f, 0.3f, 1000f, rect ?? s_screen);

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Point_ahead_lands_in_the_middle_and_above_lands_higher_on_screen()
    {
        var p = Looking(Vector3.Zero, Vector3.UnitZ);

        Near(new Vector3(640f, 360f, 10f), p.WorldToScreenPoint(new Vector3(0f, 0f, 10f)));
        var up = p.WorldToScreenPoint(new Vector3(0f, 1f, 10f));
        var right = p.WorldToScreenPoint(new Vector3(1f, 0f, 10f));
        // Screen y grows downwards, as input positions do; +X is to the right.
        Assert.True(up.Y < 360f, $"y {up.Y}");
        Assert.True(right.X > 640f, $"x {right.X}");
        // The top edge of the view is at half the field of view.
        var top = p.WorldToScreenPoint(new Vector3(0f, 10f * MathF.Tan(MathF.PI / 6f), 10f));
        Assert.Equal(0f, top.Y, 2);
    }

    [Theory]
    [InlineData(0f, 0f, 5f)]
    [InlineData(1279f, 719f, 0.3f)]
    [InlineData(100f, 600f, 250f)]
    [InlineData(640f, 10f, 42f)]
    public void Screen_to_world_and_back_round_trips(float x, float y, float depth)
    {
        // The rect starts at (200, 100) and ends at (1000, 600), so the offset must be undone on
        // the way back. Pixels outside it, such as (1279, 719), must convert as well.
        var p = Looking(new Vector3(3f, 4f, -8f), new Vector3(-2f, 0.5f, 20f), new Rect(200f, 100f, 800f, 500f));
        var screen = new Vector3(x, y, depth);

        var world = p.ScreenToWorldPoint(screen);

        Near(screen, p.WorldToScreenPoint(world), 1e-2f);
        // Depth is measured along the forward axis, not as the distance from the camera to the
        // point.
        Assert.Equal(depth, Vector3.Dot(world - p.Position, p.Forward), 3);
    }

    [Fact]
    public void Viewport_points_count_from_the_bottom_left_of_the_camera_rect()
    {
        // The upper half of the screen: viewport rect (0, 0.5, 1, 0.5) is pixels y 0..360.
        var rect = Camera.ToPixelRect(new Rect(0f, 0.5f, 1f, 0.5f), new Vector2(1280f, 720f));
        Assert.Equal(new Rect(0f, 0f, 1280f, 360f), rect);
        var p = Looking(Vector3.Zero, Vector3.UnitZ, rect);

        var topRight = p.ViewportToWorldPoint(new Vector3(1f, 1f, 10f));

        // Viewport Y grows upwards and screen Y downwards, so the top right corner (1, 1) lands on
        // pixel (1280, 0).
        Near(new Vector3(1280f, 0f, 10f), p.WorldToScreenPoint(topRight), 1e-2f);
        Near(new Vector3(1f, 1f, 10f), p.WorldToViewport(topRight));
    }

    [Fact]
    public void Ray_through_a_pixel_starts_on_the_near_plane_and_passes_through_the_pixel()
    {
        var p = Looking(new Vector3(0f, 2f, -5f), new Vector3(0f, 0f, 10f));
        var pixel = new Vector2(900f, 500f);

        var ray = p.ScreenPointToRay(pixel);

        Assert.Equal(1f, ray.Direction.Length(), 4);
        Assert.Equal(p.Near, Vector3.Dot(ray.Origin - p.Position, p.Forward), 3);
        var far = p.WorldToScreenPoint(ray.GetPoint(100f));
        // The point is 100 along a slanted ray, so its depth is less than 100; passing far.Z as
        // the expected depth leaves X and Y as the real check.
        Near(new Vector3(pixel, far.Z), far, 1e-1f);
        // The centre ray is the forward axis.
        Near(p.Forward, p.ScreenPointToRay(new Vector2(640f, 360f)).Direction, 1e-4f);
    }

    [Fact]
    public void Gl_matrices_agree_with_the_screen_mapping()
    {
        var p = Looking(new Vector3(1f, 3f, -6f), new Vector3(0f, 0f, 12f));
        var world = new Vector3(2f, 0.5f, 9f);

        // Vectors are rows here, so the view matrix is applied first and the projection second.
        var clip = Vector4.Transform(Vector4.Transform(new Vector4(world, 1f), p.ViewMatrix()), p.ProjectionMatrix());
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        var screen = p.WorldToScreenPoint(world);

        Assert.Equal((ndc.X + 1f) * 0.5f * 1280f, screen.X, 1);
        // Normalised Y points up while screen Y points down, hence 1 - Y here against X + 1 above.
        Assert.Equal((1f - ndc.Y) * 0.5f * 720f, screen.Y, 1);
        Assert.InRange(ndc.Z, -1f, 1f);
        // The projection puts the view depth into W, which is what the division above relies on.
        Assert.Equal(screen.Z, clip.W, 3);
    }

    /// <summary>
    /// Depth keeps its sign, so callers can tell a point behind the camera by a negative Z even
    /// though its X and Y look ordinary.
    /// </summary>
    [Fact]
    public void Point_behind_the_camera_has_negative_depth() =>
        Assert.True(Looking(Vector3.Zero, Vector3.UnitZ).WorldToScreenPoint(new Vector3(0f, 0f, -4f)).Z < 0f);
}

using System.Numerics;
using Tessary.Platform.Rendering;

namespace Tessary.Platform.Tests.Rendering;

public class FrustumTests
{
    // A camera at the origin looking along +Z, 60 degrees up and down, 0.3 to 100 metres.
    private static readonly Frustum s_view = Frustum.Of(new CameraProjection(Vector3.Zero, Quaternion.Identity, 60f, 0.3f, 100f, new Rect(0f, 0f, 1280f, 720f)));

    private static readonly Bounds s_unitBox = new(new Vector3(-0.5f), new Vector3(0.5f));

    [Theory]
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(0f, 0f, -10f, false)]
    [InlineData(0f, 0f, 150f, false)]
    [InlineData(0f, 0f, 100.4f, true)]
    [InlineData(40f, 0f, 10f, false)]
    [InlineData(0f, 30f, 10f, false)]
    [InlineData(0f, 0f, 0f, true)]
    public void A_box_is_kept_unless_it_lies_wholly_outside_one_plane(float x, float y, float z, bool seen) =>
        Assert.Equal(seen, s_view.Intersects(s_unitBox, Matrix4x4.CreateTranslation(x, y, z)));

    [Fact]
    public void A_turned_box_is_tested_where_it_lies_after_turning()
    {
        // Forty metres long along its own Z, centred twenty metres behind the camera: its front end reaches into view.
        var rod = new Bounds(new Vector3(-0.1f, -0.1f, -40f), new Vector3(0.1f, 0.1f, 40f));
        var behind = Matrix4x4.CreateTranslation(0f, 0f, -20f);
        Assert.True(s_view.Intersects(rod, behind));
        // Turned across the view it lies wholly behind the camera.
        Assert.False(s_view.Intersects(rod, Matrix4x4.CreateRotationY(MathF.PI / 2f) * behind));
    }
}

/*
 * Checks the scalar pose maths against the engine's own matrices, then checks a physics cast that
 * meets a collider under a turned parent. Scene objects are built on a frame driver that xUnit
 * makes anew for each test and disposes afterwards. The matrix tests compare results within
 * tolerances, while the cast test works out its hit point and normal by hand.
 */
using System.Numerics;
using Tessary.Platform.Frame;
using Tessary.Platform.Physics;
using Tessary.Platform.Scene;

namespace Tessary.Platform.Tests.Physics;

public sealed class PoseMathTests : IDisposable
{
    private readonly FrameDriver _driver = new();

    public void Dispose() => _driver.Dispose();

    [Fact]
    public void The_scalar_world_matrix_and_its_inverse_agree_with_the_engine_up_a_turned_and_scaled_chain()
    {
        var root = new SceneObject("Root", _driver.Engine);
        root.Transform.LocalPosition = new Vector3(512.25f, -3.5f, 1801.75f);
        root.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        var child = new SceneObject("Child", root);
        child.Transform.LocalPosition = new Vector3(0f, 4.1f, 0.3f);
        child.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.2f, 0.1f, -0.4f);
        // X and Z share a scale while Y differs, so a matrix that applied scale and rotation in
        // the wrong order would not match.
        child.Transform.LocalScale = new Vector3(3f, 2.2f, 3f);

        var m = PoseMath.LocalToWorld(child.Transform);
        var engine = child.Transform.LocalToWorldMatrix;
        for (var i = 0; i < 4; i++)
        {
            for (var j = 0; j < 4; j++)
            {
                // Near 1801 neighbouring floats lie about 0.00012 apart, so the translation row
                // needs this tolerance.
                Assert.Equal(engine[i, j], m[i, j], 1e-3f);
            }
        }

        Assert.True(PoseMath.Invert(in m, out var inverse));
        var p = new Vector3(1.5f, -2f, 7f);
        var back = PoseMath.TransformPoint(PoseMath.TransformPoint(p, in m), in inverse);
        Assert.True(Vector3.Distance(p, back) < 1e-3f, $"{p} came back as {back}");
        Assert.True(Vector3.Distance(Vector3.Transform(p, engine), PoseMath.TransformPoint(p, in m)) < 2e-3f);
        var d = Vector3.Normalize(new Vector3(0.3f, -1f, 0.2f));
        Assert.True(Vector3.Distance(d, PoseMath.TransformNormal(PoseMath.TransformNormal(d, in m), in inverse)) < 1e-5f);
    }

    [Fact]
    public void A_singular_or_projective_matrix_has_no_inverse()
    {
        Assert.False(PoseMath.Invert(Matrix4x4.CreateScale(1f, 0f, 1f), out var flat));
        // A failed inversion still fills the out value, with the identity.
        Assert.Equal(Matrix4x4.Identity, flat);
        // This matrix does have a mathematical inverse; it is refused because its last column is
        // not that of an affine transform.
        Assert.False(PoseMath.Invert(Matrix4x4.CreatePerspective(1f, 1f, 1f, 10f), out _));
    }

    [Fact]
    public void A_trunk_on_a_turned_parent_is_met_on_its_round_side_with_an_outward_unit_normal()
    {
        var tree = new SceneObject("Tree", _driver.Engine);
        tree.Transform.LocalPosition = new Vector3(40f, 2f, 90f);
        tree.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.1f);
        var trunk = new SceneObject("Trunk", tree);
        trunk.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        trunk.AddComponent<CapsuleCollider>(c => (c.Radius, c.Height) = (0.3f, 6f));
        var world = PhysicsWorld.Of(_driver.Engine);
        Assert.True(world.Linecast(new Vector3(30f, 5f, 90.1f), new Vector3(50f, 5f, 90.1f), out var hit));
        Assert.Equal(1f, hit.Normal.Length(), 5);
        // The cast runs at z 90.1, 0.1 off the trunk's axis at (40, 90), so half the chord is
        // sqrt(0.09 - 0.01), about 0.283, and the hit lies at x 39.717. The parent's turn about Y
        // leaves both the axis and the expected normal unchanged.
        var side = MathF.Sqrt((0.3f * 0.3f) - (0.1f * 0.1f));
        Assert.True(Vector3.Distance(new Vector3(-side, 0f, 0.1f) / 0.3f, hit.Normal) < 1e-4f, $"normal {hit.Normal}");
        Assert.Equal(40f - side, hit.Point.X, 3);
    }
}

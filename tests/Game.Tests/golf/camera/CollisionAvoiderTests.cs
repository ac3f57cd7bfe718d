/*
 * Checks two components that adjust a virtual camera: one keeps it clear of the surface below, the
 * other moves it along a track. The avoider is tested by placing the camera over ground, water and
 * a rock on the fixture's range, running a frame, and reading the corrected height together with
 * the reported surface. The dolly test runs past the end of the track to separate playing once
 * from looping.
 */
using System.Numerics;
using Tessary.Golf;
using Tessary.Golf.Camera;
using Tessary.Platform.Animation;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Game.Tests.Golf.Camera;

public sealed class CollisionAvoiderTests : IDisposable
{
    private readonly ShotFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    [Fact]
    public void The_camera_is_kept_above_ground_and_water_and_hides_an_object_it_is_over_instead_of_rising()
    {
        var engine = _fx.Driver.Engine;
        // Centred at 0.5 with a height of 1, the pond has its surface at y = 1. The rock below
        // reaches y = 3 in the same way.
        _fx.Range.AddBox("pond", _fx.Tuning.Surface(SurfaceType.Water), CoursePart.Penalty, new Vector3(50f, 0.5f, 20f), new Vector3(10f, 1f, 10f));
        var rockPack = new SurfaceParameterPack { SurfaceType = SurfaceType.RigidObject, HideObject = true };
        var rock = _fx.Range.AddBox("rock", rockPack, CoursePart.Rough, new Vector3(-50f, 1.5f, 20f), new Vector3(10f, 3f, 10f));
        var rockMesh = new SceneObject("rock mesh", rock.SceneObject).AddComponent<MeshRenderer>();
        var reports = new List<SurfaceUpdateUnderBallEvent.Data>();
        var under = new SurfaceUpdateUnderBallEvent();
        under.Subscribe(reports.Add);

        var camObj = new SceneObject("cam", engine);
        var cam = camObj.AddComponent<VirtualCamera>();
        camObj.AddComponent<CollisionAvoider>(c =>
        {
            c.SurfaceCaster = _fx.Range.Caster;
            c.SurfaceUpdateUnderBall = under;
        });
        new SceneObject("brain", engine).AddComponent<CameraBrain>();

        float HeightAt(Vector3 p)
        {
            camObj.Transform.Position = p;
            _fx.Driver.Step();
            // The corrected position is read from the camera's state; the transform only supplies
            // the wanted one.
            return cam.State.FinalPosition.Y;
        }

        // The required clearance depends on the surface: 0.25 m over the ground at 0, and 0.5 m
        // over the water at 1, giving 1.5. A camera already higher, as at 4 m, is left alone.
        Assert.Equal(0.25f, HeightAt(new Vector3(0f, 0.1f, 20f)), 3);
        Assert.Equal(SurfaceType.FairwayGrass, reports[^1].SurfaceType);
        Assert.Equal(1.5f, HeightAt(new Vector3(50f, 1.2f, 20f)), 3);
        Assert.Equal(SurfaceType.Water, reports[^1].SurfaceType);
        Assert.Equal(4f, HeightAt(new Vector3(50f, 4f, 20f)), 3);

        // Only 0.1 m above the rock, the camera still keeps its height, because HideObject turns
        // off the rock's mesh instead. Moving away must turn it on again, or scenery would stay
        // invisible.
        Assert.Equal(3.1f, HeightAt(new Vector3(-50f, 3.1f, 20f)), 3);
        Assert.False(rockMesh.Enabled);
        Assert.Equal(5f, HeightAt(new Vector3(0f, 5f, 20f)), 3);
        Assert.True(rockMesh.Enabled);
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0.1f)]
    public void A_dolly_played_once_stops_at_the_end_of_its_track_and_otherwise_starts_again(bool once, float expected)
    {
        var obj = new SceneObject("dolly", _fx.Driver.Engine);
        var cam = obj.AddComponent<VirtualCamera>();
        var dolly = obj.AddComponent<DollyTrackHelper>(d =>
        {
            d.Speed = 0.3f;
            d.PlayOnce = once;
        });
        Assert.Same(cam, dolly.VCam);
        // Frames of 1/60 s: 220 frames take the path to 1.1, beyond its end.
        _fx.Driver.Step(220);
        Assert.InRange(cam.PathPosition, expected - 0.1f, expected + 0.001f);
    }
}

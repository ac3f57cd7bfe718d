/*
 * Checks how virtual cameras drive the main camera: priority and blending, following with damping,
 * riding a path, extensions, timed blend lists, viewport mapping and culling distances. Most tests
 * build virtual cameras with `Cam` or `Child`, add a tagged camera and brain with `Brain`, then
 * advance the shared frame driver and read either the virtual camera's transform or the brain
 * object's. Time moves only through the driver, so expected positions follow from the number of
 * steps taken. Disposing the test class disposes the driver and ends its engine's use.
 */
using System.Numerics;
using Tessary.Platform.Animation;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Platform.Tests.Animation;

public sealed class CameraRigTests : IDisposable
{
    /// <summary>
    /// Each step is 0.1 seconds, so `Step(5)` stands for half a second. Changing this value shifts
    /// the expected blend, damping and hold results below.
    /// </summary>
    private readonly FrameDriver _driver = new(0.1);

    public void Dispose() => _driver.Dispose();

    /// <summary>
    /// The first camera has nothing to blend from, so it arrives as a cut and raises `CameraCut`;
    /// the later, higher-priority camera blends in without raising it again.
    /// </summary>
    [Fact]
    public void The_brain_cuts_to_the_first_camera_and_blends_to_a_higher_priority_one_with_eased_weights()
    {
        var (brainObj, brain) = Brain(new CameraBlendDefinition(BlendStyle.Linear, 1f));
        var a = Cam("a", new Vector3(0f, 0f, 0f), 10);
        var cuts = 0;
        brain.CameraCut += _ => cuts++;
        _driver.Step();
        Assert.Same(a, brain.ActiveVirtualCamera);
        Assert.False(brain.IsBlending);
        Assert.Equal(1, cuts);
        var b = Cam("b", new Vector3(10f, 0f, 0f), 20);
        // The blend lasts 1 second and the step in which b takes over already counts, so five
        // steps give weight 0.5 and X = 0 + 0.5 * 10 = 5.
        _driver.Step(5);
        Assert.True(brain.IsBlending);
        Assert.Equal(0.5f, brain.ActiveBlend!.BlendWeight, 3);
        Assert.Equal(5f, brainObj.Transform.Position.X, 3);
        // Both cameras count as live while the blend runs, the outgoing one as well as the
        // incoming one.
        Assert.True(brain.IsLive(a) && brain.IsLive(b));
        // Six more steps make 1.1 seconds, just past the blend's end, which avoids testing exactly
        // on the boundary.
        _driver.Step(6);
        Assert.False(brain.IsBlending);
        Assert.Equal(10f, brainObj.Transform.Position.X, 3);
        Assert.Equal(1, cuts);
    }

    /// <summary>
    /// The expected weights fit simple polynomials: ease in-out at 0.25 is 3 * 0.0625 - 2 *
    /// 0.015625 = 0.15625, ease in at 0.5 is 0.5² = 0.25, and ease out is 1 - 0.5² = 0.75. A cut
    /// has full weight whatever the time.
    /// </summary>
    [Theory]
    [InlineData(BlendStyle.Linear, 0.25f, 0.25f)]
    [InlineData(BlendStyle.EaseInOut, 0.5f, 0.5f)]
    [InlineData(BlendStyle.EaseInOut, 0.25f, 0.15625f)]
    [InlineData(BlendStyle.EaseIn, 0.5f, 0.25f)]
    [InlineData(BlendStyle.EaseOut, 0.5f, 0.75f)]
    [InlineData(BlendStyle.Cut, 0.1f, 1f)]
    public void Blend_styles_weigh_the_incoming_camera_along_their_curves(BlendStyle style, float t, float weight) =>
        Assert.Equal(weight, new CameraBlendDefinition(style, 1f).Evaluate(t), 4);

    [Fact]
    public void A_follow_camera_keeps_its_offset_behind_the_targets_yaw_and_looks_at_the_target()
    {
        var target = new SceneObject("ball", _driver.Engine);
        // A quarter turn about Y carries +Z onto +X, so the offset (0, 1, -4) becomes (-4, 1, 0)
        // in world space.
        target.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var cam = Cam("follow", Vector3.Zero, 10);
        cam.Follow = target.Transform;
        cam.LookAt = target.Transform;
        cam.FollowOffset = new Vector3(0f, 1f, -4f);
        // Zero damping lets the camera reach its goal in a single step, so the exact position can
        // be checked.
        cam.Damping = Vector3.Zero;
        Brain(CameraBlendDefinition.Cut);
        _driver.Step();
        // Facing +X, "behind" is -X.
        Assert.True(Vector3.Distance(cam.Transform.Position, new Vector3(-4f, 1f, 0f)) < 1e-3f, $"camera at {cam.Transform.Position}");
        var forward = Vector3.Transform(Vector3.UnitZ, cam.State.RawOrientation);
        // From (-4, 1, 0) the target at the origin lies along (4, -1, 0); a dot product near 1
        // means the view points that way.
        Assert.True(Vector3.Dot(forward, Vector3.Normalize(new Vector3(4f, -1f, 0f))) > 0.999f);
    }

    [Fact]
    public void Damping_approaches_the_target_gradually_and_a_forced_position_is_where_it_restarts()
    {
        var target = new SceneObject("ball", _driver.Engine);
        var cam = Cam("follow", Vector3.Zero, 10);
        cam.Follow = target.Transform;
        cam.FollowOffset = Vector3.Zero;
        cam.Damping = new Vector3(1f);
        Brain(CameraBlendDefinition.Cut);
        // This step settles the camera on the target at the origin, so the next one measures
        // damping from a known start.
        _driver.Step();
        target.Transform.Position = new Vector3(10f, 0f, 0f);
        _driver.Step();
        var x = cam.Transform.Position.X;
        // One step covers about 37 % of the 10 units, near 3.69; the wide range only demands that
        // the camera has moved but not arrived.
        Assert.InRange(x, 0.5f, 9f);
        cam.ForceCameraPosition(new Vector3(-5f, 0f, 0f), Quaternion.Identity);
        _driver.Step();
        // 4.60517 is ln 100, so a damping time of 1 second leaves 1 % of the gap after that
        // second. Over 0.1 seconds the share covered is 1 - 0.631 = 0.369, and -5 + 15 * 0.369 is
        // about 0.54. Starting from the old position instead of the forced one would fail here.
        Assert.Equal(-5f + (15f * (1f - MathF.Exp(-4.60517f * 0.1f))), cam.Transform.Position.X, 2);
    }

    [Fact]
    public void A_dolly_camera_rides_its_path_by_distance()
    {
        var path = new SceneObject("track", _driver.Engine).AddComponent<DollyPath>();
        path.Waypoints.AddRange([Vector3.Zero, new Vector3(10f, 0f, 0f), new Vector3(10f, 0f, 30f)]);
        // The legs measure 10 and 30, and positions are fractions of that total: 0.25 is the
        // corner, 0.625 is 25 units along, thus 15 into the second leg, and 2 is held at the end.
        Assert.Equal(40f, path.Length, 3);
        Assert.Equal(new Vector3(10f, 0f, 0f), path.EvaluatePosition(0.25f));
        Assert.Equal(new Vector3(10f, 0f, 15f), path.EvaluatePosition(0.625f));
        Assert.Equal(new Vector3(10f, 0f, 30f), path.EvaluatePosition(2f));
        var cam = Cam("dolly", Vector3.Zero, 10);
        cam.Path = path;
        cam.Damping = Vector3.Zero;
        // Half of 40 is 20 units: 10 along the first leg and 10 along the second, giving (10, 0,
        // 10).
        cam.PathPosition = 0.5f;
        Brain(CameraBlendDefinition.Cut);
        _driver.Step();
        Assert.True(Vector3.Distance(cam.Transform.Position, new Vector3(10f, 0f, 10f)) < 1e-3f);
    }

    [Fact]
    public void Extensions_run_at_the_final_stage_and_may_correct_the_position()
    {
        var cam = Cam("low", new Vector3(0f, -2f, 0f), 10);
        cam.SceneObject.AddComponent<KeepAboveGround>();
        var (brainObj, _) = Brain(CameraBlendDefinition.Cut);
        _driver.Step();
        // The camera sits at Y = -2, so the extension adds 2.25 and the brain's object ends at
        // 0.25. Reading the brain's object shows that the correction reaches the output.
        Assert.Equal(0.25f, brainObj.Transform.Position.Y, 4);
    }

    [Fact]
    public void A_blend_list_holds_each_camera_then_blends_to_the_next_and_stays_on_the_last()
    {
        var list = new SceneObject("list", _driver.Engine).AddComponent<BlendListCamera>();
        var first = Child(list, "first", new Vector3(0f, 0f, 0f));
        var second = Child(list, "second", new Vector3(10f, 0f, 0f));
        // The list holds the first child for 0.5 seconds, then takes 1 second to blend to the
        // second, using the blend stored with the instruction being entered.
        list.Instructions.Add(new BlendListCamera.Instruction { VirtualCamera = first, Hold = 0.5f, Blend = CameraBlendDefinition.Cut });
        list.Instructions.Add(new BlendListCamera.Instruction { VirtualCamera = second, Hold = 0f, Blend = new CameraBlendDefinition(BlendStyle.Linear, 1f) });
        var (brainObj, brain) = Brain(CameraBlendDefinition.Cut);
        _driver.Step(3);
        // The brain sees the list as one camera, while the list chooses among its children through
        // `LiveChild`.
        Assert.Same(list, brain.ActiveVirtualCamera);
        Assert.Equal(0f, brainObj.Transform.Position.X, 3);
        // Eleven steps make 1.1 seconds: 0.5 of hold and about 0.6 of blend, so X is near 6. The
        // incoming child is already the live one.
        _driver.Step(8);
        Assert.Same(second, list.LiveChild);
        Assert.InRange(brainObj.Transform.Position.X, 2f, 8f);
        _driver.Step(30);
        Assert.Equal(10f, brainObj.Transform.Position.X, 3);
        Assert.Equal(1, list.CurrentInstruction);
    }

    [Fact]
    public void A_cameras_viewport_point_and_per_layer_culling_distances_answer_for_the_main_camera()
    {
        var obj = new SceneObject("main", _driver.Engine) { Tag = Camera.MainCameraTag };
        var camera = obj.AddComponent<Camera>();
        var distances = new float[32];
        // Distances are indexed by layer. Layer 3 is culled beyond 50, while the zero left in
        // layer 4 sets no limit, so even 900 is kept.
        distances[3] = 50f;
        camera.LayerCullDistances = distances;
        Assert.True(camera.IsCulledByDistance(3, 60f));
        Assert.False(camera.IsCulledByDistance(3, 40f));
        Assert.False(camera.IsCulledByDistance(4, 900f));
        // A point straight ahead of an unmoved camera falls in the middle of the viewport, which
        // is 0.5 on both axes.
        var centre = camera.WorldToViewportPoint(new Vector3(0f, 0f, 10f));
        Assert.Equal(0.5f, centre.X, 3);
        Assert.Equal(0.5f, centre.Y, 3);
    }

    /// <summary>
    /// Parents the camera under the list's object and also registers it in `ChildCameras`, so a
    /// test can name it in an instruction.
    /// </summary>
    private VirtualCamera Child(BlendListCamera list, string name, Vector3 position)
    {
        var obj = new SceneObject(name, list.SceneObject);
        obj.Transform.Position = position;
        var cam = obj.AddComponent<VirtualCamera>();
        list.ChildCameras.Add(cam);
        return cam;
    }

    /// <summary>
    /// The blend passed here becomes the brain's default, used when the active camera changes; the
    /// object is returned because its transform carries the result.
    /// </summary>
    private (SceneObject Obj, CameraBrain Brain) Brain(CameraBlendDefinition blend)
    {
        var obj = new SceneObject("main", _driver.Engine) { Tag = Camera.MainCameraTag };
        obj.AddComponent<Camera>();
        var brain = obj.AddComponent<CameraBrain>();
        brain.DefaultBlend = blend;
        return (obj, brain);
    }

    private VirtualCamera Cam(string name, Vector3 position, int priority)
    {
        var obj = new SceneObject(name, _driver.Engine);
        obj.Transform.Position = position;
        var cam = obj.AddComponent<VirtualCamera>();
        cam.Priority = priority;
        return cam;
    }

    private sealed class KeepAboveGround : CameraExtension
    {
        public override void PostPipelineStageCallback(VirtualCameraBase vcam, CameraStage stage, ref CameraState state, float deltaTime)
        {
            // Acting only at the final stage means earlier stages have already set the position
            // that is measured here.
            if (stage == CameraStage.Finalize && state.FinalPosition.Y < 0.25f)
            {
                // Adds just the missing height to any correction already present, leaving the raw
                // position alone.
                state.PositionCorrection += new Vector3(0f, 0.25f - state.FinalPosition.Y, 0f);
            }
        }
    }
}

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tessary.Platform.Animation;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Samples;

namespace Quillvane.Bench;

/// <summary>
/// Two golfers (59 bones, about 10,000 vertices each) animated per frame: every bone keyed, two layers' worth of
/// cross-fading, the IK pass, and the skinning palette the GPU needs. The CPU-skinning variant shows what skinning
/// every vertex on the processor would cost instead.
/// </summary>
[MemoryDiagnoser]
public class GolferAnimationBenchmark
{
    private FrameDriver _driver = null!;
    private readonly List<(Animator Animator, SkinnedMeshRenderer Skin)> _golfers = [];
    private readonly Matrix4x4[] _palette = new Matrix4x4[MeshSkin.MaxBones];
    private Vector3[] _positions = [];
    private float _time;

    [GlobalSetup]
    public void Setup()
    {
        _driver = new FrameDriver(1.0 / 60.0);
        _driver.Engine.Logger.Enabled = false;
        var clips = ProceduralGolfer.Clips();
        clips["Idle"] = FullBody("Idle", 2f, 0.6f);
        clips["Walk"] = FullBody("Walk", 1f, 1.3f);
        var controller = ProceduralGolfer.Controller(clips);
        for (var i = 0; i < 2; i++)
        {
            var golfer = ProceduralGolfer.Build(_driver.Engine, "Golfer" + i);
            golfer.Transform.Position = new Vector3(i * 2f, 0f, 0f);
            var animator = golfer.GetComponent<Animator>()!;
            animator.Controller = controller;
            golfer.AddComponent<Planter>();
            animator.Rebind();
            _golfers.Add((animator, golfer.GetComponentInChildren<SkinnedMeshRenderer>()!));
        }
        _positions = new Vector3[_golfers[0].Skin.SharedMesh!.VertexCount];
        for (var i = 0; i < 120; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _driver.Dispose();

    /// <summary>Animator update, IK and palette of both golfers: the per-frame cost with GPU skinning.</summary>
    [Benchmark]
    public int TwoGolfersAnimatedAndPalette() => Frame();

    /// <summary>The same plus skinning all 20,000 vertices on the CPU (the path not taken).</summary>
    [Benchmark]
    public int TwoGolfersWithCpuSkinning()
    {
        var n = Frame();
        foreach (var (_, skin) in _golfers)
        {
            skin.BakePositions(_palette, _positions);
        }
        return n;
    }

    /// <summary>One cross-fade to the other state, as a golfer's idle change makes every few seconds: nothing is allocated.</summary>
    [Benchmark]
    public bool CrossFadeToTheOtherState()
    {
        _fadeToWalk = !_fadeToWalk;
        return _golfers[0].Animator.CrossFade(_fadeToWalk ? "Walk" : "Idle", 0.1f);
    }

    private bool _fadeToWalk;

    private int Frame()
    {
        _time += 1f / 60f;
        var n = 0;
        foreach (var (animator, skin) in _golfers)
        {
            // A cross-fade every second keeps two states sampled much of the time.
            if ((int)(_time * 60f) % 60 == 0)
            {
                animator.CrossFade(animator.GetCurrentAnimatorStateInfo(0).Name == "Idle" ? "Walk" : "Idle", 0.5f);
            }
            animator.Evaluate(1f / 60f);
            n += skin.ComputePalette(_palette);
        }
        return n;
    }

    private static AnimationClip FullBody(string name, float length, float wobble)
    {
        const int keys = 31;
        var tracks = new List<BoneTrack>();
        foreach (var (bone, _, offset) in ProceduralGolfer.Bones)
        {
            var times = new float[keys];
            var rotations = new Quaternion[keys];
            var positions = new Vector3[keys];
            for (var k = 0; k < keys; k++)
            {
                var t = k / (float)(keys - 1);
                times[k] = t * length;
                rotations[k] = Quaternion.CreateFromYawPitchRoll(0.1f * MathF.Sin(t * MathF.Tau * wobble), 0.2f * MathF.Sin(t * MathF.Tau), 0.05f);
                positions[k] = offset;
            }
            tracks.Add(new BoneTrack(bone, times, positions, rotations));
        }
        return new AnimationClip(name, length, true, tracks);
    }

    private sealed class Planter : Component, IAnimatorIKHandler
    {
        public void OnAnimatorIK(Animator animator, int layerIndex)
        {
            var l = animator.GetIKPosition(AvatarIKGoal.LeftFoot);
            var r = animator.GetIKPosition(AvatarIKGoal.RightFoot);
            animator.SetIKPosition(AvatarIKGoal.LeftFoot, l with { Y = 0.09f });
            animator.SetIKPositionWeight(AvatarIKGoal.LeftFoot, 1f);
            animator.SetIKPosition(AvatarIKGoal.RightFoot, r with { Y = 0.07f });
            animator.SetIKPositionWeight(AvatarIKGoal.RightFoot, 1f);
            animator.SetLookAtWeight(0.75f, 0f, 0.5f, 0f, 0.6f);
            animator.SetLookAtPosition(new Vector3(0.5f, 0f, 1f));
        }
    }
}

/// <summary>A camera brain blending between two damped virtual cameras that follow and look at a moving target.</summary>
[MemoryDiagnoser]
public class CameraBlendBenchmark
{
    private FrameDriver _driver = null!;
    private CameraBrain _brain = null!;
    private VirtualCamera _a = null!;
    private VirtualCamera _b = null!;
    private Transform _ball = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _driver = new FrameDriver(1.0 / 60.0);
        _driver.Engine.Logger.Enabled = false;
        var main = new SceneObject("main", _driver.Engine) { Tag = Camera.MainCameraTag };
        main.AddComponent<Camera>();
        _brain = main.AddComponent<CameraBrain>();
        _brain.DefaultBlend = new CameraBlendDefinition(BlendStyle.EaseInOut, 1000f);
        _ball = new SceneObject("ball", _driver.Engine).Transform;
        _a = Cam("a", 10);
        _driver.Step(3);
        _b = Cam("b", 20);
        _b.FollowOffset = new Vector3(3f, 2f, -5f);
        _driver.Step(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _driver.Dispose();

    /// <summary>One brain update mid-blend: both cameras' follow and aim stages and the blended state.</summary>
    [Benchmark]
    public bool TwoCameraBlend()
    {
        _frame++;
        _ball.Position = new Vector3(_frame * 0.01f % 50f, 1f, _frame * 0.02f % 80f);
        _brain.ManualUpdate(1f / 60f);
        return _brain.IsBlending;
    }

    private VirtualCamera Cam(string name, int priority)
    {
        var cam = new SceneObject(name, _driver.Engine).AddComponent<VirtualCamera>();
        cam.Priority = priority;
        cam.Follow = _ball;
        cam.LookAt = _ball;
        return cam;
    }
}

/// <summary>A hundred running tweens (positions, scales, rotations, colours) advanced by one engine frame.</summary>
[MemoryDiagnoser]
public class TweenBenchmark
{
    private FrameDriver _driver = null!;

    [GlobalSetup]
    public void Setup()
    {
        _driver = new FrameDriver(1.0 / 60.0);
        _driver.Engine.Logger.Enabled = false;
        var material = new Material("m", Color.White);
        for (var i = 0; i < 100; i++)
        {
            var t = new SceneObject("t" + i, _driver.Engine).Transform;
            switch (i % 4)
            {
                case 0:
                    t.TweenLocalPosition(new Vector3(10f, 0f, 0f), 2f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 1:
                    t.TweenLocalScale(new Vector3(2f), 1.5f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 2:
                    t.TweenLocalRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 3f), 1f).SetEase(Ease.Linear).SetLoops(-1);
                    break;
                default:
                    material.TweenColor("_InGlowColor", new Color(1f, 0f, 0f), 0.7f, _driver.Engine).SetLoops(-1, LoopType.Yoyo);
                    break;
            }
        }
        _driver.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _driver.Dispose();

    [Benchmark]
    public int HundredTweensOneFrame()
    {
        _driver.Step();
        return TweenRunner.Of(_driver.Engine).ActiveCount;
    }
}

/// <summary>A looping emitter holding 2,000 particles in world space with gravity, drag, colour and size over life.</summary>
[MemoryDiagnoser]
public class ParticleBenchmark
{
    private FrameDriver _driver = null!;
    private ParticleSystem _ps = null!;

    [GlobalSetup]
    public void Setup()
    {
        _driver = new FrameDriver(1.0 / 60.0);
        _driver.Engine.Logger.Enabled = false;
        _ps = new SceneObject("fx", _driver.Engine).AddComponent<ParticleSystem>();
        _ps.MaxParticles = 2000;
        _ps.RateOverTime = 1000f;
        _ps.StartLifetime = new Vector2(2f, 2f);
        _ps.GravityModifier = 0.5f;
        _ps.Drag = 0.1f;
        _ps.SimulationSpace = ParticleSimulationSpace.World;
        _ps.ColorOverLifetime = Gradient.Fade(Color.White, 1f, 0f);
        _ps.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        _ps.Bursts.Add(new ParticleBurst(0f, 200, 200));
        _driver.Step(200);
    }

    [GlobalCleanup]
    public void Cleanup() => _driver.Dispose();

    /// <summary>One simulation step of the full system (what the frame runs after the late updates).</summary>
    [Benchmark]
    public int TwoThousandParticlesOneStep()
    {
        _ps.Simulate(1f / 60f, withChildren: false);
        return _ps.ParticleCount;
    }

    /// <summary>The per-particle colour and size the drawing reads.</summary>
    [Benchmark]
    public float TwoThousandParticlesAppearance()
    {
        var sum = 0f;
        foreach (ref readonly var p in _ps.Particles)
        {
            sum += _ps.SizeOf(p) + _ps.ColorOf(p).A;
        }
        return sum;
    }
}

/// <summary>
/// 200,000 instances: the CPU work of a frame whose visible list did not change (a version check), and of a frame
/// right after a refresh (rebuilding the visible list from cell ranges and gathering the visible transforms).
/// </summary>
[MemoryDiagnoser]
public class InstancedDrawBenchmark
{
    private FrameDriver _driver = null!;
    private InstancedRenderer _grass = null!;
    private Matrix4x4[] _gathered = [];
    private int _version = -1;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _driver = new FrameDriver(1.0 / 60.0);
        _driver.Engine.Logger.Enabled = false;
        var positions = new Vector3[200_000];
        for (var i = 0; i < positions.Length; i++)
        {
            positions[i] = new Vector3(i % 500 * 0.2f, 0f, i / 500 * 0.2f);
        }
        _grass = new SceneObject("grass", _driver.Engine).AddComponent<InstancedRenderer>();
        _grass.SetInstances(positions, [], 1f);
        _gathered = new Matrix4x4[positions.Length];
    }

    [GlobalCleanup]
    public void Cleanup() => _driver.Dispose();

    [Benchmark]
    public int SteadyFrame() => Prepare();

    [Benchmark]
    public int RefreshFrameAllVisible()
    {
        _grass.BeginVisible();
        // Cells of 4,000 blades, every other run of ten cells visible, then the rest: all 200,000 in the end.
        for (var c = 0; c < 50; c++)
        {
            _grass.AddVisibleRange(c * 4000, 4000);
        }
        _grass.EndVisible();
        return Prepare();
    }

    private int Prepare()
    {
        _frame++;
        if (_version == _grass.VisibleVersion)
        {
            return 0;
        }
        _version = _grass.VisibleVersion;
        return _grass.GatherVisible(_gathered);
    }
}

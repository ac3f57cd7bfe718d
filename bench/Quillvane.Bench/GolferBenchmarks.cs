/*
 * Times building a golfer from loaded parts, and a frame in which two golfers are animated and
 * their meshes skinned on the CPU. Setup maps asset addresses to files, loads one head, one body
 * and an animator controller, and places two golfers in the scene. The frame benchmark steps the
 * driver and then bakes each renderer collected in Setup into shared buffers. The assembly
 * benchmark builds a further golfer from the same parts and destroys it.
 */
using System.Numerics;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Tessary;
using Tessary.Characters;
using Tessary.Platform.Animation;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Quillvane.Bench;

/// <summary>Assembling a golfer from parts already loaded, and the lobby's two golfers animated and skinned per frame.</summary>
[MemoryDiagnoser]
public class GolferBenchmarks
{
    private FrameDriver _driver = null!;
    private GolferAssets _assets = null!;
    private HeadItem _head = null!;
    private BodyItem _body = null!;
    private readonly List<SkinnedMeshRenderer> _renderers = [];
    /// <summary>
    /// Scratch for one renderer at a time; each bake reuses it, so the frame benchmark creates no
    /// arrays of its own.
    /// </summary>
    private readonly Matrix4x4[] _palette = new Matrix4x4[MeshSkin.MaxBones];
    private Vector3[] _positions = [];

    [GlobalSetup]
    public void Setup()
    {
        _driver = new FrameDriver();
        var bundle = Path.Combine(AppContext.BaseDirectory, "content", "Packs", "characters", "bundle.json");
        // Maps each asset's address to its full path; file names in the bundle are relative to the
        // bundle's own folder. Ordinal comparison makes addresses case-sensitive.
        var files = new Dictionary<string, string>(StringComparer.Ordinal);
        using (var doc = JsonDocument.Parse(File.ReadAllBytes(bundle)))
        {
            foreach (var a in doc.RootElement.GetProperty("assets").EnumerateArray())
            {
                files[a.GetProperty("address").GetString()!] = Path.Combine(Path.GetDirectoryName(bundle)!, a.GetProperty("file").GetString()!);
            }
        }
        // The loader reads the file at once and returns a finished task, or null bytes for an
        // address that is not in the bundle.
        _assets = new GolferAssets(_driver.Engine, (address, _) => Task.FromResult(files.TryGetValue(address, out var f) ? File.ReadAllBytes(f) : null));
        _head = (HeadItem)_assets.LoadAsync("Characters/a001/head/a001_h01_00.asset", default).GetAwaiter().GetResult()!;
        _body = (BodyItem)_assets.LoadAsync("Characters/a001/body/a001_b01_00.asset", default).GetAwaiter().GetResult()!;
        var controller = (AnimatorController)_assets.LoadAsync("Characters/a001/a001_WardrobeAnimator", default).GetAwaiter().GetResult()!;
        for (var i = 0; i < 2; i++)
        {
            var model = Assemble();
            model.Transform.Position = new Vector3(i * 1.4f, 0f, 0f);
            var animator = model.GetComponent<Animator>()!;
            animator.Controller = controller;
            // The two golfers play different states, so they are not two copies of one pose.
            animator.Play(i == 0 ? "Idle" : "Idle2");
            _renderers.AddRange(model.GetComponentsInChildren<SkinnedMeshRenderer>());
        }
        // Sized for the largest mesh, so one buffer holds the vertices of whichever renderer is
        // baked.
        _positions = new Vector3[_renderers.Max(r => r.SharedMesh!.Vertices.Length)];
        _driver.Step(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _driver.Dispose();

    /// <summary>
    /// Makes a new outfit on each call but shares the loaded head and body, so no file is read
    /// while assembling.
    /// </summary>
    private SceneObject Assemble() => new OutfitItem { ID = _body.ID, Head = _head, Body = _body }.CreateModelObject(_driver.Engine);

    [Benchmark]
    public void AssembleGolferFromCachedParts() => Assemble().Destroy();

    [Benchmark]
    public void LobbyTwoGolfersAnimatedAndSkinnedPerFrame()
    {
        // The step comes first so that the bakes below use this frame's poses and not those of the
        // previous one.
        _driver.Step();
        foreach (var r in _renderers)
        {
            r.BakePositions(_palette, _positions);
        }
    }
}

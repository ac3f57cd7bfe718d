using System.Numerics;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Tessary;
using Tessary.Golf;
using Tessary.Platform.Frame;
using Tessary.Platform.Raylib;
using Tessary.Platform.Raylib.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.UI;

namespace Quillvane.Bench;

/// <summary>
/// One whole frame of a hole at address, without a window: the frame loop with the turn graph, the golfers, the
/// cameras and the grass's refresh, the UI's draw list, and every camera's scene draw list (culling and sorting) with
/// the grass's visible instances gathered as the instanced draw would. What a frame costs before anything is drawn.
/// </summary>
[MemoryDiagnoser]
public class HoleFrameBenchmark
{
    private readonly UIDrawList _list = new();
    private readonly SceneDrawList _scene = new();
    private Matrix4x4[] _instances = [];
    private FrameDriver _driver = null!;
    private UIRuntime _ui = null!;
    private RaylibUIFonts _fonts = null!;
    private HoleRound _hole = null!;

    [Params("hole1")]
    public string Course { get; set; } = "hole1";

    [GlobalSetup]
    public void Setup()
    {
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        (_driver, _fonts, _ui) = ProgramUi.Attach(content);
        var engine = _driver.Engine;
        var golfers = GolferFiles(content);
        var stage = new CurrentInGameStage();
        stage.Value.StageArtSceneName = Course;
        stage.Value.StageName = Course;
        stage.Value.StartPoint = 0;
        var character = new CurrentCharacter();
        character.Value.Character = new CharacterData { Id = "a001" };
        var graphs = new TurnGraphs(content, GameStartup.CreateActionRegistry());
        _driver.Invoke(() => _hole = HoleRound.Build(engine, new HoleRoundServices
        {
            ContentRoot = content,
            Stage = stage,
            PlayerCharacter = character,
            Round = new RoundContext(),
            LoadGolferBytes = (address, _) => Task.FromResult(golfers.TryGetValue(address, out var f) ? File.ReadAllBytes(f) : null),
            LoadFailed = step => throw new InvalidOperationException($"the hole could not be loaded ({step})"),
            Graph = graphs.For,
        }));
        _driver.Invoke(_hole.StartTurns);
        // The introduction is tapped through; the golfer then stands at address and waits for a swing.
        var frames = 0;
        while (!AtAddress())
        {
            if (_hole.TurnState is "LandscapeIntroCutscene" or "IntroCutScene")
            {
                _driver.Invoke(_hole.Events.CutsceneForcePlayFinished.Raise);
            }
            _driver.Step();
            Thread.Sleep(1);
            if (++frames > 6000)
            {
                throw new InvalidOperationException($"the hole did not reach address: {_hole.TurnState}");
            }
        }
        // Past the first frames at address: pools, lists and the grass's visible list have grown.
        for (var i = 0; i < 120; i++)
        {
            Frame();
        }
    }

    private bool AtAddress() => _hole.TurnState == "WaitForLaunch" && _hole.Cutscenes?.Player.IsPlaying != true
        && _hole.Variables.CharactersInGameData.Player.Controller?.IsLoaded == true;

    [GlobalCleanup]
    public void Cleanup()
    {
        _driver.Dispose();
        _fonts.Dispose();
    }

    [Benchmark]
    public int Frame()
    {
        _driver.Step();
        _ui.BuildDrawList(_list);
        var world = RenderWorld.Of(_driver.Engine);
        var drawn = ProgramUi.CollectEveryCamera(world, _scene);
        if (RenderExtras.OfWorld(world) is { } extras)
        {
            var batches = extras.Instanced;
            for (var i = 0; i < batches.Count; i++)
            {
                var batch = batches[i];
                if (_instances.Length < batch.VisibleCount)
                {
                    _instances = new Matrix4x4[batch.InstanceCount];
                }
                drawn += batch.GatherVisible(_instances);
            }
        }
        return drawn + _list.Count;
    }

    private static Dictionary<string, string> GolferFiles(string content)
    {
        var files = new Dictionary<string, string>(StringComparer.Ordinal);
        var bundle = Path.Combine(content, "Packs", "characters", "bundle.json");
        using var doc = JsonDocument.Parse(File.ReadAllBytes(bundle));
        foreach (var a in doc.RootElement.GetProperty("assets").EnumerateArray())
        {
            files[a.GetProperty("address").GetString()!] = Path.Combine(Path.GetDirectoryName(bundle)!, a.GetProperty("file").GetString()!);
        }
        return files;
    }
}

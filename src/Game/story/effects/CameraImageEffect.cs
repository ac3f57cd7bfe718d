using Tessary.Platform.Diagnostics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scenario;
using Tessary.Platform.Scene;

namespace Tessary.VisualNovel;

/// <summary>
/// A full-screen image effect on a camera root of the scenario view: finds its shader by its name in the cache,
/// makes its own material and, from its first frame, runs <see cref="Blit"/> on the root's picture every frame
/// before post-processing, until it is switched off or the scenario ends.
/// </summary>
public abstract class CameraImageEffect : Component
{
    public const string ClassPrefix = nameof(CameraImageEffect);

    private readonly List<Material> _createdMaterials = [];
    private BlitToCamera? _blitRequest;
    private bool _ended;
    private ScenarioPlayer? _subscribedTo;

    public EffectShader? Shader { get; private set; }

    public Material? Material { get; private set; }

    /// <summary>The scenario engine the effect ends with.</summary>
    public ScenarioPlayer? ScenarioEngine { get; private set; }

    /// <summary>The command that switched the effect on; its Arg3 to Arg6 hold the effect's parameters.</summary>
    public CommandImageEffect Command { get; private set; } = null!;

    /// <summary>The blit request in the queue; none before the first frame, or when the shader is missing.</summary>
    public BlitToCamera? BlitRequest => _blitRequest;

    public IReadOnlyList<Material> CreatedMaterials => _createdMaterials;

    public bool Ended => _ended;

    /// <summary>The effect's name, which is also its shader's: the class name without <see cref="ClassPrefix"/>.</summary>
    public virtual string ShaderName
    {
        get
        {
            var name = GetType().Name;
            return name.StartsWith(ClassPrefix, StringComparison.Ordinal) ? name[ClassPrefix.Length..] : name;
        }
    }

    /// <summary>Keeps the command and the engine and ends the effect with the scenario; kinds with parameters then read them.</summary>
    public virtual void Init(CommandImageEffect command, ScenarioPlayer engine)
    {
        ArgumentNullException.ThrowIfNull(command);
        ArgumentNullException.ThrowIfNull(engine);
        Command = command;
        ScenarioEngine = engine;
        Unsubscribe();
        engine.Ended += EndEffect;
        _subscribedTo = engine;
    }

    /// <summary>The camera the effect works on: that of the root on its object.</summary>
    public Camera? TargetCamera => SceneObject.GetComponent<ScenarioCameraRoot>()?.Camera;

    protected override void Start()
    {
        if (_ended || !CheckShaderAndCreateMaterial())
        {
            return;
        }

        _blitRequest = new BlitToCamera
        {
            Camera = TargetCamera,
            RemoveAfterBlit = false,
            RenderPassEvent = RenderPassEvent.BeforeRenderingPostProcessing,
            RenderAction = Blit,
        };
        BlitRendererFeature.AddBlitRequest(_blitRequest);
    }

    /// <summary>The frame's work on the camera's picture; nothing in the base.</summary>
    public virtual void Blit(BlitData data)
    {
    }

    /// <summary>Finds the shader and makes the material; false when the shader is missing or the device cannot run it.</summary>
    public virtual bool CheckShaderAndCreateMaterial()
    {
        Shader = AvgEffectShaderManager.GetShader(ShaderName);
        if (Shader is null)
        {
            return false;
        }

        if (!Shader.IsSupported)
        {
            Log.Warning(ScenarioPlayer.LogCategory, $"The shader {Shader} on effect {ShaderName} is not supported on this platform!");
            Material = null;
            return false;
        }

        if (Material is null || !ReferenceEquals(Material.Shader, Shader))
        {
            var material = new Material(Shader);
            _createdMaterials.Add(material);
            Material = material;
        }

        return true;
    }

    /// <summary>The scenario ended: the effect goes, once.</summary>
    public void EndEffect()
    {
        if (_ended)
        {
            return;
        }

        _ended = true;
        Destroy();
    }

    protected override void OnDestroy()
    {
        _ended = true;
        Unsubscribe();
        if (_blitRequest is not null)
        {
            BlitRendererFeature.RemoveBlitRequest(_blitRequest);
            _blitRequest = null;
        }

        ReleaseResources();
        _createdMaterials.Clear();
        Material = null;
    }

    /// <summary>Frees what a kind keeps across frames; called before the materials go.</summary>
    protected virtual void ReleaseResources()
    {
    }

    private void Unsubscribe()
    {
        if (_subscribedTo is { } engine)
        {
            engine.Ended -= EndEffect;
            _subscribedTo = null;
        }
    }

    /// <summary>Camera -> a point temporary through pass 0, then back to the camera: the single-pass effects.</summary>
    protected void BlitSinglePass(BlitData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var camera = data.Source;
        var temporary = data.GetTemporaryRT(TextureFilter.Point);
        data.Cmd.Blit(camera, temporary, Material, 0);
        data.Cmd.Blit(temporary, camera);
    }
}

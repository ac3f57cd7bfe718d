using System.Numerics;
using Tessary.Golf.Simulation;
using Tessary.Platform.Events;
using Tessary.Platform.Rendering;

namespace Tessary.Golf.Landscape;

/// <summary>
/// The grid laid over the green. It is armed by the visible event (on while the player aims) and shown at the first
/// simulator result after it that ends on the green or in the hole, turned to the camera; one arming shows it for
/// one result, and a visible event of false hides it.
/// </summary>
public sealed class LandscapeGreenGrid : Tessary.Platform.Scene.Component
{
    public const string FlowMapProperty = "_FlowMap";
    public const string RotationProperty = "_Rotation";

    private MeshRenderer? _meshRenderer;
    private Tessary.Platform.Rendering.Camera? _camera;
    private bool _subscribed;

    public Material? MaterialReference { get; set; }

    /// <summary>The green's slope picture the grid's lines flow with.</summary>
    public Texture? TerrainInfoTex { get; set; }

    public EventChannel<bool>? VisibleEvent { get; set; }
    public SimulatorOutputPack? SimResult { get; set; }
    public EventChannel? SimulatorUpdate { get; set; }

    /// <summary>The aim, used for the grid's turn when there is no camera.</summary>
    public SharedVariable<Vector3>? LaunchDirection { get; set; }

    /// <summary>Degrees added to the grid's turn.</summary>
    public float BaseAngle { get; set; }

    /// <summary>Applies the grid's turn (degrees) to the drawn surface; the material's property carries it too.</summary>
    public Action<float>? ApplyRotation { get; set; }

    /// <summary>The own copy of <see cref="MaterialReference"/>.</summary>
    public Material? Material { get; private set; }

    public bool CanDisplay { get; private set; }

    /// <summary>Whether the grid has a renderer to show.</summary>
    public bool IsEnabled { get; private set; }

    public MeshRenderer? Renderer => _meshRenderer;

    public void SetMeshRenderer(MeshRenderer? renderer)
    {
        _meshRenderer = renderer;
        Prepare();
    }

    public void SetCamera(Tessary.Platform.Rendering.Camera? camera) => _camera = camera;

    protected override void Awake()
    {
        Material = MaterialReference is null ? null : new Material(MaterialReference, MaterialReference.Name + " (grid)");
        CanDisplay = false;
        _camera ??= RenderWorld.Of(Engine).MainCamera;
        Prepare();
    }

    protected override void OnDestroy() => Unsubscribe();

    public void OnVisible(bool visible)
    {
        if (!IsEnabled)
        {
            return;
        }

        CanDisplay = visible;
        _meshRenderer!.Enabled = false;
    }

    public void OnSimulatorUpdate()
    {
        if (SimResult is not { } result || result.FinalTerrainType is not (CoursePart.Green or CoursePart.Hole) || !CanDisplay || !IsEnabled)
        {
            return;
        }

        _meshRenderer!.Enabled = true;
        var d = Normalised(_camera is { } camera ? camera.Transform.Forward : LaunchDirection?.Value ?? Vector3.Zero);
        var up = Transform.Up;
        var u = Normalised(up);
        var rotation = RotationOf(d, u, Vector3.Dot(d, up)) + BaseAngle;
        Material?.SetFloat(RotationProperty, rotation);
        ApplyRotation?.Invoke(rotation);
        CanDisplay = false;
    }

    /// <summary>
    /// The grid's turn in degrees for a view direction <paramref name="d"/> and the overlay's up <paramref name="u"/>:
    /// their angle, signed by the side of d × u about world up (0 counts as positive), turned half round when
    /// <paramref name="facing"/> (d against the overlay's up) is negative.
    /// </summary>
    public static float RotationOf(Vector3 d, Vector3 u, float facing)
    {
        var lengths = d.Length() * u.Length();
        var angle = 0f;
        if (lengths >= 1e-15f)
        {
            var cos = Math.Clamp(Vector3.Dot(d, u) / lengths, -1f, 1f);
            angle = MathF.Acos(cos) * 180f / MathF.PI;
        }

        if (Vector3.Dot(Vector3.Cross(d, u), Vector3.UnitY) < 0f)
        {
            angle = -angle;
        }

        return facing >= 0f ? angle : angle + 180f;
    }

    private static Vector3 Normalised(Vector3 v) => v.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(v);

    private void Prepare()
    {
        IsEnabled = _meshRenderer is not null;
        if (!IsEnabled || Material is null && MaterialReference is not null)
        {
            return;
        }

        _meshRenderer!.Enabled = false;
        if (Material is not null)
        {
            _meshRenderer.Material = Material;
            if (TerrainInfoTex is not null)
            {
                Material.SetTexture(FlowMapProperty, TerrainInfoTex);
            }
        }

        if (!_subscribed)
        {
            VisibleEvent?.Subscribe(OnVisible);
            SimulatorUpdate?.Subscribe(OnSimulatorUpdate);
            _subscribed = true;
        }
    }

    private void Unsubscribe()
    {
        if (!_subscribed)
        {
            return;
        }

        VisibleEvent?.Unsubscribe(OnVisible);
        SimulatorUpdate?.Unsubscribe(OnSimulatorUpdate);
        _subscribed = false;
    }
}

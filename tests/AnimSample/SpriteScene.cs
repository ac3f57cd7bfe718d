using System.Globalization;
using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace AnimSample;

/// <summary>
/// One large white particle in the middle of a dark, plain view, for a pixel check of the particle sprite: its centre
/// is bright and the corners of its square are the background.
/// </summary>
internal sealed class SpriteScene : SampleScene
{
    /// <summary>The particle's side, as a share of the view's height.</summary>
    public const float HeightShare = 0.5f;

    private ParticleSystem _particle = null!;

    public override string Title => "Particle sprite · one soft round particle";

    public override string Describe() => string.Create(CultureInfo.InvariantCulture, $"particles={_particle.ParticleCount}");

    public override List<string> Check() => _particle.ParticleCount == 1 ? [] : [$"expected one particle, got {_particle.ParticleCount}"];

    protected override void Setup(string contentRoot)
    {
        const float distance = 10f;
        const float fov = 40f;
        var cam = new SceneObject("Main Camera", Engine) { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0f, 0f, -distance);
        var camera = cam.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.Black;
        camera.FieldOfView = fov;

        _particle = new SceneObject("Sprite", Engine).AddComponent<ParticleSystem>();
        _particle.PlayOnAwake = false;
        _particle.Looping = false;
        _particle.RateOverTime = 0f;
        _particle.ShapeRadius = 0f;
        _particle.ShapeAngle = 0f;
        _particle.StartSpeed = Vector2.Zero;
        _particle.StartLifetime = new Vector2(1000f, 1000f);
        var side = 2f * distance * MathF.Tan(fov * 0.5f * MathF.PI / 180f) * HeightShare;
        _particle.StartSize = new Vector2(side, side);
        _particle.SimulationSpace = ParticleSimulationSpace.World;
        _particle.Emit(1);
    }
}
